namespace KiteDuel.Platform.Automation.Commands;

/// <summary><c>stick H V</c> and <c>axes H V</c>: hold the virtual joystick (<see cref="Input.InputState.Joystick"/>) or the engine axes until changed.</summary>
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

    /// <summary>True for <c>stick</c> (the on-screen joystick), false for <c>axes</c> (the engine's input axes).</summary>
    public bool VirtualStick { get; }

    public static StickCommand ParseStick(ScriptArguments args) => Parse(args, virtualStick: true);

    public static StickCommand ParseAxes(ScriptArguments args) => Parse(args, virtualStick: false);

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var input = context.Engine.Input;
        if (VirtualStick)
        {
            input.Joystick.Set(Horizontal, Vertical);
        }
        else
        {
            input.SetAxis(Input.InputState.Horizontal, Horizontal);
            input.SetAxis(Input.InputState.Vertical, Vertical);
        }

        return CommandOutcome.Done;
    }

    private static StickCommand Parse(ScriptArguments args, bool virtualStick)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(2, 2);
        return new StickCommand(args.Number(0, -1f, 1f), args.Number(1, -1f, 1f), virtualStick);
    }
}
