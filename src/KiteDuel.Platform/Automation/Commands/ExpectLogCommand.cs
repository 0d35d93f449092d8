/*
 * Searches the engine's debug log once for a piece of text and, when it is missing, fails with the
 * latest lines as a hint.
 */
namespace KiteDuel.Platform.Automation.Commands;

/// <summary><c>expect log "T"</c>: a kept debug log line contains T.</summary>
public sealed class ExpectLogCommand : ScriptCommand
{
    /// <summary>
    /// Limits how many lines a failure quotes, not how many are searched.
    /// </summary>
    private const int _linesShown = 5;

    private ExpectLogCommand(string text) => Expected = text;

    public string Expected { get; }

    public static ExpectLogCommand Parse(ScriptArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(1, int.MaxValue);
        return new ExpectLogCommand(args.Name(0, args.Count));
    }

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var log = context.Engine.Debug;
        if (log.Contains(Expected))
        {
            return CommandOutcome.Done;
        }

        // Skips all but the tail: 12 kept lines skip 7 and show 5, while 3 lines give -2, raised
        // to 0, and show all 3.
        var last = log.Recent.Skip(Math.Max(0, log.Recent.Count - _linesShown)).Select(e => $"\"{e.Text}\"");
        string seen = log.Recent.Count == 0 ? "no log lines" : $"last lines {string.Join(", ", last)}";
        throw new ScriptFailureException($"expected a log line containing \"{Expected}\", saw {seen}");
    }
}
