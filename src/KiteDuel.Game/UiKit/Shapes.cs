using System.Numerics;
using KiteDuel.Platform.Rendering;

namespace KiteDuel.Game.UiKit;

/// <summary>
/// The game's things as the renderer draws them: each a shape with its geometry, built in code at
/// the sizes its note gives, and how it is drawn (bounds, sway, windows, shadow, tail). New things
/// (a town's houses, props on the roofs) are added here as shapes of their own.
/// </summary>
public static class Shapes
{
    private const uint _bamboo = 0x7A5A30;
    private const uint _rubber = 0x1E1E22;
    private const uint _glass = 0x2B3F55;
    private const uint _skin = 0xD8A77E;
    private const uint _hair = 0x2A1C12;
    private const uint _lamp = 0xFFF3C4;
    private const uint _rearLamp = 0xC0262D;

    /// <summary>One link of a kite's tail, in the kite's accent: a short cord down from the origin to y = -1 with a bow at its end.</summary>
    public static Shape TailLink { get; } = new("TailLink", TailLinkSketch) { Sway = 0.45f };

    /// <summary>A diamond sail on two spars in the x-y plane, its nose up (+y), with a tail hanging down.</summary>
    public static Shape Kite { get; } = new("Kite", KiteSketch)
    {
        BoundsRadius = 2.2f,
        Sway = 0.45f,
        Tail = new ShapeTail(new Vector3(0f, -0.62f, 0f), TailLink),
    };

    /// <summary>A spool with a handle; its axle along x.</summary>
    public static Shape Reel { get; } = new("Reel", ReelSketch);

    /// <summary>A thin disc standing in the x-y plane.</summary>
    public static Shape Coin { get; } = new("Coin", CoinSketch);

    /// <summary>A torus standing in the x-y plane (the finish ring).</summary>
    public static Shape Ring { get; } = new("Ring", b => b.Torus(Vector3.Zero, 0.47f, 0.06f, 36, 10));

    /// <summary>A small car, 2 long (z), 1 wide, 0.8 high, wheels on y = 0, with a shadow under it.</summary>
    public static Shape Car { get; } = new("Car", CarSketch) { BoundsCentre = new Vector3(0f, 0.5f, 0f), BoundsRadius = 1.2f, ShadowRadius = 2.3f };

    /// <summary>A standing person, 1.8 high, feet on y = 0, facing +z, with a shadow under them.</summary>
    public static Shape Person { get; } = new("Person", PersonSketch) { BoundsCentre = new Vector3(0f, 0.9f, 0f), ShadowRadius = 0.8f };

    /// <summary>A block of flats, 1 × 1 × 1 with its base on y = 0 and lit windows on its sides.</summary>
    public static Shape Building { get; } = new("Building", BuildingSketch) { BoundsCentre = new Vector3(0f, 0.5f, 0f), BoundsRadius = 1.2f, Windows = true };

    /// <summary>A puff of cloud, fewer of them at low quality, coarser when far.</summary>
    public static Shape Cloud { get; } = new("Cloud", b => CloudSketch(b, 11, 6)) { FarSketch = b => CloudSketch(b, 7, 4), Sway = 0.7f, Thinned = true };

    /// <summary>A burst of sparkles (coin pick-ups), drawn while active.</summary>
    public static Shape Sparkles { get; } = new("Sparkles", SparkSketch) { Sparks = true };

    /// <summary>A flat strip of street, 1 × 1 on y = 0 facing up: only its top is ever seen.</summary>
    public static Shape Asphalt { get; } = new("Asphalt", b => b.Paint(Slot.Main).Quad(new Vector3(-0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY));

    /// <summary>A street tree in its main colour, about 6 high from its foot on y = 0; a single puff of leaves when far.</summary>
    public static Shape Tree { get; } = new("Tree", TreeSketch) { FarSketch = TreeFarSketch, BoundsCentre = new Vector3(0f, 3.2f, 0f), BoundsRadius = 3.4f, Sway = 0.15f };

    /// <summary>A rooftop water tank on four legs, 3 high from its feet on y = 0, the tank in its main colour; a plain drum when far.</summary>
    public static Shape WaterTank { get; } = new("WaterTank", WaterTankSketch) { FarSketch = WaterTankFarSketch, BoundsCentre = new Vector3(0f, 1.5f, 0f), BoundsRadius = 1.8f };

    /// <summary>A washing line between two posts, 5 long (x) and 1.9 high from y = 0, with clothes hung in its main and accent colours.</summary>
    public static Shape WashingLine { get; } = new("WashingLine", WashingLineSketch) { BoundsCentre = new Vector3(0f, 1.2f, 0f), BoundsRadius = 2.8f, Sway = 0.3f };

    private static void TreeSketch(IMeshSketch b)
    {
        b.Paint(Slot.Fixed, 0x5B4431);
        b.Cylinder(Vector3.Zero, new Vector3(0f, 2.6f, 0f), 0.22f, 0.16f, 5, caps: false);
        b.Paint(Slot.Main);
        b.Sphere(new Vector3(0f, 3.7f, 0f), new Vector3(1.9f, 1.9f, 1.9f), 7, 4);
    }

    private static void TreeFarSketch(IMeshSketch b)
    {
        b.Paint(Slot.Main);
        b.Sphere(new Vector3(0f, 3.6f, 0f), new Vector3(1.9f, 2.1f, 1.9f), 4, 2);
    }

    private static void WaterTankSketch(IMeshSketch b)
    {
        // The stand as one dark frame under the drum.
        b.Paint(Slot.Fixed, 0x5E5E5A);
        b.Box(new Vector3(0f, 0.62f, 0f), new Vector3(1.5f, 1.25f, 1.5f));
        b.Paint(Slot.Main);
        b.Cylinder(new Vector3(0f, 1.25f, 0f), new Vector3(0f, 2.7f, 0f), 0.95f, 0.95f, 8, caps: false);
        b.Paint(Slot.Main, 200, 200, 200);
        b.Cylinder(new Vector3(0f, 2.7f, 0f), new Vector3(0f, 3.05f, 0f), 0.95f, 0.2f, 8, caps: false);
    }

    private static void WaterTankFarSketch(IMeshSketch b)
    {
        b.Paint(Slot.Main);
        b.Cylinder(new Vector3(0f, 0.4f, 0f), new Vector3(0f, 2.9f, 0f), 0.95f, 0.9f, 5);
    }

    private static void WashingLineSketch(IMeshSketch b)
    {
        b.Paint(Slot.Fixed, 0x8A8A86);
        b.Rod(new Vector3(-2.5f, 0f, 0f), new Vector3(-2.5f, 1.9f, 0f), 0.08f);
        b.Rod(new Vector3(2.5f, 0f, 0f), new Vector3(2.5f, 1.9f, 0f), 0.08f);
        b.Paint(Slot.Fixed, 0xE8E4DA);
        var left = new Vector3(-2.5f, 1.85f, 0f);
        var middle = new Vector3(0f, 1.7f, 0f);
        var right = new Vector3(2.5f, 1.85f, 0f);
        var thick = new Vector3(0f, 0.03f, 0f);
        b.TwoSided(left, middle, middle + thick, Vector3.UnitZ);
        b.TwoSided(middle, right, right + thick, Vector3.UnitZ);

        // Clothes pegged along the sagging line: a shirt, a sheet, towels; own colours where given, else the object's.
        (float X, float Width, float Length, Slot Slot, uint? Colour)[] clothes =
        [
            (-1.8f, 0.7f, 0.8f, Slot.Main, null),
            (-0.8f, 1.1f, 1.1f, Slot.Fixed, 0xF4F1EA),
            (0.3f, 0.6f, 0.7f, Slot.Accent, null),
            (1.1f, 0.5f, 0.9f, Slot.Main, null),
            (1.9f, 0.6f, 0.6f, Slot.Fixed, 0xD9C36A),
        ];
        foreach (var (x, width, length, slot, colour) in clothes)
        {
            float top = x < 0f ? float.Lerp(1.85f, 1.7f, (x + 2.5f) / 2.5f) : float.Lerp(1.7f, 1.85f, x / 2.5f);
            if (colour is { } own)
            {
                b.Paint(slot, own);
            }
            else
            {
                b.Paint(slot);
            }

            var a = new Vector3(x - (width / 2f), top - 0.02f, 0f);
            var c = new Vector3(x + (width / 2f), top - 0.02f, 0f);
            var down = new Vector3(0f, -length, 0f);
            b.TwoSided(a, c, c + down, Vector3.UnitZ);
            b.TwoSided(a, c + down, a + down, Vector3.UnitZ);
        }
    }

    /// <summary>
    /// A block of flats, 1 × 1 × 1 on y = 0, with a ledge round its roof; the shader adds its windows.
    /// Only what can be seen is drawn: its four walls, and the ledge's sides and top, which cover the roof.
    /// </summary>
    private static void BuildingSketch(IMeshSketch b)
    {
        b.Paint(Slot.Main);
        Walls(b, new Vector3(0f, 0.5f, 0f), Vector3.One);
        b.Paint(Slot.Main, 200, 196, 190);
        var ledge = new Vector3(1.03f, 0.03f, 1.03f);
        Walls(b, new Vector3(0f, 1.005f, 0f), ledge);
        float y = 1.005f + (ledge.Y / 2f);
        float h = ledge.X / 2f;
        b.Quad(new Vector3(-h, y, -h), new Vector3(-h, y, h), new Vector3(h, y, h), new Vector3(h, y, -h), Vector3.UnitY);
    }

    /// <summary>The four upright sides of a box.</summary>
    private static void Walls(IMeshSketch b, Vector3 centre, Vector3 size)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        b.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitX);
        b.Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), -Vector3.UnitX);
        b.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ);
        b.Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), -Vector3.UnitZ);
    }

    /// <summary>One link of a kite's tail (in its main colour: the kite's accent): a short cord down from the origin to y = -1 with a bow at its end.</summary>
    private static void TailLinkSketch(IMeshSketch b)
    {
        b.Paint(Slot.Main);
        b.Rod(Vector3.Zero, new Vector3(0, -1f, 0), 0.06f);
        var c = new Vector3(0, -1f, 0);
        b.TwoSided(c, c + new Vector3(-0.55f, 0.22f, 0), c + new Vector3(-0.55f, -0.22f, 0), Vector3.UnitZ);
        b.TwoSided(c, c + new Vector3(0.55f, 0.22f, 0), c + new Vector3(0.55f, -0.22f, 0), Vector3.UnitZ);
    }

    private static void KiteSketch(IMeshSketch b)
    {
        var top = new Vector3(0, 0.5f, 0);
        var left = new Vector3(-0.44f, 0.06f, 0);
        var right = new Vector3(0.44f, 0.06f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        var centre = new Vector3(0, 0.06f, -0.05f);
        Vector3[] rim = [top, right, bottom, left];

        b.Paint(Slot.Main);
        for (int i = 0; i < 4; i++)
        {
            b.TwoSided(rim[i], rim[(i + 1) % 4], centre, Vector3.UnitZ);
        }

        // A trim band along the edge and a centre patch, a hair off the sail on both faces.
        foreach (float side in new[] { 1f, -1f })
        {
            var lift = new Vector3(0, 0, 0.006f * side);
            var n = Vector3.UnitZ * side;
            b.Paint(Slot.Accent);
            for (int i = 0; i < 4; i++)
            {
                var a = rim[i];
                var c = rim[(i + 1) % 4];
                var ai = Vector3.Lerp(centre, a, 0.84f);
                var ci = Vector3.Lerp(centre, c, 0.84f);
                b.Quad(a + lift, c + lift, ci + lift, ai + lift, n);
            }

            for (int i = 0; i < 4; i++)
            {
                var a = Vector3.Lerp(centre, rim[i], 0.36f);
                var c = Vector3.Lerp(centre, rim[(i + 1) % 4], 0.36f);
                b.Triangle(a + lift, c + lift, centre + lift, n);
            }
        }

        b.Paint(Slot.Fixed, _bamboo);
        b.Rod(top + new Vector3(0, 0, -0.015f), bottom + new Vector3(0, 0, -0.015f), 0.028f);
        const int bowParts = 8;
        for (int i = 0; i < bowParts; i++)
        {
            b.Rod(Bow(i / (float)bowParts), Bow((i + 1) / (float)bowParts), 0.022f);
        }

        // The little tassel at the foot, where the tail is tied.
        b.Paint(Slot.Accent);
        b.TwoSided(bottom, bottom + new Vector3(-0.09f, -0.13f, 0), bottom + new Vector3(0.09f, -0.13f, 0), Vector3.UnitZ);

        static Vector3 Bow(float t)
        {
            float x = -0.44f + (0.88f * t);
            float k = x / 0.44f;
            return new Vector3(x, 0.06f + (0.14f * (1f - (k * k))), -0.02f);
        }
    }

    /// <summary>A spool of thread between two spoked rims on an axle, with a grip at each end.</summary>
    private static void ReelSketch(IMeshSketch b)
    {
        b.Paint(Slot.Accent);
        b.Cylinder(new Vector3(-0.27f, 0, 0), new Vector3(0.27f, 0, 0), 0.3f, 0.3f, 22);
        b.Paint(Slot.Main);
        foreach (float x in new[] { -0.31f, 0.31f })
        {
            RimAboutX(b, x, 0.4f, 0.035f, 28);
            for (int i = 0; i < 6; i++)
            {
                float a = MathF.Tau * i / 6f;
                var r = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
                b.Rod(new Vector3(x, 0, 0) + (r * 0.06f), new Vector3(x, 0, 0) + (r * 0.39f), 0.04f);
            }
        }

        b.Paint(Slot.Main, 170, 170, 170);
        for (int i = 0; i < 6; i++)
        {
            float a = (MathF.Tau * i / 6f) + (MathF.PI / 6f);
            var r = new Vector3(0, MathF.Cos(a), MathF.Sin(a)) * 0.4f;
            b.Rod(new Vector3(-0.31f, 0, 0) + r, new Vector3(0.31f, 0, 0) + r, 0.03f);
        }

        b.Paint(Slot.Fixed, 0x5A3A1E);
        b.Cylinder(new Vector3(-0.62f, 0, 0), new Vector3(0.62f, 0, 0), 0.045f, 0.045f, 10);
        b.Cylinder(new Vector3(0.42f, 0, 0), new Vector3(0.64f, 0, 0), 0.075f, 0.075f, 12);
        b.Cylinder(new Vector3(-0.64f, 0, 0), new Vector3(-0.42f, 0, 0), 0.075f, 0.075f, 12);
    }

    /// <summary>A round rim standing across the x axis at <paramref name="x"/>.</summary>
    private static void RimAboutX(IMeshSketch b, float x, float radius, float tube, int segments)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(x, MathF.Cos(a0) * radius, MathF.Sin(a0) * radius);
            var p1 = new Vector3(x, MathF.Cos(a1) * radius, MathF.Sin(a1) * radius);
            b.Cylinder(p0, p1, tube, tube, 6, caps: false);
        }
    }

    private static void CoinSketch(IMeshSketch b)
    {
        b.Paint(Slot.Main, 225, 210, 170);
        b.Cylinder(new Vector3(0, 0, -0.04f), new Vector3(0, 0, 0.04f), 0.5f, 0.5f, 28);
        b.Paint(Slot.Main);
        b.Cylinder(new Vector3(0, 0, -0.055f), new Vector3(0, 0, 0.055f), 0.36f, 0.36f, 28);
        // A star on each face.
        foreach (float side in new[] { 1f, -1f })
        {
            b.Paint(Slot.Main, 255, 246, 200);
            float z = 0.058f * side;
            for (int i = 0; i < 5; i++)
            {
                float a = (MathF.Tau * i / 5f) + (MathF.PI / 2f);
                float a1 = a + (MathF.Tau / 10f);
                float a2 = a - (MathF.Tau / 10f);
                var tip = new Vector3(MathF.Cos(a) * 0.26f, MathF.Sin(a) * 0.26f, z);
                var l = new Vector3(MathF.Cos(a1) * 0.1f, MathF.Sin(a1) * 0.1f, z);
                var r = new Vector3(MathF.Cos(a2) * 0.1f, MathF.Sin(a2) * 0.1f, z);
                b.Triangle(tip, l, r, Vector3.UnitZ * side);
                b.Triangle(new Vector3(0, 0, z), l, r, Vector3.UnitZ * side);
            }
        }

    }

    private static void CarSketch(IMeshSketch b)
    {
        b.Paint(Slot.Main);
        b.Box(new Vector3(0, 0.34f, 0), new Vector3(0.96f, 0.36f, 2f));
        b.Box(new Vector3(0, 0.64f, -0.1f), new Vector3(0.84f, 0.28f, 1.05f));
        b.Paint(Slot.Fixed, _glass);
        b.Box(new Vector3(0, 0.64f, -0.1f), new Vector3(0.86f, 0.2f, 0.95f));
        b.Box(new Vector3(0, 0.64f, -0.1f), new Vector3(0.7f, 0.2f, 1.07f));
        b.Paint(Slot.Fixed, _rubber);
        foreach (float x in new[] { -0.44f, 0.44f })
        {
            foreach (float z in new[] { -0.62f, 0.62f })
            {
                b.Cylinder(new Vector3(x - 0.09f, 0.17f, z), new Vector3(x + 0.09f, 0.17f, z), 0.17f, 0.17f, 14);
            }
        }

        b.Box(new Vector3(0, 0.22f, 1.0f), new Vector3(0.98f, 0.1f, 0.06f));
        b.Box(new Vector3(0, 0.22f, -1.0f), new Vector3(0.98f, 0.1f, 0.06f));
        b.Paint(Slot.FixedGlow, _lamp);
        b.Box(new Vector3(-0.32f, 0.4f, 1.0f), new Vector3(0.18f, 0.08f, 0.03f));
        b.Box(new Vector3(0.32f, 0.4f, 1.0f), new Vector3(0.18f, 0.08f, 0.03f));
        b.Paint(Slot.FixedGlow, _rearLamp);
        b.Box(new Vector3(-0.34f, 0.42f, -1.0f), new Vector3(0.16f, 0.07f, 0.03f));
        b.Box(new Vector3(0.34f, 0.42f, -1.0f), new Vector3(0.16f, 0.07f, 0.03f));
    }

    private static void PersonSketch(IMeshSketch b)
    {
        b.Paint(Slot.Accent);
        b.Box(new Vector3(-0.1f, 0.45f, 0), new Vector3(0.15f, 0.9f, 0.2f));
        b.Box(new Vector3(0.1f, 0.45f, 0), new Vector3(0.15f, 0.9f, 0.2f));
        b.Paint(Slot.Fixed, _rubber);
        b.Box(new Vector3(-0.1f, 0.04f, 0.04f), new Vector3(0.16f, 0.08f, 0.3f));
        b.Box(new Vector3(0.1f, 0.04f, 0.04f), new Vector3(0.16f, 0.08f, 0.3f));
        b.Paint(Slot.Main);
        b.Box(new Vector3(0, 1.18f, 0), new Vector3(0.46f, 0.6f, 0.26f));
        b.Cylinder(new Vector3(-0.3f, 1.42f, 0), new Vector3(-0.33f, 0.95f, 0.05f), 0.065f, 0.06f, 8);
        b.Cylinder(new Vector3(0.3f, 1.42f, 0), new Vector3(0.33f, 0.95f, 0.05f), 0.065f, 0.06f, 8);
        b.Paint(Slot.Fixed, _skin);
        b.Sphere(new Vector3(-0.34f, 0.9f, 0.06f), new Vector3(0.06f), 8, 6);
        b.Sphere(new Vector3(0.34f, 0.9f, 0.06f), new Vector3(0.06f), 8, 6);
        b.Cylinder(new Vector3(0, 1.46f, 0), new Vector3(0, 1.54f, 0), 0.07f, 0.07f, 8, caps: false);
        b.Sphere(new Vector3(0, 1.65f, 0.01f), new Vector3(0.13f, 0.15f, 0.14f), 14, 10);
        b.Paint(Slot.Fixed, _hair);
        b.Sphere(new Vector3(0, 1.71f, -0.02f), new Vector3(0.135f, 0.1f, 0.14f), 14, 8);
    }

    /// <summary>Seven puffs, each a sphere of <paramref name="segments"/> by <paramref name="rings"/>.</summary>
    private static void CloudSketch(IMeshSketch b, int segments, int rings)
    {
        (Vector3 At, float R)[] puffs =
        [
            (new(0f, 0.02f, 0f), 0.3f),
            (new(-0.26f, -0.06f, 0.04f), 0.22f),
            (new(0.27f, -0.05f, -0.03f), 0.24f),
            (new(0.08f, 0.14f, 0.06f), 0.22f),
            (new(-0.12f, 0.1f, -0.08f), 0.2f),
            (new(0.4f, -0.1f, 0.05f), 0.14f),
            (new(-0.4f, -0.11f, -0.02f), 0.13f),
        ];
        b.Paint(Slot.Main);
        foreach (var (at, r) in puffs)
        {
            b.Sphere(at, new Vector3(r, r * 0.8f, r), segments, rings);
        }

    }

    private static void SparkSketch(IMeshSketch b)
    {
        b.Paint(Slot.Main);
        const float outer = 0.5f;
        const float inner = 0.12f;
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Tau * i / 4f;
            float a1 = a + (MathF.Tau / 8f);
            float a0 = a - (MathF.Tau / 8f);
            var tip = new Vector3(MathF.Cos(a) * outer, MathF.Sin(a) * outer, 0);
            var l = new Vector3(MathF.Cos(a0) * inner, MathF.Sin(a0) * inner, 0);
            var r = new Vector3(MathF.Cos(a1) * inner, MathF.Sin(a1) * inner, 0);
            b.TwoSided(tip, l, r, Vector3.UnitZ);
            b.TwoSided(Vector3.Zero, l, r, Vector3.UnitZ);
        }

    }
}
