using System.Numerics;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Automation.Commands;

/// <summary>
/// <c>slide TARGET VALUE</c>: moves a slider (0..1) as a player would, pressing it where the value
/// lies along its track, delivered in the next frame. Fails when the slider cannot move, or when a
/// mouse there would press something else or nothing.
/// </summary>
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

    /// <summary>Where on its track a slider stands at <paramref name="value"/>, a pixel inside its ends.</summary>
    private static Vector2 PointOf(ScreenRect rect, SliderDirection direction, float value)
    {
        var centre = rect.Center;
        return direction == SliderDirection.BottomToTop
            ? new Vector2(centre.X, Along(rect.Y + rect.Height, -rect.Height, value))
            : new Vector2(Along(rect.X, rect.Width, value), centre.Y);
    }

    private static float Along(float start, float length, float value)
    {
        float inset = Math.Min(1f, Math.Abs(length) / 2f) * Math.Sign(length);
        return start + inset + ((length - (2 * inset)) * value);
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

        string what = $"cannot slide \"{obj.Path}\"";
        var tree = context.Engine.Screen.Layout();
        var rect = ScreenTargets.Place(tree, obj, what).Rect;
        ScreenTargets.RequireReach(tree, slider, PointOf(rect, slider.Direction, Value), what);
        context.Engine.Ui.QueueSlide(slider, Value);
        return CommandOutcome.DoneAfterFrame;
    }
}
