using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Presentation;

/// <summary>
/// A ring on the HUD round the player's kite while the kite is drawn small (far out on its string,
/// seen at the widest angle), so that it is found at a glance. This behaviour's own object holds the
/// screen the ring is placed on and stays active to keep watching.
/// </summary>
public sealed class KiteOutline : Behaviour
{
    public CameraView view = null!;

    public Transform kite = null!;

    /// <summary>The ring: a child laid out by its centre.</summary>
    public SceneObject ring = null!;

    /// <summary>World height of the kite.</summary>
    public float kiteHeight = 2.5f;

    /// <summary>The ring shows while the kite is drawn shorter than this, in reference pixels.</summary>
    public float showBelowPixels = 40f;

    /// <summary>The ring's smallest size, in reference pixels.</summary>
    public float ringSize = 64f;

    /// <summary>How tall the kite is drawn, in reference pixels; 0 while it is not in view.</summary>
    public float KitePixels { get; private set; }

    protected override void OnLateFrame()
    {
        var screen = UiRect.Of(Owner);
        KitePixels = 0f;
        if (!kite.Owner.IsDestroyed && kite.Owner.ActiveInHierarchy && view.Owner.ActiveInHierarchy)
        {
            var at = view.ToViewport(kite.Position, screen.Width / Math.Max(1f, screen.Height));
            if (at.Z > 0f && MathF.Abs(at.X) <= 1f && MathF.Abs(at.Y) <= 1f)
            {
                float tan = MathF.Tan(view.FieldOfViewDegrees * MathF.PI / 360f);
                KitePixels = kiteHeight / (2f * tan * at.Z) * screen.Height;
                Place(new Vector2((at.X + 1f) * 0.5f * screen.Width, (1f - at.Y) * 0.5f * screen.Height));
            }
        }

        bool show = KitePixels > 0f && KitePixels < showBelowPixels;
        if (ring.ActiveSelf != show)
        {
            ring.SetActive(show);
        }
    }

    private void Place(Vector2 centre)
    {
        if (ring.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.Position = centre;
            float size = MathF.Max(ringSize, KitePixels * 1.8f);
            rect.Size = new Vector2(size, size);
        }
    }
}
