using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Automation.Commands;

/// <summary>
/// <c>click TARGET</c>: clicks a button as a player would, at its centre on the screen, delivered in
/// the next frame. Fails when the button cannot take a click, or when a mouse there would press
/// something else (a popup or a panel on top) or nothing.
/// </summary>
public sealed class ClickCommand : ScriptCommand
{
    private ClickCommand(string target) => Target = target;

    public string Target { get; }

    public static ClickCommand Parse(ScriptArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(1, int.MaxValue);
        return new ClickCommand(args.Name(0, args.Count));
    }

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var obj = TargetResolver.Resolve(context.Engine, Target, preferActive: true);
        var button = obj.GetComponent<Button>()
            ?? throw new ScriptFailureException($"cannot click \"{obj.Path}\": it is not a button");
        if (button.ActsWhileHeld)
        {
            throw new ScriptFailureException($"cannot click \"{obj.Path}\": it acts while held, and a click does nothing (hold it, then release it)");
        }

        if (button.WhyNotClickable() is { } why)
        {
            throw new ScriptFailureException($"cannot click \"{obj.Path}\": {why}");
        }

        string what = $"cannot click \"{obj.Path}\"";
        var tree = context.Engine.Screen.Layout();
        ScreenTargets.RequireReach(tree, button, ScreenTargets.Place(tree, obj, what).Rect.Center, what);
        context.Engine.Ui.QueueClick(button);
        return CommandOutcome.DoneAfterFrame;
    }
}
