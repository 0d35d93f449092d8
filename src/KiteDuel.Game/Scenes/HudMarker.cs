using System.Numerics;
using KiteDuel.Game.Level;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>The HUD's pointer to something in the world: a dark disc with a coloured arrow, moved by a <see cref="TargetMarker"/>.</summary>
internal static class HudMarker
{
    public const float Size = 64f;

    /// <summary>
    /// Adds the pointer to a canvas: a disc whose arrow keeps its share of the disc at any scale. Add it before the canvas's buttons: drawn below them, it never
    /// takes a press meant for one.
    /// </summary>
    public static TargetMarker Build(SceneObject canvas, string name, CameraView view, Rgba color)
    {
        var holder = Layer(canvas, name);
        var pointer = holder.CreateChild("Pointer");
        pointer.AddComponent<UiRect>().At(0f, 0f, 0f, 0f, Size, Size);
        pointer.AddComponent<Image>(i =>
        {
            i.Color = Panel;
            // Round at any size: the corners are clamped to half the shorter side.
            i.CornerRadius = Size * 10f;
        });
        var arrow = Picture(pointer, "Arrow", Place.Centre(0, 0, Size * 0.7f, Size * 0.7f), color, 0f, "arrow 0");
        arrow.Owner.GetComponent<UiRect>()!.AnchorMin = new Vector2(0.15f);
        arrow.Owner.GetComponent<UiRect>()!.AnchorMax = new Vector2(0.85f);
        arrow.Owner.GetComponent<UiRect>()!.Size = Vector2.Zero;
        pointer.SetActive(false);
        return holder.AddComponent<TargetMarker>(m =>
        {
            m.view = view;
            m.pointer = pointer;
            m.arrow = arrow;
            m.size = Size;
        });
    }
}
