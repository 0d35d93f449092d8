using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Ui;

/// <summary>Why a widget cannot take a player's input now: the same rules for buttons, sliders and the joystick.</summary>
public static class WidgetAvailability
{
    /// <summary>Null when the widget can take input; otherwise the reason, in words a script error can show.</summary>
    public static string? WhyNot(Behaviour widget, bool interactable)
    {
        ArgumentNullException.ThrowIfNull(widget);
        if (widget.IsDestroyed)
        {
            return "it has been removed";
        }

        if (!widget.Owner.ActiveInHierarchy)
        {
            return "it is hidden";
        }

        if (!widget.Enabled)
        {
            return "it is disabled";
        }

        if (!interactable)
        {
            return "it is not interactable";
        }

        if (!GroupOpacity.AllowsInteraction(widget.Owner))
        {
            return "its group is not interactable";
        }

        return widget.Engine.Ui.CoveringDialog(widget.Owner) is { } dialog
            ? $"it is covered by '{dialog.Owner.Name}'"
            : null;
    }
}
