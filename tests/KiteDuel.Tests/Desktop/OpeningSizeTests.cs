/*
 * Checks the order in which the opening window size is chosen: the command line first, then the
 * kept size, then 1280x720.
 */
using KiteDuel.Desktop.Cli;
using KiteDuel.Desktop.Window;

namespace KiteDuel.Tests.Desktop;

public class OpeningSizeTests
{
    /// <summary>The command line, the size kept in the settings, and the size the window opens at.</summary>
    [Theory]
    [InlineData("", 0, 0, 1280, 720)]
    [InlineData("", 1920, 1080, 1920, 1080)]
    [InlineData("--window 1600x900", 1920, 1080, 1600, 900)]
    [InlineData("--window 1280x720", 1920, 1080, 1280, 720)]
    [InlineData("", 100, 100, 1280, 720)]
    public void The_window_opens_at_the_size_asked_for_else_the_one_kept_else_the_default(string args, int keptWidth, int keptHeight, int width, int height)
    {
        var options = CommandLine.Parse(["--headless", .. args.Split(' ', StringSplitOptions.RemoveEmptyEntries)], _ => "/tmp").Options!;
        var engine = TestEngine.Create();
        // A kept size of 0x0 or 100x100 gives way to the default, so being above zero is not
        // enough for a kept size to be used.
        engine.Render.Display.Size = (keptWidth, keptHeight);

        Assert.Equal(new WindowSize(width, height), WindowHost.OpeningSize(engine, options));
    }
}
