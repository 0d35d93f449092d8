using System.Numerics;
using KiteDuel.Platform.Rendering;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// The city beyond the blocks the level scene builds one by one, out to the horizon, drawn cheaply:
/// the ground as one wide disc, a ring of blocks (only their roofs and the sides that look toward the
/// rooftops) and two skyline bands far off whose roofs close the horizon, with a lit window here and
/// there at night. The ring and the bands come in sectors, so that only those in view are drawn. The
/// same city every time.
/// </summary>
internal static class Cityscape
{
    /// <summary>The blocks built one by one: x within this either way, z from <see cref="NearBack"/> to <see cref="NearFront"/>.</summary>
    public const float NearHalfWidth = 140f;
    public const float NearBack = -76f;
    public const float NearFront = 204f;

    /// <summary>The town along the openings' street, behind the rooftops: x within this either way, z down to <see cref="TownEnd"/>.</summary>
    public const float TownHalfWidth = 40f;
    public const float TownEnd = -222f;

    public const float RingInner = 140f;
    public const float RingOuter = 340f;

    /// <summary>The ring and the bands are cut into this many sectors round the rooftops.</summary>
    public const int Sectors = 8;

    private static readonly (float Radius, float Low, float High, uint Haze)[] _bands = [(420f, 16f, 62f, 0x9FA3AEu), (700f, 32f, 110f, 0xA9B0BEu)];

    // Walls of the ring: the near city's, a shade hazier.
    private static readonly uint[] _walls = [0xC9B79C, 0x8C8B88, 0xC98377, 0xB9A6A3, 0x9AA885, 0xAAB2BE, 0xD2C5B0];

    private static readonly List<FarBlock> _blocks = LayBlocks();
    private static readonly List<BandPiece> _pieces = LayBands();

    /// <summary>The ground under the whole city, from the rooftops to past the farthest view.</summary>
    public static Shape Ground { get; } = new("CityGround", GroundSketch) { DrawnLast = true, BoundsRadius = 1400f };

    /// <summary>The ring of blocks between the near city and the skyline, and the skyline bands that close the horizon, sector by sector.</summary>
    public static IReadOnlyList<Shape> FarCity { get; } = [.. Enumerable.Range(0, Sectors).Select(SectorShape)];

    /// <summary>Whether a point (the origin under the rooftops) lies where the city builds its blocks one by one, or in the town.</summary>
    public static bool IsBuiltNear(Vector2 at) =>
        (MathF.Abs(at.X) < NearHalfWidth && at.Y > NearBack && at.Y < NearFront)
        || (MathF.Abs(at.X) < TownHalfWidth && at.Y <= NearBack && at.Y > TownEnd);

    /// <summary>Which sector a point round the rooftops lies in.</summary>
    public static int SectorOf(Vector2 at)
    {
        float a = MathF.Atan2(at.Y, at.X);
        int k = (int)MathF.Floor((a < 0f ? a + MathF.Tau : a) / MathF.Tau * Sectors);
        return Math.Clamp(k, 0, Sectors - 1);
    }

    /// <summary>A sector's shape, bounded round all it draws.</summary>
    private static Shape SectorShape(int k)
    {
        var corners = new List<Vector3>();
        foreach (var block in _blocks.Where(b => b.Sector == k))
        {
            var half = block.Size / 2f;
            corners.Add(block.Foot - (half with { Y = 0f }));
            corners.Add(block.Foot + half + (half with { X = 0f, Z = 0f }));
        }

        foreach (var piece in _pieces.Where(p => p.Sector == k))
        {
            corners.AddRange([piece.From, piece.To, piece.From + new Vector3(0f, piece.Height, 0f), piece.To + new Vector3(0f, piece.Height, 0f)]);
        }

        var min = corners.Aggregate(Vector3.Min);
        var max = corners.Aggregate(Vector3.Max);
        var centre = (min + max) / 2f;
        // The windows stand a little off the walls.
        float radius = corners.Max(c => Vector3.Distance(c, centre)) + 2f;
        return new Shape($"FarCity {k}", b => FarCitySketch(b, k)) { BoundsCentre = centre, BoundsRadius = radius };
    }

    /// <summary>Rings of cells round the origin, finer near it, so that the fog worked out at each vertex changes smoothly.</summary>
    private static void GroundSketch(IMeshSketch b)
    {
        float[] radii = [0f, 40f, 90f, 150f, 230f, 330f, 460f, 650f, 950f, 1400f];
        const int segments = 24;
        b.Paint(Slot.Main);
        for (int r = 0; r < radii.Length - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                var a0 = Around(s, segments);
                var a1 = Around(s + 1, segments);
                if (r == 0)
                {
                    b.Triangle(Vector3.Zero, a1 * radii[1], a0 * radii[1], Vector3.UnitY);
                }
                else
                {
                    b.Quad(a0 * radii[r], a1 * radii[r], a1 * radii[r + 1], a0 * radii[r + 1], Vector3.UnitY);
                }
            }
        }
    }

    private static List<FarBlock> LayBlocks()
    {
        var random = new Random(77);
        var blocks = new List<FarBlock>();
        const float lattice = 30f;
        for (float x = -RingOuter; x <= RingOuter; x += lattice)
        {
            for (float z = -RingOuter; z <= RingOuter; z += lattice)
            {
                var at = new Vector2(x + ((random.NextSingle() - 0.5f) * 8f), z + ((random.NextSingle() - 0.5f) * 8f));
                var size = new Vector3(14f + (random.NextSingle() * 10f), 8f + (random.NextSingle() * random.NextSingle() * 40f), 14f + (random.NextSingle() * 10f));
                uint wall = _walls[random.Next(_walls.Length)];
                float distance = at.Length();
                if (distance >= RingInner && distance <= RingOuter && !IsBuiltNear(at))
                {
                    blocks.Add(new FarBlock(new Vector3(at.X, 0f, at.Y), size, wall, SectorOf(at)));
                }
            }
        }

        return blocks;
    }

    private static void FarCitySketch(IMeshSketch b, int sector)
    {
        foreach (var block in _blocks)
        {
            if (block.Sector == sector)
            {
                Block(b, block);
            }
        }

        foreach (var piece in _pieces)
        {
            if (piece.Sector == sector)
            {
                BandPieceSketch(b, piece);
            }
        }
    }

    /// <summary>A block's roof and the two sides that face the origin.</summary>
    private static void Block(IMeshSketch b, FarBlock block)
    {
        var half = block.Size / 2f;
        var top = block.Foot + new Vector3(0f, block.Size.Y, 0f);
        b.Paint(Slot.Fixed, Shade(block.Wall, 0.92f));
        b.Quad(top + new Vector3(-half.X, 0f, -half.Z), top + new Vector3(-half.X, 0f, half.Z), top + new Vector3(half.X, 0f, half.Z), top + new Vector3(half.X, 0f, -half.Z), Vector3.UnitY);

        b.Paint(Slot.Fixed, block.Wall);
        var up = new Vector3(0f, block.Size.Y, 0f);
        float sx = block.Foot.X > 0f ? -1f : 1f;
        float sz = block.Foot.Z > 0f ? -1f : 1f;
        var xSide = block.Foot + new Vector3(sx * half.X, 0f, 0f);
        var zSide = block.Foot + new Vector3(0f, 0f, sz * half.Z);
        Wall(b, xSide - new Vector3(0f, 0f, half.Z), xSide + new Vector3(0f, 0f, half.Z), up, new Vector3(sx, 0f, 0f));
        Wall(b, zSide - new Vector3(half.X, 0f, 0f), zSide + new Vector3(half.X, 0f, 0f), up, new Vector3(0f, 0f, sz));
        if (block.Size.Y > 18f)
        {
            // A row of lit windows high on the taller blocks: dull by day, alight at night.
            b.Paint(Slot.AccentGlow);
            var lift = new Vector3(sx * 0.08f, block.Size.Y * 0.7f, 0f);
            Wall(b, xSide - new Vector3(0f, 0f, half.Z * 0.7f) + lift, xSide + new Vector3(0f, 0f, half.Z * 0.7f) + lift, new Vector3(0f, 1.8f, 0f), new Vector3(sx, 0f, 0f));
        }
    }

    private static List<BandPiece> LayBands()
    {
        var random = new Random(91);
        var pieces = new List<BandPiece>();
        foreach (var (radius, low, high, haze) in _bands)
        {
            int segments = (int)(MathF.Tau * radius / 24f);
            for (int s = 0; s < segments; s++)
            {
                var a0 = Around(s, segments) * radius;
                var a1 = Around(s + 1, segments) * radius;
                float height = low + ((high - low) * random.NextSingle() * random.NextSingle());
                float window = random.NextSingle() < 0.8f ? 3f + (random.NextSingle() * (height - 6f)) : -1f;
                var middle = (a0 + a1) / 2f;
                pieces.Add(new BandPiece(a0, a1, height, Shade(haze, 0.9f + (0.2f * random.NextSingle())), window, random.NextSingle(), SectorOf(new Vector2(middle.X, middle.Z))));
            }
        }

        return pieces;
    }

    private static void BandPieceSketch(IMeshSketch b, BandPiece piece)
    {
        var normal = -Vector3.Normalize(piece.From + piece.To);
        b.Paint(Slot.Fixed, piece.Colour);
        Wall(b, piece.From, piece.To, new Vector3(0f, piece.Height, 0f), normal);
        if (piece.WindowHeight > 0f)
        {
            // A row of lit windows, a little in front of the band: dull by day, alight at night.
            b.Paint(Slot.AccentGlow);
            var along = Vector3.Lerp(piece.From, piece.To, 0.2f + (0.6f * piece.WindowAlong)) + (normal * 0.5f) + new Vector3(0f, piece.WindowHeight, 0f);
            var side = Vector3.Normalize(piece.To - piece.From) * 3.5f;
            Wall(b, along - side, along + side, new Vector3(0f, 2.6f, 0f), normal);
        }
    }

    /// <summary>A wall from <paramref name="a"/> to <paramref name="c"/> along the ground, <paramref name="up"/> high, facing along its normal.</summary>
    private static void Wall(IMeshSketch b, Vector3 a, Vector3 c, Vector3 up, Vector3 normal) =>
        b.Quad(a, c, c + up, a + up, normal);

    private static Vector3 Around(int step, int steps)
    {
        float a = MathF.Tau * step / steps;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    private static uint Shade(uint rgb, float k)
    {
        uint Channel(int shift) => (uint)Math.Clamp((int)(((rgb >> shift) & 0xFFu) * k), 0, 255) << shift;
        return Channel(16) | Channel(8) | Channel(0);
    }

    private readonly record struct FarBlock(Vector3 Foot, Vector3 Size, uint Wall, int Sector);

    private readonly record struct BandPiece(Vector3 From, Vector3 To, float Height, uint Colour, float WindowHeight, float WindowAlong, int Sector);
}
