using System.Numerics;
using KiteDuel.Game.Scenes;

namespace KiteDuel.Game.Fight;

/// <summary>
/// The 20 levels of the string fight. From level to level the rivals grow in skill and their lines
/// in strength and sharpness, more of them come (a second at level 8, a third at 15) and sooner
/// after each other, and the wind blows harder and gustier. A rival joins the levels as a beginner,
/// on a beginner's line, and learns from level to level; the first rival's skill is the level's
/// tuning. The sky changes the wind's mood: the night is calmer, dusk and overcast days gustier.
/// </summary>
public static class FightLevels
{
    public const int Count = 20;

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

    // The skill of each level's first rival, as the balance harness's calibration ("balance calibrate")
    // found it for a fair player's wins to fall from 95 % at level 1 to 35 % at level 20, each level
    // won less often than the one before. The styles take turns as first rival, one column each
    // (hunter, drifter, dodger), and a rival is never less skilled than the one of its style three
    // levels before; a drifter, who waits for the player's mistakes, needs more skill than a hunter
    // to be as hard to beat.
    private static readonly float[] _firstRivalSkill =
    [
        0.014f, 0.265f, 0.152f, // levels 1 to 3
        0.162f, 0.354f, 0.239f, // levels 4 to 6
        0.204f, 0.354f, 0.276f, // levels 7 to 9
        0.230f, 0.365f, 0.282f, // levels 10 to 12
        0.253f, 0.384f, 0.306f, // levels 13 to 15
        0.258f, 0.384f, 0.314f, // levels 16 to 18
        0.280f, 0.384f,         // levels 19 and 20
    ];

    /// <summary>Skill a rival gains per level once it has joined the levels, up to the first rival's.</summary>
    private const float _skillPerLevelFlown = 0.015f;

    private static readonly RivalStyle[] _styles = [RivalStyle.Hunter, RivalStyle.Drifter, RivalStyle.Dodger];

    // Where the rivals' fliers stand, across the wind (m, + to the right of downwind), along it (m,
    // + downwind) and the height of their hands (m). Upwind of the player or beside: a line can
    // only cross another that lies downwind of its flier.
    private static readonly Vector3[] _fliers =
    [
        new(-22f, -26f, 23.2f), new(26f, -20f, 21.2f), new(-40f, -12f, 25.2f), new(42f, -30f, 24.2f), new(4f, -42f, 22.2f),
    ];

    /// <summary>The fight of a level (1..20) under a sky (an index of <see cref="SkyCatalogue"/>).</summary>
    public static FightSetup Setup(int level, int sky = 0)
    {
        if (level is < 1 or > Count)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, $"The string fight has levels 1 to {Count}.");
        }

        return Setup(level, sky, _firstRivalSkill[level - 1]);
    }

    /// <summary>The fight of a level with its first rival of <paramref name="firstRivalSkill"/>.</summary>
    internal static FightSetup Setup(int level, int sky, float firstRivalSkill)
    {
        float p = (level - 1) / (float)(Count - 1);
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
            float line = 0.1f + (0.2f * levelsFlown / (Count - 1));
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
