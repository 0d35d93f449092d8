using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>
/// The accessibility settings' sample of the level's states in the chosen palette: both lines' wear
/// bars and the lines themselves, the health bar and the CUT button with its fill, coloured and
/// patterned as a level will show them.
/// </summary>
public sealed class PalettePreview : Behaviour
{
    public Image ownWear = null!;

    public Image rivalWear = null!;

    /// <summary>The notches over the rival's bar, shown with the palettes that mark it.</summary>
    public SceneObject rivalNotches = null!;

    /// <summary>The dashes the sample of the rival's line is drawn in (all of its colour when the palette draws it solid).</summary>
    public const int LineDashes = 10;

    /// <summary>The sample of the player's line, solid.</summary>
    public Image playerLine = null!;

    /// <summary>The sample of a rival's line, <see cref="LineDashes"/> pieces from the left: every second one dark where the palette dashes it.</summary>
    public Image[] rivalLine = [];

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
        playerLine.Color = palette.PlayerLine;
        for (int i = 0; i < rivalLine.Length; i++)
        {
            bool dark = palette.RivalLineDash > 0f && i % 2 == 1;
            rivalLine[i].Color = dark ? palette.RivalLine.Times(KiteDuel.Platform.Rendering.StringLine.DashShade) : palette.RivalLine;
        }

        health.Color = palette.Health;
        cutButton.Color = palette.CutButton;
        cutFill.Color = palette.CutFill;
    }
}
