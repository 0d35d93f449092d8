using System.Globalization;

namespace KiteDuel.Platform.Timing;

/// <summary>
/// Passes another clock's frame lengths on and writes each one, a line a frame, exactly as given
/// (the shortest text that reads back as the same number), for <see cref="PlayedFrameClock"/> to play again.
/// </summary>
public sealed class RecordingClock(IClock inner, TextWriter frames) : IClock
{
    private readonly IClock _inner = inner ?? throw new ArgumentNullException(nameof(inner));
    private readonly TextWriter _frames = frames ?? throw new ArgumentNullException(nameof(frames));

    public double NextFrameSeconds()
    {
        double seconds = _inner.NextFrameSeconds();
        _frames.WriteLine(seconds.ToString("R", CultureInfo.InvariantCulture));
        return seconds;
    }
}
