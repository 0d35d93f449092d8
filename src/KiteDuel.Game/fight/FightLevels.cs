using System.Numerics;
using KiteDuel.Game.Scenes;

namespace KiteDuel.Game.Fight;

/// <summary>
/// The 20 levels of the string fight. From level to level the rivals grow in skill, their lines in
/// strength and sharpness, there are more of them and they come sooner after each other, and the
/// wind blows harder and gustier. The sky changes the wind's mood: the night is calmer, dusk and
/// overcast days gustier.
/// </summary>
public static class FightLevels
{
    public const int Count = 20;

    /// <summary>Metres of line on which the player's kite starts.</summary>
    public const float PlayerLine = 40f;

    private static readonly string[] _names =
    [
        "Raju", "Meera", "Old Farid", "Sunny", "Kavya", "Bittu", "Imran", "Tara", "Gopal", "Zoya", "Dev", "Nani",
    ];

    /// <summary>Levels gained per rival: a second rival comes in at level 8, a third at 15.</summary>
    private const int _levelsPerRival = 7;

    private const float _leastSkill = 0.03f;
    private const float _skillStepPerRival = 0.2f;

    // The skill of each level's first rival, as the balance harness's calibration ("balance calibrate")
    // found it for a fair player's wins to fall evenly from nearly every time at level 1 to about a
    // third at level 20, then made never to fall from one level of a style to the next. The styles
    // take turns as first rival, and a drifter needs more skill than a hunter to be as hard to beat.
    private static readonly float[] _difficulty =
    [
        0.041f, 0.238f, 0.189f, 0.107f, 0.282f, 0.247f, 0.165f, 0.282f, 0.247f, 0.273f,
        0.304f, 0.266f, 0.301f, 0.374f, 0.268f, 0.301f, 0.393f, 0.306f, 0.329f, 0.421f,
    ];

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

        return Setup(level, sky, _difficulty[level - 1]);
    }

    /// <summary>The fight of a level with its first rival of <paramref name="difficulty"/> skill.</summary>
    internal static FightSetup Setup(int level, int sky, float difficulty)
    {
        float p = (level - 1) / (float)(Count - 1);
        float toward = ((level * 37) % 41) - 20f;
        var wind = new WindSettings(toward, 4f + (2.5f * p), 0.12f + (0.3f * p), 5f - (2f * p));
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
        float line = 0.1f + (0.45f * MathF.Sqrt(p));
        for (int k = 0; k < count; k++)
        {
            var style = _styles[(level - 1 + k) % _styles.Length];
            // The later rivals of a level come in less skilled than the first.
            float skill = MathF.Max(_leastSkill, difficulty - (_skillStepPerRival * k));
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
                3f + (k * (16f - (6f * p))));
        }

        return new FightSetup(level, wind, LevelLayouts.PlayerHands, PlayerLine, rivals);
    }

}
