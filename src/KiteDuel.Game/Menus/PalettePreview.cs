using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>
/// The accessibility settings' sample of the level's states in the chosen palette: both lines' wear
/// bars, the health bar and the CUT button with its fill, coloured as a level will show them.
/// </summary>
public sealed class PalettePreview : Behaviour
{
    public Image ownWear = null!;

    public Image rivalWear = null!;

    /// <summary>The notches over the rival's bar, shown with the palettes that mark it.</summary>
    public SceneObject rivalNotches = null!;

    public Image health = null!;

    public Image cutButton = null!;

    public Image cutFill = null!;

    /// <summary>Colours the sample after the standard palette, or the colour-safe one.</summary>
    public void Show(bool colourSafe)
    {
        var palette = colourSafe ? Palette.ColourSafe : Palette.Standard;
        ownWear.Color = palette.OwnWear;
        rivalWear.Color = palette.RivalWear;
        rivalNotches.SetActive(palette.NotchedRivalWear);
        health.Color = palette.Health;
        cutButton.Color = palette.CutButton;
        cutFill.Color = palette.CutFill;
    }
}
