using KiteDuel.Platform.Core;

namespace KiteDuel.Desktop.Hosting;

/// <summary>
/// Something that drives a run from outside the game: an automation script. The host calls it
/// before every frame, headless or windowed.
/// </summary>
public interface IFrameDriver
{
    /// <summary>Feeds input and checks expectations before the next frame; false ends the run.</summary>
    bool BeforeFrame(Engine engine, IScreenCapture? screen);

    /// <summary>The process exit code once the run has ended: 0 when every expectation held.</summary>
    int ExitCode { get; }
}
