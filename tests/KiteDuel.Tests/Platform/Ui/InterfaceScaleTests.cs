using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Platform.Ui;

public class InterfaceScaleTests
{
    /// <summary>Window, interface scale, the canvas's minimum size, whether it follows the scale, and the scale it is drawn at.</summary>
    [Theory]
    [InlineData(1280, 720, 1.0f, 1280, 720, true, 1.0f)]
    [InlineData(1280, 720, 0.8f, 1280, 720, true, 0.8f)]
    [InlineData(1920, 1080, 0.8f, 1280, 720, true, 1.2f)]
    // A screen that needs the whole reference canvas never grows past it...
    [InlineData(1280, 720, 1.5f, 1280, 720, true, 1.0f)]
    [InlineData(1920, 1080, 1.5f, 1280, 720, true, 1.5f)]
    // ...one that needs less grows until its minimum just fits...
    [InlineData(1280, 720, 1.5f, 1000, 600, true, 1.2f)]
    [InlineData(1920, 1080, 1.1f, 1000, 600, true, 1.65f)]
    [InlineData(1920, 1080, 1.5f, 1000, 600, true, 1.8f)]
    // ...and one that does not follow the scale keeps its fitted size.
    [InlineData(1280, 720, 0.8f, 1280, 720, false, 1.0f)]
    [InlineData(1280, 720, 1.5f, 1000, 600, false, 1.0f)]
    public void A_canvas_follows_the_interface_scale_only_as_far_as_it_still_fits(int width, int height, float interfaceScale, float minWidth, float minHeight, bool follows, float expected)
    {
        var canvas = TestEngine.Create().CreateObject("Canvas").AddComponent<Canvas>(c =>
        {
            c.MinimumWidth = minWidth;
            c.MinimumHeight = minHeight;
            c.FollowsInterfaceScale = follows;
        });

        Assert.Equal(expected, WidgetTree.CanvasScale(canvas, width, height, interfaceScale), 4);
    }

    [Theory]
    [InlineData(0.5f, 0.8f)]
    [InlineData(1.25f, 1.25f)]
    [InlineData(3f, 1.5f)]
    [InlineData(float.NaN, 1f)]
    public void The_interface_scale_is_held_within_its_range(float asked, float held)
    {
        var engine = TestEngine.Create();

        engine.Screen.InterfaceScale = asked;

        Assert.Equal(held, engine.Screen.InterfaceScale);
    }

    [Fact]
    public void Widgets_are_laid_out_at_the_interface_scale_about_their_anchors()
    {
        var engine = TestEngine.Create();
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>(c => c.MinimumWidth = 800);
        var corner = canvas.CreateChild("Corner");
        corner.AddComponent<UiRect>().At(1, 1, -10, -10, 50, 50);
        engine.Screen.InterfaceScale = 0.8f;

        var tree = engine.Screen.Layout();

        Assert.True(tree.TryGet(corner, out var node));
        Assert.Equal(new ScreenRect(1280 - 8 - 40, 720 - 8 - 40, 40, 40), node.Rect);
        Assert.Equal(0.8f, node.Scale);
    }

    /// <summary>
    /// A block's rectangle at 100 % and the window: where it is laid out at 150 %. A small block grows
    /// the whole way about its anchor; one too big for that grows as far as it fits, short of the
    /// edges by a margin, and is moved back onto the window; one already past an edge keeps its size.
    /// </summary>
    [Theory]
    // Pinned to the bottom right corner, 10 px in: grown 1.5 times about the corner, margin too.
    [InlineData(1280, 720, 1f, 1f, -10, -10, 100, 40, 1280 - 15 - 150, 720 - 15 - 60, 150, 60)]
    [InlineData(1920, 1080, 1f, 1f, -10, -10, 100, 40, 1920 - 22.5f - 225, 1080 - 22.5f - 90, 225, 90)]
    // Centred, 600 of the 720 rows high and lifted 44 px: as large as the window's height allows less
    // the margin (10 reference pixels a side), moved down onto the window.
    [InlineData(1280, 720, 0.5f, 0.5f, 0, -44, 760, 600, 640 - (380 * 7f / 6f), 10, 760 * 7f / 6f, 700)]
    [InlineData(1920, 1080, 0.5f, 0.5f, 0, -44, 760, 600, 960 - (570 * 7f / 6f), 15, 1140 * 7f / 6f, 1050)]
    // Nearer an edge than the margin at its own size: it may stay that near, no nearer.
    [InlineData(1280, 720, 0.5f, 0.5f, 0, -306, 400, 100, 640 - 300, 4, 600, 150)]
    // Hanging off the left edge (a panel waiting to slide in): left as it is.
    [InlineData(1280, 720, 0f, 0.5f, -150, 0, 200, 100, -150, 310, 200, 100)]
    public void A_block_grows_with_the_interface_scale_as_far_as_it_fits_the_window(
        int width, int height, float anchorX, float anchorY, float x, float y, float w, float h,
        float grownX, float grownY, float grownW, float grownH)
    {
        var engine = TestEngine.Create();
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var block = canvas.CreateChild("Block");
        block.AddComponent<UiRect>().At(anchorX, anchorY, x, y, w, h);
        engine.Screen.Resize(width, height);
        engine.Screen.InterfaceScale = 1.5f;

        Assert.True(engine.Screen.Layout().TryGet(block, out var node));

        var expected = new ScreenRect(grownX, grownY, grownW, grownH);
        Assert.True(Near(expected, node.Rect), $"{node.Rect}, expected {expected}");
    }

    [Fact]
    public void Blocks_grow_together_with_their_row_and_stay_clear_of_each_other()
    {
        var engine = TestEngine.Create();
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = canvas.CreateChild("Panel");
        panel.AddComponent<UiRect>().At(0.5f, 0.5f, 0, 0, 700, 500);
        var label = panel.CreateChild("Label");
        label.AddComponent<UiRect>().At(0f, 0f, 20, 20, 200, 40);
        // A row pinned at the bottom centre, its outer buttons 60 px from the edges.
        var row = new[] { -450f, 0f, 450f }.Select(dx =>
        {
            var b = canvas.CreateChild($"Row {dx}");
            b.AddComponent<UiRect>().At(0.5f, 1f, dx, -5, 260, 60);
            return b;
        }).ToArray();
        // In the top right corner, clear of the centred panel at 100 %.
        var corner = canvas.CreateChild("Corner");
        corner.AddComponent<UiRect>().At(1f, 0f, -10, 10, 250, 80);
        engine.Screen.InterfaceScale = 1.5f;

        var tree = engine.Screen.Layout();
        var rects = row.Select(b => { Assert.True(tree.TryGet(b, out var n)); return n.Rect; }).ToArray();
        Assert.True(tree.TryGet(panel, out var p));
        Assert.True(tree.TryGet(label, out var l));
        Assert.True(tree.TryGet(corner, out var c));

        // The row grows by one factor, the one that keeps its outer button on the window, and keeps its spacing.
        Assert.All(rects, r => Assert.True(tree.Bounds.Holds(r), r.ToString()));
        Assert.True(rects[0].Width > 260f, rects[0].ToString());
        Assert.All(rects, r => Assert.Equal(rects[0].Width, r.Width, 2));
        Assert.Equal(rects[1].X - rects[0].X, rects[2].X - rects[1].X, 2);
        // What is inside a block grows with it.
        Assert.Equal(p.Rect.Width / 700f, l.Rect.Width / 200f, 3);
        Assert.Equal(p.Rect.X + (20f * p.Rect.Width / 700f), l.Rect.X, 2);
        // Nothing grows into what it was clear of.
        Assert.True(p.Rect.Width > 700f && c.Rect.Width > 250f, $"{p.Rect} {c.Rect}");
        foreach (var (a, b) in new[] { (p.Rect, c.Rect), (p.Rect, rects[0]), (p.Rect, rects[1]), (p.Rect, rects[2]), (c.Rect, rects[2]) })
        {
            Assert.False(Overlaps(a, b), $"{a} overlaps {b}");
        }
    }

    [Fact]
    public void A_marker_over_the_view_grows_where_it_was_put()
    {
        var engine = TestEngine.Create();
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var ring = canvas.CreateChild("Ring");
        var rect = ring.AddComponent<UiRect>().At(0f, 0f, 900, 300, 64, 64);
        rect.Pivot = new System.Numerics.Vector2(0.5f);
        rect.KeepsPlace = true;
        engine.Screen.InterfaceScale = 1.5f;

        Assert.True(engine.Screen.Layout().TryGet(ring, out var node));

        Assert.Equal(new System.Numerics.Vector2(900, 300), node.Rect.Center);
        Assert.Equal(96f, node.Rect.Width, 3);
    }

    private static bool Near(ScreenRect a, ScreenRect b) =>
        MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;

    private static bool Overlaps(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
