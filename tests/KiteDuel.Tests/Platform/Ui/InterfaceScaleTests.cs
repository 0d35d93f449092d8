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
}
