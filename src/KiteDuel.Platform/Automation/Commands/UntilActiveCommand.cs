/*
 * Supplies the condition that UntilCommand polls: its Run calls Holds at each attempt, finishes on
 * true, and puts the seen text in the failure once the time is up.
 */
namespace KiteDuel.Platform.Automation.Commands;

/// <summary><c>until active TARGET [S]</c>: advances until the object exists and is active in the hierarchy.</summary>
public sealed class UntilActiveCommand : UntilCommand
{
    private UntilActiveCommand(string target, double timeout)
        : base(timeout) => Target = target;

    public string Target { get; }

    protected override string What => $"\"{Target}\" to be active";

    public static UntilActiveCommand Parse(ScriptArguments args)
    {
        var (name, timeout) = NameAndTimeout(args);
        return new UntilActiveCommand(name, timeout);
    }

    protected override bool Holds(ScriptContext context, out string seen)
    {
        var obj = TargetResolver.Find(context.Engine, Target);
        // A missing object means "not yet" rather than a failure, so a script can wait for one
        // that is created later.
        if (obj is null)
        {
            seen = TargetResolver.Missing(context.Engine, Target);
            return false;
        }

        seen = ExpectActiveCommand.Describe(obj);
        return obj.ActiveInHierarchy;
    }
}
