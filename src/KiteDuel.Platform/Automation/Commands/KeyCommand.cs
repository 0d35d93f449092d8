/*
 * Checks a key name while parsing and, when run, passes it to the engine's input, asking for a
 * frame so that the press can take effect.
 */
using KiteDuel.Platform.Input;

namespace KiteDuel.Platform.Automation.Commands;

/// <summary><c>key NAME</c>: presses a key for the next frame.</summary>
public sealed class KeyCommand : ScriptCommand
{
    private KeyCommand(string key) => Key = key;

    public string Key { get; }

    public static KeyCommand Parse(ScriptArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(1, 1);
        string key = args[0].Text;
        // Failing here reports a misspelt key before the command ever runs.
        return KeyNames.IsKnown(key) ? new KeyCommand(key) : throw args.Fail($"unknown key \"{key}\" (known: {KeyNames.Describe()})");
    }

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Engine.Input.PressKey(Key);
        return CommandOutcome.DoneAfterFrame;
    }
}
