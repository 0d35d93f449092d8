using System.Numerics;
using KiteDuel.Platform.Rendering;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// Builds meshes in the engine's left-handed space from simple parts, each with the normal it
/// faces. <see cref="Build"/> mirrors z into the renderer's space and orders every triangle's
/// corners so that its front faces along its normal, so parts never need a winding worked out by hand.
/// </summary>
public sealed class MeshBuilder : IMeshSketch
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<uint> _colors = [];
    private uint _paint = Pack(255, 255, 255, (byte)Slot.Main);

    /// <summary>Sets the slot (and, for own colours, the colour; otherwise a shade of the slot's colour) of what follows.</summary>
    public IMeshSketch Paint(Slot slot, byte r = 255, byte g = 255, byte b = 255)
    {
        _paint = Pack(r, g, b, (byte)slot);
        return this;
    }

    public IMeshSketch Paint(Slot slot, uint rgbHex) =>
        Paint(slot, (byte)(rgbHex >> 16), (byte)(rgbHex >> 8), (byte)rgbHex);

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) => Triangle(a, b, c, normal, normal, normal);

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
    {
        Add(a, na);
        Add(b, nb);
        Add(c, nc);
    }

    /// <summary>A flat quad with its corners in order around it.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        Triangle(a, b, c, normal);
        Triangle(a, c, d, normal);
    }

    /// <summary>A triangle seen from both sides (sails, ribbons).</summary>
    public void TwoSided(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        Triangle(a, b, c, normal);
        Triangle(a, b, c, -normal);
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Vector3 N(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), q);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), N(1, 0, 0));
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), N(-1, 0, 0));
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), N(0, 1, 0));
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), N(0, -1, 0));
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), N(0, 0, 1));
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), N(0, 0, -1));
    }

    /// <summary>A thin box from <paramref name="from"/> to <paramref name="to"/> (spars, rods).</summary>
    public void Rod(Vector3 from, Vector3 to, float thickness)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-6f)
        {
            return;
        }

        var rotation = FromTo(Vector3.UnitY, axis / length);
        Box((from + to) / 2f, new Vector3(thickness, length, thickness), rotation);
    }

    /// <summary>A cylinder (or a cone when one radius is 0) from <paramref name="a"/> to <paramref name="b"/>, with smooth sides.</summary>
    public void Cylinder(Vector3 a, Vector3 b, float radiusA, float radiusB, int segments, bool caps = true)
    {
        var axis = b - a;
        float length = axis.Length();
        if (length < 1e-6f)
        {
            return;
        }

        var dir = axis / length;
        var q = FromTo(Vector3.UnitY, dir);
        var u = Vector3.Transform(Vector3.UnitX, q);
        var w = Vector3.Transform(Vector3.UnitZ, q);
        // The side normal leans toward the narrow end by the slope.
        float slope = (radiusA - radiusB) / length;
        for (int i = 0; i < segments; i++)
        {
            float t0 = MathF.Tau * i / segments;
            float t1 = MathF.Tau * (i + 1) / segments;
            var r0 = (u * MathF.Cos(t0)) + (w * MathF.Sin(t0));
            var r1 = (u * MathF.Cos(t1)) + (w * MathF.Sin(t1));
            var n0 = Vector3.Normalize(r0 + (dir * slope));
            var n1 = Vector3.Normalize(r1 + (dir * slope));
            var a0 = a + (r0 * radiusA);
            var a1 = a + (r1 * radiusA);
            var b0 = b + (r0 * radiusB);
            var b1 = b + (r1 * radiusB);
            if (radiusA > 0f)
            {
                Triangle(a0, a1, b1, n0, n1, n1);
            }

            if (radiusB > 0f)
            {
                Triangle(a0, b1, b0, n0, n1, n0);
            }

            if (caps && radiusA > 0f)
            {
                Triangle(a, a1, a0, -dir);
            }

            if (caps && radiusB > 0f)
            {
                Triangle(b, b0, b1, dir);
            }
        }
    }

    /// <summary>An ellipsoid with smooth normals.</summary>
    public void Sphere(Vector3 center, Vector3 radii, int segments, int rings)
    {
        Vector3 Unit(int ring, int seg)
        {
            float phi = MathF.PI * ring / rings;
            float theta = MathF.Tau * seg / segments;
            return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
        }

        Vector3 Normal(Vector3 unit) => Vector3.Normalize(new Vector3(unit.X / radii.X, unit.Y / radii.Y, unit.Z / radii.Z));

        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                var u00 = Unit(r, s);
                var u01 = Unit(r, s + 1);
                var u10 = Unit(r + 1, s);
                var u11 = Unit(r + 1, s + 1);
                var p00 = center + (u00 * radii);
                var p01 = center + (u01 * radii);
                var p10 = center + (u10 * radii);
                var p11 = center + (u11 * radii);
                if (r > 0)
                {
                    Triangle(p00, p01, p11, Normal(u00), Normal(u01), Normal(u11));
                }

                if (r < rings - 1)
                {
                    Triangle(p00, p11, p10, Normal(u00), Normal(u11), Normal(u10));
                }
            }
        }
    }

    /// <summary>A torus standing in the x-y plane around <paramref name="center"/>.</summary>
    public void Torus(Vector3 center, float major, float minor, int segments, int sides)
    {
        Vector3 Point(int s, int k, out Vector3 normal)
        {
            float a = MathF.Tau * s / segments;
            float b = MathF.Tau * k / sides;
            var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            normal = (radial * MathF.Cos(b)) + (Vector3.UnitZ * MathF.Sin(b));
            return center + (radial * major) + (normal * minor);
        }

        for (int s = 0; s < segments; s++)
        {
            for (int k = 0; k < sides; k++)
            {
                var p00 = Point(s, k, out var n00);
                var p10 = Point(s + 1, k, out var n10);
                var p01 = Point(s, k + 1, out var n01);
                var p11 = Point(s + 1, k + 1, out var n11);
                Triangle(p00, p10, p11, n00, n10, n11);
                Triangle(p00, p11, p01, n00, n11, n01);
            }
        }
    }

    /// <summary>Mirrors z into the renderer's space and faces every triangle along its normals.</summary>
    public MeshData Build()
    {
        int n = _positions.Count;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var colors = _colors.ToArray();
        for (int i = 0; i < n; i++)
        {
            positions[i] = Mirror(_positions[i]);
            normals[i] = Vector3.Normalize(Mirror(_normals[i]));
        }

        for (int i = 0; i < n; i += 3)
        {
            var face = Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]);
            if (Vector3.Dot(face, normals[i] + normals[i + 1] + normals[i + 2]) < 0f)
            {
                (positions[i + 1], positions[i + 2]) = (positions[i + 2], positions[i + 1]);
                (normals[i + 1], normals[i + 2]) = (normals[i + 2], normals[i + 1]);
                (colors[i + 1], colors[i + 2]) = (colors[i + 2], colors[i + 1]);
            }
        }

        return new MeshData(positions, normals, colors);
    }

    /// <summary>The rotation that turns <paramref name="from"/> onto <paramref name="to"/> (both unit length).</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (d < -0.99999f)
        {
            var ortho = MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, ortho)), MathF.PI);
        }

        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static uint Pack(byte r, byte g, byte b, byte a) => r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);

    private void Add(Vector3 p, Vector3 normal)
    {
        _positions.Add(p);
        _normals.Add(normal);
        _colors.Add(_paint);
    }
}
