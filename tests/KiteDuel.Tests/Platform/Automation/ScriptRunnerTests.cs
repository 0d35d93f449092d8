using System.Numerics;
using System.Text.Json;
using KiteDuel.Platform.App;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Platform.Automation;

public class ScriptRunnerTests
{
    [Fact]
    public void Clicks_and_slides_are_delivered_in_the_next_frame_and_the_script_sees_their_effect()
    {
        var h = new ScriptHarness();
        Assert.Null(h.Run("""
            expect text cashText "0"
            click PlayBtn
            expect text cashText "1"
            click Play
            click Canvas/PlayBtn
            expect text Canvas/cashText "3"
            slide soundSlider 0.25
            expect text cashText "0.25"
            """));
        Assert.Equal(4, h.Engine.Time.FrameCount);
    }

    [Theory]
    [InlineData("click HiddenPanel/HomeBtn", "test.kds:1: cannot click \"Canvas/HiddenPanel/HomeBtn\": it is hidden")]
    [InlineData("click DisabledBtn", "test.kds:1: cannot click \"Canvas/DisabledBtn\": it is disabled")]
    [InlineData("click LockedBtn", "test.kds:1: cannot click \"Canvas/LockedBtn\": it is not interactable")]
    [InlineData("click cashText", "cannot click \"Canvas/cashText\": it is not a button")]
    [InlineData("click PlayButton", "no object \"PlayButton\" in scene \"Fixture\"; similar: \"Canvas/PlayBtn\"")]
    [InlineData("click Nothing", "no object \"Nothing\" in scene \"Fixture\"; buttons: \"Canvas/PlayBtn\", \"Canvas/HiddenPanel/HomeBtn\" (hidden)")]
    [InlineData("expect active HomeBtn", "\"HomeBtn\" is ambiguous; it matches \"Canvas/HiddenPanel/HomeBtn\" (hidden), \"Canvas/PausePanel/HomeBtn\"")]
    [InlineData("expect text cashText \"5\"", "expected text \"5\" on \"Canvas/cashText\", saw \"0\"")]
    [InlineData("expect active HiddenPanel/HomeBtn", "expected \"HiddenPanel/HomeBtn\" active, saw \"Canvas/HiddenPanel/HomeBtn\" hidden (\"Canvas/HiddenPanel\" is inactive)")]
    [InlineData("expect inactive PlayBtn", "expected \"PlayBtn\" inactive, saw \"Canvas/PlayBtn\" active")]
    [InlineData("expect interactable LockedBtn", "expected \"Canvas/LockedBtn\" interactable, but it is not interactable")]
    [InlineData("click UnderPopup", "test.kds:1: cannot click \"Canvas/UnderPopup\": \"Canvas/Popup\" is on top of it at (600, 340)")]
    [InlineData("click OffScreenBtn", "test.kds:1: cannot click \"Canvas/OffScreenBtn\": its point (1300, 720) is off the 1280 × 720 screen")]
    [InlineData("slide brightSlider 0.5", "test.kds:1: cannot slide \"Canvas/brightSlider\": \"Canvas/Popup\" is on top of it at (570, 520)")]
    [InlineData("expect onscreen UnderPopup", "expected \"Canvas/UnderPopup\" on the screen, but \"Canvas/Popup\" covers its centre (600, 340)")]
    [InlineData("expect onscreen HalfUnderPopup", "expected \"Canvas/HalfUnderPopup\" on the screen, but \"Canvas/Popup\" [450, 250, 400, 300] covers part of its rectangle [760, 520, 200, 80]")]
    [InlineData("expect onscreen OffScreenBtn", "expected \"Canvas/OffScreenBtn\" on the screen, but its rectangle [1200, 680, 200, 80] reaches outside the 1280 × 720 screen")]
    [InlineData("expect onscreen HiddenPanel/HomeBtn", "expected \"Canvas/HiddenPanel/HomeBtn\" on the screen: it is not drawn on the screen (\"Canvas/HiddenPanel/HomeBtn\" hidden (\"Canvas/HiddenPanel\" is inactive))")]
    [InlineData("expect scene Other Scene", "expected scene \"Other Scene\", saw scene \"Fixture\"")]
    [InlineData("expect scene Menu", "no scene named \"Menu\" is registered (known: \"Fixture\", \"Other Scene\")")]
    [InlineData("expect store coins 10", "expected store \"coins\" = 10 (int), saw no value")]
    [InlineData("expect log \"hello\"", "expected a log line containing \"hello\", saw no log lines")]
    [InlineData("expect event level_0_start", "expected event \"level_0_start\", but analytics is not available in this run")]
    public void A_command_that_does_not_hold_names_the_line_and_what_was_seen(string line, string message)
    {
        var h = new ScriptHarness();
        string? failure = h.Run(line);
        Assert.NotNull(failure);
        Assert.Contains(message, failure, StringComparison.Ordinal);
        Assert.EndsWith($"(in \"{line}\")", failure, StringComparison.Ordinal);
        Assert.Equal(1, h.Runner!.ExitCode);
    }

    [Fact]
    public void What_a_player_can_see_and_reach_passes_where_it_is_pressed()
    {
        var h = new ScriptHarness();
        Assert.Null(h.Run("""
            expect onscreen PlayBtn
            expect onscreen cashText
            slide brightSlider 0
            expect onscreen Joystick
            """));

        h.Engine.FindByPath("Canvas/Popup")!.SetActive(false);
        Assert.Null(h.Run("expect onscreen UnderPopup\nclick UnderPopup\nslide brightSlider 0.5"));
    }

    [Fact]
    public void A_click_goes_to_the_only_visible_one_of_same_named_buttons()
    {
        var h = new ScriptHarness();
        Assert.Null(h.Run("click HomeBtn\nexpect scene \"Other Scene\""));
    }

    [Fact]
    public void Until_waits_for_the_condition_and_fails_after_its_time_out()
    {
        var h = new ScriptHarness();
        Assert.Null(h.Run("until active LatePanel 2"));
        Assert.Equal(61, h.Engine.Time.FrameCount);

        h = new ScriptHarness();
        string? failure = h.Run("wait 0\nuntil active LatePanel 0.5");
        Assert.Equal("test.kds:2: waited 0.5 s for \"LatePanel\" to be active; saw \"Canvas/LatePanel\" inactive (in \"until active LatePanel 0.5\")", failure);
        Assert.Equal(30, h.Engine.Time.FrameCount);

        h = new ScriptHarness();
        failure = h.Run("until scene \"Other Scene\" 1");
        Assert.StartsWith("test.kds:1: waited 1 s for scene \"Other Scene\"; saw scene \"Fixture\"", failure, StringComparison.Ordinal);
    }

    [Fact]
    public void A_wait_lasts_its_game_time_and_a_paused_game_does_not_stall_it()
    {
        var h = new ScriptHarness();
        Assert.Null(h.Run("wait 0.5"));
        Assert.Equal(30, h.Engine.Time.FrameCount);

        h = new ScriptHarness();
        h.Engine.Time.TimeScale = 0;
        Assert.Null(h.Run("wait 1"));
        Assert.Equal(60, h.Engine.Time.FrameCount);
    }

    [Fact]
    public void Stick_axes_key_and_set_reach_the_engine_and_the_store()
    {
        var h = new ScriptHarness();
        Assert.Null(h.Run("axes 0.5 -1\nset level 3\nset musicVolume1 0.5\nset name \"x y\"\nexpect store level 3\nexpect store musicVolume1 0.5\nexpect store name \"x y\""));
        Assert.Equal(0.5f, h.Engine.Input.GetAxis(InputState.Horizontal));
        Assert.Equal(-1f, h.Engine.Input.GetAxis(InputState.Vertical));
        Assert.Equal(3, h.Engine.Store.GetInt("level"));
        Assert.Equal(0, h.Engine.Time.FrameCount);

        Assert.Equal((0.5f, -1f), (h.Engine.Input.Joystick.Horizontal, h.Engine.Input.Joystick.Vertical));

        Assert.Null(h.Run("stick 0.25 0.5\nkey Escape"));
        var pad = h.Engine.FindByPath("Canvas/Joystick")!.GetComponent<VirtualJoystick>()!;
        Assert.Equal((0.25f, 0.5f), (h.Engine.Input.Joystick.Horizontal, h.Engine.Input.Joystick.Vertical));
        Assert.True(pad.IsDragging);
        Assert.Equal(0.5f, h.Engine.Input.GetAxis(InputState.Horizontal));
        Assert.True(h.Engine.Input.WasPressed(KeyNames.Escape));
        Assert.Equal(1, h.Engine.Time.FrameCount);

        Assert.Null(h.Run("stick 0 0\nwait 0.02"));
        Assert.False(pad.IsDragging);
        Assert.Equal((0f, 0f), (h.Engine.Input.Joystick.Horizontal, h.Engine.Input.Joystick.Vertical));
        pad.Owner.SetActive(false);
        Assert.Equal("test.kds:1: cannot move the joystick: no on-screen joystick is shown (in \"stick 1 0\")", h.Run("stick 1 0"));
        Assert.Null(h.Run("stick 0 0"));

        Assert.Contains("expected store \"musicVolume1\" = 1 (int), saw 0.5 (float)", new ScriptHarness().Run("set musicVolume1 0.5\nexpect store musicVolume1 1"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_behaviour_that_throws_during_the_script_fails_it()
    {
        var h = new ScriptHarness();
        h.Engine.CreateObject("Faulty").AddComponent<Faulty>();
        string? failure = h.Run("wait 0.1\nwait 0.1");
        Assert.NotNull(failure);
        Assert.StartsWith("test.kds:1: a behaviour call failed: Faulty on 'Faulty': OnFrame failed: InvalidOperationException: broken", failure, StringComparison.Ordinal);
    }

    [Fact]
    public void Expect_event_reads_the_analytics_log_once_there_is_one()
    {
        var h = new ScriptHarness();
        h.Engine.Analytics = new FakeAnalytics([new AnalyticsEvent("level_0_start", new Dictionary<string, object?>(), 1)]);
        Assert.Null(h.Run("expect event level_0_start"));
        Assert.Contains("expected event \"player_selection\", saw \"level_0_start\"", h.Run("expect event player_selection"), StringComparison.Ordinal);
    }

    [Fact]
    public void Registered_commands_run_with_their_words_and_their_errors_fail_the_line()
    {
        var seen = new List<string>();
        ScriptCommandRegistry.Register("ad", (_, words) =>
        {
            seen.Add(string.Join(' ', words));
            if (words[0] == "close")
            {
                throw new InvalidOperationException("no ad is showing");
            }
        });
        try
        {
            var h = new ScriptHarness();
            Assert.Equal("test.kds:2: ad failed: no ad is showing (in \"ad close\")", h.Run("ad fill 0.5\nad close"));
            Assert.Equal(["fill 0.5", "close"], seen);
        }
        finally
        {
            ScriptCommandRegistry.Unregister("ad");
        }
    }

    [Fact]
    public void A_dump_holds_the_scene_store_objects_log_events_and_links()
    {
        using var folder = new TempFolder();
        var h = new ScriptHarness();
        h.Engine.Debug.Log("hello");
        h.Engine.Application.OpenUrl("https://example.com/more");
        h.Engine.Analytics = new FakeAnalytics([new AnalyticsEvent("max_impression", new Dictionary<string, object?> { ["value"] = 0.25 }, 1)]);
        Assert.Null(h.Run("set coins 7\nslide soundSlider 0.5\ndump out/state.json", new ScriptRunOptions { OutputDir = folder.Path }));

        using var json = JsonDocument.Parse(File.ReadAllText(folder.Combine("out", "state.json")));
        var root = json.RootElement;
        Assert.Equal("Fixture", root.GetProperty("scene").GetString());
        Assert.Equal(7, root.GetProperty("store").GetProperty("coins").GetInt32());
        var objects = root.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        Assert.Equal("0.50", objects["Canvas/cashText"].GetProperty("text").GetString());
        Assert.Equal(0.5, objects["Canvas/soundSlider"].GetProperty("value").GetDouble());
        Assert.False(objects["Canvas/LockedBtn"].GetProperty("interactable").GetBoolean());
        Assert.False(objects["Canvas/HiddenPanel"].GetProperty("active").GetBoolean());
        Assert.Equal(3, objects["Canvas"].GetProperty("position").GetArrayLength());
        Assert.Equal([100.0, 100.0, 200.0, 80.0], objects["Canvas/PlayBtn"].GetProperty("rect").EnumerateArray().Select(v => v.GetDouble()));
        Assert.False(objects["Canvas/HiddenPanel/HomeBtn"].TryGetProperty("rect", out _));
        Assert.Contains("hello", root.GetProperty("log").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("max_impression", root.GetProperty("events")[0].GetProperty("name").GetString());
        Assert.Equal(0.25, root.GetProperty("events")[0].GetProperty("parameters").GetProperty("value").GetDouble());
        Assert.Equal("https://example.com/more", root.GetProperty("urls")[0].GetString());
    }

    [Fact]
    public void A_dump_holds_what_finds_a_string_on_the_screen_its_camera_and_its_curve()
    {
        using var folder = new TempFolder();
        var h = new ScriptHarness();
        var eye = h.Engine.CreateObject("Eye");
        eye.Transform.Position = new Vector3(1f, 2f, 3f);
        eye.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, -0.25f, 0f);
        eye.AddComponent<CameraView>(c => (c.FieldOfViewDegrees, c.Depth) = (48f, 2));
        var kite = h.Engine.CreateObject("Kite");
        kite.Transform.Position = new Vector3(4f, 30f, 6f);
        var hands = h.Engine.CreateObject("Hands");
        hands.AddComponent<StringLine>(s => (s.End, s.Sag, s.Slack) = (kite.Transform, 0.08f, true));
        hands.CreateChild("Cut").AddComponent<StringLine>();
        Assert.Null(h.Run("dump state.json", new ScriptRunOptions { OutputDir = folder.Path }));

        using var json = JsonDocument.Parse(File.ReadAllText(folder.Combine("state.json")));
        var objects = json.RootElement.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        float[] Numbers(JsonElement o, string name) => o.GetProperty(name).EnumerateArray().Select(v => v.GetSingle()).ToArray();
        var r = eye.Transform.Rotation;
        Assert.Equal([r.X, r.Y, r.Z, r.W], Numbers(objects["Eye"], "rotation"));
        Assert.Equal(48f, objects["Eye"].GetProperty("fieldOfView").GetSingle());
        Assert.Equal(2, objects["Eye"].GetProperty("depth").GetInt32());
        Assert.Equal([4f, 30f, 6f], Numbers(objects["Hands"], "lineEnd"));
        Assert.Equal(0.08f, objects["Hands"].GetProperty("sag").GetSingle());
        Assert.True(objects["Hands"].GetProperty("slack").GetBoolean());
        Assert.False(objects["Hands/Cut"].TryGetProperty("lineEnd", out _), "a string with no far end has none to dump");
        Assert.False(objects["Kite"].TryGetProperty("rotation", out _));
    }

    [Fact]
    public void A_headless_screenshot_is_skipped_with_a_log_line_and_a_refused_one_fails()
    {
        var h = new ScriptHarness();
        Assert.Null(h.Run("screenshot menu.png\nexpect log \"screenshot menu.png: skipped\""));

        var script = ScriptParser.Parse("screenshot menu.png", "shot.kds");
        var runner = new ScriptRunner(script, new ScriptRunOptions { ScreenshotDir = Path.GetTempPath() });
        Assert.False(runner.BeforeFrame(h.Engine, Refuse));
        Assert.StartsWith("shot.kds:1: could not save the screenshot", runner.Failure, StringComparison.Ordinal);
        Assert.Contains("no frame drawn yet", runner.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_that_ends_before_the_script_is_not_a_pass()
    {
        var h = new ScriptHarness();
        var runner = new ScriptRunner(ScriptParser.Parse("wait 5\nexpect scene Fixture", "long.kds"));
        Assert.True(runner.BeforeFrame(h.Engine, null));
        Assert.Equal(1, runner.ExitCode);
        Assert.Equal("long.kds:1: the run ended before the script did (in \"wait 5\")", runner.Outcome);
    }

    private static bool Refuse(string path, out string error)
    {
        error = "no frame drawn yet";
        return false;
    }

    private sealed class Faulty : Behaviour
    {
        protected override void OnFrame()
        {
            if (Time.FrameCount > 3)
            {
                throw new InvalidOperationException("broken");
            }
        }
    }

    private sealed class FakeAnalytics(IReadOnlyList<AnalyticsEvent> events) : IAnalyticsLog
    {
        public IReadOnlyList<AnalyticsEvent> Events { get; } = events;
    }
}
