namespace KiteDuel.Platform.Automation.Commands;

/// <summary>
/// <c>expect onscreen TARGET</c>: the widget is drawn, its rectangle lies inside the screen, and
/// nothing that hides what is under it (a picture, a control) is drawn over its centre.
/// </summary>
public sealed class ExpectOnscreenCommand : ScriptCommand
{
    private ExpectOnscreenCommand(string target) => Target = target;

    public string Target { get; }

    public static ExpectOnscreenCommand Parse(ScriptArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(1, int.MaxValue);
        return new ExpectOnscreenCommand(args.Name(0, args.Count));
    }

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var obj = TargetResolver.Resolve(context.Engine, Target, preferActive: true);
        var tree = context.Engine.Screen.Layout();
        string what = $"expected \"{obj.Path}\" on the screen";
        var rect = ScreenTargets.Place(tree, obj, what).Rect;
        if (!tree.Bounds.Holds(rect))
        {
            throw new ScriptFailureException($"{what}, but its rectangle {rect} reaches outside the {tree.Width:0} × {tree.Height:0} screen");
        }

        return tree.Covering(obj, rect.Center) is { } top
            ? throw new ScriptFailureException($"{what}, but \"{top.Object.Path}\" covers its centre {ScreenTargets.Point(rect.Center)}")
            : CommandOutcome.Done;
    }
}
