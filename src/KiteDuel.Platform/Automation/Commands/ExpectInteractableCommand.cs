/*
 * Asks the control itself whether it accepts input at this moment and fails with the reason it
 * gives. The screen layout is not consulted, so unlike ClickCommand this does not notice something
 * lying on top.
 */
using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Automation.Commands;

/// <summary><c>expect interactable TARGET</c>: a player could click the button or move the slider now.</summary>
public sealed class ExpectInteractableCommand : ScriptCommand
{
    private ExpectInteractableCommand(string target) => Target = target;

    public string Target { get; }

    public static ExpectInteractableCommand Parse(ScriptArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(1, int.MaxValue);
        return new ExpectInteractableCommand(args.Name(0, args.Count));
    }

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var obj = TargetResolver.Resolve(context.Engine, Target);
        // Null means the control can be used. The button is asked first, so an object with both
        // controls is judged by its button; one with neither gets a fixed reason and fails.
        string? why = obj.GetComponent<Button>() is { } button ? button.WhyNotClickable()
            : obj.GetComponent<Slider>() is { } slider ? slider.WhyNotMovable()
            : "it is neither a button nor a slider";
        return why is null
            ? CommandOutcome.Done
            : throw new ScriptFailureException($"expected \"{obj.Path}\" interactable, but {why}");
    }
}
