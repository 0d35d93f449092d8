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
    private readonly List<Group> _groups = [];
    private readonly Dictionary<(SceneObject, Vector2), int> _groupIndex = [];
    private readonly List<(ScreenRect Rect, int Group)> _blocks = [];
    private bool _measuring;

    /// <summary>How close to the window's edges, in reference pixels, a block grown by the interface scale may come.</summary>
    public const float GrowthMargin = 10f;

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
        _groups.Clear();
        _groupIndex.Clear();
        _blocks.Clear();
        _measuring = interfaceScale > 1f;
        LayCanvases(interfaceScale);
        if (_measuring)
        {
            // The first pass laid everything out at its own size and measured the blocks; the second
            // lays them out grown.
            _measuring = false;
            SettleGrowth();
            _nodes.Clear();
            _index.Clear();
            LayCanvases(interfaceScale);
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

    private void LayCanvases(float interfaceScale)
    {
        foreach (var (canvas, _) in _canvases)
        {
            float scale = CanvasScale(canvas, Width, Height, interfaceScale);
            var full = new ScreenRect(0, 0, Width / scale, Height / scale);
            float growth = canvas.FollowsInterfaceScale && interfaceScale > 1f
                ? ScaleFor(Width, Height, canvas.ReferenceWidth, canvas.ReferenceHeight) * interfaceScale / scale
                : 1f;
            Add(canvas.Owner, full, full, 1f, new Placement(Vector2.Zero, scale), growth);
        }
    }

    /// <summary>Where canvas pixels land in the window: window = <see cref="Offset"/> + canvas × <see cref="Scale"/>.</summary>
    private readonly record struct Placement(Vector2 Offset, float Scale)
    {
        public ScreenRect ToWindow(ScreenRect r) => new(Offset.X + (r.X * Scale), Offset.Y + (r.Y * Scale), r.Width * Scale, r.Height * Scale);

        public Vector2 ToWindow(Vector2 p) => Offset + (p * Scale);
    }

    /// <summary>
    /// The blocks of one parent pinned at one point (or one block that keeps its place), which grow
    /// together: <see cref="Bounds"/> is all of them at their own size in window pixels, growing about
    /// <see cref="Centre"/> by <see cref="Growth"/> and then moved by <see cref="Shift"/> to stay on the window.
    /// </summary>
    private struct Group
    {
        public ScreenRect Bounds;
        public Vector2 Centre;
        public float Wanted;
        public bool Moves;
        public float Growth;
        public Vector2 Shift;

        /// <summary>Where the grown group must stay: the window, less a margin on each side that the group kept at its own size.</summary>
        public ScreenRect Room;
    }

    /// <summary>
    /// Whether a widget keeps one size whatever its parent's (its anchors meet): such a block grows
    /// with an interface scale above 100 %, a stretched one keeps to its parent and lets its blocks grow.
    /// </summary>
    private static bool IsBlock(SceneObject obj) =>
        obj.GetComponent<UiRect>() is { } r && r.AnchorMin == r.AnchorMax;

    private static (SceneObject, Vector2) GroupKey(SceneObject parent, SceneObject block, UiRect r) =>
        r.KeepsPlace ? (block, new Vector2(float.NaN)) : (parent, r.AnchorMin);

    /// <summary>The window point a block grows about: its anchor, or its own pivot when it keeps its place.</summary>
    private static Vector2 GrowthCentre(UiRect r, ScreenRect parent, Placement at)
    {
        var anchor = new Vector2(parent.X + (r.AnchorMin.X * parent.Width), parent.Y + (r.AnchorMin.Y * parent.Height));
        return at.ToWindow(r.KeepsPlace ? anchor + r.Position : anchor);
    }

    private void Measure(SceneObject parent, SceneObject block, UiRect r, ScreenRect parentRect, Placement at, float wanted)
    {
        var key = GroupKey(parent, block, r);
        var bounds = at.ToWindow(r.Resolve(parentRect));
        if (_groupIndex.TryGetValue(key, out int i))
        {
            var g = _groups[i];
            float x = Math.Min(g.Bounds.X, bounds.X);
            float y = Math.Min(g.Bounds.Y, bounds.Y);
            g.Bounds = new ScreenRect(x, y, Math.Max(g.Bounds.X + g.Bounds.Width, bounds.X + bounds.Width) - x, Math.Max(g.Bounds.Y + g.Bounds.Height, bounds.Y + bounds.Height) - y);
            _groups[i] = g;
        }
        else
        {
            i = _groups.Count;
            _groupIndex[key] = i;
            _groups.Add(new Group { Bounds = bounds, Centre = GrowthCentre(r, parentRect, at), Wanted = wanted, Moves = r.KeepsPlace, Growth = 1f });
        }

        _blocks.Add((bounds, i));
    }

    /// <summary>
    /// How far each group grows: up to the interface scale, as far as it fits the window (moved back
    /// onto it where growing about its anchor took it over an edge), and never into another group that
    /// it was clear of at its own size. A group already past an edge at its own size does not grow.
    /// </summary>
    private void SettleGrowth()
    {
        var window = Bounds;
        float margin = GrowthMargin * ScaleFor(Width, Height);
        var spans = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_groups);
        for (int i = 0; i < spans.Length; i++)
        {
            ref var g = ref spans[i];
            if (!window.Holds(g.Bounds, 1f))
            {
                g.Growth = 1f;
                g.Room = window;
                continue;
            }

            // A group grown stops short of the window's edges, as near as it was to them at its own size.
            float left = Math.Clamp(g.Bounds.X, 0f, margin);
            float top = Math.Clamp(g.Bounds.Y, 0f, margin);
            float right = Math.Clamp(Width - (g.Bounds.X + g.Bounds.Width), 0f, margin);
            float bottom = Math.Clamp(Height - (g.Bounds.Y + g.Bounds.Height), 0f, margin);
            g.Room = new ScreenRect(left, top, Width - left - right, Height - top - bottom);
            g.Growth = Math.Max(1f, Math.Min(g.Wanted, Math.Min(g.Room.Width / Math.Max(1f, g.Bounds.Width), g.Room.Height / Math.Max(1f, g.Bounds.Height))));
        }

        // Blocks of two groups that were clear of each other stay clear: both groups grow no further
        // than the largest growth they can share. Lowering one group's growth moves its blocks, so
        // the pairs are gone through again until nothing changes.
        var blocks = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_blocks);
        bool changed = true;
        for (int round = 0; changed && round < 4; round++)
        {
            changed = false;
            for (int i = 0; i < blocks.Length; i++)
            {
                for (int j = i + 1; j < blocks.Length; j++)
                {
                    var (ra, ia) = blocks[i];
                    var (rb, ib) = blocks[j];
                    ref var a = ref spans[ia];
                    ref var b = ref spans[ib];
                    if (ia == ib || a.Moves || b.Moves || (a.Growth <= 1f && b.Growth <= 1f) || Overlap(ra, rb, 0.5f)
                        || !Overlap(Grown(a, ra, a.Growth), Grown(b, rb, b.Growth), 0.5f))
                    {
                        continue;
                    }

                    float low = 1f, high = Math.Max(a.Growth, b.Growth);
                    for (int step = 0; step < 14; step++)
                    {
                        float mid = (low + high) / 2f;
                        if (Overlap(Grown(a, ra, Math.Min(a.Growth, mid)), Grown(b, rb, Math.Min(b.Growth, mid)), 0.5f))
                        {
                            high = mid;
                        }
                        else
                        {
                            low = mid;
                        }
                    }

                    a.Growth = Math.Min(a.Growth, low);
                    b.Growth = Math.Min(b.Growth, low);
                    changed = true;
                }
            }
        }

        for (int i = 0; i < spans.Length; i++)
        {
            ref var g = ref spans[i];
            g.Shift = Shift(g, g.Growth);
        }
    }

    private static ScreenRect Scaled(in Group g, float growth) => new(
        g.Centre.X + ((g.Bounds.X - g.Centre.X) * growth),
        g.Centre.Y + ((g.Bounds.Y - g.Centre.Y) * growth),
        g.Bounds.Width * growth,
        g.Bounds.Height * growth);

    /// <summary>Where one block of a group lands when the group grows by <paramref name="growth"/>.</summary>
    private ScreenRect Grown(in Group g, ScreenRect block, float growth)
    {
        var shift = Shift(g, growth);
        return new ScreenRect(
            g.Centre.X + ((block.X - g.Centre.X) * growth) + shift.X,
            g.Centre.Y + ((block.Y - g.Centre.Y) * growth) + shift.Y,
            block.Width * growth,
            block.Height * growth);
    }

    /// <summary>The move that keeps a grown group on the window; one that does not grow stays where it is.</summary>
    private static Vector2 Shift(in Group g, float growth) => growth > 1f ? ShiftOnto(Scaled(g, growth), g.Room) : Vector2.Zero;

    /// <summary>The move that brings a rectangle no larger than <paramref name="room"/> back into it.</summary>
    private static Vector2 ShiftOnto(ScreenRect r, ScreenRect room) => new(
        r.X < room.X ? room.X - r.X : Math.Min(0f, room.X + room.Width - (r.X + r.Width)),
        r.Y < room.Y ? room.Y - r.Y : Math.Min(0f, room.Y + room.Height - (r.Y + r.Height)));

    private void Add(SceneObject obj, ScreenRect canvasRect, ScreenRect parentRect, float parentAlpha, Placement at, float growth)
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
        _nodes.Add(new WidgetNode(obj, at.ToWindow(rect), alpha, at.Scale));
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (growth > 1f && child.ActiveInHierarchy && !child.IsDestroyed && IsBlock(child))
            {
                var own = child.GetComponent<UiRect>()!;
                if (_measuring)
                {
                    Measure(obj, child, own, rect, at, growth);
                    Add(child, canvasRect, rect, alpha, at, 1f);
                }
                else
                {
                    var g = _groups[_groupIndex[GroupKey(obj, child, own)]];
                    var grown = new Placement(g.Centre + ((at.Offset - g.Centre) * g.Growth) + g.Shift, at.Scale * g.Growth);
                    Add(child, canvasRect, rect, alpha, grown, 1f);
                }
            }
            else
            {
                Add(child, canvasRect, rect, alpha, at, growth);
            }
        }
    }
}
