using KiteDuel.Desktop.Window.Widgets;

namespace KiteDuel.Tests.Desktop.Window;

public class HelpOverlayScaleTests
{
    /// <summary>The window, the interface scale, and the keys panel's scale: the player's scale, as far as the panel fits.</summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(1280, 720, 0.8f, 0.8f)]
    [InlineData(1920, 1080, 0.8f, 1.2f)]
    [InlineData(1280, 720, 1.1f, 1.1f)]
    // 1040 reference pixels wide: at 1280 it grows no further than 1280 / 1040.
    [InlineData(1280, 720, 1.5f, 1280f / 1040f)]
    [InlineData(1920, 1080, 1.5f, 1920f / 1040f)]
    [InlineData(2560, 1440, 1.2f, 2.4f)]
    public void The_keys_panel_follows_the_interface_scale_as_far_as_it_fits(int width, int height, float interfaceScale, float expected)
    {
        Assert.Equal(expected, HelpOverlay.PanelScale(width, height, interfaceScale), 4);
    }
}
