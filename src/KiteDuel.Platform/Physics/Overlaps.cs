/*
 * Decides whether two trigger volumes overlap, from the world centre, radius, rotation and half
 * extents they already hold. Test picks the routine by the runtime types of the pair, and Boxes
 * builds its answer from Axes and Separated. Nothing here recomputes the world values, so
 * RefreshWorldShape must run after an object moves and before its volume is tested, or the answer
 * is for the old pose.
 */
using System.Numerics;

namespace KiteDuel.Platform.Physics;

/// <summary>Overlap tests between trigger shapes in world space; touching counts as overlapping.</summary>
internal static class Overlaps
{
    public static bool Test(TriggerVolume a, TriggerVolume b) => (a, b) switch
    {
        (SphereTrigger s, SphereTrigger t) => Spheres(s.WorldCenter, s.WorldRadius, t.WorldCenter, t.WorldRadius),
        (SphereTrigger s, BoxTrigger box) => SphereBox(s.WorldCenter, s.WorldRadius, box),
        (BoxTrigger box, SphereTrigger s) => SphereBox(s.WorldCenter, s.WorldRadius, box),
        (BoxTrigger p, BoxTrigger q) => Boxes(p, q),
        _ => throw new NotSupportedException($"No overlap test between {a.GetType().Name} and {b.GetType().Name}."),
    };

    public static bool Spheres(Vector3 c1, float r1, Vector3 c2, float r2)
    {
        float r = r1 + r2;
        // Comparing squares avoids a square root: radii 1 and 2 with centres 3 apart give 9 <= 9,
        // an overlap.
        return Vector3.DistanceSquared(c1, c2) <= r * r;
    }

    public static bool SphereBox(Vector3 center, float radius, BoxTrigger box)
    {
        // In the box's own frame the box is axis-aligned; the nearest point is the clamped centre.
        var local = Vector3.Transform(center - box.WorldCenter, Quaternion.Conjugate(box.WorldRotation));
        var h = box.WorldHalfExtents;
        // Size and the absolute scale keep h non-negative, so -h never exceeds h. A centre inside
        // the box clamps to itself, giving distance 0 and an overlap even at radius 0.
        var nearest = Vector3.Clamp(local, -h, h);
        return Vector3.DistanceSquared(local, nearest) <= radius * radius;
    }

    /// <summary>Separating-axis test of two oriented boxes: the 3 + 3 face normals and the 9 edge cross products.</summary>
    public static bool Boxes(BoxTrigger p, BoxTrigger q)
    {
        Span<Vector3> a = stackalloc Vector3[3];
        Span<Vector3> b = stackalloc Vector3[3];
        Axes(p.WorldRotation, a);
        Axes(q.WorldRotation, b);
        var d = q.WorldCenter - p.WorldCenter;
        var ha = p.WorldHalfExtents;
        var hb = q.WorldHalfExtents;

        for (int i = 0; i < 3; i++)
        {
            if (Separated(a[i], d, a, ha, b, hb) || Separated(b[i], d, a, ha, b, hb))
            {
                // One axis with a gap proves the boxes apart, so the rest need no test.
                return false;
            }
        }

        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a[i], b[j]);
                // Parallel edges give no axis; the face normals already cover that case.
                if (axis.LengthSquared() > 1e-10f && Separated(axis, d, a, ha, b, hb))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static void Axes(Quaternion r, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, r);
        axes[1] = Vector3.Transform(Vector3.UnitY, r);
        axes[2] = Vector3.Transform(Vector3.UnitZ, r);
    }

    /// <summary>
    /// Compares the centre distance along the axis with the boxes' summed half-widths there. The
    /// axis need not be unit length, as both sides scale with it. Aligned boxes with half extents
    /// 0.5 and centres 1 apart give 1 &gt; 0.5 + 0.5, which is false: no gap.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 d, Span<Vector3> a, Vector3 ha, Span<Vector3> b, Vector3 hb)
    {
        float ra = (ha.X * MathF.Abs(Vector3.Dot(a[0], axis))) + (ha.Y * MathF.Abs(Vector3.Dot(a[1], axis))) + (ha.Z * MathF.Abs(Vector3.Dot(a[2], axis)));
        float rb = (hb.X * MathF.Abs(Vector3.Dot(b[0], axis))) + (hb.Y * MathF.Abs(Vector3.Dot(b[1], axis))) + (hb.Z * MathF.Abs(Vector3.Dot(b[2], axis)));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }
}
