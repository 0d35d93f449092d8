using KiteDuel.Platform.Ui;

namespace KiteDuel.Desktop.Window.Input;

/// <summary>
/// Finds the widgets that keys and gamepad buttons stand for among those shown this frame. A key
/// reaches only a button the mouse could press: one that is clickable and not covered at its centre
/// by a panel, a dialog or the scene fader drawn over it.
/// </summary>
public static class ControlFinder
{
    public const string PauseHandler = "OnPauseBtn";
    public const string ResumeHandler = "OnResumeBtn";
    public const string PechaHandler = "PechaCutFunction";

    /// <summary>
    /// What Enter presses when no button has the keyboard focus, most wanted first. Only moves on:
    /// nothing that spends coins or answers a consent question is pressed without the focus.
    /// </summary>
    private static readonly string[] _defaultWords = ["Play", "Next", "Continue", "Resume", "Start", "Ok", "Retry", "Replay"];

    /// <summary>The topmost clickable button bound to <paramref name="handler"/>.</summary>
    public static Button? ButtonWithHandler(WidgetTree tree, string handler) =>
        Topmost(tree, b => string.Equals(b.Handler, handler, StringComparison.Ordinal));

    /// <summary>What Escape and the gamepad's Start press: resume, else pause, else back.</summary>
    public static Button? EscapeButton(WidgetTree tree) =>
        ButtonWithHandler(tree, ResumeHandler)
        ?? ButtonWithHandler(tree, PauseHandler)
        ?? BackButton(tree);

    /// <summary>The topmost clickable button whose handler ends in "BackBtn".</summary>
    public static Button? BackButton(WidgetTree tree) =>
        Topmost(tree, b => b.Handler.EndsWith("BackBtn", StringComparison.Ordinal));

    /// <summary>The button Enter presses when none has the focus: the best match of the usual confirming words.</summary>
    public static Button? DefaultButton(WidgetTree tree)
    {
        foreach (string word in _defaultWords)
        {
            if (Topmost(tree, b => Mentions(b, word)) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every clickable button shown, in drawing order (the order Tab walks).</summary>
    public static List<Button> ClickableButtons(WidgetTree tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        var list = new List<Button>();
        foreach (var node in tree.Nodes)
        {
            if (node.Object.GetComponent<Button>() is { } b && Reachable(tree, b))
            {
                list.Add(b);
            }
        }

        return list;
    }

    /// <summary>The string slider: the topmost visible slider that runs bottom to top.</summary>
    public static Slider? StringSlider(WidgetTree tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        for (int i = tree.Nodes.Count - 1; i >= 0; i--)
        {
            if (tree.Nodes[i].Object.GetComponent<Slider>() is { Enabled: true, Direction: SliderDirection.BottomToTop } s)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Whether a press of the mouse at the button's centre would reach it.</summary>
    public static bool Reachable(WidgetTree tree, Button button)
    {
        ArgumentNullException.ThrowIfNull(tree);
        ArgumentNullException.ThrowIfNull(button);
        return button.WhyNotClickable() is null
            && tree.TryGet(button.Owner, out var node)
            && ReferenceEquals(tree.ControlAt(node.Rect.Center), button);
    }

    private static bool Mentions(Button b, string word) =>
        b.Handler.Contains(word, StringComparison.OrdinalIgnoreCase) || b.Owner.Name.Contains(word, StringComparison.OrdinalIgnoreCase);

    private static Button? Topmost(WidgetTree tree, Func<Button, bool> match)
    {
        ArgumentNullException.ThrowIfNull(tree);
        for (int i = tree.Nodes.Count - 1; i >= 0; i--)
        {
            if (tree.Nodes[i].Object.GetComponent<Button>() is { } b && match(b) && Reachable(tree, b))
            {
                return b;
            }
        }

        return null;
    }
}
