/*
 * Builds the panel behind the MORE button: four tabs, a page for each, and a MoreSettings
 * component on the menu's canvas that switches between them. Tabs, markers and pages share one
 * index, and the page builders are called with fixed positions in that order. The accessibility
 * page is built here, down to a sample of bars and a button that lets the player judge a palette;
 * the other pages come from their own builders in this partial class. The layer is hidden once
 * everything has been wired.
 */
using System.Globalization;
using KiteDuel.Game.Menus;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>The main menu's further settings, behind the settings panel's MORE button: a page per tab.</summary>
public static partial class MainMenuScene
{
    /// <summary>
    /// The order is fixed by BuildMoreSettings, which fills pages 0 to 3 by number. Moving or
    /// inserting a name means changing those calls as well, or a tab would open another page's
    /// content.
    /// </summary>
    private static readonly string[] _pageNames = ["ACCESSIBILITY", "CONTROLS", "STICK", "DISPLAY"];

    /// <summary>
    /// The MORE button at the settings card's top right and the panel it opens. The panel's card ends
    /// above the bottom strip where the main menu's banner shows.
    /// </summary>
    private static void BuildMoreSettings(SceneObject canvas, MainMenuArrange menu, SceneObject settingPanel)
    {
        // On the canvas rather than on the new layer, because the MORE button has to work while
        // that layer is hidden.
        var more = menu.Owner.AddComponent<MoreSettings>();
        // Found by the name BuildSettingsPanel gives its card, so the settings panel must be built
        // first and the two names must stay the same.
        var settingsCard = settingPanel.Find("Card")!;
        Button(settingsCard, nameof(MoreSettings.MoreSettingsBtn), "MORE", Place.TopRight(24, 30, 150, 56), nameof(MoreSettings.MoreSettingsBtn), more.MoreSettingsBtn, Green, 26f);

        var layer = Layer(canvas, "moreSettingPanel");
        Backdrop(layer, "Shade", Shade);
        var card = Card(layer, "Card", Place.Centre(-50, -45, 860, 570));
        var pages = new SceneObject[_pageNames.Length];
        var markers = new SceneObject[_pageNames.Length];
        for (int i = 0; i < _pageNames.Length; i++)
        {
            // A copy for each tab's click handler, as the loop variable itself would have moved on
            // to its final value by the time of a click.
            int page = i;
            string name = string.Create(CultureInfo.InvariantCulture, $"{nameof(MoreSettings.ShowPage)} {i}");
            var tab = Button(card, name, _pageNames[i], Place.TopLeft(30 + (i * 200), 24, 190, 56), name, () => more.ShowPage(page), Blue, 22f);
            // The first tab starts marked. Tabs are 190 wide at steps of 200, so the fourth ends
            // at 30 + 600 + 190 = 820, inside the card's 860.
            markers[i] = Marker(tab.Owner, string.Create(CultureInfo.InvariantCulture, $"{nameof(MoreSettings.tabMarkers)}[{i}]"), i == 0, 150);
            pages[i] = Group(card, string.Create(CultureInfo.InvariantCulture, $"{nameof(MoreSettings.pages)}[{i}]"), Place.TopLeft(0, 100, 860, 380));
        }

        BuildAccessibilityPage(pages[0], menu);
        // The returned component is needed by the next call, since the stick page stores its
        // controls in the same ControlSettings. These two calls can't be swapped.
        var controls = BuildControlsPage(pages[1], menu);
        BuildStickPage(pages[2], controls);
        BuildDisplayPage(pages[3], menu);
        Button(card, nameof(MoreSettings.MoreSettingsBackBtn), "BACK", Place.BottomLeft(30, 22, 200, 58), nameof(MoreSettings.MoreSettingsBackBtn), more.MoreSettingsBackBtn, Orange, 28f, Ink);

        // MoreSettings gets both panels, so it can go from one to the other, and the pages and
        // markers in tab order.
        more.settingPanel = settingPanel;
        more.moreSettingPanel = layer;
        more.pages = pages;
        more.tabMarkers = markers;
        // Hidden last, with its whole content in place, so the menu doesn't open with this panel
        // over it.
        layer.SetActive(false);
    }

    /// <summary>Master volume and mute, the interface scale, the palette and a sample of the level's states in it.</summary>
    private static void BuildAccessibilityPage(SceneObject page, MainMenuArrange menu)
    {
        // On the canvas, as the other volumes are: the stored sound applies as soon as the menu opens.
        var settings = menu.Owner.AddComponent<AccessibilitySettings>();
        Text(page, "MasterCaption", "MASTER", Place.TopLeft(30, 10, 170, 40), 28f, Paper, TextAlign.Left);
        var obj = page.CreateChild("masterSlider");
        obj.AddComponent<UiRect>().At(0f, 0f, 200, 14, 380, 32);
        settings.masterSlider = obj.AddComponent<Slider>(s =>
        {
            s.Handler = nameof(AccessibilitySettings.ChangeMasterVolume);
            // Full volume is only the starting position. It is set without a notification and
            // before the listener is attached, so this step can't be taken for a change by the
            // player.
            s.SetValueWithoutNotify(1f);
        });
        settings.masterSlider.AddListener(_ => settings.ChangeMasterVolume());
        var mute = Button(page, nameof(AccessibilitySettings.ToggleMute), AccessibilitySettings.SoundCaption, Place.TopLeft(610, 4, 220, 52), nameof(AccessibilitySettings.ToggleMute), settings.ToggleMute, Grey, 24f);
        // Kept so that the caption can be changed when mute is toggled; it is the label on the
        // button's child named "Text".
        settings.muteCaption = mute.Owner.Find("Text")!.GetComponent<Label>()!;

        Text(page, "ScaleCaption", "INTERFACE", Place.TopLeft(30, 76, 170, 40), 28f, Paper, TextAlign.Left);
        var percents = AccessibilitySettings.ScalePercents;
        var scaleMarkers = new SceneObject[percents.Count];
        for (int i = 0; i < percents.Count; i++)
        {
            // Declared inside the loop so that each handler keeps its own value. The percentage
            // itself is passed on, not the index, and it also ends the button's name.
            int percent = percents[i];
            string name = string.Create(CultureInfo.InvariantCulture, $"{nameof(AccessibilitySettings.InterfaceScale)} {percent}");
            var button = Button(page, name, AccessibilitySettings.ScaleCaption(percent), Place.TopLeft(200 + (i * 106), 72, 96, 50), name, () => settings.InterfaceScale(percent), Blue, 22f);
            // Marks 100 % at first, the unscaled interface. The marker array follows the order of
            // ScalePercents, so index and percentage must not be confused.
            scaleMarkers[i] = Marker(button.Owner, string.Create(CultureInfo.InvariantCulture, $"{nameof(AccessibilitySettings.scaleMarkers)}[{i}]"), percent == 100, 80);
        }

        Text(page, "ScaleHint", "Above 100 %, screens grow only where the window leaves them room.", Place.TopLeft(200, 132, 640, 28), 19f, Muted, TextAlign.Left);

        Text(page, "PaletteCaption", "COLOURS", Place.TopLeft(30, 176, 170, 40), 28f, Paper, TextAlign.Left);
        (string Caption, int Which)[] palettes = [("STANDARD", 0), ("COLOUR-SAFE", 1)];
        // Filled by the palette's number, not by a loop counter, so the numbers in the table above
        // must run from 0 without gaps or repeats.
        var paletteMarkers = new SceneObject[palettes.Length];
        foreach (var (caption, which) in palettes)
        {
            string name = string.Create(CultureInfo.InvariantCulture, $"{nameof(AccessibilitySettings.ColourPalette)} {which}");
            // The number also sets the place: palette 0 stands at x = 200 and palette 1 at 440. A
            // foreach variable is new on each pass, so the handler can capture it directly.
            var button = Button(page, name, caption, Place.TopLeft(200 + (which * 240), 172, 224, 50), name, () => settings.ColourPalette(which), Blue, 22f);
            paletteMarkers[which] = Marker(button.Owner, string.Create(CultureInfo.InvariantCulture, $"{nameof(AccessibilitySettings.paletteMarkers)}[{which}]"), which == 0, 160);
        }

        settings.scaleMarkers = scaleMarkers;
        settings.paletteMarkers = paletteMarkers;
        settings.preview = BuildPalettePreview(page);
    }

    /// <summary>The level's states in the chosen palette: both wear bars, the health bar, the CUT button.</summary>
    private static PalettePreview BuildPalettePreview(SceneObject page)
    {
        // The sample's colours start from the standard palette, in step with the palette marker
        // that is shown first.
        var sample = Card(page, "PaletteSample", Place.TopLeft(200, 240, 630, 130), PanelLight);
        Text(sample, "OwnCaption", "YOUR LINE", Place.TopLeft(20, 10, 160, 26), 20f, Paper, TextAlign.Left);
        var own = Bar(sample, "ownWear", Place.TopLeft(180, 16, 300, 16), Palette.Standard.OwnWear);
        // The fills in this sample are fixed partial amounts, so that both the filled and the
        // empty part of each bar can be seen.
        own.FillAmount = 0.7f;
        Text(sample, "RivalCaption", "RIVAL LINE", Place.TopLeft(20, 50, 160, 26), 20f, Paper, TextAlign.Left);
        var rival = Bar(sample, "rivalWear", Place.TopLeft(180, 56, 300, 16), Palette.Standard.RivalWear);
        rival.FillAmount = 0.45f;
        // Laid over the rival bar with exactly the same rectangle; if the bar is moved or resized,
        // the notches have to follow.
        var notches = Notches(sample, "rivalNotches", Place.TopLeft(180, 56, 300, 16));
        Text(sample, "HealthCaption", "HEALTH", Place.TopLeft(20, 90, 160, 26), 20f, Paper, TextAlign.Left);
        var health = Bar(sample, "health", Place.TopLeft(180, 96, 300, 16), Palette.Standard.Health);
        health.FillAmount = 0.8f;

        var cut = Picture(sample, "cutButton", Place.TopLeft(500, 15, 100, 100), Palette.Standard.CutButton, 50f);
        // A child of the button picture with the same size and corner radius, so that the radial
        // fill covers the disc exactly. The caption is added after it and is drawn on top.
        var fill = Picture(cut.Owner, "cutFill", Place.Centre(0, 0, 100, 100), Palette.Standard.CutFill, 50f);
        fill.Fill = FillMethod.Radial;
        fill.FillAmount = 0.4f;
        Text(cut.Owner, "Text", "CUT!", Place.Centre(0, 0, 100, 40), 26f, Paper);
        // Gathers the coloured parts in one component, which the caller stores in the
        // accessibility settings so that a change of palette can reach them.
        return sample.AddComponent<PalettePreview>(p =>
        {
            p.ownWear = own;
            p.rivalWear = rival;
            p.rivalNotches = notches;
            p.health = health;
            p.cutButton = cut;
            p.cutFill = fill;
        });
    }
}
