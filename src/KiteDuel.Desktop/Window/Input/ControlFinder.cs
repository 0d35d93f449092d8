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

    /// <summary>The opening's skip button: it ends a cut-scene, never the level.</summary>
    public const string OpeningSkipHandler = "SkipBtn";

    /// <summary>The OK of the coin wallet's message popup: Enter and Escape both close it.</summary>
    public const string MessageCloseHandler = "HideMessage";

    /// <summary>The button over the screen while a cut is replayed: any key skips the replay.</summary>
    public const string ReplaySkipHandler = "SkipReplay";

    /// <summary>
    /// What Enter presses when no button has the keyboard focus, most wanted first, matched as whole
    /// words of a button's handler or name ("ReplayBtn" is Replay, not Play). Only moves on: nothing
    /// that spends coins, skips a level or answers a consent question is pressed without the focus.
    /// </summary>
    private static readonly string[] _defaultWords = ["Play", "Next", "Continue", "Resume", "Start", "Ok", "Retry", "Replay"];

    /// <summary>Buttons that give up what the player is doing: the focus reaches them after every other button.</summary>
    private static readonly string[] _lastInFocus = ["OnSkipLevelBtn"];

    /// <summary>The buttons the car's wheel is on: while they show, the steering keys drive.</summary>
    private static readonly string[] _steeringHandlers = ["SteerLeft", "SteerRight"];

    /// <summary>The topmost clickable button bound to <paramref name="handler"/>.</summary>
    /// <remarks>Asked every frame, so it walks the widgets itself rather than through a closure.</remarks>
    public static Button? ButtonWithHandler(WidgetTree tree, string handler)
    {
        ArgumentNullException.ThrowIfNull(tree);
        for (int i = tree.Nodes.Count - 1; i >= 0; i--)
        {
            if (tree.Nodes[i].Object.GetComponent<Button>() is { } b && string.Equals(b.Handler, handler, StringComparison.Ordinal) && Reachable(tree, b))
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>What Escape and the gamepad's Start press: close a message, else resume, else pause, else skip an opening, else back.</summary>
    public static Button? EscapeButton(WidgetTree tree) =>
        ButtonWithHandler(tree, MessageCloseHandler)
        ?? ButtonWithHandler(tree, ResumeHandler)
        ?? ButtonWithHandler(tree, PauseHandler)
        ?? ButtonWithHandler(tree, OpeningSkipHandler)
        ?? BackButton(tree);

    /// <summary>The topmost clickable button whose handler ends in "BackBtn".</summary>
    public static Button? BackButton(WidgetTree tree) =>
        Topmost(tree, b => b.Handler.EndsWith("BackBtn", StringComparison.Ordinal));

    /// <summary>
    /// The button Enter presses when none has the focus: a message's OK, else an opening's skip, else
    /// the best match of the usual confirming words.
    /// </summary>
    public static Button? DefaultButton(WidgetTree tree)
    {
        if (ButtonWithHandler(tree, MessageCloseHandler) is { } ok)
        {
            return ok;
        }

        if (ButtonWithHandler(tree, OpeningSkipHandler) is { } skip)
        {
            return skip;
        }

        foreach (string word in _defaultWords)
        {
            if (Topmost(tree, b => Mentions(b, word)) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Every clickable button shown, in the order Tab walks them: drawing order, except that the
    /// buttons that give up what the player is doing (skipping the level) come last.
    /// </summary>
    public static List<Button> ClickableButtons(WidgetTree tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        var list = new List<Button>();
        var last = new List<Button>();
        foreach (var node in tree.Nodes)
        {
            if (node.Object.GetComponent<Button>() is { } b && Reachable(tree, b))
            {
                (_lastInFocus.Contains(b.Handler, StringComparer.Ordinal) ? last : list).Add(b);
            }
        }

        list.AddRange(last);
        return list;
    }

    /// <summary>The string slider: the topmost visible slider that runs bottom to top, when nothing drawn over it covers it.</summary>
    public static Slider? StringSlider(WidgetTree tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        for (int i = tree.Nodes.Count - 1; i >= 0; i--)
        {
            var node = tree.Nodes[i];
            if (node.Object.GetComponent<Slider>() is { Enabled: true, Direction: SliderDirection.BottomToTop } s)
            {
                return tree.Reaches(s) ? s : null;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether something the steering keys stand for is shown and not covered: the on-screen joystick,
    /// or the car's wheel buttons. Elsewhere (menus, panels, cut-scenes) the arrows move the focus.
    /// </summary>
    public static bool SteeringShown(WidgetTree tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        var nodes = tree.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].Object.GetComponent<VirtualJoystick>() is { Enabled: true } pad && tree.Reaches(pad))
            {
                return true;
            }
        }

        foreach (string handler in _steeringHandlers)
        {
            if (ButtonWithHandler(tree, handler) is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a press of the mouse at the button's centre would reach it.</summary>
    public static bool Reachable(WidgetTree tree, Button button)
    {
        ArgumentNullException.ThrowIfNull(tree);
        ArgumentNullException.ThrowIfNull(button);
        return button.WhyNotClickable() is null && tree.Reaches(button);
    }

    private static bool Mentions(Button b, string word) => HasWord(b.Handler, word) || HasWord(b.Owner.Name, word);

    /// <summary>Whether <paramref name="word"/> is one of the words of a name ("OnResumeBtn": On, Resume, Btn; "play 2": play).</summary>
    private static bool HasWord(string name, string word)
    {
        for (int at = name.IndexOf(word, StringComparison.OrdinalIgnoreCase); at >= 0; at = name.IndexOf(word, at + 1, StringComparison.OrdinalIgnoreCase))
        {
            int end = at + word.Length;
            bool starts = at == 0 || !char.IsLetter(name[at - 1]) || char.IsUpper(name[at]);
            bool ends = end == name.Length || !char.IsLetter(name[end]) || char.IsUpper(name[end]);
            if (starts && ends)
            {
                return true;
            }
        }

        return false;
    }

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
