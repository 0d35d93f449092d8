using System.Globalization;

namespace KiteDuel.Platform.Timing;

/// <summary>
/// Plays the frame lengths of a recorded session in order, then goes on with another clock: a
/// session's replay steps through exactly the frames it had, so everything that depends on the
/// length of a frame comes out the same.
/// </summary>
public sealed class PlayedFrameClock : IClock
{
    private readonly IReadOnlyList<double> _frames;
    private readonly IClock _after;
    private int _next;

    public PlayedFrameClock(IReadOnlyList<double> frames, IClock after)
    {
        ArgumentNullException.ThrowIfNull(frames);
        ArgumentNullException.ThrowIfNull(after);
        _frames = frames;
        _after = after;
    }

    public double NextFrameSeconds() => _next < _frames.Count ? _frames[_next++] : _after.NextFrameSeconds();

    /// <summary>
    /// Reads frame lengths written one a line, in seconds (as <see cref="RecordingClock"/> writes them).
    /// </summary>
    /// <exception cref="FormatException">A line that is not a number of seconds from 0 to 1, named by its number.</exception>
    public static IReadOnlyList<double> Read(TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var frames = new List<double>();
        int line = 0;
        while (reader.ReadLine() is { } text)
        {
            line++;
            if (text.Length == 0)
            {
                continue;
            }

            if (!double.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out double seconds)
                || !double.IsFinite(seconds) || seconds > 1)
            {
                throw new FormatException($"line {line}: \"{(text.Length > 40 ? text[..40] + "..." : text)}\" is not a frame's length in seconds (0 to 1)");
            }

            frames.Add(seconds);
        }

        return frames;
    }
}
