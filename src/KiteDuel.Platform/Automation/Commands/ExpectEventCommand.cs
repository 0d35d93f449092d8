/*
 * Looks once through the events analytics has logged and passes if one has exactly the wanted
 * name, case included; how often or when it was logged does not matter.
 */
namespace KiteDuel.Platform.Automation.Commands;

/// <summary><c>expect event NAME</c>: the analytics service has logged an event of that name.</summary>
public sealed class ExpectEventCommand : ScriptCommand
{
    private ExpectEventCommand(string name) => EventName = name;

    public string EventName { get; }

    public static ExpectEventCommand Parse(ScriptArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(1, int.MaxValue);
        return new ExpectEventCommand(args.Name(0, args.Count));
    }

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // A run without analytics gets its own message, so it is not mistaken for an event that
        // was never logged.
        var analytics = context.Engine.Analytics
            ?? throw new ScriptFailureException($"expected event \"{EventName}\", but analytics is not available in this run");
        if (analytics.Events.Any(e => e.Name == EventName))
        {
            return CommandOutcome.Done;
        }

        // Repeated names are listed once: events a, a, b read as "a", "b".
        var names = analytics.Events.Select(e => $"\"{e.Name}\"").Distinct().ToList();
        throw new ScriptFailureException($"expected event \"{EventName}\", saw {(names.Count == 0 ? "no events" : string.Join(", ", names))}");
    }
}
