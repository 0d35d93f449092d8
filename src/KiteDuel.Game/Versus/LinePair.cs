using KiteDuel.Game.Fight;

namespace KiteDuel.Game.Versus;

/// <summary>
/// Two fliers' lines and their crossing, the lower-numbered flier's line as A. Team-mates' lines
/// always pass through each other; other lines pass through while either is already hooked by
/// <see cref="VersusFight.MostHooksOnALine"/> others.
/// </summary>
public sealed class LinePair
{
    internal LinePair(VersusFlier a, VersusFlier b, FightRandom random)
    {
        A = a;
        B = b;
        Crossing = new Crossing(a.Kite, b.Kite, random);
        TeamMates = a.Team == b.Team;
    }

    public VersusFlier A { get; }

    public VersusFlier B { get; }

    public Crossing Crossing { get; }

    public bool TeamMates { get; }

    /// <summary>The other flier of the pair.</summary>
    public VersusFlier Other(VersusFlier one) => one == A ? B : A;

    /// <summary>Whether this pair, not hooked now, met but passed through because a line was at its limit.</summary>
    public bool PassedAtLimit { get; internal set; }
}
