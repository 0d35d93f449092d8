using System.Globalization;
using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Level;

/// <summary>
/// A HUD pointer to something in the world as <see cref="view"/> sees it: just above the target,
/// pointing down at it, while the target is in view; at the edge of the screen toward it, pointing
/// that way, while it is not. The pointer shows while there is a target that is shown itself; this
/// behaviour's own object stays active to keep watching.
/// </summary>
public sealed class TargetMarker : Behaviour
{
    /// <summary>Arrow sprites by whole degree (0 points right, 90 down), made once.</summary>
    private static readonly string[] _arrows = [.. Enumerable.Range(0, 360).Select(d => "arrow " + d.ToString(CultureInfo.InvariantCulture))];

    /// <summary>What to point at; null hides the pointer.</summary>
    public Transform? target;

    /// <summary>The camera the player is looking through while the pointer matters.</summary>
    public CameraView view = null!;

    /// <summary>The pointer: a child laid out by its centre, moved over the screen.</summary>
    public SceneObject pointer = null!;

    /// <summary>The arrow on the pointer, turned toward the target.</summary>
    public Image arrow = null!;

    /// <summary>Reference pixels kept between the pointer's centre and the screen's edge, at scale 1.</summary>
    public float edgeMargin = 64f;

    /// <summary>The pointer's width and height in reference pixels, at scale 1.</summary>
    public float size = 64f;

    /// <summary>How large the pointer is drawn: its size and margin are multiplied by this.</summary>
    public float scale = 1f;

    /// <summary>Reference pixels between the pointer's centre and the target below it while it is in view.</summary>
    public float hoverHeight = 56f;

    /// <summary>Whether the target is in view (the pointer over it) rather than off the screen (the pointer at the edge).</summary>
    public bool InView { get; private set; }

    /// <summary>Where the pointer's centre is, in reference pixels of its parent.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The way the arrow points on the screen, in whole degrees: 0 right, 90 down, 180 left, 270 up.</summary>
    public int ArrowDegrees { get; private set; }

    protected override void OnLateFrame()
    {
        bool show = target is { Owner.ActiveInHierarchy: true } && view is { Owner.ActiveInHierarchy: true };
        if (pointer.ActiveSelf != show)
        {
            pointer.SetActive(show);
        }

        if (show)
        {
            Point(target!.Position);
        }
    }

    private void Point(Vector3 world)
    {
        var screen = UiRect.Of(Owner);
        var at = view.ToViewport(world, screen.Width / Math.Max(1f, screen.Height));
        var half = new Vector2(screen.Width / 2f, screen.Height / 2f);
        var inner = Vector2.Max(Vector2.One, half - new Vector2(edgeMargin * scale));
        var centre = new Vector2(screen.X, screen.Y) + half;
        // On the screen y runs down.
        var onScreen = new Vector2(at.X * half.X, -at.Y * half.Y);
        InView = at.Z > 0f && MathF.Abs(onScreen.X) <= half.X && MathF.Abs(onScreen.Y) <= half.Y;
        Vector2 offset;
        Vector2 way;
        if (InView)
        {
            // Above the target, kept clear of the edges, pointing at it.
            offset = Vector2.Clamp(onScreen - new Vector2(0f, hoverHeight), -inner, inner);
            way = onScreen - offset;
            if (way.LengthSquared() < 1f)
            {
                way = new Vector2(0f, 1f);
            }
        }
        else
        {
            // Toward the target from the middle of the screen, out to the margin; straight behind: down.
            way = onScreen.LengthSquared() > 1e-6f ? onScreen : new Vector2(0f, 1f);
            float reach = MathF.Min(way.X != 0f ? inner.X / MathF.Abs(way.X) : float.MaxValue, way.Y != 0f ? inner.Y / MathF.Abs(way.Y) : float.MaxValue);
            offset = way * reach;
        }

        float degrees = MathF.Atan2(way.Y, way.X) * 180f / MathF.PI;
        Position = centre + offset;
        ArrowDegrees = ((int)MathF.Round(degrees) % 360 + 360) % 360;
        if (pointer.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.Position = Position - new Vector2(screen.X, screen.Y);
            rect.Size = new Vector2(size * scale);
        }

        arrow.Sprite = _arrows[ArrowDegrees];
    }
}
