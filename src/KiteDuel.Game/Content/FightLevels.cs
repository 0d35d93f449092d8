using System.Numerics;
using KiteDuel.Game.Fight;

namespace KiteDuel.Game.Content;

/// <summary>
/// The string fight of each level. From level to level the rivals grow in skill and their lines
/// in strength and sharpness, more of them come (a second at level 8, a third at 15) and sooner
/// after each other, and the wind blows harder and gustier, up to level 20's; later levels keep
/// its wind, kites and lines. A rival joins the levels as a beginner, on a beginner's line, and
/// learns from level to level; the first rival's skill is the level's tuning, in its row
/// (<see cref="LevelRow.FightSkill"/>). The sky changes the wind's mood: the night is calmer, dusk
/// and overcast days gustier.
/// </summary>
public static class FightLevels
{
    /// <summary>Metres of line on which the player's kite starts.</summary>
    public const float PlayerLine = 40f;

    /// <summary>The first levels give a new player this many seconds with the kite before any line can cross it.</summary>
    public const int CalmLevels = 5;

    public const float CalmSeconds = 8f;

    private static readonly string[] _names =
    [
        "Raju", "Meera", "Old Farid", "Sunny", "Kavya", "Bittu", "Imran", "Tara", "Gopal", "Zoya", "Dev", "Nani",
    ];

    /// <summary>Levels gained per rival: a second rival comes in at level 8, a third at 15.</summary>
    private const int _levelsPerRival = 7;

    /// <summary>The level at which the wind, the rivals' kites and their lines reach their full strength.</summary>
    private const int _fullStrengthLevel = 20;

    /// <summary>Skill a rival gains per level once it has joined the levels, up to the first rival's.</summary>
    private const float _skillPerLevelFlown = 0.015f;

    private static readonly RivalStyle[] _styles = [RivalStyles.Hunter, RivalStyles.Drifter, RivalStyles.Dodger];

    // Where the rivals' fliers stand, across the wind (m, + to the right of downwind), along it (m,
    // + downwind) and the height of their hands (m). Upwind of the player or beside: a line can
    // only cross another that lies downwind of its flier.
    private static readonly Vector3[] _fliers =
    [
        new(-22f, -26f, 23.2f), new(26f, -20f, 21.2f), new(-40f, -12f, 25.2f), new(42f, -30f, 24.2f), new(4f, -42f, 22.2f),
    ];

    /// <summary>The number of levels of the standard content: its rows.</summary>
    public static int Count => LevelLayouts.Count;

    /// <summary>The fight of a level of the standard content under a sky (an index of <see cref="SkyCatalogue"/>).</summary>
    public static FightSetup Setup(int level, int sky = 0)
    {
        if (level < 1 || level > Count)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, $"The string fight has levels 1 to {Count}.");
        }

        return Setup(LevelLayouts.Levels[level - 1], sky);
    }

    /// <summary>The fight of a level as its row laid it out, under a sky.</summary>
    public static FightSetup Setup(LevelLayout level, int sky = 0)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Setup(level.Number, sky, level.FightSkill);
    }

    /// <summary>The fight of a level with its first rival of <paramref name="firstRivalSkill"/>.</summary>
    internal static FightSetup Setup(int level, int sky, float firstRivalSkill)
    {
        float p = MathF.Min(1f, (level - 1) / (float)(_fullStrengthLevel - 1));
        float toward = ((level * 37) % 41) - 20f;
        var wind = new WindSettings(toward, 4f + (1.5f * p), 0.12f + (0.35f * p), 5f - (2f * p));
        wind = sky switch
        {
            1 => wind.Scaled(1f, 1.35f),
            2 => wind.Scaled(0.85f, 0.7f),
            3 => wind.Scaled(1f, 1.15f),
            _ => wind,
        };

        int count = 1 + ((level - 1) / _levelsPerRival);
        var rivals = new RivalSetup[count];
        var downwind = Wind.Heading(toward);
        var across = new Vector3(downwind.Z, 0f, -downwind.X);
        float kite = 0.3f + (0.3f * p);
        for (int k = 0; k < count; k++)
        {
            var style = _styles[(level - 1 + k) % _styles.Length];
            // A rival's levels since it joined: the first rival's since level 1, the second's since level 8.
            int levelsFlown = level - 1 - (k * _levelsPerRival);
            float skill = k == 0 ? firstRivalSkill : MathF.Min(firstRivalSkill, _skillPerLevelFlown * levelsFlown);
            float line = 0.1f + (0.2f * Math.Min(levelsFlown, _fullStrengthLevel - 1) / (_fullStrengthLevel - 1));
            var flier = _fliers[k % _fliers.Length];
            var hands = LevelLayouts.PlayerHands + (across * flier.X) + (downwind * flier.Y) + (Vector3.UnitY * (flier.Z - LevelLayouts.PlayerHands.Y));
            rivals[k] = new RivalSetup(
                _names[((level * 5) + (k * 7)) % _names.Length],
                style,
                skill,
                new KiteStats(kite, kite, kite, kite),
                new LineStats(line, line),
                hands,
                52f + (k * 6f),
                3f + (k * (60f - (36f * p))));
        }

        return new FightSetup(level, wind, LevelLayouts.PlayerHands, PlayerLine, rivals) { CalmSeconds = level <= CalmLevels ? CalmSeconds : 0f };
    }
}
