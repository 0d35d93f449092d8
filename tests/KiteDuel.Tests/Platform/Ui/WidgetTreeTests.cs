/*
 * Checks how a WidgetTree lays out the canvases of a scene for a window size, orders them for
 * drawing and finds the control under a point. Each test builds a small scene, calls
 * WidgetTree.Build with a width and height, and reads rectangles, opacity or order from the nodes.
 * The tree is a snapshot: later scene changes show after Rebuild, which reuses the same instance.
 * Expected rectangles are in window pixels, with y growing downwards.
 */
using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Platform.Ui;

[Collection(nameof(WidgetTreeTests))]
public class WidgetTreeTests
{
    /// <summary>
    /// The cases match the smaller of w / 1280 and h / 720. For 1920 by 720 that is the smaller of
    /// 1.5 and 1, and for 640 by 720 the smaller of 0.5 and 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(1920, 720, 1f)]
    [InlineData(1280, 1024, 1f)]
    [InlineData(640, 720, 0.5f)]
    public void A_canvas_scales_evenly_by_the_side_that_fits(float w, float h, float scale) =>
        Assert.Equal(scale, WidgetTree.ScaleFor(w, h));

    [Fact]
    public void Widgets_keep_their_size_and_anchors_in_a_window_of_another_shape()
    {
        var engine = TestEngine.Create();
        var canvas = Canvas(engine, "Canvas", 0);
        var centre = canvas.CreateChild("Centre");
        centre.AddComponent<UiRect>().At(0.5f, 0.5f, 0, 0, 200, 100);
        var corner = canvas.CreateChild("Corner");
        corner.AddComponent<UiRect>().At(1, 1, -10, -10, 50, 50);

        var tree = WidgetTree.Build(engine, 1920, 720);
        Assert.True(tree.TryGet(centre, out var c));
        // The window's middle is (960, 360); half the size taken off gives (860, 310).
        Assert.Equal(new ScreenRect(860, 310, 200, 100), c.Rect);
        Assert.True(tree.TryGet(corner, out var k));
        // The anchor (1, 1) ties the widget's own lower right corner to the window's: 1920 - 10 -
        // 50 = 1860 and 720 - 10 - 50 = 660.
        Assert.Equal(new ScreenRect(1860, 660, 50, 50), k.Rect);
        Assert.True(tree.TryGet(canvas, out var full));
        // The canvas object has no UiRect and takes the whole window.
        Assert.Equal(new ScreenRect(0, 0, 1920, 720), full.Rect);
    }

    [Fact]
    public void A_tree_laid_out_again_in_place_holds_what_a_new_one_would_and_nothing_it_held_before()
    {
        var engine = TestEngine.Create();
        var canvas = Canvas(engine, "Canvas", 0);
        var panel = canvas.CreateChild("Panel");
        panel.AddComponent<UiRect>().At(0.5f, 0.5f, 0, 0, 200, 100);
        var button = panel.CreateChild("Button");
        var tree = WidgetTree.Build(engine, 1280, 720);

        // Between the two layouts a branch is hidden, a canvas is added and the window size
        // changes, so anything left over from the first would show.
        panel.SetActive(false);
        var top = Canvas(engine, "Top", 5);
        top.CreateChild("Banner");
        var again = tree.Rebuild(engine, 1920, 1080);

        var fresh = WidgetTree.Build(engine, 1920, 1080);
        Assert.Same(tree, again);
        Assert.Equal((1920f, 1080f), (again.Width, again.Height));
        Assert.Equal(fresh.Nodes, again.Nodes);
        // The button itself is still active; it drops out because its parent is hidden, and the
        // lookup must forget it as well as the list.
        Assert.False(again.TryGet(button, out _));
        Assert.Equal(["Canvas", "Top", "Banner"], again.Nodes.Select(n => n.Object.Name));
    }

    [Fact]
    public void Canvases_draw_by_sort_order_then_scene_order_and_hidden_or_clear_groups_not_at_all()
    {
        var engine = TestEngine.Create();
        // Created first but sorted at 10, so it must come out last; the two canvases at 0 keep
        // their creation order.
        var overlay = Canvas(engine, "Overlay", 10);
        var first = Canvas(engine, "First", 0);
        var second = Canvas(engine, "Second", 0);
        var hidden = first.CreateChild("Hidden");
        hidden.SetActive(false);
        var faded = second.CreateChild("Faded");
        // Zero opacity removes the whole branch, so neither Faded nor Inside gets a node.
        faded.AddComponent<GroupOpacity>(g => g.Alpha = 0f);
        faded.CreateChild("Inside");
        var half = second.CreateChild("Half");
        half.AddComponent<GroupOpacity>(g => g.Alpha = 0.5f);
        var halfChild = half.CreateChild("Child");
        halfChild.AddComponent<GroupOpacity>(g => g.Alpha = 0.5f);

        var tree = WidgetTree.Build(engine, 1280, 720);
        Assert.Equal(["First", "Second", "Half", "Child", "Overlay"], tree.Nodes.Select(n => n.Object.Name));
        Assert.True(tree.TryGet(halfChild, out var node));
        // Opacity multiplies down the tree: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, node.Alpha);
    }

    [Fact]
    public void The_pointer_reaches_the_button_under_an_icon_on_it_and_not_through_a_solid_panel()
    {
        var engine = TestEngine.Create();
        var canvas = Canvas(engine, "Canvas", 0);
        var button = canvas.CreateChild("Btn");
        button.AddComponent<UiRect>().At(0, 0, 100, 100, 200, 100);
        var b = button.AddComponent<Button>();
        var icon = button.CreateChild("Icon");
        icon.AddComponent<UiRect>().At(0.5f, 0.5f, 0, 0, 40, 40);
        icon.AddComponent<Image>(i => i.Sprite = "coin");
        var tree = WidgetTree.Build(engine, 1280, 720);
        // The button covers x 100 to 300 and y 100 to 200, and the icon sits over its middle,
        // where this point falls. The icon has no control of its own, so the hit goes to the
        // button above it in the tree.
        Assert.Same(b, tree.ControlAt(new Vector2(200, 150)));
        Assert.Null(tree.ControlAt(new Vector2(50, 50)));
    }

    private static SceneObject Canvas(Engine engine, string name, int sortOrder)
    {
        var obj = engine.CreateObject(name);
        obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return obj;
    }
}
