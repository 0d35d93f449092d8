using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;

namespace KiteDuel.Game.Versus;

/// <summary>
/// The first fight behind <see cref="IVersusFight"/>, over the string fight as it is: each flier
/// flies its own <see cref="StringFight"/> of the room's level against that level's rival pilots, so
/// the humans' lines never meet yet; hooks and cuts are with rival pilots only. Every flier's sky
/// has its own seed, drawn in order from the room's, and every flier flies the same line.
/// </summary>
public sealed class SeparateSkiesFight : IVersusFight
{
    /// <summary>The line every flier flies, so that the reel is not an edge between players.</summary>
    public static readonly LineStats SharedLine = new(0.5f, 0.5f);

    private readonly List<StringFight> _skies = [];
    private readonly List<float> _handles = [];
    private readonly List<bool> _lost = [];
    private readonly List<VersusEvent> _events = [];
    private readonly FightRandom _seeds;
    private readonly int _level;
    private int _tick;

    public SeparateSkiesFight(int level, ulong seed)
    {
        _level = level;
        _seeds = new FightRandom(seed);
    }

    public float StepSeconds => StringFight.StepSeconds;

    public int Fliers => _skies.Count;

    public ReadOnlySpan<VersusEvent> Events => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_events);

    public int AddFlier(int kite)
    {
        var entry = KiteCatalogue.Kites[Math.Clamp(kite, 0, KiteCatalogue.Kites.Count - 1)];
        var sky = new StringFight(FightLevels.Setup(_level), new KiteStats(entry.Speed, entry.Brake, entry.Handling, entry.Grip), SharedLine, _seeds.NextBits());
        _skies.Add(sky);
        _handles.Add(sky.Player.LineOut);
        _lost.Add(false);
        return _skies.Count - 1;
    }

    public void Step(ReadOnlySpan<FlierInput> inputs)
    {
        _events.Clear();
        _tick++;
        for (int flier = 0; flier < _skies.Count; flier++)
        {
            var sky = _skies[flier];
            var input = flier < inputs.Length ? inputs[flier] : default;
            float wanted = StringHandle.KeptNear(input.Handle, sky.Player.LineOut);
            float strokedBefore = sky.Player.StrokedLine;
            sky.Step(StepSeconds, new KiteControl(input.Stick, StringHandle.Reel(wanted, sky.Player.LineOut), input.Cut));
            _handles[flier] = StringHandle.Follow(wanted, sky.Player, strokedBefore);
            foreach (var happened in sky.Events)
            {
                var kind = happened.Kind switch
                {
                    FightEventKind.Hooked => VersusEventKind.Hooked,
                    FightEventKind.Released => VersusEventKind.Released,
                    FightEventKind.RivalCut => VersusEventKind.Cut,
                    _ => VersusEventKind.LineLost,
                };
                if (kind == VersusEventKind.LineLost)
                {
                    _lost[flier] = true;
                }

                _events.Add(new VersusEvent(kind, _tick, flier, VersusEvent.Rival(happened.Rival), 0));
            }
        }
    }

    public FlierState State(int flier)
    {
        var kite = _skies[flier].Player;
        return new FlierState(kite.Position, kite.LineOut, _handles[flier], _lost[flier]);
    }
}
