using System.Numerics;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Automation.Commands;

/// <summary>
/// <c>stick H V</c>: holds the on-screen joystick at (H, V) as a player's drag would, pressing the
/// pad at its centre (<c>stick 0 0</c> lets go); fails when no pad is shown, or when it cannot be
/// moved or a mouse at its centre would press something else. <c>axes H V</c>: steers as the arrow
/// keys or a gamepad's stick do, holding the engine's input axes and the joystick's axes together.
/// Both hold until changed.
/// </summary>
public sealed class StickCommand : ScriptCommand
{
    private StickCommand(float horizontal, float vertical, bool virtualStick)
    {
        Horizontal = horizontal;
        Vertical = vertical;
        VirtualStick = virtualStick;
    }

    public float Horizontal { get; }

    public float Vertical { get; }

    /// <summary>True for <c>stick</c> (the on-screen joystick), false for <c>axes</c> (the keys or a gamepad).</summary>
    public bool VirtualStick { get; }

    private bool LetsGo => Horizontal == 0f && Vertical == 0f;

    public static StickCommand ParseStick(ScriptArguments args) => Parse(args, virtualStick: true);

    public static StickCommand ParseAxes(ScriptArguments args) => Parse(args, virtualStick: false);

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var engine = context.Engine;
        if (!VirtualStick)
        {
            engine.Input.SetAxis(Input.InputState.Horizontal, Horizontal);
            engine.Input.SetAxis(Input.InputState.Vertical, Vertical);
            engine.Input.Joystick.Set(Horizontal, Vertical);
            return CommandOutcome.Done;
        }

        var tree = engine.Screen.Layout();
        if (ShownPad(tree) is not { } node)
        {
            if (LetsGo)
            {
                engine.Input.Joystick.Release();
                return CommandOutcome.Done;
            }

            throw new ScriptFailureException("cannot move the joystick: no on-screen joystick is shown");
        }

        var pad = node.Object.GetComponent<VirtualJoystick>()!;
        string what = $"cannot move the joystick \"{pad.Owner.Path}\"";
        if (pad.WhyNotMovable() is { } why)
        {
            throw new ScriptFailureException($"{what}: {why}");
        }

        if (LetsGo)
        {
            engine.Ui.Queue(pad.Release);
            return CommandOutcome.Done;
        }

        ScreenTargets.RequireReach(tree, pad, node.Rect.Center, what);
        var deflection = new Vector2(Horizontal, Vertical);
        engine.Ui.Queue(() => pad.Drag(deflection));
        return CommandOutcome.Done;
    }

    /// <summary>The topmost joystick pad drawn on the screen.</summary>
    private static WidgetNode? ShownPad(WidgetTree tree)
    {
        for (int i = tree.Nodes.Count - 1; i >= 0; i--)
        {
            if (tree.Nodes[i].Object.GetComponent<VirtualJoystick>() is not null)
            {
                return tree.Nodes[i];
            }
        }

        return null;
    }

    private static StickCommand Parse(ScriptArguments args, bool virtualStick)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(2, 2);
        return new StickCommand(args.Number(0, -1f, 1f), args.Number(1, -1f, 1f), virtualStick);
    }
}
