using KiteDuel.Game.Versus;

namespace KiteDuel.Tests.Game.Versus;

/// <summary>A test double of the fight: flier <c>f</c> cuts a rival pilot at every step listed for it, and keeps the inputs it was given.</summary>
internal sealed class ScriptedFight(Dictionary<int, int[]> cutsAt) : IVersusFight
{
    private readonly List<VersusEvent> _events = [];
    private int _fliers;
    private int _tick;

    public List<FlierInput[]> Played { get; } = [];

    public float StepSeconds => 1f / 60f;

    public int Fliers => _fliers;

    public ReadOnlySpan<VersusEvent> Events => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_events);

    /// <summary>The team each flier was added in.</summary>
    public List<int> Teams { get; } = [];

    public int AddFlier(int kite, int team)
    {
        Teams.Add(team);
        return _fliers++;
    }

    public void Step(ReadOnlySpan<FlierInput> inputs)
    {
        _tick++;
        _events.Clear();
        Played.Add(inputs.ToArray());
        foreach (var (flier, ticks) in cutsAt)
        {
            if (flier < _fliers && ticks.Contains(_tick))
            {
                _events.Add(new VersusEvent(VersusEventKind.Cut, _tick, flier, VersusEvent.Rival(0), 0));
            }
        }
    }

    public FlierState State(int flier) => new(default, 40f, 40f, false);
}
