/*
 * Checks how a win turns into stars and how the best results are kept. StarsFor is a pure
 * calculation from the setup, the worst wear and the time, so it is driven by a table. Record and
 * the readers work on a fresh in-memory store for each test, with star count and best time under
 * separate keys for each level.
 */
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;
using KiteDuel.Platform.Storage;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Game.Fight;

public sealed class FightRecordsTests
{
    /// <summary>
    /// The limits count as met: wear of exactly 0.5 and a time of exactly 45 s on level 1 each add
    /// a star to the one for winning.
    /// </summary>
    public static TheoryData<string, int, float, float, int> Wins => new()
    {
        // Level 1 (one rival, par 45 s) and level 20 (three rivals, par 105 s).
        { "a win", 1, 0.9f, 60f, 1 },
        { "a win with the line at most half worn", 1, 0.5f, 60f, 2 },
        { "a win within par", 1, 0.9f, 45f, 2 },
        { "a clean win within par", 1, 0.2f, 30f, 3 },
        { "a long level's clean win within its par", 20, 0.4f, 100f, 3 },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void A_win_earns_a_star_another_for_health_left_and_another_for_time(string what, int level, float worstWorn, float seconds, int stars) =>
        Assert.True(FightRecords.StarsFor(FightLevels.Setup(level), worstWorn, seconds) == stars, what);

    [Fact]
    public void The_most_stars_and_the_best_time_are_kept_each_independently()
    {
        var store = new MemoryKeyValueStore();
        Assert.Equal((0, (float?)null), (FightRecords.Stars(store, 7), FightRecords.BestSeconds(store, 7)));

        // Record answers whether the time is a new best, not whether the stars improved: 95 s with
        // three stars gives false, 61.5 s with one star gives true.
        Assert.True(FightRecords.Record(store, 7, 2, 80f));
        Assert.False(FightRecords.Record(store, 7, 3, 95f));
        Assert.True(FightRecords.Record(store, 7, 1, 61.5f));

        Assert.Equal(3, FightRecords.Stars(store, 7));
        Assert.Equal(61.5f, FightRecords.BestSeconds(store, 7));
        Assert.Equal(0, FightRecords.Stars(store, 8));
        // New keys, beside the progress record.
        Assert.Equal(3, store.GetInt("StringFightStars7"));
        Assert.Equal(61.5f, store.GetFloat("StringFightBestSeconds7"));
    }

    [Fact]
    public void A_win_reaches_storage_at_once_in_one_write()
    {
        var store = new RecordingStore();

        FightRecords.Record(store, 4, 2, 70f);

        // Assert.Single fails if the stars and the time are flushed separately.
        Assert.Equal(
            new Dictionary<string, object?> { ["StringFightBestSeconds4"] = 70f, ["StringFightStars4"] = 2 },
            Assert.Single(store.Flushes));
    }

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(9, 3)]
    public void A_stored_star_count_out_of_range_is_read_as_the_nearest_valid_one(int stored, int read)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(FightRecords.StarsKey(3), stored);

        Assert.Equal(read, FightRecords.Stars(store, 3));
    }
}
