using System.Numerics;
using KiteDuel.Platform.Automation.Commands;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Automation;

/// <summary>Where a script's target is on the player's screen, and whether a press there would reach it.</summary>
internal static class ScreenTargets
{
    /// <summary>The target as laid out on the screen; fails, saying why, when it is not drawn there.</summary>
    public static WidgetNode Place(WidgetTree tree, SceneObject obj, string what)
    {
        if (tree.TryGet(obj, out var node))
        {
            return node;
        }

        string why = obj.ActiveInHierarchy
            ? "it is on no canvas, or its group is clear"
            : ExpectActiveCommand.Describe(obj);
        throw new ScriptFailureException($"{what}: it is not drawn on the screen ({why})");
    }

    /// <summary>Fails unless a mouse pressed at <paramref name="point"/> would reach <paramref name="control"/>.</summary>
    public static void RequireReach(WidgetTree tree, Behaviour control, Vector2 point, string what)
    {
        if (!tree.Bounds.Contains(point))
        {
            throw new ScriptFailureException($"{what}: its point {Point(point)} is off the {tree.Width:0} × {tree.Height:0} screen");
        }

        if (ReferenceEquals(tree.ControlAt(point), control))
        {
            return;
        }

        throw new ScriptFailureException(tree.HitTest(point) is { } top
            ? $"{what}: \"{top.Object.Path}\" is on top of it at {Point(point)}"
            : $"{what}: nothing at {Point(point)} takes the press");
    }

    public static string Point(Vector2 p) => FormattableString.Invariant($"({p.X:0}, {p.Y:0})");
}
