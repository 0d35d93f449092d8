/*
 * Stays pending, one frame at a time, until the context's elapsed seconds reach the requested
 * number.
 */
namespace KiteDuel.Platform.Automation.Commands;

/// <summary><c>wait S</c>: advances S seconds of game time.</summary>
public sealed class WaitCommand : ScriptCommand
{
    private WaitCommand(double seconds) => Seconds = seconds;

    public double Seconds { get; }

    public static WaitCommand Parse(ScriptArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(1, 1);
        return new WaitCommand(args.Seconds(0));
    }

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // The small tolerance lets a sum of frame steps that rounding left just short of the
        // target count as reached, which saves an extra frame.
        return context.ElapsedSeconds + Timing.Routine.TimeEpsilon >= Seconds ? CommandOutcome.Done : CommandOutcome.Pending;
    }
}
