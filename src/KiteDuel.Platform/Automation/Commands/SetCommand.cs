/*
 * Writes one typed value to the engine's store and flushes at once, so the next command starts
 * only after the flush has succeeded.
 */
namespace KiteDuel.Platform.Automation.Commands;

/// <summary><c>set KEY VALUE</c>: writes a value to the save store and flushes it.</summary>
public sealed class SetCommand : ScriptCommand
{
    private SetCommand(string key, ScriptValue value)
    {
        Key = key;
        Value = value;
    }

    public string Key { get; }

    public ScriptValue Value { get; }

    public static SetCommand Parse(ScriptArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(2, 2);
        return new SetCommand(args[0].Text, ScriptValue.Parse(args[1]));
    }

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var store = context.Engine.Store;
        Value.WriteTo(store, Key);
        // No frame is needed, so an ExpectStoreCommand that follows can check the value before the
        // same frame. A false result stops the script.
        return store.Flush()
            ? CommandOutcome.Done
            : throw new ScriptFailureException($"the store refused to flush \"{Key}\" = {Value}");
    }
}
