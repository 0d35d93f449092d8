/*
 * Checks once whether an object is active and fails the script on a mismatch, without waiting for
 * a change. Both script forms go through one private Parse and differ only in the Active flag,
 * which Run compares with the state in the hierarchy. Describe words the failure, and
 * UntilActiveCommand and ScreenTargets use it in their messages too.
 */
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Automation.Commands;

/// <summary><c>expect active TARGET</c> and <c>expect inactive TARGET</c> (active in the hierarchy).</summary>
public sealed class ExpectActiveCommand : ScriptCommand
{
    private ExpectActiveCommand(string target, bool active)
    {
        Target = target;
        Active = active;
    }

    public string Target { get; }

    public bool Active { get; }

    public static ExpectActiveCommand ParseActive(ScriptArguments args) => Parse(args, active: true);

    public static ExpectActiveCommand ParseInactive(ScriptArguments args) => Parse(args, active: false);

    /// <summary>"active", or "hidden" with the reason ("its parent 'Canvas/Panel' is inactive").</summary>
    public static string Describe(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.ActiveInHierarchy)
        {
            return $"\"{obj.Path}\" active";
        }

        if (!obj.ActiveSelf)
        {
            return $"\"{obj.Path}\" inactive";
        }

        // Here the object itself is on but hidden from above, so the climb passes ancestors that
        // are on and stops at the nearest one that is off. For A/B/C with only A off, C is
        // reported as hidden because A is inactive.
        var p = obj.Parent;
        while (p is not null && p.ActiveSelf)
        {
            p = p.Parent;
        }

        return $"\"{obj.Path}\" hidden (\"{p?.Path}\" is inactive)";
    }

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var obj = TargetResolver.Resolve(context.Engine, Target);
        return obj.ActiveInHierarchy == Active
            ? CommandOutcome.Done
            : throw new ScriptFailureException($"expected \"{Target}\" {(Active ? "active" : "inactive")}, saw {Describe(obj)}");
    }

    private static ExpectActiveCommand Parse(ScriptArguments args, bool active)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(1, int.MaxValue);
        return new ExpectActiveCommand(args.Name(0, args.Count), active);
    }
}
