using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Ui;

public enum FillMethod
{
    /// <summary>Drawn whole; the fill amount is kept but not shown.</summary>
    None,
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>A coloured or pictured rectangle with a fill amount (kept within 0..1).</summary>
public sealed class Image : Behaviour
{
    private float _fillAmount = 1f;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Name of a picture the back end knows (an icon, a lock, a kite preview); empty for a plain colour.</summary>
    public string Sprite { get; set; } = string.Empty;

    public FillMethod Fill { get; set; } = FillMethod.None;

    /// <summary>Rounded corners in reference pixels, for panels and buttons.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Shifts the picture's texture, in fractions of its size (the back end wraps it): for scrolling shines.</summary>
    public Vector2 TextureOffset { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
