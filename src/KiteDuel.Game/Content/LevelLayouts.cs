using System.Globalization;
using System.Numerics;
using KiteDuel.Game.Fight;
using KiteDuel.Platform.Core;
using static KiteDuel.Game.Content.RivalStyles;

namespace KiteDuel.Game.Content;

/// <summary>
/// One enemy kite of a level: the closed path its rig flies (world corners, the first one being its
/// pass by the player's kite), its speed, where along the path it starts, its flier's hands, and
/// whether its pass meets the player's kite sitting at its start (a hunter) or goes by at a distance.
/// </summary>
public sealed record EnemyLayout(IReadOnlyList<Vector3> Path, float Speed, float StartDistance, Vector3 FlierHands, bool Hunter, float FirstPassSeconds);

/// <summary>One level: its kite-cut target, its enemy kites, its coins (world positions), its finish ring, if it has one, and its string fight's first rival's skill and its rivals' styles.</summary>
public sealed record LevelLayout(int Number, int KitesToCut, IReadOnlyList<EnemyLayout> Enemies, IReadOnlyList<Vector3> Coins, Vector3? FinishRing, float FightSkill, IReadOnlyList<RivalStyle> FightRivals)
{
    public bool HasFinishRing => FinishRing is not null;
}

/// <summary>
/// The levels of the level scene, and the rooftop geometry they are laid out around. Difficulty
/// rises with the level: more enemy kites, faster, their near misses closer, their first pass sooner.
/// Every level has at least as many hunters (kites whose pass meets the player's kite where it
/// starts) as kites to cut, the first within <see cref="LatestFirstPassSeconds"/>, so no level is ever empty of action.
/// </summary>
public static class LevelLayouts
{
    /// <summary>The rooftop the player stands on: its top, and the player's hands above it.</summary>
    public const float RooftopHeight = 20f;

    public static readonly Vector3 PlayerHands = new(0f, RooftopHeight + 1.2f, 0.3f);

    /// <summary>The kite rig is tilted up this far from the player's view (a negative pitch looks up), so that the kite starts well inside the view.</summary>
    public const float RigPitchDegrees = -12f;

    /// <summary>The kite's distance along the rig's z axis when a level starts.</summary>
    public const float StartDepth = 25f;

    public const float PlayerKiteRadius = 1.5f;
    public const float EnemyKiteRadius = 1.2f;
    public const float CoinRadius = 1.2f;

    /// <summary>Where the player's kite is at the start of a level, before any input.</summary>
    public static Vector3 KiteHome { get; } = PlayerHands + Vector3.Transform(new Vector3(0f, 0f, StartDepth), Rotations.FromEuler(RigPitchDegrees, 0f, 0f));

    /// <summary>A point the kite reaches: seen from the player's hands, turned by yaw, raised by elevation (degrees), at a string length.</summary>
    public static Vector3 InReach(float yawDegrees, float elevationDegrees, float depth) =>
        PlayerHands + Vector3.Transform(new Vector3(0f, 0f, depth), Rotations.FromEuler(-elevationDegrees, yawDegrees, 0f));

    /// <summary>The levels as designed, level 1 first, for both modes. Adding a level is adding a row here.</summary>
    // FightSkill is the string fight's first rival's skill, as the balance harness's calibration
    // ("balance calibrate", which writes them here) found it for a fair player's wins to fall from
    // 95 % at level 1 to 35 % at the last level, each level won less often than the one before. A
    // first rival is never less skilled than the last first rival of its style; a drifter, who waits
    // for the player's mistakes, needs more skill than a hunter to be as hard to beat. FightRivals
    // names the fight's rivals by style, in the order they come in: the styles take turns as first
    // rival (hunter, drifter, dodger), a second rival comes at level 8 and a third at 15.
    public static IReadOnlyList<LevelRow> Rows { get; } =
    [
        new() { Enemies = 1, KitesToCut = 1, Speed = 5.0f, FirstPassSeconds = 12.0f, MissDistance = 0f, Coins = 3, FinishRing = false, FightRivals = [Hunter], FightSkill = 0.014f },
        new() { Enemies = 1, KitesToCut = 1, Speed = 5.5f, FirstPassSeconds = 11.0f, MissDistance = 0f, Coins = 3, FinishRing = false, FightRivals = [Drifter], FightSkill = 0.265f },
        new() { Enemies = 2, KitesToCut = 1, Speed = 5.5f, FirstPassSeconds = 11.0f, MissDistance = 9.0f, Coins = 3, FinishRing = true, FightRivals = [Dodger], FightSkill = 0.152f },
        new() { Enemies = 2, KitesToCut = 1, Speed = 6.0f, FirstPassSeconds = 10.0f, MissDistance = 8.5f, Coins = 4, FinishRing = false, FightRivals = [Hunter], FightSkill = 0.162f },
        new() { Enemies = 2, KitesToCut = 1, Speed = 6.0f, FirstPassSeconds = 10.0f, MissDistance = 8.0f, Coins = 4, FinishRing = false, FightRivals = [Drifter], FightSkill = 0.354f },
        new() { Enemies = 2, KitesToCut = 1, Speed = 6.5f, FirstPassSeconds = 9.5f, MissDistance = 7.5f, Coins = 4, FinishRing = true, FightRivals = [Dodger], FightSkill = 0.239f },
        new() { Enemies = 3, KitesToCut = 1, Speed = 6.5f, FirstPassSeconds = 9.0f, MissDistance = 7.0f, Coins = 4, FinishRing = false, FightRivals = [Hunter], FightSkill = 0.204f },
        new() { Enemies = 3, KitesToCut = 1, Speed = 7.0f, FirstPassSeconds = 9.0f, MissDistance = 6.5f, Coins = 4, FinishRing = false, FightRivals = [Drifter, Dodger], FightSkill = 0.354f },
        new() { Enemies = 3, KitesToCut = 1, Speed = 7.0f, FirstPassSeconds = 8.5f, MissDistance = 6.0f, Coins = 5, FinishRing = true, FightRivals = [Dodger, Hunter], FightSkill = 0.276f },
        new() { Enemies = 3, KitesToCut = 2, Speed = 7.5f, FirstPassSeconds = 8.5f, MissDistance = 6.0f, Coins = 5, FinishRing = false, FightRivals = [Hunter, Drifter], FightSkill = 0.230f },
        new() { Enemies = 3, KitesToCut = 2, Speed = 7.5f, FirstPassSeconds = 8.0f, MissDistance = 5.5f, Coins = 5, FinishRing = false, FightRivals = [Drifter, Dodger], FightSkill = 0.365f },
        new() { Enemies = 4, KitesToCut = 2, Speed = 8.0f, FirstPassSeconds = 8.0f, MissDistance = 5.5f, Coins = 5, FinishRing = true, FightRivals = [Dodger, Hunter], FightSkill = 0.282f },
        new() { Enemies = 4, KitesToCut = 2, Speed = 8.0f, FirstPassSeconds = 7.5f, MissDistance = 5.0f, Coins = 5, FinishRing = false, FightRivals = [Hunter, Drifter], FightSkill = 0.253f },
        new() { Enemies = 4, KitesToCut = 2, Speed = 8.5f, FirstPassSeconds = 7.5f, MissDistance = 5.0f, Coins = 5, FinishRing = false, FightRivals = [Drifter, Dodger], FightSkill = 0.384f },
        new() { Enemies = 5, KitesToCut = 3, Speed = 9.0f, FirstPassSeconds = 7.0f, MissDistance = 4.5f, Coins = 6, FinishRing = true, FightRivals = [Dodger, Hunter, Drifter], FightSkill = 0.306f },
        new() { Enemies = 5, KitesToCut = 3, Speed = 9.5f, FirstPassSeconds = 7.0f, MissDistance = 4.5f, Coins = 6, FinishRing = false, FightRivals = [Hunter, Drifter, Dodger], FightSkill = 0.258f },
        new() { Enemies = 6, KitesToCut = 3, Speed = 10.0f, FirstPassSeconds = 6.5f, MissDistance = 4.0f, Coins = 6, FinishRing = false, FightRivals = [Drifter, Dodger, Hunter], FightSkill = 0.384f },
        new() { Enemies = 6, KitesToCut = 4, Speed = 10.5f, FirstPassSeconds = 6.0f, MissDistance = 4.0f, Coins = 6, FinishRing = true, FightRivals = [Dodger, Hunter, Drifter], FightSkill = 0.314f },
        new() { Enemies = 7, KitesToCut = 4, Speed = 11.0f, FirstPassSeconds = 6.0f, MissDistance = 3.5f, Coins = 6, FinishRing = false, FightRivals = [Hunter, Drifter, Dodger], FightSkill = 0.280f },
        new() { Enemies = 7, KitesToCut = 5, Speed = 12.0f, FirstPassSeconds = 5.5f, MissDistance = 3.5f, Coins = 6, FinishRing = false, FightRivals = [Drifter, Dodger, Hunter], FightSkill = 0.384f },
    ];

    // Per enemy slot: the heading of its swoop past the kite (degrees from the x axis), which way
    // round it flies, how a hunter's pass is off the kite's centre, and how a near miss is off it.
    private static readonly float[] _headings = [0f, 15f, -12f, 8f, -18f, 20f, -5f];
    private static readonly Vector3[] _hunterOffsets = [new(0f, 0f, 0f), new(0f, 0.6f, 0f), new(0f, -0.5f, 0.3f), new(0f, 0.3f, -0.5f), new(0f, -0.7f, 0f)];
    // Never far below the kite: the rooftops are not far under it.
    private static readonly Vector3[] _missDirections = [new(0f, 1f, 0f), new(0f, 0f, 1f), new(0f, -0.4f, 0.9165f), new(0f, 0f, -1f), new(0f, 0.7071f, 0.7071f), new(0f, -0.4f, -0.9165f), new(0f, 0.7071f, -0.7071f)];

    private static readonly float[] _coinHeadings = [-32f, 16f, -18f, 34f, -26f, 48f];

    /// <summary>The first hunter of every level comes within this many seconds: no level is empty of action.</summary>
    public const float LatestFirstPassSeconds = 20f;

    /// <summary>
    /// No hunter touches the kite sooner than this after the player has it (the enemies' flight starts
    /// then): time to see the hunter announced and to get ready.
    /// </summary>
    public const float EarliestContactSeconds = 5f;

    /// <summary>Seconds between the first passes of a level's hunters.</summary>
    private const float _hunterGapSeconds = 3.5f;

    private const int _pathCorners = 48;

    /// <summary>Levels by index: level n at n - 1. (After the tables above: static fields start in order.)</summary>
    public static IReadOnlyList<LevelLayout> Levels { get; } = Build(Rows);

    /// <summary>The number of levels: the level selection's buttons, the highest level, the level scene's list.</summary>
    public static int Count => Levels.Count;

    /// <summary>Checks every row and lays the levels out, level 1 from the first row.</summary>
    /// <exception cref="ArgumentException">A row that cannot make a playable level, named by its level number.</exception>
    public static IReadOnlyList<LevelLayout> Build(IReadOnlyList<LevelRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Count == 0)
        {
            throw new ArgumentException("There must be at least one level.", nameof(rows));
        }

        var levels = new LevelLayout[rows.Count];
        for (int n = 1; n <= rows.Count; n++)
        {
            var row = rows[n - 1] ?? throw new ArgumentException($"Level {n} has no row.", nameof(rows));
            if (Problem(row) is { } problem)
            {
                throw new ArgumentException($"Level {n}: {problem}.", nameof(rows));
            }

            levels[n - 1] = Layout(n, row);
        }

        return levels;
    }

    private static string? Problem(LevelRow row)
    {
        if (row.KitesToCut < 1)
        {
            return $"{nameof(LevelRow.KitesToCut)} must be at least 1 (was {row.KitesToCut})";
        }

        if (row.Enemies < row.KitesToCut)
        {
            return $"{nameof(LevelRow.Enemies)} ({row.Enemies}) must be at least {nameof(LevelRow.KitesToCut)} ({row.KitesToCut}): one hunter per kite to cut";
        }

        if (!(row.Speed > 0f) || !float.IsFinite(row.Speed))
        {
            return $"{nameof(LevelRow.Speed)} must be above 0 m/s (was {row.Speed})";
        }

        if (!(row.FirstPassSeconds > 0f) || row.FirstPassSeconds > LatestFirstPassSeconds)
        {
            return $"{nameof(LevelRow.FirstPassSeconds)} must be above 0 and at most {LatestFirstPassSeconds} s (was {row.FirstPassSeconds})";
        }

        // A hunter touches the kite as soon as their two volumes meet, a little before its pass.
        float contact = row.FirstPassSeconds - ((PlayerKiteRadius + EnemyKiteRadius) / row.Speed);
        if (contact < EarliestContactSeconds)
        {
            return $"{nameof(LevelRow.FirstPassSeconds)} ({row.FirstPassSeconds} s) lets the first hunter touch the kite {contact.ToString("0.00", CultureInfo.InvariantCulture)} s after the player has it: at least {EarliestContactSeconds} s";
        }

        if (row.Enemies > row.KitesToCut && (!(row.MissDistance > 0f) || !float.IsFinite(row.MissDistance)))
        {
            return $"{nameof(LevelRow.MissDistance)} must be above 0 m where some enemies are not hunters (was {row.MissDistance})";
        }

        if (row.Coins < 0)
        {
            return $"{nameof(LevelRow.Coins)} must not be negative (was {row.Coins})";
        }

        if (row.FightRivals is null || row.FightRivals.Count == 0 || row.FightRivals.Any(style => style is null))
        {
            return $"{nameof(LevelRow.FightRivals)} must name at least one rival's style, and no rival without one";
        }

        return row.FightSkill is >= 0f and <= 1f ? null : $"{nameof(LevelRow.FightSkill)} must be from 0 to 1 (was {row.FightSkill})";
    }

    private static LevelLayout Layout(int number, LevelRow row)
    {
        var enemies = new EnemyLayout[row.Enemies];
        for (int k = 0; k < row.Enemies; k++)
        {
            bool hunter = k < row.KitesToCut;
            // Hunters come one after another; the others come between them.
            float firstPass = hunter
                ? row.FirstPassSeconds + (k * _hunterGapSeconds)
                : row.FirstPassSeconds + ((k - row.KitesToCut) * _hunterGapSeconds) + (_hunterGapSeconds / 2f);
            var offset = hunter
                ? _hunterOffsets[k % _hunterOffsets.Length]
                : _missDirections[k % _missDirections.Length] * row.MissDistance;
            enemies[k] = Enemy(KiteHome + offset, _headings[k % _headings.Length], k % 2 == 0 ? 1f : -1f, row.Speed, firstPass, hunter, k);
        }

        var coins = new Vector3[row.Coins];
        for (int c = 0; c < row.Coins; c++)
        {
            // Spread across the reachable sky to either side of the kite's start, shifted a little
            // from level to level.
            float yaw = _coinHeadings[c % _coinHeadings.Length] + ((number * 3) % 5);
            float elevation = 4f + ((c % 3) * 7f) + ((number * 3) % 5);
            float depth = 16f + ((c % 4) * 8f) + (number % 3 * 3f);
            coins[c] = InReach(yaw, elevation, depth);
        }

        Vector3? ring = row.FinishRing ? InReach(32f + (number % 4 * 3f), 14f, 42f) : null;
        return new LevelLayout(number, row.KitesToCut, enemies, coins, ring, row.FightSkill, [.. row.FightRivals]);
    }

    /// <summary>
    /// A swoop: an ellipse whose nearest point is the pass point, crossed along the heading, its far
    /// side away from the player and a little higher, so that it stays in the player's view; large
    /// enough that the first pass comes at <paramref name="firstPass"/> seconds within the first round.
    /// </summary>
    private static EnemyLayout Enemy(Vector3 pass, float headingDegrees, float sense, float speed, float firstPass, bool hunter, int slot)
    {
        float heading = headingDegrees * Rotations.Deg2Rad;
        var across = new Vector3(MathF.Cos(heading), 0f, MathF.Sin(heading)) * sense;
        var away = Vector3.Normalize(new Vector3(-MathF.Sin(heading), 0.35f, MathF.Cos(heading)));
        float depth = 7f + (slot % 3 * 2f);
        float width = 20f + (slot % 2 * 4f);
        Vector3[] corners;
        float perimeter;
        do
        {
            corners = Ellipse(pass, across, away, width, depth);
            perimeter = Perimeter(corners);
            width += 2f;
        }
        while (perimeter < (speed * firstPass) + 10f);

        // Distance 0 is the pass point; start as far back along the path as the first pass takes.
        float start = perimeter - (speed * firstPass);
        var flier = new Vector3(pass.X + (across.X * width * 0.4f), LevelLayouts.RooftopHeight - 4f + (slot % 3 * 2f) + 1.2f, pass.Z + 32f + (slot * 4f));
        return new EnemyLayout(corners, speed, start, flier, hunter, firstPass);
    }

    private static Vector3[] Ellipse(Vector3 nearest, Vector3 across, Vector3 away, float halfWidth, float halfDepth)
    {
        var centre = nearest + (away * halfDepth);
        var corners = new Vector3[_pathCorners];
        for (int p = 0; p < _pathCorners; p++)
        {
            // From the nearest point, moving along +across first.
            float angle = (-MathF.PI / 2f) + (p * 2f * MathF.PI / _pathCorners);
            corners[p] = centre + (across * (halfWidth * MathF.Cos(angle))) + (away * (halfDepth * MathF.Sin(angle)));
        }

        corners[0] = nearest;
        return corners;
    }

    private static float Perimeter(Vector3[] corners)
    {
        float total = 0f;
        for (int p = 0; p < corners.Length; p++)
        {
            total += Vector3.Distance(corners[p], corners[(p + 1) % corners.Length]);
        }

        return total;
    }

}
