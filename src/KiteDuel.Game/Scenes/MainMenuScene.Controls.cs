/*
 * Builds the two settings pages that share one ControlSettings component: the key and gamepad
 * bindings, and the stick and string feel. BuildControlsPage creates the component on the menu's
 * canvas and returns it, and BuildStickPage then hangs its sliders and labels on the same
 * instance, so the bindings page has to be built first. Buttons carry an index into the flat key
 * array or the pad array, and their clicks pass that index back to the component.
 */
using System.Globalization;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>The controls pages of the further settings: the bindings, and the stick's and string's feel.</summary>
public static partial class MainMenuScene
{
    /// <summary>
    /// Rows before the list wraps to the second column. Headings are drawn for two columns, so the
    /// layout has room for twelve actions; a thirteenth would start a third column at x = 860, the
    /// full width of the page.
    /// </summary>
    private const int _rowsPerColumn = 6;

    /// <summary>Every action's two keys and gamepad button in two columns, what is bound twice, and DEFAULTS.</summary>
    private static ControlSettings BuildControlsPage(SceneObject page, MainMenuArrange menu)
    {
        // Added to the menu's owner, not to the page, so the component doesn't sit on an object
        // that is hidden with its panel.
        var settings = menu.Owner.AddComponent<ControlSettings>(c =>
        {
            c.page = page;
            c.bindingColour = Grey;
        });
        var actions = InputBindings.Actions;
        // One flat array for all actions: an action's slots lie side by side, starting at its
        // position times KeySlots.
        var keys = new Button[actions.Count * InputBindings.KeySlots];
        // Sized by the actions that can have a gamepad button, in the order of PadActions, which
        // is separate from the order of the rows.
        var pads = new Button[InputBindings.PadActions.Count];
        for (int column = 0; column < 2; column++)
        {
            float x = 20 + (column * 420);
            Text(page, $"KeyHeading {column}", "KEYS", Place.TopLeft(x + 130, 0, 186, 24), 18f, Muted);
            Text(page, $"PadHeading {column}", "PAD", Place.TopLeft(x + 322, 0, 64, 24), 18f, Muted);
        }

        for (int a = 0; a < actions.Count; a++)
        {
            var action = actions[a];
            // Integer division gives the column and the remainder the row. Action 7 falls in
            // column 1, row 1, so x = 20 + 420 = 440 and y = 28 + 44 = 72.
            float x = 20 + (a / _rowsPerColumn * 420);
            float y = 28 + (a % _rowsPerColumn * 44);
            Text(page, $"{action}Caption", ControlSettings.ActionCaption(action), Place.TopLeft(x, y, 126, 38), 18f, Paper, TextAlign.Left);
            for (int slot = 0; slot < InputBindings.KeySlots; slot++)
            {
                // Declared inside the loop, so each click handler captures its own index. The same
                // number is part of the button's name and must match what BindKey expects.
                int index = (a * InputBindings.KeySlots) + slot;
                string name = string.Create(CultureInfo.InvariantCulture, $"{nameof(ControlSettings.BindKey)} {index}");
                keys[index] = Button(page, name, ControlSettings.Unbound, Place.TopLeft(x + 130 + (slot * 96), y, 90, 38), name, () => settings.BindKey(index), Grey, 16f);
            }

            // The row's action is looked up in the pad list because the two lists are indexed
            // separately; -1 means the action gets no pad button and the cell stays empty.
            int padIndex = IndexOf(InputBindings.PadActions, action);
            if (padIndex >= 0)
            {
                string name = string.Create(CultureInfo.InvariantCulture, $"{nameof(ControlSettings.BindPad)} {padIndex}");
                pads[padIndex] = Button(page, name, ControlSettings.Unbound, Place.TopLeft(x + 322, y, 64, 38), name, () => settings.BindPad(padIndex), Grey, 16f);
            }
        }

        // Handed over once filled; the handlers above reach the component through the captured
        // variable, so they don't depend on these fields at build time.
        settings.keyButtons = keys;
        settings.padButtons = pads;
        settings.conflicts = Text(page, "conflicts", ControlSettings.NoConflicts, Place.TopLeft(20, 296, 820, 28), 18f, Gold, TextAlign.Left);
        Text(page, "BindHint", "Click a binding, then press the key or button. Escape keeps it; Backspace clears it.", Place.TopLeft(20, 330, 580, 40), 17f, Muted, TextAlign.Left);
        Button(page, nameof(ControlSettings.ControlDefaults), "DEFAULTS", Place.TopLeft(640, 326, 200, 48), nameof(ControlSettings.ControlDefaults), settings.ControlDefaults, Blue, 22f);
        return settings;
    }

    /// <summary>The stick's and the string's sensitivity, the inverted vertical, and DEFAULTS.</summary>
    private static void BuildStickPage(SceneObject page, ControlSettings settings)
    {
        settings.stickSlider = FeelSlider(page, "StickCaption", "STICK", "stickSlider", 20, nameof(ControlSettings.ChangeStickSensitivity), settings.ChangeStickSensitivity);
        settings.stickValue = Text(page, "stickValue", "1.0 ×", Place.TopLeft(690, 20, 120, 40), 26f, Gold, TextAlign.Left);
        settings.stringSlider = FeelSlider(page, "StringCaption", "STRING", "stringSlider", 90, nameof(ControlSettings.ChangeStringSensitivity), settings.ChangeStringSensitivity);
        settings.stringValue = Text(page, "stringValue", "1.0 ×", Place.TopLeft(690, 90, 120, 40), 26f, Gold, TextAlign.Left);
        Text(page, "FeelHint", "How far the stick and the steering keys turn, and how fast the keys, wheel and triggers run the string.", Place.TopLeft(40, 142, 780, 28), 17f, Muted, TextAlign.Left);
        Text(page, "InvertCaption", "VERTICAL", Place.TopLeft(40, 192, 200, 40), 28f, Paper, TextAlign.Left);
        var invert = Button(page, nameof(ControlSettings.ToggleInvert), "UPRIGHT", Place.TopLeft(240, 188, 220, 50), nameof(ControlSettings.ToggleInvert), settings.ToggleInvert, Grey, 22f);
        // The caption is the button's child named "Text"; the component keeps it so that the
        // wording can change with the setting. The null-forgiving marks rely on that child and its
        // label being there.
        settings.invertCaption = invert.Owner.Find("Text")!.GetComponent<Label>()!;
        Text(page, "InvertHint", "INVERTED: up on the stick or key steers down.", Place.TopLeft(480, 192, 360, 40), 17f, Muted, TextAlign.Left);
        Button(page, "StickDefaults", "DEFAULTS", Place.TopLeft(640, 326, 200, 48), nameof(ControlSettings.ControlDefaults), settings.ControlDefaults, Blue, 22f);
    }

    private static Slider FeelSlider(SceneObject page, string captionName, string caption, string name, float y, string handler, Action onChange)
    {
        Text(page, captionName, caption, Place.TopLeft(40, y, 200, 40), 28f, Paper, TextAlign.Left);
        var obj = page.CreateChild(name);
        obj.AddComponent<UiRect>().At(0f, 0f, 240, y + 4, 420, 32);
        var slider = obj.AddComponent<Slider>(s =>
        {
            s.Handler = handler;
            // The neutral factor 1, converted to the slider's own scale, matches the "1.0 ×"
            // labels. It is set silently and before the listener is added, so building the page
            // doesn't count as a change by the player.
            s.SetValueWithoutNotify(ControlSettings.SliderValue(1f));
        });
        slider.AddListener(_ => onChange());
        return slider;
    }

    /// <summary>
    /// A linear search by equality, since IReadOnlyList has no IndexOf of its own. Returns the
    /// first match, or -1 when the action isn't in the list.
    /// </summary>
    private static int IndexOf(IReadOnlyList<GameAction> list, GameAction action)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == action)
            {
                return i;
            }
        }

        return -1;
    }
}
