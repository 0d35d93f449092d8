using KiteDuel.Game.Fight;

namespace KiteDuel.Game.Versus;

/// <summary>
/// One flier of a shared sky: a kite on its line from its own rooftop, its team, where the string
/// slider's handle stands, and, for a rival pilot, the pilot and the flier it goes for.
/// </summary>
public sealed class VersusFlier
{
    internal VersusFlier(int number, TetheredKite kite, int team, RivalPilot? pilot)
    {
        Number = number;
        Kite = kite;
        Team = team;
        Pilot = pilot;
        Handle = kite.LineOut;
    }

    /// <summary>Its place among all the sky's fliers (humans first, then rival pilots).</summary>
    public int Number { get; }

    public TetheredKite Kite { get; }

    /// <summary>Fliers of one team cannot hook each other: their lines pass through.</summary>
    public int Team { get; }

    public RivalPilot? Pilot { get; }

    public bool IsPilot => Pilot is not null;

    /// <summary>Where the flier's handle stands: metres of line wanted.</summary>
    public float Handle { get; internal set; }

    /// <summary>Crossings of this line hooked right now: at most <see cref="VersusFight.MostHooksOnALine"/>.</summary>
    public int Hooks { get; internal set; }

    /// <summary>The flier a pilot goes for, or -1.</summary>
    public int Target { get; internal set; } = -1;

    /// <summary>The flier whose line cut this one, or -1 while it flies.</summary>
    public int CutBy { get; internal set; } = -1;

    /// <summary>Lines this one has cut.</summary>
    public int Cuts { get; internal set; }
}
