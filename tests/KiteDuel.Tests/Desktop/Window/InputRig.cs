using System.Numerics;
using KiteDuel.Desktop.Window.Input;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Desktop.Window;

/// <summary>
/// A small screen of widgets on a 1280 × 720 canvas, the player's input over it with a fake device,
/// and frames run as the window runs them: input first, then the engine's step.
/// </summary>
internal sealed class InputRig
{
    public InputRig(float width = 1280, float height = 720, IClock? clock = null)
        : this(TestEngine.Create(clock ?? new ManualClock()), width, height)
    {
        Canvas = Engine.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
    }

    /// <summary>The player's input over the scene loaded in <paramref name="engine"/> (no canvas of the rig's own).</summary>
    public InputRig(Engine engine, float width = 1280, float height = 720)
    {
        Engine = engine;
        Width = width;
        Height = height;
        Input = new PlayerInput(Engine, Device);
    }

    public Engine Engine { get; }

    public float Width { get; }

    public float Height { get; }

    public SceneObject Canvas { get; } = null!;

    public FakeInputDevice Device { get; } = new();

    public PlayerInput Input { get; }

    public List<string> Clicks { get; } = [];

    public Button AddButton(string name, string handler, float x, float y, float w = 200, float h = 80, SceneObject? parent = null)
    {
        var obj = (parent ?? Canvas).CreateChild(name);
        obj.AddComponent<UiRect>().At(0, 0, x, y, w, h);
        obj.AddComponent<Image>();
        var b = obj.AddComponent<Button>(b => b.Handler = handler);
        b.AddListener(() => Clicks.Add(name));
        return b;
    }

    public Slider AddStringSlider(float value = 0.5f)
    {
        var obj = Canvas.CreateChild("slider");
        obj.AddComponent<UiRect>().At(1, 1, -60, -60, 46, 360);
        var s = obj.AddComponent<Slider>(s => s.Direction = SliderDirection.BottomToTop);
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>The on-screen joystick of a flight, in the lower left corner: while it shows, the steering keys steer.</summary>
    public VirtualJoystick AddJoystick()
    {
        var obj = Canvas.CreateChild("Joystick");
        obj.AddComponent<UiRect>().At(0, 1, 50, -50, 220, 220);
        obj.AddComponent<Image>();
        return obj.AddComponent<VirtualJoystick>();
    }

    /// <summary>One window frame of <paramref name="seconds"/>: the input reads the device, then the engine steps.</summary>
    public void Frame(float seconds = 1f / 60f)
    {
        Input.Update(WidgetTree.Build(Engine, Width, Height), seconds);
        Device.EndFrame();
        Engine.Step();
    }

    /// <summary>Taps a key for one frame.</summary>
    public void Press(Key key)
    {
        Device.Tap(key);
        Frame();
    }

    public void Frames(int count, float seconds = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    public Vector2 CentreOf(SceneObject obj) =>
        WidgetTree.Build(Engine, Width, Height).TryGet(obj, out var node) ? node.Rect.Center : throw new InvalidOperationException($"{obj.Path} is not shown");
}
