/*
 * Works the control pages through clicks and key presses and checks that key, gamepad, stick and
 * wheel choices reach the engine's Input.Bindings, the captions and the store. A binding button
 * starts a capture, and the next suitable press, delivered by Press, ends it. Persistence is
 * checked by opening a second world on the same store or by calling ControlSettings.Restore on an
 * engine with prepared values. Values that Restore does not recognise must leave the default in
 * place and be logged.
 */
using KiteDuel.Game.Menus;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Menus;

public class ControlSettingsTests
{
    // Cut is the seventh action, so its keys are bindings 12 and 13; Pause's 14 and 15.
    private const int CutKey = 12;
    /// <summary>
    /// A binding's number is the action's index times two plus its slot: Pause has index 7, so its
    /// second key is 7 × 2 + 1 = 15. An action added before these two would shift both constants.
    /// </summary>
    private const int PauseSecondKey = 15;

    /// <summary>
    /// Ends on page 1, the key bindings. Tests of the stick page go on to page 2 from here.
    /// </summary>
    private static MenuWorld OpenControls(MenuWorld world)
    {
        world.Load(MainMenuScene.Name);
        world.Click("SettingBtn");
        world.Click("MoreSettingsBtn");
        world.Click("ShowPage 1");
        return world;
    }

    private static string Caption(MenuWorld world, string button) => world.Object(button).Find("Text")!.GetComponent<Label>()!.Text;

    /// <summary>
    /// The key is taken up during a step, so without one the page would not have seen it yet when
    /// the test looks.
    /// </summary>
    private static void Press(MenuWorld world, string key)
    {
        world.Engine.Input.PressKey(key);
        world.Engine.Step();
    }

    /// <summary>
    /// The caption shows the key in capitals while the binding keeps its own spelling, hence SPACE
    /// on the button and Space in the bindings.
    /// </summary>
    [Fact]
    public void A_binding_waits_for_the_next_key_binds_it_and_keeps_it()
    {
        var world = OpenControls(new MenuWorld());
        Assert.Equal("SPACE", Caption(world, $"BindKey {CutKey}"));

        world.Click($"BindKey {CutKey}");
        Assert.Equal(ControlSettings.PressKeyCaption, Caption(world, $"BindKey {CutKey}"));
        Assert.True(world.Engine.Input.Bindings.Capturing);
        Press(world, "C");

        Assert.Equal("C", Caption(world, $"BindKey {CutKey}"));
        Assert.Equal("C", world.Engine.Input.Bindings.Key(GameAction.Cut, 0));
        // Both slots are stored in one string, separated by a comma. Cut has no second key, so the
        // part after the comma is empty.
        Assert.Equal("C,", world.Store.GetString(ControlSettings.KeysKey(GameAction.Cut)));
        Assert.False(world.Engine.Input.Bindings.Capturing);

        var again = OpenControls(new MenuWorld(world.Store));
        Assert.Equal("C", again.Engine.Input.Bindings.Key(GameAction.Cut, 0));
        Assert.Equal("C", Caption(again, $"BindKey {CutKey}"));
    }

    /// <summary>
    /// While a binding waits, these two keys are commands and are not bound themselves: Escape
    /// leaves Space in place, and Backspace stores an empty name, which the button shows as the
    /// Unbound caption.
    /// </summary>
    [Theory]
    [InlineData("Escape", "Space")]
    [InlineData("Backspace", "")]
    public void Escape_keeps_the_binding_and_Backspace_clears_it(string key, string bound)
    {
        var world = OpenControls(new MenuWorld());

        world.Click($"BindKey {CutKey}");
        Press(world, key);

        Assert.Equal(bound, world.Engine.Input.Bindings.Key(GameAction.Cut, 0));
        Assert.Equal(bound.Length == 0 ? ControlSettings.Unbound : "SPACE", Caption(world, $"BindKey {CutKey}"));
        Assert.False(world.Engine.Input.Bindings.Capturing);
    }

    [Fact]
    public void A_key_bound_twice_is_shown_on_both_bindings_and_named_until_it_is_resolved()
    {
        var world = OpenControls(new MenuWorld());
        Assert.Equal(ControlSettings.NoConflicts, world.Label("conflicts").Text);

        // Uses Pause's second slot, so its first key stays as it was and the clash with Cut over
        // Space is the only one.
        world.Click($"BindKey {PauseSecondKey}");
        Press(world, "Space");

        Assert.Equal("BOUND TWICE: SPACE = CUT + PAUSE", world.Label("conflicts").Text);
        var cut = world.Object($"BindKey {CutKey}").GetComponent<Image>()!.Color;
        var pause = world.Object($"BindKey {PauseSecondKey}").GetComponent<Image>()!.Color;
        // Binding 0 is not part of the clash, so its colour serves as the normal one. The test
        // needs no fixed colour value and can check later that Cut returns to it.
        var other = world.Object("BindKey 0").GetComponent<Image>()!.Color;
        Assert.Equal(cut, pause);
        Assert.NotEqual(other, cut);

        // Changing one side settles the clash for both: Cut was not touched, yet its button must
        // lose the warning colour.
        world.Click($"BindKey {PauseSecondKey}");
        Press(world, "P");
        Assert.Equal(ControlSettings.NoConflicts, world.Label("conflicts").Text);
        Assert.Equal(other, world.Object($"BindKey {CutKey}").GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_gamepad_binding_takes_a_button_and_ignores_keys()
    {
        var world = OpenControls(new MenuWorld());
        // Gamepad buttons are numbered by their place in PadActions, which need not match the
        // numbers used for the keys, so the index is looked up.
        int cut = InputBindings.PadActions.ToList().IndexOf(GameAction.Cut);

        world.Click($"BindPad {cut}");
        Assert.Equal(ControlSettings.PressButtonCaption, Caption(world, $"BindPad {cut}"));
        // A keyboard key must neither be bound nor end the wait. Gamepad buttons come in through
        // the same PressKey call and are told apart by PadPrefix, which is not part of the name
        // that is kept.
        Press(world, "C");
        Assert.True(world.Engine.Input.Bindings.Capturing);
        Press(world, InputBindings.PadPrefix + "X");

        Assert.Equal("X", world.Engine.Input.Bindings.Pad(GameAction.Cut));
        Assert.Equal("X", world.Store.GetString(ControlSettings.PadKey(GameAction.Cut)));
        Assert.Equal("X", Caption(world, $"BindPad {cut}"));
    }

    [Fact]
    public void Leaving_the_page_while_a_binding_waits_gives_it_up()
    {
        var world = OpenControls(new MenuWorld());
        world.Click($"BindKey {CutKey}");

        world.Click("MoreSettingsBackBtn");
        // The step gives the page a chance to notice that it was left. If the capture lived on,
        // the C pressed below would replace Space.
        world.Engine.Step();

        Assert.False(world.Engine.Input.Bindings.Capturing);
        Press(world, "C");
        Assert.Equal("Space", world.Engine.Input.Bindings.Key(GameAction.Cut, 0));
    }

    [Fact]
    public void The_stick_page_keeps_the_sensitivities_and_the_inversion_and_defaults_bring_all_back()
    {
        var world = OpenControls(new MenuWorld());
        // Changes a key as well, so that the defaults button on the stick page can be shown to
        // reset the bindings of the other page too.
        world.Click($"BindKey {CutKey}");
        Press(world, "C");
        world.Click("ShowPage 2");

        // The two ends of the sliders give the range of a sensitivity: 1 becomes 2.0 and 0 becomes
        // 0.5.
        Assert.True(world.Object("stickSlider").GetComponent<Slider>()!.Slide(1f));
        Assert.True(world.Object("stringSlider").GetComponent<Slider>()!.Slide(0f));
        world.Engine.Step();
        world.Click("ToggleInvert");

        var bindings = world.Engine.Input.Bindings;
        Assert.Equal((2f, 0.5f, true), (bindings.StickSensitivity, bindings.StringSensitivity, bindings.InvertVertical));
        Assert.Equal((2f, 0.5f, 1), (world.Store.GetFloat(ControlSettings.StickSensitivityKey), world.Store.GetFloat(ControlSettings.StringSensitivityKey), world.Store.GetInt(ControlSettings.InvertVerticalKey)));
        Assert.Equal(("2.0 ×", "INVERTED"), (world.Label("stickValue").Text, Caption(world, "ToggleInvert")));

        world.Click("StickDefaults");

        Assert.Equal((1f, 1f, false, "Space"), (bindings.StickSensitivity, bindings.StringSensitivity, bindings.InvertVertical, bindings.Key(GameAction.Cut, 0)));
        // The defaults are written to the store as well, so the old choices do not come back at
        // the next start.
        Assert.Equal(("Space,", 1f, 0), (world.Store.GetString(ControlSettings.KeysKey(GameAction.Cut)), world.Store.GetFloat(ControlSettings.StickSensitivityKey), world.Store.GetInt(ControlSettings.InvertVerticalKey)));
    }

    /// <summary>
    /// Each slot is judged by itself: from "Q,Bogus" the Q is taken and the second slot keeps its
    /// empty default, while "garbage" leaves Pause on Escape. A sensitivity of 40 is held to the
    /// upper limit of 2.
    /// </summary>
    [Fact]
    public void A_stored_key_or_button_the_game_does_not_know_leaves_its_default_and_is_logged()
    {
        var engine = TestEngine.ForGame();
        engine.Store.SetString(ControlSettings.KeysKey(GameAction.Cut), "Q,Bogus");
        engine.Store.SetString(ControlSettings.KeysKey(GameAction.Pause), "garbage");
        engine.Store.SetString(ControlSettings.PadKey(GameAction.Back), "Z9");
        engine.Store.SetFloat(ControlSettings.StickSensitivityKey, 40f);

        ControlSettings.Restore(engine);

        var bindings = engine.Input.Bindings;
        Assert.Equal(("Q", "", "Escape", "B", 2f), (bindings.Key(GameAction.Cut, 0), bindings.Key(GameAction.Cut, 1), bindings.Key(GameAction.Pause, 0), bindings.Pad(GameAction.Back), bindings.StickSensitivity));
        Assert.True(engine.Debug.Contains("Unknown key \"Bogus\" kept for Cut; its default stays bound"));
        Assert.True(engine.Debug.Contains("Unknown gamepad button \"Z9\" kept for Back; its default stays bound"));
    }

    /// <summary>
    /// Three clicks go once round the wheel uses, from String through Reversed (1) and Off (2) back
    /// to String (0). The stored number is read with a default of -1, so that the last 0 proves it
    /// was written.
    /// </summary>
    [Fact]
    public void The_wheel_and_the_steering_stick_are_chosen_kept_and_brought_back_by_defaults()
    {
        var world = OpenControls(new MenuWorld());
        world.Click("ShowPage 2");
        var bindings = world.Engine.Input.Bindings;
        var seen = new List<(WheelUse, string, int)>();
        for (int i = 0; i < 3; i++)
        {
            world.Click("ChangeWheel");
            seen.Add((bindings.Wheel, Caption(world, "ChangeWheel"), world.Store.GetInt(ControlSettings.WheelKey, -1)));
        }

        Assert.Equal([(WheelUse.Reversed, "REVERSED", 1), (WheelUse.Off, "OFF", 2), (WheelUse.String, "STRING", 0)], seen);

        // One more click leaves the wheel on Reversed, because a restart with the default value
        // would pass even if nothing were restored.
        world.Click("ChangeWheel");
        world.Click("ChangeSteeringStick");
        Assert.Equal((PadStick.Right, "RIGHT STICK", 1), (bindings.SteeringStick, Caption(world, "ChangeSteeringStick"), world.Store.GetInt(ControlSettings.SteeringStickKey, -1)));

        // Copies just the two keys under test into a fresh engine, so nothing else from the first
        // world can influence the result.
        var restarted = TestEngine.ForGame();
        restarted.Store.SetInt(ControlSettings.WheelKey, world.Store.GetInt(ControlSettings.WheelKey));
        restarted.Store.SetInt(ControlSettings.SteeringStickKey, world.Store.GetInt(ControlSettings.SteeringStickKey));
        ControlSettings.Restore(restarted);
        Assert.Equal((WheelUse.Reversed, PadStick.Right), (restarted.Input.Bindings.Wheel, restarted.Input.Bindings.SteeringStick));

        world.Click("StickDefaults");
        Assert.Equal((WheelUse.String, PadStick.Left, 0, 0), (bindings.Wheel, bindings.SteeringStick, world.Store.GetInt(ControlSettings.WheelKey, -1), world.Store.GetInt(ControlSettings.SteeringStickKey, -1)));
    }

    /// <summary>
    /// The rows cover a number above the known ones and a negative one. Each sets one key and
    /// checks both settings, so a bad value must not disturb the other.
    /// </summary>
    [Theory]
    [InlineData(ControlSettings.WheelKey, 7, "Unknown wheel use 7 kept; the wheel runs the string")]
    [InlineData(ControlSettings.SteeringStickKey, -1, "Unknown steering stick -1 kept; the left stick steers")]
    public void A_stored_wheel_or_stick_the_game_does_not_know_leaves_its_default_and_is_logged(string key, int value, string logged)
    {
        var engine = TestEngine.ForGame();
        engine.Store.SetInt(key, value);

        ControlSettings.Restore(engine);

        Assert.Equal((WheelUse.String, PadStick.Left), (engine.Input.Bindings.Wheel, engine.Input.Bindings.SteeringStick));
        Assert.True(engine.Debug.Contains(logged));
    }
}
