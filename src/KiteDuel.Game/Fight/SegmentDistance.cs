/*
 * Finds the nearest points of two segments by minimising the squared gap over s and t together.
 * Segments too short to divide by are handled first, as points. It keeps no state, and the result
 * needs a square root to be a length.
 */
using System.Numerics;

namespace KiteDuel.Game.Fight;

/// <summary>Closest points of two line segments.</summary>
public static class SegmentDistance
{
    /// <summary>
    /// The squared distance between segment p1-q1 and segment p2-q2, with where the closest points
    /// lie along each (0 at p, 1 at q).
    /// </summary>
    public static float Closest(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out float s, out float t)
    {
        // Compared with squared lengths, so a segment up to about 0.00001 long counts as a point.
        const float tiny = 1e-10f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        if (a <= tiny && e <= tiny)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = (a * e) - (b * b);
                // Near-parallel lines bring the denominator to about 0; s = 0 serves there, since
                // t is then solved from it.
                s = denominator > tiny ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                // With t past an end, s no longer fits and is solved again: for (0,0,0)-(2,0,0)
                // and (1,1,0)-(2,2,0), s = 0 and t = -1 become 0.5 and 0.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        var between = p1 + (d1 * s) - (p2 + (d2 * t));
        return Vector3.Dot(between, between);
    }
}
