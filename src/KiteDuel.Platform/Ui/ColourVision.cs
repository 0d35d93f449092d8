using System.Numerics;

namespace KiteDuel.Platform.Ui;

/// <summary>The two commonest colour-vision deficiencies, as simulated by <see cref="ColourVision"/>.</summary>
public enum VisionDeficiency
{
    /// <summary>No simulation: colours as drawn.</summary>
    None,

    /// <summary>Green-weak to green-blind vision (the commonest).</summary>
    Deuteranopia,

    /// <summary>Red-weak to red-blind vision.</summary>
    Protanopia,
}

/// <summary>
/// How a colour looks to someone with a colour-vision deficiency, after Machado, Oliveira and
/// Fernandes (2009) at full severity: a 3 × 3 matrix on linear RGB. With the relative luminance and
/// the CIE 1976 colour difference it tells whether two colours that mark different states still
/// differ for such a player.
/// </summary>
public static class ColourVision
{
    // Machado et al. 2009, severity 1.0, rows giving linear R', G', B'.
    private static readonly Matrix4x4 _deuteranopia = Rows(
        (0.367322f, 0.860646f, -0.227968f),
        (0.280085f, 0.672501f, 0.047413f),
        (-0.011820f, 0.042940f, 0.968881f));

    private static readonly Matrix4x4 _protanopia = Rows(
        (0.152286f, 1.052583f, -0.204868f),
        (0.114503f, 0.786281f, 0.099216f),
        (-0.003882f, -0.048116f, 1.051998f));

    /// <summary>The colour as seen with <paramref name="deficiency"/> (alpha kept).</summary>
    public static Rgba Simulate(Rgba colour, VisionDeficiency deficiency)
    {
        if (deficiency == VisionDeficiency.None)
        {
            return colour;
        }

        var m = deficiency == VisionDeficiency.Deuteranopia ? _deuteranopia : _protanopia;
        var linear = Linear(colour);
        var seen = new Vector3(
            (m.M11 * linear.X) + (m.M12 * linear.Y) + (m.M13 * linear.Z),
            (m.M21 * linear.X) + (m.M22 * linear.Y) + (m.M23 * linear.Z),
            (m.M31 * linear.X) + (m.M32 * linear.Y) + (m.M33 * linear.Z));
        return new Rgba(Encode(seen.X), Encode(seen.Y), Encode(seen.Z), colour.A);
    }

    /// <summary>Relative luminance, 0 (black) to 1 (white), as the WCAG contrast ratio uses it.</summary>
    public static float Luminance(Rgba colour)
    {
        var l = Linear(colour);
        return (0.2126f * l.X) + (0.7152f * l.Y) + (0.0722f * l.Z);
    }

    /// <summary>The WCAG contrast ratio of two colours: 1 (the same brightness) to 21 (black on white).</summary>
    public static float ContrastRatio(Rgba a, Rgba b)
    {
        float la = Luminance(a) + 0.05f;
        float lb = Luminance(b) + 0.05f;
        return Math.Max(la, lb) / Math.Min(la, lb);
    }

    /// <summary>The CIE 1976 colour difference ΔE*ab (about 2.3 is just noticeable; above 20 is plainly another colour).</summary>
    public static float Difference(Rgba a, Rgba b) => Vector3.Distance(Lab(a), Lab(b));

    private static Vector3 Lab(Rgba colour)
    {
        var l = Linear(colour);
        // sRGB to XYZ (D65), relative to the white point.
        float x = ((0.4124f * l.X) + (0.3576f * l.Y) + (0.1805f * l.Z)) / 0.95047f;
        float y = (0.2126f * l.X) + (0.7152f * l.Y) + (0.0722f * l.Z);
        float z = ((0.0193f * l.X) + (0.1192f * l.Y) + (0.9505f * l.Z)) / 1.08883f;
        float fx = LabCurve(x);
        float fy = LabCurve(y);
        float fz = LabCurve(z);
        return new Vector3((116f * fy) - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    private static float LabCurve(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);

    private static Vector3 Linear(Rgba c) => new(Decode(c.R), Decode(c.G), Decode(c.B));

    private static float Decode(byte channel)
    {
        float v = channel / 255f;
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    private static byte Encode(float linear)
    {
        float v = Math.Clamp(linear, 0f, 1f);
        float s = v <= 0.0031308f ? v * 12.92f : (1.055f * MathF.Pow(v, 1f / 2.4f)) - 0.055f;
        return (byte)Math.Clamp(MathF.Round(s * 255f), 0f, 255f);
    }

    private static Matrix4x4 Rows((float, float, float) r, (float, float, float) g, (float, float, float) b) => new(
        r.Item1, r.Item2, r.Item3, 0f,
        g.Item1, g.Item2, g.Item3, 0f,
        b.Item1, b.Item2, b.Item3, 0f,
        0f, 0f, 0f, 1f);
}
