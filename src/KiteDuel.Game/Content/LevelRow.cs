using KiteDuel.Game.Fight;

namespace KiteDuel.Game.Content;

/// <summary>
/// One level as its designer writes it, for both modes: how many enemy kites fly and how many of
/// them must be cut, how fast they fly, how soon the first one comes, how close the others pass, how
/// many coins float and whether a finish ring waits; and the string fight's rivals, by their styles,
/// and how skilled the first of them is. <see cref="LevelLayouts.Build"/> checks a row and lays it out.
/// </summary>
public sealed record LevelRow
{
    /// <summary>Enemy kites in the level; the first <see cref="KitesToCut"/> of them are hunters.</summary>
    public required int Enemies { get; init; }

    /// <summary>The level's kite-cut target: the level is won when this many enemy kites are cut.</summary>
    public required int KitesToCut { get; init; }

    /// <summary>Enemy speed along their paths, in m/s.</summary>
    public required float Speed { get; init; }

    /// <summary>Seconds until the first hunter meets the kite where it starts.</summary>
    public required float FirstPassSeconds { get; init; }

    /// <summary>How far the enemies that are not hunters pass from the kite, in metres.</summary>
    public required float MissDistance { get; init; }

    public required int Coins { get; init; }

    public required bool FinishRing { get; init; }

    /// <summary>
    /// The string fight's first rival's skill at this level, 0 to 1; the rest of the level's fight
    /// (its rivals' names, skills, lines and kites, the wind) follows from the level's number
    /// (<see cref="FightLevels"/>). The balance calibration finds it and writes it here.
    /// </summary>
    public required float FightSkill { get; init; }

    /// <summary>The string fight's rivals, one style each (from <see cref="RivalStyles"/>), in the order they come in.</summary>
    public required IReadOnlyList<RivalStyle> FightRivals { get; init; }
}
