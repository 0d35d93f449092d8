using KiteDuel.Desktop.Window.Rendering;

namespace KiteDuel.Tests.Desktop.Window;

public class DrawBatchesTests
{
    /// <summary>Each frame as the keys of its items, nearest first; what is drawn is the last frame's batches.</summary>
    [Theory]
    [InlineData(new[] { "house ground" }, "house: 1; ground: 1")]
    [InlineData(new[] { "kite house kite tree house" }, "kite: 2; house: 2; tree: 1")]
    // The next frame's order is its own, not the order the keys were first seen in.
    [InlineData(new[] { "tree house ground", "house tree ground" }, "house: 1; tree: 1; ground: 1")]
    [InlineData(new[] { "tree house kite ground", "kite ground" }, "kite: 1; ground: 1")]
    [InlineData(new[] { "tree house", "" }, "")]
    public void Batches_come_in_the_order_of_their_nearest_item_of_the_frame(string[] frames, string drawn)
    {
        var batches = new DrawBatches<string, int>();
        foreach (string frame in frames)
        {
            batches.Clear();
            int n = 0;
            foreach (string key in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                batches.Add(key, n++);
            }
        }

        var shown = Enumerable.Range(0, batches.Count).Select(i => $"{batches[i].Key}: {batches[i].Value.Count}");
        Assert.Equal(drawn, string.Join("; ", shown));
    }

    [Fact]
    public void A_batch_keeps_its_items_in_the_order_they_came()
    {
        var batches = new DrawBatches<string, int>();
        batches.Add("house", 3);
        batches.Add("kite", 1);
        batches.Add("house", 7);
        Assert.Equal([3, 7], batches[0].Value);
        Assert.Equal([1], batches[1].Value);
    }
}
