using System.Numerics;
using KiteDuel.Desktop.Window.Input;
using KiteDuel.Desktop.Window.Rendering;
using KiteDuel.Platform.Input;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Widgets;

/// <summary>The keys as bound, shown over everything while the help key (F1) holds it open; a short hint at the start.</summary>
internal static class HelpOverlay
{
    /// <summary>
    /// DrawHint draws nothing from this age on and fades over the 1.5 seconds before it, so the
    /// hint stands at full strength for 4.5.
    /// </summary>
    public const double HintSeconds = 6.0;

    private const float _panelWidth = 1040f;
    private const float _panelHeight = 540f;

    /// <summary>
    /// Window pixels per reference pixel of the keys panel: the fitted scale times the interface
    /// scale, but above 100 % only as far as the panel still fits the window.
    /// </summary>
    public static float PanelScale(int width, int height, float interfaceScale)
    {
        float fitted = KiteDuel.Platform.Ui.WidgetTree.ScaleFor(width, height);
        float largest = Math.Min(width / _panelWidth, height / _panelHeight);
        return interfaceScale <= 1f ? fitted * interfaceScale : Math.Max(fitted, Math.Min(fitted * interfaceScale, largest));
    }

    public static void Draw(FontSet fonts, int width, int height, InputBindings bindings, float interfaceScale, bool twoPlayers = false)
    {
        float s = PanelScale(width, height, interfaceScale);
        Draw2D.Rect(new Rectangle(0, 0, width, height), new Color(0, 0, 0, 150));
        var panel = new Rectangle((width / 2f) - (_panelWidth / 2f * s), (height / 2f) - (_panelHeight / 2f * s), _panelWidth * s, _panelHeight * s);
        Draw2D.Rounded(panel, 0.08f, 10, new Color(18, 28, 48, 235));
        Draw2D.RoundedLines(panel, 0.08f, 10, 3 * s, new Color(255, 200, 70, 255));
        fonts.Draw("Keys", new Vector2(panel.X + (40 * s), panel.Y + (26 * s)), 44 * s, new Color(255, 214, 90, 255));
        float y = panel.Y + (96 * s);
        foreach (var (keys, does) in twoPlayers ? KeysHelp.TwoPlayerLines(bindings) : KeysHelp.Lines(bindings))
        {
            fonts.Draw(keys, new Vector2(panel.X + (40 * s), y), 24 * s, Color.White);
            fonts.Draw(does, new Vector2(panel.X + (450 * s), y), 24 * s, new Color(200, 212, 230, 255));
            y += 40 * s;
        }
    }

    /// <summary>How much of the keys' hint shows, 1 to 0: it fades out over its last second and a half.</summary>
    public static float HintFade(double secondsShown) => (float)Math.Clamp((HintSeconds - secondsShown) / 1.5, 0, 1);

    public static void DrawHint(FontSet fonts, int width, int height, double secondsShown, InputBindings bindings, float interfaceScale)
    {
        string text = KeysHelp.Hint(bindings);
        if (secondsShown >= HintSeconds || text.Length == 0)
        {
            return;
        }

        float fade = HintFade(secondsShown);
        // Below 100 % it shrinks with the screens; above, it keeps its size: it is drawn over everything,
        // and grown it would lie over the buttons that grow into the bottom left corner.
        float s = KiteDuel.Platform.Ui.WidgetTree.ScaleFor(width, height) * Math.Min(1f, interfaceScale);
        float size = 20 * s;
        float w = fonts.Measure(text, size);
        var box = new Rectangle(12 * s, height - (12 * s) - (size * 1.6f), w + (24 * s), size * 1.6f);
        Draw2D.Rounded(box, 0.5f, 8, new Color(0, 0, 0, (int)(120 * fade)));
        fonts.Draw(text, new Vector2(box.X + (12 * s), box.Y + (size * 0.3f)), size, new Color(255, 255, 255, (int)(230 * fade)));
    }
}
