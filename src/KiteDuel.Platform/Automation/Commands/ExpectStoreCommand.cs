/*
 * Compares one key in a snapshot of the store with the literal from the script; it only reads, and
 * SetCommand is the writing counterpart.
 */
namespace KiteDuel.Platform.Automation.Commands;

/// <summary><c>expect store KEY VALUE</c>: the store holds that value with that type (3, 0.5, "x").</summary>
public sealed class ExpectStoreCommand : ScriptCommand
{
    private ExpectStoreCommand(string key, ScriptValue value)
    {
        Key = key;
        Value = value;
    }

    public string Key { get; }

    public ScriptValue Value { get; }

    public static ExpectStoreCommand Parse(ScriptArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(2, 2);
        return new ExpectStoreCommand(args[0].Text, ScriptValue.Parse(args[1]));
    }

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // The result of the lookup can be ignored: a missing key leaves stored null, which fails
        // the comparison and is then described in the message.
        context.Engine.Store.Snapshot().TryGetValue(Key, out object? stored);
        return Value.Value.Equals(stored)
            ? CommandOutcome.Done
            : throw new ScriptFailureException($"expected store \"{Key}\" = {Value}, saw {ScriptValue.Describe(stored)}");
    }
}
