using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Ui;

/// <summary>
/// The widgets of every active canvas, laid out for one window size, in drawing order (canvases by
/// rising sort order, then each tree depth first, later siblings over earlier ones).
/// </summary>
/// <remarks>
/// A canvas is scaled by the same factor on both axes, the one that fits its reference size into
/// the window, and its rectangle grows along the longer side: nothing is stretched, edge-anchored
/// widgets keep to the window's edges and centred ones stay centred.
/// </remarks>
public sealed class WidgetTree
{
    private readonly List<WidgetNode> _nodes = [];
    private readonly Dictionary<SceneObject, int> _index = [];
    private readonly List<(Canvas Canvas, int Order)> _canvases = [];

    public float Width { get; private set; }

    public float Height { get; private set; }

    /// <summary>Every visible widget object, first drawn first.</summary>
    public IReadOnlyList<WidgetNode> Nodes => _nodes;

    /// <summary>The whole screen the widgets are laid out on.</summary>
    public ScreenRect Bounds => new(0, 0, Width, Height);

    /// <summary>Window pixels per reference pixel for a canvas of the given reference size.</summary>
    public static float ScaleFor(float windowWidth, float windowHeight, float referenceWidth = Canvas.DefaultWidth, float referenceHeight = Canvas.DefaultHeight) =>
        Math.Max(0.01f, Math.Min(windowWidth / referenceWidth, windowHeight / referenceHeight));

    /// <summary>
    /// Window pixels per reference pixel for <paramref name="canvas"/>: the fitted scale, times the
    /// interface scale when the canvas follows it, but never beyond what keeps its minimum size on the window.
    /// </summary>
    public static float CanvasScale(Canvas canvas, float windowWidth, float windowHeight, float interfaceScale)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        float fitted = ScaleFor(windowWidth, windowHeight, canvas.ReferenceWidth, canvas.ReferenceHeight);
        if (!canvas.FollowsInterfaceScale || interfaceScale == 1f)
        {
            return fitted;
        }

        float largest = ScaleFor(windowWidth, windowHeight, canvas.MinimumWidth, canvas.MinimumHeight);
        return Math.Min(fitted * interfaceScale, Math.Max(fitted, largest));
    }

    public static WidgetTree Build(Engine engine, float windowWidth, float windowHeight) =>
        new WidgetTree().Rebuild(engine, windowWidth, windowHeight);

    /// <summary>
    /// Lays the widgets out again in this tree, in place of what it held: the window does so every
    /// frame, and reusing the tree's lists allocates nothing once they have grown to the screen's widgets.
    /// </summary>
    public WidgetTree Rebuild(Engine engine, float windowWidth, float windowHeight)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Width = windowWidth;
        Height = windowHeight;
        _nodes.Clear();
        _index.Clear();
        _canvases.Clear();
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            CollectCanvases(roots[i], _canvases);
        }

        // List.Sort is not stable: order by sort order, then by position in the scene.
        _canvases.Sort(static (a, b) => a.Canvas.SortOrder != b.Canvas.SortOrder ? a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder) : a.Order.CompareTo(b.Order));
        float interfaceScale = engine.Screen.InterfaceScale;
        foreach (var (canvas, _) in _canvases)
        {
            float scale = CanvasScale(canvas, windowWidth, windowHeight, interfaceScale);
            var full = new ScreenRect(0, 0, windowWidth / scale, windowHeight / scale);
            Add(canvas.Owner, full, full, 1f, scale);
        }

        return this;
    }

    /// <summary>The laid-out node of an object, when it is drawn this frame.</summary>
    public bool TryGet(SceneObject obj, out WidgetNode node)
    {
        if (obj is not null && _index.TryGetValue(obj, out int i))
        {
            node = _nodes[i];
            return true;
        }

        node = default;
        return false;
    }

    /// <summary>
    /// The topmost widget under a window point that catches the pointer (a visible image, a button
    /// a slider or a joystick); null when the point is over nothing but the 3D view.
    /// </summary>
    public WidgetNode? HitTest(Vector2 point)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (n.Rect.Contains(point) && CatchesPointer(n))
            {
                return n;
            }
        }

        return null;
    }

    /// <summary>The button, slider or on-screen joystick that a press at this point would reach, if any.</summary>
    public Behaviour? ControlAt(Vector2 point)
    {
        if (HitTest(point) is not { } hit)
        {
            return null;
        }

        for (var o = hit.Object; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { Enabled: true } b)
            {
                return b;
            }

            if (o.GetComponent<Slider>() is { Enabled: true } s)
            {
                return s;
            }

            if (o.GetComponent<VirtualJoystick>() is { Enabled: true } pad)
            {
                return pad;
            }

            if (o.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    /// <summary>Whether a mouse pressed at the centre of <paramref name="control"/>, where it is drawn on the screen, would press it.</summary>
    public bool Reaches(Behaviour control)
    {
        ArgumentNullException.ThrowIfNull(control);
        return TryGet(control.Owner, out var node)
            && Bounds.Contains(node.Rect.Center)
            && ReferenceEquals(ControlAt(node.Rect.Center), control);
    }

    /// <summary>
    /// The topmost widget drawn over <paramref name="obj"/> at <paramref name="point"/> that hides what
    /// is under it (a visible picture or a control), leaving out the object's own parts; null when
    /// nothing is over it there or it is not drawn.
    /// </summary>
    /// <param name="whole">What the object belongs to, whose own parts over it do not count (a button over its caption's lock); the object itself when null.</param>
    public WidgetNode? Covering(SceneObject obj, Vector2 point, SceneObject? whole = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!_index.TryGetValue(obj, out int at))
        {
            return null;
        }

        for (int i = _nodes.Count - 1; i > at; i--)
        {
            var n = _nodes[i];
            if (n.Rect.Contains(point) && CatchesPointer(n) && !IsPartOf(n.Object, whole ?? obj))
            {
                return n;
            }
        }

        return null;
    }

    /// <summary>
    /// The topmost widget drawn over <paramref name="obj"/> that hides any part of <paramref name="rect"/>
    /// (more than <paramref name="tolerance"/> pixels of it each way), leaving out the object's own
    /// parts; null when nothing is over it or it is not drawn. A button half under a banner is covered:
    /// a press on that half lands on the banner.
    /// </summary>
    public WidgetNode? Covering(SceneObject obj, ScreenRect rect, float tolerance = 1f)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!_index.TryGetValue(obj, out int at))
        {
            return null;
        }

        for (int i = _nodes.Count - 1; i > at; i--)
        {
            var n = _nodes[i];
            if (Overlap(n.Rect, rect, tolerance) && CatchesPointer(n) && !IsPartOf(n.Object, obj))
            {
                return n;
            }
        }

        return null;
    }

    private static bool Overlap(ScreenRect a, ScreenRect b, float tolerance) =>
        Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X) > tolerance
        && Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y) > tolerance;

    private static bool IsPartOf(SceneObject obj, SceneObject whole)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == whole)
            {
                return true;
            }
        }

        return false;
    }

    private static void CollectCanvases(SceneObject obj, List<(Canvas, int)> canvases)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (obj.GetComponent<Canvas>() is { } canvas)
        {
            // A canvas's whole tree is laid out from it, nested canvases included.
            canvases.Add((canvas, canvases.Count));
            return;
        }

        // By index: the children come as an interface, whose enumerator would be allocated at every object.
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectCanvases(children[i], canvases);
        }
    }

    private static bool CatchesPointer(WidgetNode n)
    {
        var o = n.Object;
        if (o.GetComponent<Button>() is { Enabled: true } || o.GetComponent<Slider>() is { Enabled: true } || o.GetComponent<VirtualJoystick>() is { Enabled: true })
        {
            return true;
        }

        return o.GetComponent<Image>() is { Enabled: true } image && image.Color.A * n.Alpha > 2f;
    }

    private void Add(SceneObject obj, ScreenRect canvasRect, ScreenRect parentRect, float parentAlpha, float scale)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }

        ScreenRect rect;
        if (obj.GetComponent<Canvas>() is not null)
        {
            rect = canvasRect;
        }
        else
        {
            rect = obj.GetComponent<UiRect>() is { } r ? r.Resolve(parentRect) : parentRect;
        }

        float alpha = parentAlpha;
        if (obj.GetComponent<GroupOpacity>() is { Enabled: true } group)
        {
            alpha *= group.Alpha;
        }

        if (alpha <= 0.001f)
        {
            return;
        }

        _index[obj] = _nodes.Count;
        _nodes.Add(new WidgetNode(obj, new ScreenRect(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale), alpha, scale));
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Add(children[i], canvasRect, rect, alpha, scale);
        }
    }
}
