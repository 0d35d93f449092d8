using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Automation.Commands;

/// <summary>
/// <c>hold TARGET</c>: presses a button that acts while held (a pedal) at its centre and keeps it
/// down, as a player's finger would, until <c>release TARGET</c> lets go. <c>hold</c> fails as
/// <c>click</c> does when a mouse there could not press it; <c>release</c> lets go wherever the
/// button is now (it may have gone with what it drove).
/// </summary>
public sealed class HoldCommand : ScriptCommand
{
    private HoldCommand(string target, bool down)
    {
        Target = target;
        Down = down;
    }

    public string Target { get; }

    /// <summary>True for <c>hold</c>, false for <c>release</c>.</summary>
    public bool Down { get; }

    public static HoldCommand ParseHold(ScriptArguments args) => Parse(args, down: true);

    public static HoldCommand ParseRelease(ScriptArguments args) => Parse(args, down: false);

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var obj = TargetResolver.Resolve(context.Engine, Target, preferActive: true);
        string what = $"cannot {(Down ? "hold" : "release")} \"{obj.Path}\"";
        var button = obj.GetComponent<Button>() is { ActsWhileHeld: true } b
            ? b
            : throw new ScriptFailureException($"{what}: it is not a button that acts while held (click it instead)");
        if (Down)
        {
            if (button.WhyNotClickable() is { } why)
            {
                throw new ScriptFailureException($"{what}: {why}");
            }

            var tree = context.Engine.Screen.Layout();
            ScreenTargets.RequireReach(tree, button, ScreenTargets.Place(tree, obj, what).Rect.Center, what);
        }

        context.Engine.Ui.Queue(() => button.Hold(Down));
        return CommandOutcome.DoneAfterFrame;
    }

    private static HoldCommand Parse(ScriptArguments args, bool down)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(1, int.MaxValue);
        return new HoldCommand(args.Name(0, args.Count), down);
    }
}
