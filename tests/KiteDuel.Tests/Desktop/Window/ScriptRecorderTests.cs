using KiteDuel.Desktop.Window.Input;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Desktop.Window;

[Collection(nameof(ScriptRecorderTests))]
public class ScriptRecorderTests
{
    [Fact]
    public void A_recorded_session_replays_through_the_script_runner_to_the_same_state()
    {
        var live = Screen();
        var text = new StringWriter();
        var recorder = ScriptRecorder.ForEngine(text, live.Engine);
        live.Input.Log = recorder;

        live.Frames(30);
        Click(live, live.CentreOf(live.Engine.FindByPath("Canvas/Menu/Play Now")!));
        live.Device.Hold(KiteDuel.Desktop.Window.Input.Key.Right);
        live.Frames(20);
        live.Device.Release(KiteDuel.Desktop.Window.Input.Key.Right);
        live.Device.Wheel = 3f;
        live.Frames(40);
        live.Device.Tap(KiteDuel.Desktop.Window.Input.Key.Space);
        live.Frames(10);
        recorder.Finish();

        var script = ScriptParser.Parse(text.ToString(), "recorded.kds");
        var replay = Screen();
        var runner = new ScriptRunner(script);
        int frames = 0;
        while (runner.BeforeFrame(replay.Engine, null) && frames++ < 1000)
        {
            replay.Engine.Step();
        }

        Assert.True(runner.IsComplete, runner.Outcome);
        Assert.Equal(live.Clicks, replay.Clicks);
        Assert.Equal(Slider(live).Value, Slider(replay).Value, 3);
        Assert.Equal(0f, replay.Engine.Input.Joystick.Horizontal);
        Assert.Contains("click \"Canvas/Menu/Play Now\"", text.ToString(), StringComparison.Ordinal);
        Assert.Contains("key Space", text.ToString(), StringComparison.Ordinal);
        Assert.InRange(replay.Engine.Time.UnscaledTime, live.Engine.Time.UnscaledTime - 0.05, live.Engine.Time.UnscaledTime + 0.05);
    }

    [Fact]
    public void A_ramping_stick_is_written_at_most_twenty_times_a_second_and_always_where_it_stops()
    {
        double now = 0;
        var text = new StringWriter();
        var recorder = new ScriptRecorder(text, () => now);
        for (int i = 1; i <= 12; i++)
        {
            now = i / 60.0;
            recorder.Stick(Math.Min(1f, i / 12f), 0f);
        }

        now = 0.5;
        recorder.Stick(0.5f, 0.25f);
        now = 0.51;
        recorder.Finish();
        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var sticks = lines.Where(l => l.StartsWith("stick", StringComparison.Ordinal)).ToList();
        Assert.InRange(sticks.Count, 4, 6);
        Assert.Equal("stick 1 0", sticks[^2]);
        Assert.Equal("stick 0.5 0.25", sticks[^1]);
        Assert.Equal("wait 0.01", lines[^1]);
    }

    [Fact]
    public void A_start_scene_goes_into_the_options_line_unless_its_name_has_a_space()
    {
        var plain = new StringWriter();
        _ = new ScriptRecorder(plain, () => 0, "MainMenu");
        Assert.StartsWith("#! --scene MainMenu", plain.ToString(), StringComparison.Ordinal);
        Assert.Equal(["--scene", "MainMenu"], ScriptParser.Parse(plain.ToString(), "x.kds").Options);

        var spaced = new StringWriter();
        _ = new ScriptRecorder(spaced, () => 0, "Scene 1");
        Assert.Empty(ScriptParser.Parse(spaced.ToString(), "x.kds").Options);
        Assert.Contains("--scene \"Scene 1\"", spaced.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("GamePlay", null, new[] { "--scene", "GamePlay", "--seed", "18446744073709551615" })]
    [InlineData("Scene 1", null, new[] { "--seed", "18446744073709551615" })]
    [InlineData("GamePlay", 2, new[] { "--scene", "GamePlay", "--mode", "2", "--seed", "18446744073709551615" })]
    public void The_runs_mode_and_fight_seed_go_into_the_options_line_so_that_the_replay_plays_the_same_fights(string scene, int? mode, string[] options)
    {
        var text = new StringWriter();
        _ = new ScriptRecorder(text, () => 0, scene, fightSeed: ulong.MaxValue, startMode: mode);
        Assert.Equal(options, ScriptParser.Parse(text.ToString(), "x.kds").Options);
    }

    [Fact]
    public void A_pedal_held_with_the_mouse_is_recorded_as_hold_and_release_and_replays_held_as_long()
    {
        static (InputRig Rig, Button Pedal) PedalScreen()
        {
            var rig = new InputRig();
            var pedal = rig.AddButton("Gas", "Accelerate", 900, 500);
            pedal.ActsWhileHeld = true;
            return (rig, pedal);
        }

        var (live, livePedal) = PedalScreen();
        var text = new StringWriter();
        var recorder = ScriptRecorder.ForEngine(text, live.Engine);
        live.Input.Log = recorder;
        live.Frames(10);
        live.Device.MouseDownAt(live.CentreOf(livePedal.Owner));
        int heldLive = 0;
        for (int n = 0; n < 45; n++)
        {
            live.Frame();
            heldLive += livePedal.Held ? 1 : 0;
        }

        live.Device.MouseUp();
        live.Frames(10);

        // Enter on the focused pedal makes no click, so none is written.
        live.Device.Tap(KiteDuel.Desktop.Window.Input.Key.Tab);
        live.Frame();
        Assert.Same(livePedal, live.Input.Focused);
        live.Device.Tap(KiteDuel.Desktop.Window.Input.Key.Enter);
        live.Frame();
        recorder.Finish();
        Assert.False(livePedal.Held);
        Assert.DoesNotContain("click", text.ToString(), StringComparison.Ordinal);
        Assert.Empty(live.Clicks);
        Assert.Contains("hold Canvas/Gas", text.ToString(), StringComparison.Ordinal);
        Assert.Contains("release Canvas/Gas", text.ToString(), StringComparison.Ordinal);

        var (replay, replayPedal) = PedalScreen();
        var runner = new ScriptRunner(ScriptParser.Parse(text.ToString(), "recorded.kds"));
        int heldReplay = 0;
        for (int frames = 0; runner.BeforeFrame(replay.Engine, null) && frames < 1000; frames++)
        {
            replay.Engine.Step();
            heldReplay += replayPedal.Held ? 1 : 0;
        }

        Assert.True(runner.IsComplete, runner.Outcome);
        Assert.InRange(heldReplay, heldLive - 2, heldLive + 2);
        Assert.False(replayPedal.Held);
        Assert.Empty(replay.Clicks);
    }

    private static InputRig Screen()
    {
        var rig = new InputRig();
        var menu = rig.Canvas.CreateChild("Menu");
        menu.AddComponent<UiRect>().Fill();
        rig.AddButton("Play Now", "PlayBtn", 500, 300, parent: menu);
        rig.AddStringSlider(0.2f);
        return rig;
    }

    private static Slider Slider(InputRig rig) => rig.Engine.FindByPath("Canvas/slider")!.GetComponent<Slider>()!;

    private static void Click(InputRig rig, System.Numerics.Vector2 at)
    {
        rig.Device.MouseDownAt(at);
        rig.Frame();
        rig.Device.MouseUp();
        rig.Frame();
    }
}
