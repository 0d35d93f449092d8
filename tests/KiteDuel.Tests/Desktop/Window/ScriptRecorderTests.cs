/*
 * Checks that a session recorded from live input becomes a script which, played back, leads to the
 * same state. A test sets a ScriptRecorder as the input's Log, plays on an InputRig, calls Finish
 * and parses the text. A ScriptRunner then drives a second rig with the same controls: BeforeFrame
 * feeds in the commands due, and the engine's Step carries them out. Other tests use the recorder
 * alone, with a clock of their own, to check the written values and the options line.
 */
using System.Globalization;
using KiteDuel.Desktop.Window.Input;
using KiteDuel.Platform.Input;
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
        // The recorder takes its times from the live engine and is attached before the first
        // frame, so the idle frames at the start count as well.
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
        // The text is read only after Finish, which closes the recording.
        recorder.Finish();

        var script = ScriptParser.Parse(text.ToString(), "recorded.kds");
        var replay = Screen();
        var runner = new ScriptRunner(script);
        int frames = 0;
        // BeforeFrame must run ahead of Step, so that a command acts in the frame it is due. The
        // cap of 1000 frames ends a script that would not finish; IsComplete then tells the two
        // endings apart.
        while (runner.BeforeFrame(replay.Engine, null) && frames++ < 1000)
        {
            replay.Engine.Step();
        }

        Assert.True(runner.IsComplete, runner.Outcome);
        Assert.Equal(live.Clicks, replay.Clicks);
        Assert.Equal(Slider(live).Value, Slider(replay).Value, 3);
        // The live player let go of Right, so the script must bring the stick back to rest too.
        Assert.Equal(0f, replay.Engine.Input.Joystick.Horizontal);
        // The path has a space in it and has to be written in quotes to be parsed as one argument.
        Assert.Contains("click \"Canvas/Menu/Play Now\"", text.ToString(), StringComparison.Ordinal);
        Assert.Contains("key Space", text.ToString(), StringComparison.Ordinal);
        Assert.InRange(replay.Engine.Time.UnscaledTime, live.Engine.Time.UnscaledTime - 0.05, live.Engine.Time.UnscaledTime + 0.05);
    }

    [Fact]
    public void Every_move_of_a_stick_is_written_with_its_exact_value()
    {
        double now = 0;
        var text = new StringWriter();
        // The clock is passed as a function, so the recorder sees each new value of now.
        var recorder = new ScriptRecorder(text, () => now);
        var moves = new List<(float H, float V)>();
        for (int i = 1; i <= 12; i++)
        {
            now = i / 60.0;
            // Sevenths and thirteenths have no short decimal form, so rounding in the text would
            // show. The horizontal value stays at 1 from the seventh move on, but the vertical one
            // changes each time, so none of the 12 calls repeats a position.
            moves.Add((Math.Min(1f, i / 7f), -i / 13f));
            recorder.Stick(moves[^1].H, moves[^1].V);
        }

        recorder.Finish();
        var written = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("stick", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .Select(p => ((float)double.Parse(p[1], CultureInfo.InvariantCulture), (float)double.Parse(p[2], CultureInfo.InvariantCulture)))
            .ToList();
        // Exact equality of the floats, in number and order as well as value.
        Assert.Equal(moves, written);
    }

    [Fact]
    public void Keys_held_and_tapped_replay_frame_for_frame_to_the_same_stick_and_string()
    {
        // Live and replay must start from the same controls and the same string position, or their
        // frames could not be compared.
        static InputRig Flight()
        {
            var rig = new InputRig();
            rig.AddJoystick();
            rig.AddStringSlider(0.2f);
            return rig;
        }

        static (float H, float V, float String) State(InputRig rig) =>
            (rig.Engine.Input.GetAxis(InputState.Horizontal), rig.Engine.Input.GetAxis(InputState.Vertical), Slider(rig).Value);

        var live = Flight();
        var text = new StringWriter();
        var recorder = ScriptRecorder.ForEngine(text, live.Engine);
        live.Input.Log = recorder;
        var seen = new Dictionary<long, (float, float, float)>();
        // Holds a key for a number of frames and notes the state after each one. The release comes
        // after the last frame, so its effect first shows in the next call's frames.
        void Play(Key key, int frames)
        {
            live.Device.Hold(key);
            for (int n = 0; n < frames; n++)
            {
                live.Frame();
                seen[Tick(live)] = State(live);
            }

            live.Device.Release(key);
        }

        live.Frames(5);
        Play(Key.W, 25);
        // Ten frames stop short of the 12-frame ramp, and Left follows with no pause, so the
        // replay must also match a stick that is turned round in mid-ramp.
        Play(Key.Right, 10);
        Play(Key.Left, 4);
        Play(Key.S, 7);
        Play(Key.Up, 9);
        recorder.Finish();

        var replay = Flight();
        var runner = new ScriptRunner(ScriptParser.Parse(text.ToString(), "recorded.kds"));
        var replayed = new Dictionary<long, (float, float, float)>();
        for (int frames = 0; runner.BeforeFrame(replay.Engine, null) && frames < 1000; frames++)
        {
            replay.Engine.Step();
            replayed[Tick(replay)] = State(replay);
        }

        Assert.True(runner.IsComplete, runner.Outcome);
        // Frames are matched by time, and a live frame with no counterpart counts as a difference.
        // The values are compared without tolerance.
        var differing = seen.Where(f => !replayed.TryGetValue(f.Key, out var r) || r != f.Value)
            .Select(f => $"at {f.Key / 1e6:0.000} s: live {f.Value}, replay {(replayed.TryGetValue(f.Key, out var r) ? r.ToString() : "no frame")}");
        // The message lists at most eight frames, earliest first, since the first one to differ is
        // where the replay went astray.
        Assert.True(!differing.Any(), string.Join('\n', differing.Take(8)));
    }

    /// <summary>The frame by its time, to the microsecond: live and replay step the same engine clock.</summary>
    private static long Tick(InputRig rig) => (long)Math.Round(rig.Engine.Time.UnscaledTime * 1e6);

    [Fact]
    public void A_start_scene_goes_into_the_options_line_unless_its_name_has_a_space()
    {
        var plain = new StringWriter();
        // The constructor alone writes the options line, so the recorder itself is not kept.
        _ = new ScriptRecorder(plain, () => 0, "MainMenu");
        Assert.StartsWith("#! --scene MainMenu", plain.ToString(), StringComparison.Ordinal);
        Assert.Equal(["--scene", "MainMenu"], ScriptParser.Parse(plain.ToString(), "x.kds").Options);

        var spaced = new StringWriter();
        _ = new ScriptRecorder(spaced, () => 0, "Scene 1");
        // A name with a space stays out of the parsed options, but must still appear in the text,
        // in quotes, for a person to read.
        Assert.Empty(ScriptParser.Parse(spaced.ToString(), "x.kds").Options);
        Assert.Contains("--scene \"Scene 1\"", spaced.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The seed is the largest ulong, which would not survive a signed or floating-point
    /// conversion. A null mode leaves out --mode, and a scene name with a space leaves out --scene
    /// while the seed is still written.
    /// </summary>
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
            // This makes the button work for as long as it is down, rather than by a click.
            pedal.ActsWhileHeld = true;
            return (rig, pedal);
        }

        var (live, livePedal) = PedalScreen();
        var text = new StringWriter();
        var recorder = ScriptRecorder.ForEngine(text, live.Engine);
        live.Input.Log = recorder;
        live.Frames(10);
        // The mouse goes down and stays down over the 45 frames; the count of held frames is what
        // the replay is measured against.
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
        // Makes sure that Enter really goes to the pedal; otherwise the absence of a click would
        // prove nothing.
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
        // Two frames of leeway either way, as the hold and the release may each fall on a
        // neighbouring frame.
        Assert.InRange(heldReplay, heldLive - 2, heldLive + 2);
        Assert.False(replayPedal.Held);
        Assert.Empty(replay.Clicks);
    }

    /// <summary>
    /// The button sits under Menu so that its path has several parts, and its name has a space,
    /// which puts the quoting to the test.
    /// </summary>
    private static InputRig Screen()
    {
        var rig = new InputRig();
        var menu = rig.Canvas.CreateChild("Menu");
        menu.AddComponent<UiRect>().Fill();
        rig.AddButton("Play Now", "PlayBtn", 500, 300, parent: menu);
        rig.AddStringSlider(0.2f);
        return rig;
    }

    /// <summary>
    /// Looks the slider up by its path on the given rig, so one helper serves both live and replay.
    /// </summary>
    private static Slider Slider(InputRig rig) => rig.Engine.FindByPath("Canvas/slider")!.GetComponent<Slider>()!;

    /// <summary>
    /// Press and release get a frame each, so that the input sees the button down before it sees it
    /// up.
    /// </summary>
    private static void Click(InputRig rig, System.Numerics.Vector2 at)
    {
        rig.Device.MouseDownAt(at);
        rig.Frame();
        rig.Device.MouseUp();
        rig.Frame();
    }
}
