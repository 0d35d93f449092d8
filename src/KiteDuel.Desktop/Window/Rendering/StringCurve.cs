using System.Numerics;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>Where a kite string runs: a sagging curve from its start to its end, or, cut, hanging loose from its start.</summary>
public static class StringCurve
{
    /// <summary>
    /// Fills <paramref name="points"/> (engine space) along the string. A taut string sags at its
    /// middle by <paramref name="sag"/> × its length, as a parabola. A slack one falls from its start
    /// toward the ground, drifting a little with <paramref name="time"/>.
    /// </summary>
    public static void Fill(Span<Vector3> points, Vector3 start, Vector3 end, float sag, bool slack, float time)
    {
        int n = points.Length;
        if (n < 2)
        {
            throw new ArgumentException("A string needs at least two points.", nameof(points));
        }

        float length = Vector3.Distance(start, end);
        if (!slack)
        {
            float depth = Math.Max(0f, sag) * length;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)(n - 1);
                points[i] = Vector3.Lerp(start, end, t) - (Vector3.UnitY * (4f * depth * t * (1f - t)));
            }

            return;
        }

        var across = end - start;
        across.Y = 0f;
        across = across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) : Vector3.UnitZ;
        float hang = Math.Clamp(length * 0.35f, 1f, 12f);
        var side = Vector3.Cross(Vector3.UnitY, across);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            float drift = MathF.Sin((time * 1.7f) + (t * 4f)) * 0.12f * hang * t;
            points[i] = start + (across * (hang * 0.35f * t)) - (Vector3.UnitY * (hang * t * t)) + (side * drift);
        }
    }
}
