using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>
/// Draws a shine's scrolling texture as a light band across its button: the band follows the
/// horizontal texture offset from one edge (0.7) to the other (-0.7), and is out of sight beyond.
/// </summary>
public sealed class ShineBand : Behaviour
{
    public const float StartOffset = 0.7f;

    /// <summary>The picture whose texture offset the shine scrolls.</summary>
    public Image? material;

    /// <summary>The band, a child of the button's shine.</summary>
    public UiRect? band;

    protected override void OnLateFrame()
    {
        if (material is null || band is null || Owner.Parent is not { } button)
        {
            return;
        }

        float offset = material.TextureOffset.X;
        band.Owner.SetActive(offset < StartOffset && offset > -StartOffset);
        float width = UiRect.Of(button).Width;
        float t = Math.Clamp((StartOffset - offset) / (2 * StartOffset), 0f, 1f);
        band.AnchorMin = band.AnchorMax = new Vector2(0f, 0.5f);
        band.Pivot = new Vector2(0f, 0.5f);
        band.Position = new Vector2(t * (width - band.Size.X), 0f);
    }
}
