/*
 * Checks the table that binds keys and gamepad buttons to actions: its defaults, conflicts,
 * refusals, ranges, reset and hint texts. Each test starts from a new InputBindings and relies on
 * its defaults; Space and pad A belong to Cut, for example, so giving either to another action
 * creates a conflict. An action has numbered key slots, starting at 0, and one pad button. SetKey
 * and SetPad change them, and Conflicts, KeysText and Fill answer from the current bindings.
 */
using KiteDuel.Platform.Input;

namespace KiteDuel.Tests.Platform.Input;

public class InputBindingsTests
{
    [Fact]
    public void The_defaults_are_the_game_s_usual_keys_and_buttons_without_conflicts()
    {
        var bindings = new InputBindings();

        // KeysText joins an action's keys with " / " and shows a single key alone, without a
        // separator, as for Cut.
        Assert.Equal("Left / A", bindings.KeysText(GameAction.SteerLeft));
        Assert.Equal("W / Page Up", bindings.KeysText(GameAction.StringOut));
        Assert.Equal("Space", bindings.KeysText(GameAction.Cut));
        Assert.Equal(("A", "Start", "B", "RT"), (bindings.Pad(GameAction.Cut), bindings.Pad(GameAction.Pause), bindings.Pad(GameAction.Back), bindings.Pad(GameAction.StringOut)));
        Assert.Empty(bindings.Conflicts());
    }

    /// <summary>A key given to a second action: whether that is a conflict (steering and moving a menu's highlight never act at once).</summary>
    [Theory]
    [InlineData(GameAction.MenuPrevious, "Up", false)]
    [InlineData(GameAction.MenuNext, "D", false)]
    [InlineData(GameAction.MenuNext, "Space", true)]
    [InlineData(GameAction.MenuPrevious, "W", true)]
    [InlineData(GameAction.NextControl, "Left", true)]
    [InlineData(GameAction.NextControl, "Enter", true)]
    public void Moving_the_highlight_may_share_a_key_with_steering_only(GameAction action, string key, bool conflict)
    {
        var bindings = new InputBindings();
        bindings.SetKey(action, 1, key);

        // Looking for both the key and the action keeps an unrelated conflict from passing the
        // test. W conflicts because it lets the string out, which is not steering; Left conflicts
        // on NextControl because that action does not move the highlight.
        Assert.Equal(conflict, bindings.Conflicts().Any(c => c.Input == key && c.Actions.Contains(action)));
    }

    [Fact]
    public void A_key_or_button_bound_twice_is_a_conflict_naming_both_actions_and_resolving_it_ends_it()
    {
        var bindings = new InputBindings();
        // Both inputs are Cut's defaults, so Cut takes part in two separate conflicts, one on a
        // key and one on a button.
        bindings.SetKey(GameAction.Pause, 1, "Space");
        bindings.SetPad(GameAction.Back, "A");

        var conflicts = bindings.Conflicts();

        Assert.Equal(2, conflicts.Count);
        Assert.Equal("Space", conflicts[0].Input);
        Assert.Equal([GameAction.Cut, GameAction.Pause], conflicts[0].Actions);
        // Key conflicts come before pad conflicts, and the "Pad " prefix keeps button A apart from
        // the key A, which steers left.
        Assert.Equal("Pad A", conflicts[1].Input);
        Assert.Equal([GameAction.Cut, GameAction.Back], conflicts[1].Actions);

        bindings.SetKey(GameAction.Pause, 1, "P");
        bindings.SetPad(GameAction.Back, "");
        Assert.Empty(bindings.Conflicts());
    }

    [Theory]
    [InlineData("Shift")]
    [InlineData("a")]
    [InlineData("F13")]
    public void An_unknown_key_is_refused_and_the_binding_kept(string key)
    {
        // Key names are case-sensitive: "a" is refused although "A" is a default key for steering
        // left.
        var bindings = new InputBindings();

        var error = Assert.Throws<ArgumentException>(() => bindings.SetKey(GameAction.Cut, 0, key));

        Assert.Contains(key, error.Message, StringComparison.Ordinal);
        // SetKey has to check the name before it writes, or the refused call would already have
        // lost Space.
        Assert.Equal("Space", bindings.Key(GameAction.Cut, 0));
    }

    [Fact]
    public void A_gamepad_button_is_refused_for_steering_and_for_an_unknown_name()
    {
        var bindings = new InputBindings();

        // "A" is a valid button name, so this refusal comes from the action; in the next call the
        // action is valid and the name is not.
        Assert.Throws<ArgumentException>(() => bindings.SetPad(GameAction.SteerLeft, "A"));
        Assert.Throws<ArgumentException>(() => bindings.SetPad(GameAction.Cut, "Z"));
        Assert.Equal("A", bindings.Pad(GameAction.Cut));
    }

    [Theory]
    [InlineData(0.1f, 0.5f)]
    [InlineData(1.7f, 1.7f)]
    [InlineData(9f, 2f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Sensitivities_are_held_within_their_range(float asked, float held)
    {
        // Finite values are clamped to 0.5 to 2, so 0.1 becomes 0.5 and 9 becomes 2. NaN and
        // infinity give the default 1 instead of the nearest limit.
        var bindings = new InputBindings { StickSensitivity = asked, StringSensitivity = asked };

        Assert.Equal((held, held), (bindings.StickSensitivity, bindings.StringSensitivity));
    }

    [Fact]
    public void Defaults_bring_back_every_key_button_and_the_feel_and_mark_a_change()
    {
        var bindings = new InputBindings { StickSensitivity = 2f, InvertVertical = true };
        bindings.SetKey(GameAction.Cut, 0, "C");
        bindings.SetPad(GameAction.Cut, "X");
        // Read after the changes above, so that only the reset can account for a different
        // version.
        int version = bindings.Version;

        bindings.ResetToDefaults();

        Assert.Equal(("Space", "A", 1f, false), (bindings.Key(GameAction.Cut, 0), bindings.Pad(GameAction.Cut), bindings.StickSensitivity, bindings.InvertVertical));
        Assert.NotEqual(version, bindings.Version);
    }

    /// <summary>A hint, and the same hint with the player's bindings put in (Cut on C, the right stick steering, RT unbound).</summary>
    [Theory]
    [InlineData("KEYS  {SteerDown}, then {Cut}", "KEYS  DOWN, then C")]
    [InlineData("KEYS  {StringOut} lets out", "KEYS  W / PAGE UP lets out")]
    [InlineData("GAMEPAD  {stick} down, then {pad Cut}", "GAMEPAD  right stick down, then A")]
    [InlineData("{pad StringOut} out, {pad StringIn} in", "(none) out, LT in")]
    [InlineData("{Back}", "(NO KEY)")]
    [InlineData("no braces", "no braces")]
    public void A_hint_names_the_bound_keys_and_buttons(string hint, string filled)
    {
        var bindings = new InputBindings();
        bindings.SetKey(GameAction.Cut, 0, "C");
        bindings.SetPad(GameAction.StringOut, "");
        bindings.SteeringStick = PadStick.Right;

        // A bare action name gives its keys in capitals, "pad " before the name gives its button,
        // and {stick} gives the steering stick. Text outside the braces keeps its case. An action
        // without a key reads "(NO KEY)", and one without a button "(none)".
        Assert.Equal(filled, bindings.Fill(hint));
    }

    [Fact]
    public void A_hint_naming_no_action_is_refused_with_its_name()
    {
        var error = Assert.Throws<ArgumentException>(() => new InputBindings().Fill("press {Jump}"));
        // The message must quote the placeholder with its braces, so that the faulty spot can be
        // found in the hint.
        Assert.Contains("{Jump}", error.Message, StringComparison.Ordinal);
    }
}
