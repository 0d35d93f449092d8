using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Desktop.Window.Display;
using KiteDuel.Desktop.Window.Input;
using KiteDuel.Desktop.Window.Rendering;
using KiteDuel.Desktop.Window.Widgets;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace KiteDuel.Desktop.Window;

/// <summary>
/// An open game window over one engine: each <see cref="Frame"/> reads the player's input, lets
/// the driver act, steps the engine, plays its sounds and draws its scene and widgets.
/// </summary>
internal sealed class WindowSession : IDisposable, IFramePainter
{
    private readonly Engine _engine;
    private readonly ILogger _log;
    private readonly FontSet _fonts;
    private readonly SceneRenderer _scene;
    private readonly WidgetRenderer _widgets;
    private readonly FrameComposer _composer;
    private readonly PlayerInput _input;
    private readonly GatheredInput _gathered;
    /// <summary>How often the window's events are polled while a frame waits for its time.</summary>
    private const double _pollSeconds = 0.002;

    private readonly Stopwatch _realTime = Stopwatch.StartNew();
    private readonly X11ScreenSaver _screenSaver;
    private readonly ScreenSaverKeeper _awake;
    private readonly WindowModeSwitch _modes;
    private double _lastFrameAt;
    private double _shownSeconds;
    private WidgetTree? _shownTree;
    private WidgetTree? _spareTree;
    private QualityProfile _quality;
    private Vector2 _stick;
    private bool _minimised;
    private bool _focused;
    private bool _disposed;
    private int _lastStill;

    public WindowSession(Engine engine, bool vsync, WindowSize size, string title = "Kite Duel")
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _log = engine.LoggerFactory.CreateLogger("Window");
        RaylibLog.Attach(engine.LoggerFactory);
        var flags = ConfigFlags.ResizableWindow;
        if (OperatingSystem.IsMacOS())
        {
            // A Retina screen's full sharpness: the framebuffer gets its pixels, the layout stays in points (FrameSize).
            flags |= ConfigFlags.HighDpiWindow;
        }

        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        nint probed = 0;
        if (OperatingSystem.IsLinux() && OpenGlProbe.Problem(out probed) is { } noGl)
        {
            throw new WindowUnavailableException(noGl);
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(size.Width, size.Height, title);
        if (probed != 0)
        {
            _ = X11.XCloseDisplay(probed);
        }

        if (!Raylib.IsWindowReady())
        {
            // Any further raylib call would draw through a context that is not there and crash the process.
            string why = RaylibLog.LastWindowError is { } error ? $" ({error})" : string.Empty;
            throw new WindowUnavailableException($"no window with OpenGL 3.3 or newer could be made{why}");
        }

        Raylib.SetWindowMinSize(WindowSize.Minimum.Width, WindowSize.Minimum.Height);
        // Escape belongs to the game (pause, back), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply(Path.Combine(GameFiles.Folder, "Assets"), w => _log.LogWarning("{Warning}", w));
        _fonts = new FontSet(Path.Combine(GameFiles.Folder, "Assets", "Fonts"), w => _log.LogWarning("{Warning}", w));
        _scene = new SceneRenderer();
        _widgets = new WidgetRenderer(_fonts, w => _log.LogWarning("{Warning}", w));
        _composer = new FrameComposer();
        _quality = QualityProfile.For(engine.Render.QualityLevel);
        _gathered = new GatheredInput(new RaylibInputDevice());
        _input = new PlayerInput(engine, _gathered);
        Capture = new WindowScreenCapture(this);
        _focused = Raylib.IsWindowFocused();
        _screenSaver = new X11ScreenSaver(n => _log.LogInformation("{Note}", n));
        _awake = new ScreenSaverKeeper(_screenSaver.Reset);

        var display = engine.Render.Display;
        int monitor = Raylib.GetCurrentMonitor();
        display.OfferSizes(MonitorSizes.Find(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), n => _log.LogInformation("{Note}", n)));
        _modes = new WindowModeSwitch(size.Width, size.Height);
        if (display.Mode != WindowMode.Windowed)
        {
            _modes.Apply(display.Mode, display.Size);
            _log.LogInformation("Window opened {Mode}: {State}", display.Mode, WindowModeSwitch.Describe());
        }
    }

    public IScreenCapture Capture { get; }

    public PlayerInput Input => _input;

    public IInputDevice Device => _gathered;

    public SceneRenderer Scene => _scene;

    public Engine Engine => _engine;

    public FontSet Fonts => _fonts;

    /// <summary>How long the engine's step (the game's logic) took in the last frame.</summary>
    public double LastStepSeconds { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    public bool CloseRequested => Raylib.WindowShouldClose() || _engine.Application.QuitRequested;

    /// <summary>
    /// One frame. Returns false when the run should end (the driver said so).
    /// </summary>
    public bool Frame(IFrameDriver? driver)
    {
        double now = _realTime.Elapsed.TotalSeconds;
        float seconds = (float)Math.Min(0.1, now - _lastFrameAt);
        _lastFrameAt = now;

        FollowWindowSize();

        // The widgets as the player saw them: laid out after the last step, and unchanged since.
        var before = _shownTree is { } shown && shown.Width == _engine.Screen.Width && shown.Height == _engine.Screen.Height
            ? shown
            : _engine.Screen.Layout();
        WindowEvents(before);
        _input.Update(before, seconds);
        _gathered.EndFrame();
        if (_input.FullscreenRequested)
        {
            _input.FullscreenRequested = false;
            var display = _engine.Render.Display;
            _modes.Apply(display.ToggleFullscreen(), display.Size);
            _log.LogInformation("Window switched to {Mode}: {State}", display.Mode, WindowModeSwitch.Describe());
        }

        if (driver is not null && !driver.BeforeFrame(_engine, Capture))
        {
            return false;
        }

        long stepStart = Stopwatch.GetTimestamp();
        _engine.Step();
        LastStepSeconds = Stopwatch.GetElapsedTime(stepStart).TotalSeconds;
        Audio?.Update(_engine);
        _awake.Update(_engine.Application.SleepTimeout, now);

        if (_minimised)
        {
            // Nothing is shown while minimised, and vsync no longer paces the loop.
            Raylib.PollInputEvents();
            _gathered.Gather();
            Raylib.WaitTime(1.0 / 30.0);
            return true;
        }

        if (Rest is not { } rest)
        {
            Draw(_realTime.Elapsed.TotalSeconds);
            return true;
        }

        _shownSeconds = _realTime.Elapsed.TotalSeconds;
        var frame = Compose();
        int still = Stillness(frame.Width, frame.Height);
        bool changed = still != _lastStill;
        _lastStill = still;
        if (rest.ShouldDraw(_shownSeconds, changed))
        {
            Show(frame);
        }
        else
        {
            // Drawing shows the frame and reads the input; a frame left undrawn reads the input alone.
            Raylib.PollInputEvents();
            _gathered.Gather();
            WaitPolling(rest.WaitAfterUndrawn(_realTime.Elapsed.TotalSeconds));
        }

        return true;
    }

    /// <summary>When set, a still screen is drawn at its resting rate (the window a player runs; scripts and the frame-time harness draw every frame).</summary>
    public RestGate? Rest { get; set; }

    /// <summary>The sounds of the run; set by the host when a sound device is wanted.</summary>
    public Audio.AudioPlayer? Audio { get; set; }

    /// <summary>When set, the next frames drawn are written down here (the frame-time harness).</summary>
    public FrameRecording? Recording
    {
        get => _scene.Recording;
        set => _scene.Recording = value;
    }

    /// <summary>Draws the engine's current state and shows it.</summary>
    public void Draw(double shownSeconds)
    {
        _shownSeconds = shownSeconds;
        Show(Compose());
    }

    private void Show((int Width, int Height, QualityProfile Quality) frame)
    {
        _composer.Show(FrameSize.Of(frame.Width, frame.Height, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), frame.Quality, this, Recording);
        // Showing the frame polled the window's events.
        _gathered.Gather();
        FramesDrawn++;
    }

    /// <summary>
    /// Waits about <paramref name="seconds"/> for the next frame, polling the window's events every
    /// couple of milliseconds meanwhile, so that a click pressed and let go between two frames is
    /// seen whole rather than as a release alone.
    /// </summary>
    public void WaitPolling(double seconds)
    {
        double end = _realTime.Elapsed.TotalSeconds + seconds;
        for (double left = seconds; left > 0; left = end - _realTime.Elapsed.TotalSeconds)
        {
            // raylib's wait sleeps for most of the time and spins only for the last few per cent of it.
            Raylib.WaitTime(Math.Min(_pollSeconds, left));
            Raylib.PollInputEvents();
            _gathered.Gather();
        }
    }

    /// <summary>
    /// A hash of everything the frame about to be drawn shows but ambient motion: the scene, the
    /// widgets as laid out, the input's marks on them and the pointer. Equal to the last frame's
    /// when the screen is still.
    /// </summary>
    private int Stillness(int width, int height)
    {
        var hash = new HashCode();
        hash.Add(_scene.Prepare(_engine));
        hash.Add(width);
        hash.Add(height);
        hash.Add(_engine.Render.QualityLevel);
        hash.Add(_engine.Render.Sky);
        var nodes = _shownTree!.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            hash.Add(RuntimeHelpers.GetHashCode(node.Object));
            hash.Add(node.Rect);
            hash.Add(node.Alpha);
            hash.Add(node.Scale);
            var components = node.Object.Components;
            for (int c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case Label label:
                        hash.Add(label.Text);
                        hash.Add(label.Color);
                        hash.Add(label.FontSize);
                        break;
                    case KiteDuel.Platform.Ui.Image image:
                        hash.Add(image.Color);
                        hash.Add(image.TextureOffset);
                        hash.Add(image.FillAmount);
                        hash.Add(image.Sprite);
                        break;
                    case Picture picture:
                        hash.Add(picture.Version);
                        hash.Add(picture.Color);
                        break;
                    case Slider slider:
                        hash.Add(slider.Value);
                        hash.Add(slider.Interactable);
                        break;
                    case Button button:
                        hash.Add(button.Interactable);
                        break;
                }
            }
        }

        hash.Add(_input.Hovered is { } hovered ? RuntimeHelpers.GetHashCode(hovered) : 0);
        hash.Add(_input.Pressed is { } pressed ? RuntimeHelpers.GetHashCode(pressed) : 0);
        hash.Add(_input.Focused is { } focused ? RuntimeHelpers.GetHashCode(focused) : 0);
        hash.Add(_input.HelpVisible);
        hash.Add(Device.MousePosition);
        hash.Add(Device.MouseDown);
        hash.Add(_stick);
        // The keys' hint fades out, in steps of its drawn opacity.
        hash.Add((int)(HelpOverlay.HintFade(_shownSeconds) * 255f));

        return hash.ToHashCode();
    }

    /// <summary>Saves the frame shown last (the state has not changed since: the driver runs before the step).</summary>
    public bool Save(string path, out string error)
    {
        if (FramesDrawn == 0)
        {
            error = "no frame has been shown yet";
            return false;
        }

        var (width, height, quality) = Compose();
        return _composer.Save(path, width, height, quality, this, out error);
    }

    public void PaintView(int width, int height) => _scene.Draw(_engine, width, height, _quality);

    public void PaintOverlay()
    {
        _widgets.Draw(_shownTree!, _input, _stick);
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (_input.HelpVisible)
        {
            HelpOverlay.Draw(_fonts, width, height, _engine.Input.Bindings, _engine.Screen.InterfaceScale, _engine.Input.TwoPlayers);
        }
        else
        {
            HelpOverlay.DrawHint(_fonts, width, height, _shownSeconds, _engine.Input.Bindings, _engine.Screen.InterfaceScale);
        }
    }

    /// <summary>What the frame about to be drawn shows: the widgets laid out anew (into the tree not in use), the quality, the stick.</summary>
    private (int Width, int Height, QualityProfile Quality) Compose()
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        _quality = QualityProfile.For(_engine.Render.QualityLevel);
        FollowWindowSize();
        var tree = (_spareTree ?? new WidgetTree()).Rebuild(_engine, _engine.Screen.Width, _engine.Screen.Height);
        _spareTree = _shownTree;
        _shownTree = tree;
        _stick = new Vector2(_engine.Input.Joystick.Horizontal, _engine.Input.Joystick.Vertical);
        return (width, height, _quality);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _screenSaver.Dispose();
        Audio?.Dispose();
        _composer.Dispose();
        _widgets.Dispose();
        _scene.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>Lays the widgets out for the window as it is now (a minimised window keeps its last size).</summary>
    private void FollowWindowSize()
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (width > 0 && height > 0)
        {
            _engine.Screen.Resize(width, height);
        }
    }

    private void WindowEvents(WidgetTree tree)
    {
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            _log.LogInformation("Window {State}", minimised ? "minimised: the game goes to the background" : "restored: the game comes back");
            _engine.SetApplicationPaused(minimised);
        }

        bool focused = Raylib.IsWindowFocused();
        if (_focused && !focused && ControlFinder.ButtonWithHandler(tree, ControlFinder.PauseHandler) is { } pause)
        {
            _log.LogInformation("Window lost the focus: the level is paused");
            _engine.Ui.QueueClick(pause);
        }

        _focused = focused;
    }
}
