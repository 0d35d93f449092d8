/*
 * Drives a RecordingStore through BeginBatch, SetInt and Flush, then reads its Flushes, which
 * holds the values of each write that got out. A Flush inside a scope only notes that a write is
 * wanted, and the end of the outermost scope carries it out. Values set in a scope stay pending
 * until some flush takes them.
 */
namespace KiteDuel.Tests.Platform.Storage;

/// <summary>
/// A batch holds flushes back until its scope ends, so that what belongs together reaches storage in
/// one write; scopes nest, and only the outermost one's end writes.
/// </summary>
[Collection(nameof(StoreBatchTests))]
public sealed class StoreBatchTests
{
    [Fact]
    public void Nested_scopes_write_once_when_the_outermost_ends_with_everything_either_flushed()
    {
        var store = new RecordingStore();

        using (store.BeginBatch())
        {
            store.SetInt("coins", 200);
            // True here means the request was taken, not that anything was written: Flushes is
            // still empty after the inner scope ends.
            Assert.True(store.Flush());
            using (store.BeginBatch())
            {
                store.SetInt("Kite3", 1);
                Assert.True(store.Flush());
            }

            Assert.Empty(store.Flushes);
            store.SetInt("levelUnlock", 12);
        }

        var written = Assert.Single(store.Flushes);
        Assert.Equal(new Dictionary<string, object?> { ["Kite3"] = 1, ["coins"] = 200, ["levelUnlock"] = 12 }, written);
    }

    [Fact]
    public void A_scope_ended_twice_ends_once_and_leaves_the_outer_scope_holding()
    {
        var store = new RecordingStore();

        using (store.BeginBatch())
        {
            var inner = store.BeginBatch();
            store.SetInt("coins", 200);
            store.Flush();
            inner.Dispose();
            // If the second Dispose counted, it would take the depth from 1 to 0 and let the held
            // flush out while the outer scope is still open.
            inner.Dispose();

            Assert.Empty(store.Flushes);
        }

        Assert.Single(store.Flushes);
    }

    [Fact]
    public void A_scope_in_which_nothing_asked_for_a_flush_writes_nothing_and_its_changes_wait_for_the_next_flush()
    {
        var store = new RecordingStore();

        using (store.BeginBatch())
        {
            using (store.BeginBatch())
            {
                store.SetInt("coins", 200);
            }
        }

        Assert.Empty(store.Flushes);
        Assert.True(store.Flush());
        Assert.Equal(new Dictionary<string, object?> { ["coins"] = 200 }, Assert.Single(store.Flushes));
    }
}
