using KiteDuel.Desktop.Hosting;
using KiteDuel.Platform.Core;

namespace KiteDuel.Bench.FrameTime;

/// <summary>
/// What keeps the timed frames in live play, and says which frames were not: each mode's hold
/// drives its own play and counts here.
/// </summary>
internal abstract class LiveHold : IFrameDriver
{
    public int ExitCode => 0;

    /// <summary>Frames since the last <see cref="Reset"/> that began with no live play (no duel, or no fight under way).</summary>
    public int FramesOutsideDuel { get; protected set; }

    public int Frames { get; protected set; }

    /// <summary>The level ended (cleared or failed) since the last <see cref="Reset"/>.</summary>
    public bool LevelEnded { get; protected set; }

    public void Reset()
    {
        Frames = 0;
        FramesOutsideDuel = 0;
        LevelEnded = false;
    }

    public abstract bool BeforeFrame(Engine engine, IScreenCapture? screen);
}
