/*
 * Checks which mode DisplaySettings switches to on the fullscreen keys and how it lists the
 * monitor's sizes. From either full mode the toggle goes to a window, and from a window to the
 * full mode last chosen, or to Fullscreen if there was none.
 */
using KiteDuel.Platform.Rendering;

namespace KiteDuel.Tests.Platform.Rendering;

public class DisplaySettingsTests
{
    [Theory]
    [InlineData(WindowMode.Windowed, WindowMode.Fullscreen)]
    [InlineData(WindowMode.Borderless, WindowMode.Windowed)]
    [InlineData(WindowMode.Fullscreen, WindowMode.Windowed)]
    public void The_fullscreen_keys_switch_between_a_window_and_the_full_mode_chosen_and_keep_each_switch(WindowMode chosen, WindowMode after)
    {
        var display = new DisplaySettings();
        display.Choose(chosen);
        int kept = 0;
        // Keep is attached after Choose, so the count covers the two toggles alone.
        display.Keep = () => kept++;

        Assert.Equal(after, display.ToggleFullscreen());
        Assert.Equal(chosen, display.ToggleFullscreen());
        Assert.Equal(2, kept);
    }

    [Fact]
    public void Borderless_once_chosen_is_where_the_fullscreen_keys_go_from_a_window()
    {
        var display = new DisplaySettings();
        display.Choose(WindowMode.Borderless);
        display.Choose(WindowMode.Windowed);

        Assert.Equal(WindowMode.Borderless, display.ToggleFullscreen());
    }

    [Fact]
    public void The_monitor_s_sizes_are_offered_smallest_first_without_repeats_or_empty_ones()
    {
        var display = new DisplaySettings();

        // Two sizes are 1280 wide, so the shorter must come first.
        display.OfferSizes([(1920, 1080), (1280, 720), (0, 0), (1920, 1080), (1280, 1024)]);

        Assert.Equal([(1280, 720), (1280, 1024), (1920, 1080)], display.Sizes);
        // An empty offer replaces the earlier sizes with CommonSizes instead of keeping them.
        display.OfferSizes([]);
        Assert.Equal(DisplaySettings.CommonSizes, display.Sizes);
    }
}
