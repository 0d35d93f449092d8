using System.Globalization;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>
/// The display settings: the window's mode (window, borderless or fullscreen) and its size (the
/// resolution in fullscreen) from the sizes the window offers, kept in <see cref="ModeKey"/> and
/// <see cref="SizeKey"/> and applied at the next start. The fullscreen keys switch the mode at once
/// and keep it too (<see cref="Restore"/> sets that up).
/// </summary>
public sealed class DisplayOptions : Behaviour
{
    public const string ModeKey = "windowMode";
    public const string SizeKey = "windowSize";

    /// <summary>The most sizes the page shows.</summary>
    public const int MostSizes = 8;

    /// <summary>The smallest and largest size kept, as the window accepts them.</summary>
    public const int SmallestWidth = 480;
    public const int SmallestHeight = 270;
    public const int LargestSide = 16384;

    /// <summary>One marker per mode, in <see cref="WindowMode"/> order.</summary>
    public SceneObject[] modeMarkers = [];

    /// <summary>Up to <see cref="MostSizes"/> size buttons, the first sizes offered, each with its marker.</summary>
    public Button[] sizeButtons = [];

    public SceneObject[] sizeMarkers = [];

    /// <summary>
    /// Applies the stored mode and size to the display settings (the defaults where none or a bad one
    /// is stored, said in the log), and has the fullscreen keys keep the mode they switch to.
    /// </summary>
    public static void Restore(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var store = engine.Store;
        var display = engine.Render.Display;
        int mode = store.GetInt(ModeKey, 0);
        if (mode is < 0 or > (int)WindowMode.Fullscreen)
        {
            engine.Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Unknown window mode {mode} kept; the game opens in a window"));
            mode = 0;
        }

        display.Choose((WindowMode)mode);
        string size = store.GetString(SizeKey, string.Empty);
        if (TryParseSize(size, out var parsed))
        {
            display.Size = parsed;
        }
        else if (size.Length > 0)
        {
            engine.Debug.Log($"Unknown window size \"{size}\" kept; the game opens at its default size");
        }

        display.Keep = () =>
        {
            store.SetInt(ModeKey, (int)display.Mode);
            store.Flush();
        };
    }

    /// <summary>"WIDTHxHEIGHT" within the sizes a window can take.</summary>
    public static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        ArgumentNullException.ThrowIfNull(text);
        size = default;
        string[] parts = text.Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            || width < SmallestWidth || height < SmallestHeight || width > LargestSide || height > LargestSide)
        {
            return false;
        }

        size = (width, height);
        return true;
    }

    /// <summary>A size as a button shows it.</summary>
    public static string SizeCaption((int Width, int Height) size) =>
        string.Create(CultureInfo.InvariantCulture, $"{size.Width} × {size.Height}");

    /// <summary>Bound on each mode button with its mode (see <see cref="WindowMode"/>).</summary>
    public void WindowModeBtn(int mode)
    {
        var chosen = (WindowMode)Math.Clamp(mode, 0, (int)WindowMode.Fullscreen);
        Engine.Render.Display.Choose(chosen);
        Engine.Store.SetInt(ModeKey, (int)chosen);
        Engine.Store.Flush();
        Show();
    }

    /// <summary>Bound on each size button with its index among the size buttons.</summary>
    public void WindowSizeBtn(int button)
    {
        var sizes = Engine.Render.Display.Sizes;
        int index = FirstShown(sizes) + button;
        if (button < 0 || index >= sizes.Count)
        {
            return;
        }

        Engine.Render.Display.Size = sizes[index];
        Engine.Store.SetString(SizeKey, string.Create(CultureInfo.InvariantCulture, $"{sizes[index].Width}x{sizes[index].Height}"));
        Engine.Store.Flush();
        Show();
    }

    protected override void OnFirstFrame() => Show();

    /// <summary>The index of the size the first button shows: the largest sizes, when more are offered than the page holds.</summary>
    private int FirstShown(IReadOnlyList<(int Width, int Height)> sizes) => Math.Max(0, sizes.Count - sizeButtons.Length);

    private void Show()
    {
        var display = Engine.Render.Display;
        for (int i = 0; i < modeMarkers.Length; i++)
        {
            modeMarkers[i].SetActive(i == (int)display.Mode);
        }

        // The largest sizes offered, if there are more than the page holds.
        var sizes = display.Sizes;
        int first = FirstShown(sizes);
        for (int i = 0; i < sizeButtons.Length; i++)
        {
            int at = first + i;
            bool shown = at < sizes.Count;
            sizeButtons[i].Owner.SetActive(shown);
            if (shown)
            {
                sizeButtons[i].Owner.Find("Text")!.GetComponent<Label>()!.Text = SizeCaption(sizes[at]);
                sizeMarkers[i].SetActive(sizes[at] == display.Size);
            }
        }
    }
}
