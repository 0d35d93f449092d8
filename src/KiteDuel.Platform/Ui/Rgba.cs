namespace KiteDuel.Platform.Ui;

/// <summary>A colour with 8-bit channels.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba White => new(255, 255, 255);

    public static Rgba Black => new(0, 0, 0);

    public static Rgba Clear => new(0, 0, 0, 0);

    /// <summary>The colour with its red, green and blue multiplied by <paramref name="share"/> (0 to 1), alpha kept.</summary>
    public Rgba Times(float share)
    {
        float k = Math.Clamp(share, 0f, 1f);
        return this with { R = (byte)MathF.Round(R * k), G = (byte)MathF.Round(G * k), B = (byte)MathF.Round(B * k) };
    }

    public Rgba WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f) };

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8))
        {
            throw new FormatException($"\"{hex}\" is not a #RRGGBB or #RRGGBBAA colour.");
        }

        byte At(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return new Rgba(At(0), At(2), At(4), s.Length == 8 ? At(6) : (byte)255);
    }
}
