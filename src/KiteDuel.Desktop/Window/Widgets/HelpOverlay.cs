using System.Numerics;
using KiteDuel.Desktop.Window.Rendering;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Widgets;

/// <summary>The keys, shown over everything while F1 holds it open; a short hint at the start.</summary>
internal static class HelpOverlay
{
    public const double HintSeconds = 6.0;

    public static readonly IReadOnlyList<(string Keys, string Does)> Lines =
    [
        ("Arrows, A / D", "steer the kite or the car; on menus, move the highlight"),
        ("W / S, Page Up / Down, wheel", "let string out, pull it in (W / S: the car's pedal)"),
        ("Space", "cut: the pecha button in a duel; skip the opening"),
        ("Escape", "pause, resume, skip the opening, or go back"),
        ("Enter", "press the highlighted button (Tab moves the highlight)"),
        ("Mouse", "press buttons, drag sliders and the joystick"),
        ("F11, Alt + Enter", "fullscreen on and off"),
        ("Gamepad", "left stick steers, triggers move the string,"),
        ("", "A cuts, Start pauses, B goes back"),
        ("F1", "show or hide these keys"),
    ];

    public static void Draw(FontSet fonts, int width, int height)
    {
        float s = KiteDuel.Platform.Ui.WidgetTree.ScaleFor(width, height);
        Draw2D.Rect(new Rectangle(0, 0, width, height), new Color(0, 0, 0, 150));
        var panel = new Rectangle((width / 2f) - (520 * s), (height / 2f) - (250 * s), 1040 * s, 500 * s);
        Draw2D.Rounded(panel, 0.08f, 10, new Color(18, 28, 48, 235));
        Draw2D.RoundedLines(panel, 0.08f, 10, 3 * s, new Color(255, 200, 70, 255));
        fonts.Draw("Keys", new Vector2(panel.X + (40 * s), panel.Y + (26 * s)), 44 * s, new Color(255, 214, 90, 255));
        float y = panel.Y + (96 * s);
        foreach (var (keys, does) in Lines)
        {
            fonts.Draw(keys, new Vector2(panel.X + (40 * s), y), 24 * s, Color.White);
            fonts.Draw(does, new Vector2(panel.X + (360 * s), y), 24 * s, new Color(200, 212, 230, 255));
            y += 40 * s;
        }
    }

    /// <summary>How much of the keys' hint shows, 1 to 0: it fades out over its last second and a half.</summary>
    public static float HintFade(double secondsShown) => (float)Math.Clamp((HintSeconds - secondsShown) / 1.5, 0, 1);

    public static void DrawHint(FontSet fonts, int width, int height, double secondsShown)
    {
        if (secondsShown >= HintSeconds)
        {
            return;
        }

        float fade = HintFade(secondsShown);
        float s = KiteDuel.Platform.Ui.WidgetTree.ScaleFor(width, height);
        const string text = "F1: keys";
        float size = 20 * s;
        float w = fonts.Measure(text, size);
        var box = new Rectangle(12 * s, height - (12 * s) - (size * 1.6f), w + (24 * s), size * 1.6f);
        Draw2D.Rounded(box, 0.5f, 8, new Color(0, 0, 0, (int)(120 * fade)));
        fonts.Draw(text, new Vector2(box.X + (12 * s), box.Y + (size * 0.3f)), size, new Color(255, 255, 255, (int)(230 * fade)));
    }
}
