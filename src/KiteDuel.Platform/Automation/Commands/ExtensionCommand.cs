/*
 * Lets game code add script verbs: it keeps the verb, its arguments and a handler, and Run calls
 * that handler with the engine.
 */
namespace KiteDuel.Platform.Automation.Commands;

/// <summary>A command the game registered (<see cref="ScriptCommandRegistry"/>), such as <c>ad finish</c>; a frame follows it.</summary>
public sealed class ExtensionCommand : ScriptCommand
{
    private readonly ScriptCommandHandler _handler;

    internal ExtensionCommand(string verb, IReadOnlyList<string> arguments, ScriptCommandHandler handler)
    {
        Verb = verb;
        Arguments = arguments;
        _handler = handler;
    }

    public string Verb { get; }

    public IReadOnlyList<string> Arguments { get; }

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        try
        {
            _handler(context.Engine, Arguments);
        }
        catch (Exception ex) when (ex is not ScriptFailureException)
        {
            // The verb is put in front of the message and the cause kept as inner exception. A
            // ScriptFailureException from the handler is not caught, so its own wording reaches
            // the script.
            throw new ScriptFailureException($"{Verb} failed: {ex.Message}", ex);
        }

        return CommandOutcome.DoneAfterFrame;
    }
}
