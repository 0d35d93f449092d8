/*
 * Checks that frame lengths written as text by RecordingClock come back unchanged through
 * PlayedFrameClock.Read, and that Read refuses a bad line with a FormatException that names it.
 * Once the recorded lengths run out, the played clock asks the clock it was given as its second
 * argument.
 */
using KiteDuel.Platform.Timing;

namespace KiteDuel.Tests.Platform.Timing;

public class PlayedFrameClockTests
{
    [Fact]
    public void Recorded_frame_lengths_play_back_exactly_in_order_then_the_next_clock_goes_on()
    {
        // Compared without tolerance, so the text must keep each double's full precision; zero is
        // a valid length.
        double[] uneven = [1.0 / 60.0, 0.1, 0.0156996, 1e-7, 0.033333333333333333, 0];
        var text = new StringWriter();
        var recording = new RecordingClock(new Queued(uneven), text);
        foreach (double seconds in uneven)
        {
            Assert.Equal(seconds, recording.NextFrameSeconds());
        }

        var played = new PlayedFrameClock(PlayedFrameClock.Read(new StringReader(text.ToString())), new ManualClock(0.02));

        Assert.Equal(uneven, uneven.Select(_ => played.NextFrameSeconds()));
        Assert.Equal(0.02, played.NextFrameSeconds());
    }

    [Theory]
    [InlineData("0.016\nfast\n", "line 2: \"fast\"")]
    [InlineData("0.016\n\n-0.01\n", "line 3: \"-0.01\"")]
    [InlineData("2\n", "line 1: \"2\"")]
    [InlineData("NaN\n", "line 1: \"NaN\"")]
    [InlineData("0,016\n", "line 1: \"0,016\"")]
    public void A_line_that_is_not_a_frames_length_is_refused_by_its_number(string file, string named)
    {
        var ex = Assert.Throws<FormatException>(() => PlayedFrameClock.Read(new StringReader(file)));

        Assert.StartsWith(named, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Throws once its frames run out, so a recorder that read its source twice a call would fail.
    /// </summary>
    private sealed class Queued(double[] frames) : IClock
    {
        private int _next;

        public double NextFrameSeconds() => frames[_next++];
    }
}
