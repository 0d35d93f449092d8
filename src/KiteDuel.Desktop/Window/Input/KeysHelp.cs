/*
 * Builds the text rows of the keys panel, for one player or two sharing the screen, and the short
 * hint that names the key opening it. Each call reads the bindings afresh and keeps nothing, so a
 * caller holding the rows must ask again after a rebinding. The one-player rows follow the
 * bindings almost throughout, while the two-player rows take their keys from SharedKeyboard and
 * only pause and help from the bindings.
 */
using KiteDuel.Platform.Input;

namespace KiteDuel.Desktop.Window.Input;

/// <summary>The texts of the keys panel (F1 by default) and of its hint, naming the keys as the player bound them.</summary>
public static class KeysHelp
{
    /// <summary>The panel's lines: the keys, and what they do.</summary>
    public static IReadOnlyList<(string Keys, string Does)> Lines(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        // Actions with an empty text are dropped before joining, so no stray comma is left: "A",
        // "" and "D" give "A, D". If all are empty, Or supplies "(no key)".
        string Keys(params GameAction[] actions) => Or(string.Join(", ", actions.Select(bindings.KeysText).Where(t => t.Length > 0)));
        // Read without Or because Alt + Enter toggles fullscreen whatever is bound, so that row
        // always has a key to name.
        string fullscreen = bindings.KeysText(GameAction.Fullscreen);
        // An empty first cell continues the row above: the gamepad text runs over two rows, which
        // must stay adjacent.
        return
        [
            (Keys(GameAction.SteerLeft, GameAction.SteerRight, GameAction.SteerUp, GameAction.SteerDown), "steer the kite or the car (left, right, up, down)"),
            (Keys(GameAction.StringOut, GameAction.StringIn) + (bindings.WheelText.Length > 0 ? ", " + bindings.WheelText : string.Empty), "let string out, pull it in (the car's pedal)"),
            (Keys(GameAction.Cut), "cut: the pecha button in a duel; skip the opening"),
            (Keys(GameAction.Pause), "pause, resume, skip the opening, or go back"),
            (Keys(GameAction.Confirm), "press the highlighted button"),
            (Keys(GameAction.NextControl, GameAction.MenuNext, GameAction.MenuPrevious), "move the highlight on menus and panels"),
            ("Mouse", "press buttons, drag sliders and the joystick"),
            (fullscreen.Length > 0 ? fullscreen + ", Alt + Enter" : "Alt + Enter", "fullscreen on and off"),
            ("Gamepad", bindings.StickText + " steers; " + Pad(bindings, GameAction.StringOut) + " / " + Pad(bindings, GameAction.StringIn) + " move the string,"),
            (string.Empty, Pad(bindings, GameAction.Cut) + " cuts, " + Pad(bindings, GameAction.Pause) + " pauses, " + Pad(bindings, GameAction.Back) + " goes back"),
            (Keys(GameAction.Help), "show or hide these keys"),
        ];
    }

    /// <summary>The panel's lines while two players share the screen: each player's keys and pad, then the keys for both.</summary>
    public static IReadOnlyList<(string Keys, string Does)> TwoPlayerLines(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        static string Player(int player)
        {
            // Players count from 0 here but from 1 in the labels. The order left, right, out, in,
            // cut must match the wording beside it.
            var k = SharedKeyboard.Of(player);
            return string.Join(" ", new[] { k.Left, k.Right, k.Out, k.In }.Select(InputBindings.Readable)) + ", " + InputBindings.Readable(k.Cut);
        }

        // The gamepad controls are literal text, so rebinding the pad does not change them.
        return
        [
            ("Player 1: " + Player(0), "steer left, right; string out, in; cut"),
            ("Player 1: mouse", "the joystick, string slider and CUT on the left half"),
            ("Player 2: " + Player(1), "steer left, right; string out, in; cut"),
            ("Gamepads", "pad 1 is player 1's, pad 2 player 2's: left stick steers,"),
            (string.Empty, "RT / LT move the string, A cuts"),
            (Or(bindings.KeysText(GameAction.Pause)), "pause, resume, or go back"),
            ("Mouse", "press buttons"),
            (Or(bindings.KeysText(GameAction.Help)), "show or hide these keys"),
        ];
    }

    /// <summary>The hint at the start: "F1: keys", or no hint when no key shows the panel.</summary>
    public static string Hint(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        // Taken raw, as Or's "(no key)" would hide that nothing is bound and the hint would still
        // show.
        string keys = bindings.KeysText(GameAction.Help);
        return keys.Length == 0 ? string.Empty : keys + ": keys";
    }

    private static string Pad(InputBindings bindings, GameAction action)
    {
        string pad = bindings.Pad(action);
        return pad.Length == 0 ? "(none)" : pad;
    }

    /// <summary>
    /// Keeps an unbound row from having a blank first cell, which would read as a continuation.
    /// </summary>
    private static string Or(string keys) => keys.Length == 0 ? "(no key)" : keys;
}
