using System.Numerics;
using KiteDuel.Desktop.Window.Input;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Desktop.Window;

/// <summary>
/// The window polls its events several times between two frames. A device that reports only its
/// latest poll, as raylib's does, shows the frame a release with no press when a quick click went
/// down at one poll and up at the next; the gathered input keeps both.
/// </summary>
[Collection(nameof(GatheredInputTests))]
public class GatheredInputTests
{
    /// <summary>What each poll before the frame saw: D mouse down on the button, U up, B both within one poll.</summary>
    public static TheoryData<string, bool> Clicks() => new()
    {
        { "D U", true },
        { "B", true },
        { "D - - U", true },
        { "D", false },
        { "U", false },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_pressed_and_let_go_between_two_frames_counts(string polls, bool clicked)
    {
        var screen = new Screen();
        foreach (string poll in polls.Split(' '))
        {
            switch (poll)
            {
                case "D":
                    screen.Device.MouseDownAt(screen.Centre);
                    break;
                case "U":
                    screen.Device.MouseUp();
                    break;
                case "B":
                    screen.Device.MouseDownAt(screen.Centre);
                    screen.Device.MouseUp();
                    break;
            }

            screen.Poll();
        }

        screen.Frame();
        Assert.Equal(clicked ? ["Play"] : [], screen.Clicks);

        // The next frame starts afresh: nothing is clicked twice.
        screen.Poll();
        screen.Frame();
        Assert.Equal(clicked ? ["Play"] : [], screen.Clicks);
    }

    [Fact]
    public void Read_at_its_latest_poll_alone_the_device_loses_the_click()
    {
        var screen = new Screen();
        var direct = new PlayerInput(screen.Engine, screen.Device);
        screen.Device.MouseDownAt(screen.Centre);
        screen.Device.EndFrame();
        screen.Device.MouseUp();
        direct.Update(WidgetTree.Build(screen.Engine, 1280, 720), 1f / 60f);
        screen.Engine.Step();
        Assert.Empty(screen.Clicks);
    }

    [Fact]
    public void Key_presses_and_wheel_notches_of_every_poll_reach_the_frame_and_held_keys_are_the_latest()
    {
        var device = new FakeInputDevice();
        var gathered = new GatheredInput(device);
        device.Tap(Key.Escape);
        device.Wheel = 2f;
        gathered.Gather();
        device.EndFrame();
        device.Hold(Key.Right);
        device.Wheel = 1f;
        gathered.Gather();
        device.EndFrame();
        device.Release(Key.Right);
        gathered.Gather();

        Assert.True(gathered.WasPressed(Key.Escape));
        Assert.True(gathered.WasPressed(Key.Right));
        Assert.False(gathered.IsDown(Key.Right));
        Assert.Equal(3f, gathered.Wheel);
        gathered.EndFrame();
        Assert.False(gathered.WasPressed(Key.Escape));
        Assert.Equal(0f, gathered.Wheel);
    }

    /// <summary>A button on a canvas, the player's input over it through the gathered device, and the window's order of polls and frames.</summary>
    private sealed class Screen
    {
        private readonly GatheredInput _gathered;
        private readonly PlayerInput _input;

        public Screen()
        {
            Engine = TestEngine.Create();
            var canvas = Engine.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var obj = canvas.CreateChild("Play");
            obj.AddComponent<UiRect>().At(0, 0, 500, 300, 200, 80);
            obj.AddComponent<Image>();
            obj.AddComponent<Button>(b => b.Handler = "PlayBtn").AddListener(() => Clicks.Add("Play"));
            _gathered = new GatheredInput(Device);
            _input = new PlayerInput(Engine, _gathered);
        }

        public Engine Engine { get; }

        public FakeInputDevice Device { get; } = new();

        public List<string> Clicks { get; } = [];

        public Vector2 Centre => new(600, 340);

        /// <summary>One poll of the window's events: the gathered input takes in what it saw, and the device's one-poll flags clear.</summary>
        public void Poll()
        {
            _gathered.Gather();
            Device.EndFrame();
        }

        public void Frame()
        {
            _input.Update(WidgetTree.Build(Engine, 1280, 720), 1f / 60f);
            _gathered.EndFrame();
            Engine.Step();
        }
    }
}
