using KiteDuel.Desktop.Hosting;

namespace KiteDuel.Bench.FrameTime;

/// <summary>What keeps the timed frames in live play, and says which frames were not.</summary>
internal interface ILiveHold : IFrameDriver
{
    /// <summary>Frames since the last <see cref="Reset"/> that began with no live play (no duel, or no fight under way).</summary>
    int FramesOutsideDuel { get; }

    int Frames { get; }

    /// <summary>The level ended since the last <see cref="Reset"/>.</summary>
    bool LevelEnded { get; }

    void Reset();
}
