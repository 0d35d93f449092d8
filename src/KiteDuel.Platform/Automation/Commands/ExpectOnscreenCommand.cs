using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Automation.Commands;

/// <summary>
/// <c>expect onscreen TARGET</c>: the widget is drawn, its rectangle lies inside the screen, and
/// nothing that hides what is under it (a picture, a control, a banner) is drawn over it: over any
/// part of a control (a button, a slider, a joystick), where a press on the covered part would land
/// elsewhere, and over the centre of anything else (a text's box is wider than its letters); the
/// parts of the control a text belongs to (a locked level's lock over its number) do not count.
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

        return (IsControl(obj) ? tree.Covering(obj, rect) : tree.Covering(obj, rect.Center, ControlOf(obj))) is { } top
            ? throw new ScriptFailureException(top.Rect.Contains(rect.Center)
                ? $"{what}, but \"{top.Object.Path}\" covers its centre {ScreenTargets.Point(rect.Center)}"
                : $"{what}, but \"{top.Object.Path}\" {top.Rect} covers part of its rectangle {rect}")
            : CommandOutcome.Done;
    }

    private static bool IsControl(SceneObject obj) =>
        obj.GetComponent<Button>() is not null || obj.GetComponent<Slider>() is not null || obj.GetComponent<VirtualJoystick>() is not null;

    /// <summary>The control a widget is part of (a button's caption), or null.</summary>
    private static SceneObject? ControlOf(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (IsControl(o))
            {
                return o;
            }
        }

        return null;
    }
}
