using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// One enemy kite of a level: the closed path its rig flies (world corners, the first one being its
/// pass by the player's kite), its speed, where along the path it starts, its flier's hands, and
/// whether its pass meets the player's kite sitting at its start (a hunter) or goes by at a distance.
/// </summary>
public sealed record EnemyLayout(IReadOnlyList<Vector3> Path, float Speed, float StartDistance, Vector3 FlierHands, bool Hunter, float FirstPassSeconds);

/// <summary>One level: its enemy kites, its coins (world positions) and its finish ring, if it has one.</summary>
public sealed record LevelLayout(int Number, IReadOnlyList<EnemyLayout> Enemies, IReadOnlyList<Vector3> Coins, Vector3? FinishRing)
{
    public bool HasFinishRing => FinishRing is not null;
}

/// <summary>
/// The 20 levels of the level scene, and the rooftop geometry they are laid out around. Difficulty
/// rises with the level: more enemy kites, faster, their near misses closer, their first pass sooner.
/// Every level has at least as many hunters (kites whose pass meets the player's kite where it
/// starts) as kites to cut, the first within 20 s, so no level is ever empty of action.
/// </summary>
public static class LevelLayouts
{
    public const int Count = 20;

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

    // One row a level: enemy kites, of them hunters (as many as the kites to cut), speed (m/s), first
    // pass of the first hunter (s), near-miss distance of the others (m), coins, finish ring.
    private static readonly Row[] Rows =
    [
        new(1, 1, 5.0f, 12.0f, 0f, 3, false),
        new(1, 1, 5.5f, 11.0f, 0f, 3, false),
        new(2, 1, 5.5f, 11.0f, 9.0f, 3, true),
        new(2, 1, 6.0f, 10.0f, 8.5f, 4, false),
        new(2, 1, 6.0f, 10.0f, 8.0f, 4, false),
        new(2, 1, 6.5f, 9.5f, 7.5f, 4, true),
        new(3, 1, 6.5f, 9.0f, 7.0f, 4, false),
        new(3, 1, 7.0f, 9.0f, 6.5f, 4, false),
        new(3, 1, 7.0f, 8.5f, 6.0f, 5, true),
        new(3, 2, 7.5f, 8.5f, 6.0f, 5, false),
        new(3, 2, 7.5f, 8.0f, 5.5f, 5, false),
        new(4, 2, 8.0f, 8.0f, 5.5f, 5, true),
        new(4, 2, 8.0f, 7.5f, 5.0f, 5, false),
        new(4, 2, 8.5f, 7.5f, 5.0f, 5, false),
        new(5, 3, 9.0f, 7.0f, 4.5f, 6, true),
        new(5, 3, 9.5f, 7.0f, 4.5f, 6, false),
        new(6, 3, 10.0f, 6.5f, 4.0f, 6, false),
        new(6, 4, 10.5f, 6.0f, 4.0f, 6, true),
        new(7, 4, 11.0f, 6.0f, 3.5f, 6, false),
        new(7, 5, 12.0f, 5.0f, 3.5f, 6, false),
    ];

    // Per enemy slot: the heading of its swoop past the kite (degrees from the x axis), which way
    // round it flies, how a hunter's pass is off the kite's centre, and how a near miss is off it.
    private static readonly float[] Headings = [0f, 15f, -12f, 8f, -18f, 20f, -5f];
    private static readonly Vector3[] HunterOffsets = [new(0f, 0f, 0f), new(0f, 0.6f, 0f), new(0f, -0.5f, 0.3f), new(0f, 0.3f, -0.5f), new(0f, -0.7f, 0f)];
    // Never far below the kite: the rooftops are not far under it.
    private static readonly Vector3[] MissDirections = [new(0f, 1f, 0f), new(0f, 0f, 1f), new(0f, -0.4f, 0.9165f), new(0f, 0f, -1f), new(0f, 0.7071f, 0.7071f), new(0f, -0.4f, -0.9165f), new(0f, 0.7071f, -0.7071f)];

    private static readonly float[] CoinHeadings = [-32f, 16f, -18f, 34f, -26f, 48f];

    /// <summary>Seconds between the first passes of a level's hunters.</summary>
    private const float HunterGapSeconds = 3.5f;

    private const int PathCorners = 48;

    /// <summary>Levels by index: level n at n - 1. (After the tables above: static fields start in order.)</summary>
    public static IReadOnlyList<LevelLayout> Levels { get; } = BuildAll();

    private static LevelLayout[] BuildAll()
    {
        var levels = new LevelLayout[Count];
        for (int n = 1; n <= Count; n++)
        {
            levels[n - 1] = Build(n, Rows[n - 1]);
        }

        return levels;
    }

    private static LevelLayout Build(int number, Row row)
    {
        var enemies = new EnemyLayout[row.Enemies];
        for (int k = 0; k < row.Enemies; k++)
        {
            bool hunter = k < row.Hunters;
            // Hunters come one after another; the others come between them.
            float firstPass = hunter
                ? row.FirstPass + (k * HunterGapSeconds)
                : row.FirstPass + ((k - row.Hunters) * HunterGapSeconds) + (HunterGapSeconds / 2f);
            var offset = hunter
                ? HunterOffsets[k % HunterOffsets.Length]
                : MissDirections[k % MissDirections.Length] * row.MissDistance;
            enemies[k] = Enemy(KiteHome + offset, Headings[k % Headings.Length], k % 2 == 0 ? 1f : -1f, row.Speed, firstPass, hunter, k);
        }

        var coins = new Vector3[row.Coins];
        for (int c = 0; c < row.Coins; c++)
        {
            // Spread across the reachable sky to either side of the kite's start, shifted a little
            // from level to level.
            float yaw = CoinHeadings[c % CoinHeadings.Length] + ((number * 3) % 5);
            float elevation = 4f + ((c % 3) * 7f) + ((number * 3) % 5);
            float depth = 16f + ((c % 4) * 8f) + (number % 3 * 3f);
            coins[c] = InReach(yaw, elevation, depth);
        }

        Vector3? ring = row.Ring ? InReach(32f + (number % 4 * 3f), 14f, 42f) : null;
        return new LevelLayout(number, enemies, coins, ring);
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
        var corners = new Vector3[PathCorners];
        for (int p = 0; p < PathCorners; p++)
        {
            // From the nearest point, moving along +across first.
            float angle = (-MathF.PI / 2f) + (p * 2f * MathF.PI / PathCorners);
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

    private readonly record struct Row(int Enemies, int Hunters, float Speed, float FirstPass, float MissDistance, int Coins, bool Ring);
}
