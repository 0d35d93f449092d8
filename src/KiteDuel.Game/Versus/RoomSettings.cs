using KiteDuel.Game.Content;

namespace KiteDuel.Game.Versus;

/// <summary>
/// What the host of a room chooses: the level (its wind and sky), how the match ends (after
/// <see cref="TimeLimitSeconds"/> of fight, or when a flier reaches <see cref="CutTarget"/> cuts;
/// exactly one of the two is above 0), teams on or off, and whether rival pilots fill empty seats.
/// </summary>
public sealed record RoomSettings(int Level, int TimeLimitSeconds, int CutTarget, bool Teams, bool RivalsFill)
{
    /// <summary>The levels a room can fight in: the string fight's.</summary>
    public static int Levels => FightLevels.Count;

    public const int LongestTimeLimitSeconds = 600;

    public const int HighestCutTarget = 20;

    public static RoomSettings Default { get; } = new(1, 120, 0, false, true);

    /// <summary>Why these settings cannot be a room's, or null when they can.</summary>
    public string? Problem()
    {
        if (Level < 1 || Level > Levels)
        {
            return $"the level is 1 to {Levels}";
        }

        if ((TimeLimitSeconds > 0) == (CutTarget > 0))
        {
            return "a room ends either on a time limit or on a cut target";
        }

        if (TimeLimitSeconds is < 0 or > LongestTimeLimitSeconds)
        {
            return $"the time limit is at most {LongestTimeLimitSeconds} s";
        }

        if (CutTarget is < 0 or > HighestCutTarget)
        {
            return $"the cut target is at most {HighestCutTarget}";
        }

        return null;
    }
}
