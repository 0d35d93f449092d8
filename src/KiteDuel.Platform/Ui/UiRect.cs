using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Ui;

/// <summary>A screen rectangle in canvas pixels, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    /// <summary>Whether <paramref name="inner"/> lies wholly within this rectangle, give or take <paramref name="tolerance"/> pixels.</summary>
    public bool Holds(ScreenRect inner, float tolerance = 0.5f) =>
        inner.X >= X - tolerance && inner.Y >= Y - tolerance
        && inner.X + inner.Width <= X + Width + tolerance && inner.Y + inner.Height <= Y + Height + tolerance;

    /// <summary>"[x, y, w, h]" in whole pixels, for messages.</summary>
    public override string ToString() => FormattableString.Invariant($"[{X:0}, {Y:0}, {Width:0}, {Height:0}]");
}

/// <summary>
/// Where a widget's object sits within its parent's rectangle, in reference-canvas pixels (y down).
/// The anchors are fractions of the parent (0,0 top left; 1,1 bottom right); equal anchors pin a
/// point, different ones stretch. <see cref="Size"/> is added to the anchored span and
/// <see cref="Position"/> moves the pivot from its anchored place.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; } = new(100, 40);

    /// <summary>
    /// Whether the widget is placed over something that moves (a marker over a kite in the 3D view):
    /// an interface scale above 100 % grows it about its own pivot, leaving it where it was put, rather
    /// than about its anchor.
    /// </summary>
    public bool KeepsPlace { get; set; }

    /// <summary>Pins the pivot at one point of the parent: (0,0) top left, (1,1) bottom right.</summary>
    public UiRect At(float anchorX, float anchorY, float x, float y, float width, float height)
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(anchorX, anchorY);
        Position = new Vector2(x, y);
        Size = new Vector2(width, height);
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> pixels on every side.</summary>
    public UiRect Fill(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    public ScreenRect Resolve(ScreenRect parent)
    {
        var min = new Vector2(parent.X + (AnchorMin.X * parent.Width), parent.Y + (AnchorMin.Y * parent.Height));
        var max = new Vector2(parent.X + (AnchorMax.X * parent.Width), parent.Y + (AnchorMax.Y * parent.Height));
        var size = max - min + Size;
        var pivot = Vector2.Lerp(min, max, Pivot) + Position;
        return new ScreenRect(pivot.X - (Pivot.X * size.X), pivot.Y - (Pivot.Y * size.Y), size.X, size.Y);
    }

    /// <summary>The object's rectangle on a canvas of the reference size: its own rect or, without one, its parent's.</summary>
    public static ScreenRect Of(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.GetComponent<Canvas>() is { } canvas)
        {
            return new ScreenRect(0, 0, canvas.ReferenceWidth, canvas.ReferenceHeight);
        }

        var parent = obj.Parent is { } p ? Of(p) : new ScreenRect(0, 0, Canvas.DefaultWidth, Canvas.DefaultHeight);
        return obj.GetComponent<UiRect>() is { } rect ? rect.Resolve(parent) : parent;
    }
}
