using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Automation.Commands;

/// <summary><c>slide TARGET VALUE</c>: moves a slider (0..1) as a player would, delivered in the next frame.</summary>
public sealed class SlideCommand : ScriptCommand
{
    private SlideCommand(string target, float value)
    {
        Target = target;
        Value = value;
    }

    public string Target { get; }

    public float Value { get; }

    public static SlideCommand Parse(ScriptArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(2, int.MaxValue);
        return new SlideCommand(args.Name(0, args.Count - 1), args.Number(args.Count - 1, 0f, 1f));
    }

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var obj = TargetResolver.Resolve(context.Engine, Target, preferActive: true);
        var slider = obj.GetComponent<Slider>()
            ?? throw new ScriptFailureException($"cannot slide \"{obj.Path}\": it is not a slider");
        if (slider.WhyNotMovable() is { } why)
        {
            throw new ScriptFailureException($"cannot slide \"{obj.Path}\": {why}");
        }

        context.Engine.Ui.QueueSlide(slider, Value);
        return CommandOutcome.DoneAfterFrame;
    }
}
