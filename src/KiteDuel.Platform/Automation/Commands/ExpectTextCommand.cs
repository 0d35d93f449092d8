/*
 * Finds the label that belongs to an object and compares its whole text with the quoted text,
 * once, with case and spaces significant.
 */
using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Automation.Commands;

/// <summary><c>expect text TARGET "T"</c>: the object's label (or the label on the button) reads exactly T.</summary>
public sealed class ExpectTextCommand : ScriptCommand
{
    private ExpectTextCommand(string target, string text)
    {
        Target = target;
        Expected = text;
    }

    public string Target { get; }

    public string Expected { get; }

    public static ExpectTextCommand Parse(ScriptArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(2, int.MaxValue);
        // The last argument is the text and all before it name the target: Main Menu "Play" has
        // three arguments, so the name takes the first two.
        string text = args.QuotedText(args.Count - 1);
        return new ExpectTextCommand(args.Name(0, args.Count - 1), text);
    }

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var obj = TargetResolver.Resolve(context.Engine, Target);
        // A label on the object itself wins over one beneath it. Inactive children count as well,
        // so the text of a hidden label can be checked.
        var label = obj.GetComponent<Label>() ?? obj.GetComponentInChildren<Label>(includeInactive: true)
            ?? throw new ScriptFailureException($"expected text \"{Expected}\" on \"{obj.Path}\", but it has no label");
        return label.Text == Expected
            ? CommandOutcome.Done
            : throw new ScriptFailureException($"expected text \"{Expected}\" on \"{obj.Path}\", saw \"{label.Text}\"");
    }
}
