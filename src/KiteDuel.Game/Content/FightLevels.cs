using System.Numerics;
using KiteDuel.Game.Fight;

namespace KiteDuel.Game.Content;

/// <summary>
/// The string fight of each level. Its row names its rivals by style (<see cref="LevelRow.FightRivals"/>)
/// and the first rival's skill (<see cref="LevelRow.FightSkill"/>). From level to level the rivals
/// grow in skill and their lines in strength and sharpness, come sooner after each other, and the
/// wind blows harder and gustier, up to level 20's; later levels keep its wind, kites and lines. A
/// rival joins the levels as a beginner, on a beginner's line, seven levels after the one before
/// it, and learns from level to level. The sky changes the wind's mood: the night is calmer, dusk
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

    /// <summary>Levels between one rival joining the levels and the next: the second has flown since level 8, the third since 15.</summary>
    private const int _levelsPerRival = 7;

    /// <summary>The level at which the wind, the rivals' kites and their lines reach their full strength.</summary>
    private const int _fullStrengthLevel = 20;

    /// <summary>Skill a rival gains per level once it has joined the levels, up to the first rival's.</summary>
    private const float _skillPerLevelFlown = 0.015f;

    /// <summary>
    /// A level's wind blows toward a direction (degrees off straight down the view) scattered from
    /// level to level: the level's number times a step, taken round a span of whole degrees, centred.
    /// </summary>
    private const int _windScatterStep = 37;
    private const int _windScatterSpan = 41;
    private const float _windScatterCentre = 20f;

    /// <summary>Level 1's wind (mean m/s, gusts as a share of it, seconds a gust lasts) and what it gains by level 20.</summary>
    private const float _firstWindSpeed = 4f;
    private const float _windSpeedGain = 1.5f;
    private const float _firstGustiness = 0.12f;
    private const float _gustinessGain = 0.35f;
    private const float _firstGustSeconds = 5f;
    private const float _gustSecondsLost = 2f;

    /// <summary>
    /// How each sky, by its index in <see cref="SkyCatalogue"/>, scales the wind's mean and gusts:
    /// the clear day as it is, dusk gustier, the night calmer, the overcast day a little gustier.
    /// </summary>
    private static readonly (float Mean, float Gusts)[] _skyWindMoods = [(1f, 1f), (1f, 1.35f), (0.85f, 0.7f), (1f, 1.15f)];

    /// <summary>The rivals' kites at level 1 (every stat) and what they gain by level 20.</summary>
    private const float _firstKite = 0.3f;
    private const float _kiteGain = 0.3f;

    /// <summary>A rival's line when it joins (strength and sharpness) and what it gains in the levels after, up to level 20's.</summary>
    private const float _firstLine = 0.1f;
    private const float _lineGain = 0.2f;

    /// <summary>A rival's name, from the list: steps through it by level and by rival.</summary>
    private const int _nameStepPerLevel = 5;
    private const int _nameStepPerRival = 7;

    /// <summary>Metres of line the first rival flies on, and each one after it more.</summary>
    private const float _firstRivalLine = 52f;
    private const float _linePerRival = 6f;

    /// <summary>Seconds into the fight the first rival comes in; the ones after it follow this far apart at level 1, that much less by level 20.</summary>
    private const float _firstEntrySeconds = 3f;
    private const float _entryGapSeconds = 60f;
    private const float _entryGapShortening = 36f;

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
        return Setup(level.Number, sky, level.FightSkill, level.FightRivals);
    }

    /// <summary>The fight of a level of the standard content with its first rival of <paramref name="firstRivalSkill"/>.</summary>
    internal static FightSetup Setup(int level, int sky, float firstRivalSkill)
    {
        if (level < 1 || level > Count)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, $"The string fight has levels 1 to {Count}.");
        }

        return Setup(level, sky, firstRivalSkill, LevelLayouts.Levels[level - 1].FightRivals);
    }

    private static FightSetup Setup(int level, int sky, float firstRivalSkill, IReadOnlyList<RivalStyle> styles)
    {
        float p = MathF.Min(1f, (level - 1) / (float)(_fullStrengthLevel - 1));
        float toward = ((level * _windScatterStep) % _windScatterSpan) - _windScatterCentre;
        var wind = new WindSettings(toward, _firstWindSpeed + (_windSpeedGain * p), _firstGustiness + (_gustinessGain * p), _firstGustSeconds - (_gustSecondsLost * p));
        if (sky > 0 && sky < _skyWindMoods.Length)
        {
            wind = wind.Scaled(_skyWindMoods[sky].Mean, _skyWindMoods[sky].Gusts);
        }

        int count = styles.Count;
        var rivals = new RivalSetup[count];
        var downwind = Wind.Heading(toward);
        var across = new Vector3(downwind.Z, 0f, -downwind.X);
        float kite = _firstKite + (_kiteGain * p);
        for (int k = 0; k < count; k++)
        {
            // A rival's levels since it joined: the first rival's since level 1, the second's since level 8;
            // a row that brings more rivals in sooner brings them in as beginners.
            int levelsFlown = Math.Max(0, level - 1 - (k * _levelsPerRival));
            float skill = k == 0 ? firstRivalSkill : MathF.Min(firstRivalSkill, _skillPerLevelFlown * levelsFlown);
            float line = _firstLine + (_lineGain * Math.Min(levelsFlown, _fullStrengthLevel - 1) / (_fullStrengthLevel - 1));
            var flier = _fliers[k % _fliers.Length];
            var hands = LevelLayouts.PlayerHands + (across * flier.X) + (downwind * flier.Y) + (Vector3.UnitY * (flier.Z - LevelLayouts.PlayerHands.Y));
            rivals[k] = new RivalSetup(
                _names[((level * _nameStepPerLevel) + (k * _nameStepPerRival)) % _names.Length],
                styles[k],
                skill,
                new KiteStats(kite, kite, kite, kite),
                new LineStats(line, line),
                hands,
                _firstRivalLine + (k * _linePerRival),
                _firstEntrySeconds + (k * (_entryGapSeconds - (_entryGapShortening * p))));
        }

        return new FightSetup(level, wind, LevelLayouts.PlayerHands, PlayerLine, rivals) { CalmSeconds = level <= CalmLevels ? CalmSeconds : 0f };
    }
}
