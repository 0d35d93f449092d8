/*
 * Plays levels through keys and mouse and checks what follows: which panels show, where the focus
 * goes, and how the joystick, the string slider, the car and the time scale answer. Each test
 * starts with Level, which returns a rig whose scene has already run for a while, then presses or
 * holds an input, runs frames and looks at objects found by their scene path. Nothing reacts until
 * frames run, so an input is followed by frames before its effect is asserted. Preferences and
 * GameManager are reached through static instances, which is why Level resets the statics before
 * it builds an engine.
 */
using KiteDuel.Desktop.Window.Input;
using KiteDuel.Game;
using KiteDuel.Game.Level;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.Story;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Game.Level;

namespace KiteDuel.Tests.Desktop.Window;

/// <summary>The real level scene, loaded headless, laid out and fed keys as the window does.</summary>
public class LevelScreenTests
{
    /// <summary>
    /// The scene has one name whatever the level, so the number reaches it through Preferences,
    /// which must be written after the reset and before the load.
    /// </summary>
    private static InputRig Level(int level)
    {
        LevelFixture.ResetStatics();
        var engine = TestEngine.ForGame();
        GameSetup.RegisterScenes(engine);
        Preferences.Instance.LevelUnlock = level;
        Preferences.Instance.Level = level;
        engine.LoadSceneNow(LevelScene.Name);
        var rig = new InputRig(engine);
        // Half a second of frames lets the scene start and lay itself out before a test touches
        // it.
        rig.Frames(30);
        return rig;
    }

    /// <summary>
    /// Throws on a wrong path, so a renamed object fails with its path instead of a null reference.
    /// </summary>
    private static SceneObject Find(InputRig rig, string path) => rig.Engine.FindByPath(path) ?? throw new InvalidOperationException($"no \"{path}\"");

    [Theory]
    [InlineData(1, Key.Enter)]
    [InlineData(1, Key.Space)]
    [InlineData(2, Key.Escape)]
    [InlineData(2, Key.Enter)]
    public void Enter_Space_and_Escape_skip_an_opening_and_never_the_level(int level, Key key)
    {
        var rig = Level(level);
        Assert.True(Find(rig, "Canvas/ControlPanel/skipBtn").ActiveSelf);

        rig.Press(key);
        // A full second, so that a level skip or a fade set off by the same key would have shown
        // by now.
        rig.Frames(60);

        Assert.False(Find(rig, "Canvas/ControlPanel/skipBtn").ActiveSelf);
        Assert.True(Find(rig, "rCCCanvas").ActiveSelf);
        Assert.Equal(level, Preferences.Instance.Level);
        Assert.Equal(LevelScene.Name, rig.Engine.SceneName);
        Assert.False(SceneFader.Of(rig.Engine).IsFading);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Skip_level_is_never_the_first_stop_of_the_focus_in_an_opening_or_on_the_drive(int level)
    {
        var rig = Level(level);
        rig.Press(Key.Tab);
        Assert.Equal("skipBtn", rig.Input.Focused?.Owner.Name);

        rig.Press(Key.Enter);
        rig.Frames(2);
        Assert.True(Find(rig, "rCCCanvas").ActiveSelf);
        // The focused button went away with the opening, and the focus must not linger on it.
        Assert.Null(rig.Input.Focused);

        // At the wheel: the first stop is one of the car's buttons, skip level the last.
        var stops = new List<string>();
        // Eight presses may go round more than once. With five stops the names run A B C D Skip A
        // B C: five are distinct and Skip is first met at index 4, which is 5 - 1. Were skip level
        // not reached at all, IndexOf would give -1 and the test would fail.
        for (int n = 0; n < 8; n++)
        {
            rig.Press(Key.Tab);
            stops.Add(rig.Input.Focused!.Owner.Name);
        }

        Assert.NotEqual("OnSkipLevelBtn", stops[0]);
        int skip = stops.IndexOf("OnSkipLevelBtn");
        Assert.Equal(stops.Distinct().Count() - 1, skip);
        Assert.Equal(level, Preferences.Instance.Level);
    }

    [Fact]
    public void Behind_the_failure_panel_no_key_moves_the_string_or_the_view_and_the_arrows_walk_its_buttons()
    {
        var rig = Level(3);
        var slider = Find(rig, "Canvas/ControlPanel/kiteControls/slider").GetComponent<Slider>()!;
        // Left is held before the level fails and let go only after the panel is up, so the stick
        // has to be brought to rest with the key still down.
        rig.Device.Hold(Key.Left);
        rig.Frames(20);
        Assert.Equal(-1f, rig.Engine.Input.Joystick.Horizontal);

        GameManager.Instance!.OnlevelFailed();
        rig.Frames(70);
        Assert.True(GameManager.Instance.LevelFialedPanel.ActiveSelf);
        // The stick the keys held goes back to rest once the panel covers the play.
        Assert.Equal(0f, rig.Engine.Input.Joystick.Horizontal);
        rig.Device.Release(Key.Left);

        // Read only now, with the panel up, so the slider's movement before the failure does not
        // count.
        float value = slider.Value;
        foreach (var key in new[] { Key.W, Key.S, Key.PageUp, Key.PageDown })
        {
            rig.Device.Hold(key);
            rig.Frames(20);
            rig.Device.Release(key);
            Assert.Equal(value, slider.Value);
            Assert.Equal(0f, rig.Engine.Input.Joystick.Horizontal);
            Assert.Equal(0f, rig.Engine.Input.Joystick.Vertical);
        }

        // The wheel is the other way to move the string; it is put back to zero so that it does
        // not turn during the walk below.
        rig.Device.Wheel = 3f;
        rig.Frames(2);
        rig.Device.Wheel = 0f;
        Assert.Equal(value, slider.Value);

        const string Replay = "Canvas/OtherPanels/LevelFialedPanel/Card/ReplayBtn";
        const string Home = "Canvas/OtherPanels/LevelFialedPanel/Card/HomeBtn";
        var walked = new List<string?>();
        // Each arrow is held for 20 frames, a third of a second, and is expected to move the focus
        // by one button while the stick stays at rest.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Up, Key.Right, Key.Left })
        {
            rig.Device.Hold(key);
            rig.Frames(20);
            rig.Device.Release(key);
            Assert.Equal(0f, rig.Engine.Input.Joystick.Horizontal);
            Assert.Equal(0f, rig.Engine.Input.Joystick.Vertical);
            walked.Add(rig.Input.Focused?.Owner.Path);
        }

        // The first stop is the panel's default (replay), then one button a press, round and round.
        Assert.Equal([Replay, Home, Replay, Home, Replay], walked);
        rig.Press(Key.Enter);
        Assert.Equal(Replay, rig.Input.Focused?.Owner.Path);
        // The replay shows as a scene fade, which needs these frames to begin after the press.
        rig.Frames(2);
        Assert.True(SceneFader.Of(rig.Engine).IsFading);
    }

    [Fact]
    public void Enter_on_the_pause_panel_resumes_rather_than_replaying()
    {
        var rig = Level(3);
        rig.Press(Key.Escape);
        Assert.True(GameManager.Instance!.LevelPausePanel.ActiveSelf);
        // No Tab or arrow has been pressed, so nothing was focused by hand and the panel's default
        // button decides what Enter does.
        Assert.Equal(
            "Canvas/OtherPanels/LevelPausePanel/Card/OnResumeBtn",
            ControlFinder.DefaultButton(WidgetTree.Build(rig.Engine, rig.Width, rig.Height))?.Owner.Path);

        rig.Press(Key.Enter);
        rig.Frames(2);
        Assert.False(GameManager.Instance.LevelPausePanel.ActiveSelf);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(LevelScene.Name, rig.Engine.SceneName);
        // Together with the time scale back at 1, this tells resuming from replaying, which would
        // start a fade.
        Assert.False(SceneFader.Of(rig.Engine).IsFading);
    }

    [Fact]
    public void In_flight_the_arrows_steer_and_the_focus_stays_put()
    {
        var rig = Level(3);
        rig.Device.Hold(Key.Right);
        rig.Frames(20);
        Assert.Equal(1f, rig.Engine.Input.Joystick.Horizontal);
        Assert.Equal(1f, rig.Engine.Input.GetAxis(InputState.Horizontal));
        Assert.Null(rig.Input.Focused);
    }

    [Fact]
    public void On_the_drive_the_arrows_and_W_and_S_drive_the_car()
    {
        var rig = Level(1);
        // Level 1 begins with an opening; Enter skips it so that the car can be driven.
        rig.Press(Key.Enter);
        rig.Frames(2);
        var car = rig.Engine.FindFirst<CarDriver>()!;
        rig.Device.Hold(Key.W);
        rig.Frames(60);
        Assert.True(car.Speed > 3f);
        Assert.Null(rig.Input.Focused);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void After_a_skip_the_level_pauses_from_the_drive_on_with_the_button_and_with_escape(int level)
    {
        var rig = Level(level);
        // Taken after Level has loaded the scene, as the instance belongs to the level now
        // running.
        var game = GameManager.Instance!;
        rig.Press(Key.Enter);
        rig.Frames(2);
        Assert.True(Find(rig, "rCCCanvas").ActiveSelf);
        PausesAndResumes(rig, game);

        // Drive into the ring and fly on into the first duel: the pause button stays.
        rig.Device.Hold(Key.Up);
        // Stops as soon as the player's flight begins, or after 60 * 20 = 1200 frames, so a car
        // that never gets there cannot hang the test.
        for (int n = 0; n < 60 * 20 && !Find(rig, "mainPlayer").ActiveSelf; n++)
        {
            rig.Frame();
        }

        rig.Device.Release(Key.Up);
        var pecha = KiteTrigger.instance!.PechaBtn;
        // Up to 2400 frames for a duel to come; the assertion after the loop tells a duel from a
        // timeout.
        for (int n = 0; n < 60 * 40 && !pecha.ActiveSelf; n++)
        {
            rig.Frame();
        }

        Assert.True(pecha.ActiveSelf, "no duel came");
        PausesAndResumes(rig, game);
    }

    /// <summary>Escape pauses and resumes, then the II button pauses and the panel's resume button resumes.</summary>
    private static void PausesAndResumes(InputRig rig, GameManager game)
    {
        // Every pause is undone before the next, so the game is left running at time scale 1 and
        // the caller can drive or fly on afterwards.
        rig.Press(Key.Escape);
        rig.Frames(2);
        Assert.True(game.LevelPausePanel.ActiveSelf, "Escape did not pause");
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        rig.Press(Key.Escape);
        rig.Frames(2);
        Assert.False(game.LevelPausePanel.ActiveSelf, "Escape did not resume");
        Assert.Equal(1f, rig.Engine.Time.TimeScale);

        Click(rig, Find(rig, "Canvas/ControlPanel/OnPauseBtn"));
        Assert.True(game.LevelPausePanel.ActiveSelf, "the pause button did not pause");
        Click(rig, Find(rig, "Canvas/OtherPanels/LevelPausePanel/Card/OnResumeBtn"));
        Assert.False(game.LevelPausePanel.ActiveSelf, "the resume button did not resume");
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    /// <summary>A mouse click at the widget's centre, as a player's hand makes it.</summary>
    private static void Click(InputRig rig, SceneObject target)
    {
        // The press and the release fall in separate frames, so the input sees the button down and
        // then up. CentreOf throws if the target is not laid out, so a click also proves that the
        // widget is shown.
        rig.Device.MouseDownAt(rig.CentreOf(target));
        rig.Frame();
        rig.Device.MouseUp();
        rig.Frames(3);
    }

    [Fact]
    public void The_gas_pedal_drives_while_the_mouse_holds_it_and_the_car_rolls_on_once_let_go()
    {
        var rig = Level(1);
        rig.Press(Key.Enter);
        rig.Frames(2);
        var car = rig.Engine.FindFirst<CarDriver>()!;
        rig.Device.MouseDownAt(rig.CentreOf(Find(rig, "rCCCanvas/Accelerate")));
        rig.Frames(60);
        float held = car.Speed;
        Assert.True(held > 5f, $"a second on the pedal drove the car to {held} only");
        rig.Device.MouseUp();
        rig.Frames(60);
        // Letting go must slow the car by at least 1 without stopping it: from a held speed of 6,
        // anything from 0.1 to 5 passes.
        Assert.InRange(car.Speed, 0.1f, held - 1f);
    }

    [Fact]
    public void The_pause_panel_covers_everything_of_the_drive()
    {
        var rig = Level(1);
        // Queues the click on the button itself, so the opening is skipped without a key or the
        // mouse.
        rig.Engine.Ui.QueueClick(Find(rig, "Canvas/ControlPanel/skipBtn").GetComponent<Button>()!);
        rig.Frames(2);
        rig.Press(Key.Escape);
        Assert.True(GameManager.Instance!.LevelPausePanel.ActiveSelf);

        var tree = WidgetTree.Build(rig.Engine, rig.Width, rig.Height);
        Assert.True(tree.TryGet(Find(rig, "Canvas/OtherPanels/LevelPausePanel/Shade"), out var shade));
        // The tree lists its nodes in drawing order, so a smaller index lies underneath the shade.
        int shadeAt = tree.Nodes.ToList().IndexOf(shade);
        var drive = tree.Nodes.Where(n => n.Object.Root.Name is "rCCCanvas" or "OpeningCanvas" or "blackScreenParent").ToList();
        // Guards the check that follows, since Assert.All passes on an empty list.
        Assert.Contains(drive, n => n.Object.Name == "DriveHint");
        Assert.All(drive, n => Assert.True(tree.Nodes.ToList().IndexOf(n) < shadeAt, $"{n.Object.Path} is drawn over the pause panel"));
        foreach (var button in new[] { "Accelerate", "Brake", "SteerLeft" })
        {
            Assert.True(tree.TryGet(Find(rig, "rCCCanvas/" + button), out var node));
            // Being covered is not enough: a click at the pedal's centre must not reach the pedal
            // through the panel.
            Assert.NotSame(Find(rig, "rCCCanvas/" + button).GetComponent<Button>(), tree.ControlAt(node.Rect.Center));
        }
    }
}
