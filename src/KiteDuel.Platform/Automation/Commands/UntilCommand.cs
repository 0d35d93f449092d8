using System.Globalization;

namespace KiteDuel.Platform.Automation.Commands;

/// <summary>The common part of <c>until scene</c> and <c>until active</c>: advance until it holds, fail after the time-out.</summary>
public abstract class UntilCommand : ScriptCommand
{
    public const double DefaultTimeoutSeconds = 60;

    protected UntilCommand(double timeoutSeconds) => TimeoutSeconds = timeoutSeconds;

    public double TimeoutSeconds { get; }

    public sealed override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (Holds(context, out string seen))
        {
            return CommandOutcome.Done;
        }

        if (context.ElapsedSeconds + Timing.Routine.TimeEpsilon >= TimeoutSeconds)
        {
            throw new ScriptFailureException(
                $"waited {TimeoutSeconds.ToString(CultureInfo.InvariantCulture)} s for {What}; saw {seen}");
        }

        return CommandOutcome.Pending;
    }

    /// <summary>What is awaited, for the failure message ("scene \"MainMenu\"").</summary>
    protected abstract string What { get; }

    protected abstract bool Holds(ScriptContext context, out string seen);

    /// <summary>Splits "NAME [S]": a last word that is a number is the time-out when a name is left before it.</summary>
    protected static (string Name, double Timeout) NameAndTimeout(ScriptArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(1, int.MaxValue);
        int last = args.Count - 1;
        if (args.Count > 1 && !args[last].Quoted && double.TryParse(args[last].Text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out _))
        {
            return (args.Name(0, last), args.Seconds(last));
        }

        return (args.Name(0, args.Count), DefaultTimeoutSeconds);
    }
}
