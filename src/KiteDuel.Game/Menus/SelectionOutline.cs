using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>Puts a selection screen's outline onto the button last clicked.</summary>
internal static class SelectionOutline
{
    public static void MoveOnto(SceneObject outline, Button clickedButton)
    {
        outline.SetActive(true);
        outline.Transform.Position = clickedButton.Transform.Position;

        // On a canvas the place that shows is the widget rectangle: centre the outline on the button's.
        if (outline.GetComponent<UiRect>() is { } rect)
        {
            var target = UiRect.Of(clickedButton.Owner).Center;
            var parent = outline.Parent is { } p ? UiRect.Of(p) : new ScreenRect(0, 0, Canvas.DefaultWidth, Canvas.DefaultHeight);
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.Position = new Vector2(target.X - parent.X, target.Y - parent.Y);
        }
    }
}
