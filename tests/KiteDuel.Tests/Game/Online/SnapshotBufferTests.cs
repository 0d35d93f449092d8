using System.Numerics;
using KiteDuel.Game.Online;
using KiteDuel.Game.Versus;

namespace KiteDuel.Tests.Game.Online;

[Collection(nameof(SnapshotBufferTests))]
public sealed class SnapshotBufferTests
{
    private const float Step = 1f / 60f;

    private static FlierState[] At(float x, bool cut = false) => [new FlierState(new Vector3(x, 30f, 40f), 50f + x, 48f, cut)];

    /// <summary>Steps 0, 6 and 12 (0, 0.1 and 0.2 s of fight), the first two on time and the third 0.1 s late.</summary>
    private static SnapshotBuffer ThreeSnapshots()
    {
        var buffer = new SnapshotBuffer(Step);
        buffer.Add(0, At(0f), now: 10.0);
        buffer.Add(6, At(6f, cut: true), now: 10.1);
        buffer.Add(12, At(12f, cut: true), now: 10.3);
        return buffer;
    }

    [Theory]
    [InlineData(10.05, 0f, false)] // before the oldest snapshot's time is shown: it holds there
    [InlineData(10.15, 3f, false)] // 0.1 s behind the server: half way from step 0 to 6, the cut not shown yet
    [InlineData(10.21, 6.5f, true)] // just past step 6: its cut shows
    [InlineData(10.25, 9f, true)] // the late snapshot does not pull the clock back: still 0.1 s behind
    [InlineData(11.0, 12f, true)] // past the newest: held there, never guessed ahead
    public void Kites_show_a_tenth_of_a_second_behind_the_server_between_the_snapshots_either_side(double now, float x, bool cut)
    {
        var shown = Assert.Single(ThreeSnapshots().At(now));
        // Within 3 ms of fight (0.18 of a step's metre here): the clock's estimate drifts back 0.01 s a second.
        Assert.Equal(x, shown.Kite.X, 0.18f);
        Assert.Equal(50f + x, shown.LineOut, 0.18f);
        Assert.Equal(cut, shown.IsCut);
    }

    [Fact]
    public void An_older_or_repeated_step_is_ignored_and_nothing_shows_before_the_first()
    {
        var buffer = new SnapshotBuffer(Step);
        Assert.Empty(buffer.At(5.0));
        buffer.Add(12, At(12f), now: 10.0);
        buffer.Add(6, At(6f), now: 10.01);
        buffer.Add(12, At(99f), now: 10.02);
        Assert.Equal(1, buffer.Count);
        Assert.Equal(12f, Assert.Single(buffer.At(10.5)).Kite.X);
    }

    [Fact]
    public void A_full_ring_keeps_the_newest_snapshots()
    {
        var buffer = new SnapshotBuffer(Step);
        for (int tick = 0; tick < SnapshotBuffer.Capacity * 3; tick++)
        {
            buffer.Add(tick, At(tick), now: tick * Step);
        }

        Assert.Equal(SnapshotBuffer.Capacity, buffer.Count);
        int newest = (SnapshotBuffer.Capacity * 3) - 1;
        Assert.Equal(newest, buffer.NewestTick);
        // Long ago is the oldest kept, not the first ever.
        Assert.Equal(newest - SnapshotBuffer.Capacity + 1, Assert.Single(buffer.At(0.0)).Kite.X);
    }
}
