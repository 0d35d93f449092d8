/*
 * Builds the display page, with one row of window modes and a grid of window sizes, both driven by
 * a DisplayOptions component on the menu's canvas. Each button passes its own index to that
 * component. The markers and size buttons are collected in arrays of the same order and handed
 * over at the end, so position in the array is what ties a button to its choice.
 */
using System.Globalization;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>The display page of the further settings: the window's mode and size.</summary>
public static partial class MainMenuScene
{
    /// <summary>
    /// The position is the mode number passed to WindowModeBtn and compared with WindowMode, so the
    /// order must follow that enum's values.
    /// </summary>
    private static readonly string[] _modeNames = ["WINDOW", "BORDERLESS", "FULLSCREEN"];

    private static void BuildDisplayPage(SceneObject page, MainMenuArrange menu)
    {
        var display = menu.Owner.AddComponent<DisplayOptions>();
        Text(page, "ModeCaption", "MODE", Place.TopLeft(40, 10, 160, 40), 28f, Paper, TextAlign.Left);
        var modeMarkers = new SceneObject[_modeNames.Length];
        for (int i = 0; i < _modeNames.Length; i++)
        {
            // A copy for the click handler: the variable of a for loop is shared by its lambdas,
            // which would otherwise all see its final value.
            int mode = i;
            string name = string.Create(CultureInfo.InvariantCulture, $"{nameof(DisplayOptions.WindowModeBtn)} {i}");
            var button = Button(page, name, _modeNames[i], Place.TopLeft(200 + (i * 212), 6, 200, 50), name, () => display.WindowModeBtn(mode), Blue, 22f);
            modeMarkers[i] = Marker(button.Owner, string.Create(CultureInfo.InvariantCulture, $"{nameof(DisplayOptions.modeMarkers)}[{i}]"), i == (int)WindowMode.Windowed, 150);
        }

        Text(page, "SizeCaption", "SIZE", Place.TopLeft(40, 90, 160, 40), 28f, Paper, TextAlign.Left);
        var sizeButtons = new Button[DisplayOptions.MostSizes];
        var sizeMarkers = new SceneObject[DisplayOptions.MostSizes];
        for (int i = 0; i < DisplayOptions.MostSizes; i++)
        {
            int index = i;
            string name = string.Create(CultureInfo.InvariantCulture, $"{nameof(DisplayOptions.WindowSizeBtn)} {i}");
            // Four sizes to a row. Index 5 is column 1, row 1, which gives x = 200 + 156 = 356 and
            // y = 86 + 66 = 152.
            var place = Place.TopLeft(200 + (i % 4 * 156), 86 + (i / 4 * 66), 146, 48);
            sizeButtons[i] = Button(page, name, string.Empty, place, name, () => display.WindowSizeBtn(index), Blue, 20f);
            // The button is made with an empty caption, so its label is added here by hand,
            // filling the button and using the same font size of 20.
            var caption = sizeButtons[i].Owner.CreateChild("Text");
            caption.AddComponent<UiRect>().Fill(4);
            caption.AddComponent<Label>(l =>
            {
                l.FontSize = 20f;
                l.Color = Paper;
            });
            sizeMarkers[i] = Marker(sizeButtons[i].Owner, string.Create(CultureInfo.InvariantCulture, $"{nameof(DisplayOptions.sizeMarkers)}[{i}]"), false, 110);
        }

        string keys = page.Engine.Input.Bindings.KeysText(KiteDuel.Platform.Input.GameAction.Fullscreen);
        // The verb agrees with the subject: with a key bound there are two ways, which "switch";
        // without one, Alt + Enter alone "switches".
        string toggles = keys.Length > 0 ? keys + " or Alt + Enter switch" : "Alt + Enter switches";
        Text(page, "DisplayHint", $"Applies at the next start. {toggles} fullscreen at once, and are remembered.", Place.TopLeft(40, 236, 780, 30), 18f, Muted, TextAlign.Left);
        Text(page, "SizeHint", "In a window the size is the window's; in fullscreen, the screen's resolution. BORDERLESS covers the screen at its own.", Place.TopLeft(40, 268, 780, 30), 17f, Muted, TextAlign.Left);
        display.modeMarkers = modeMarkers;
        display.sizeButtons = sizeButtons;
        display.sizeMarkers = sizeMarkers;
    }
}
