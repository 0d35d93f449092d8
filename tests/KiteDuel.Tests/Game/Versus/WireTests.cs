/*
 * Checks the byte writer and reader behind the versus messages. Values must be read in the order
 * and with the types they were written, and each read reports success as a bool, handing its value
 * out by parameter. A failed read spoils the reader for good, so a caller may chain reads and test
 * the result at the end.
 */
using KiteDuel.Game.Versus;

namespace KiteDuel.Tests.Game.Versus;

/// <summary>The message reader refuses what is short, long or damaged, and never throws.</summary>
public class WireTests
{
    [Fact]
    public void What_is_written_reads_back_and_ends_exactly()
    {
        var w = new WireWriter().Byte(7).Int16(-3).UInt16(65000).Int32(-70000).UInt32(4_000_000_000).Single(1.5f).UInt128(UInt128.MaxValue - 5).Text("Łucja").Code("AB2Z");
        var r = new WireReader(w.Written);
        // The single & runs every read, left to right. With && the later out values would not
        // count as assigned, and the comparison below would not build.
        bool read = r.Byte(out byte b) & r.Int16(out short s) & r.UInt16(out ushort us) & r.Int32(out int i) & r.UInt32(out uint ui)
            & r.Single(out float f) & r.UInt128(out UInt128 big) & r.Text(64, out string text) & r.Code(out string code);
        Assert.True(read);
        Assert.Equal((7, -3, 65000, -70000, 4_000_000_000u, 1.5f, UInt128.MaxValue - 5, "Łucja", "AB2Z"), ((int)b, (int)s, (int)us, i, ui, f, big, text, code));
        Assert.True(r.End);
    }

    /// <summary>
    /// In order: a length beyond the bytes present, a length above the allowed most, a broken UTF-8
    /// sequence, an encoded surrogate, and no length byte at all.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 5, (byte)'a', (byte)'b' }, 64)]
    [InlineData(new byte[] { 3, (byte)'a', (byte)'b', (byte)'c' }, 2)]
    [InlineData(new byte[] { 2, 0xC3, 0x28 }, 64)]
    [InlineData(new byte[] { 3, 0xED, 0xA0, 0x80 }, 64)]
    [InlineData(new byte[] { }, 64)]
    public void A_short_long_or_broken_text_is_refused(byte[] bytes, int most)
    {
        var r = new WireReader(bytes);
        Assert.False(r.Text(most, out _));
    }

    [Fact]
    public void Reads_past_the_end_fail_and_keep_failing()
    {
        var r = new WireReader([1, 2, 3]);
        Assert.False(r.Int32(out _));
        // Three bytes are still unread, yet the next read fails because the one before it did. End
        // stays false as well, so a damaged message cannot pass as complete.
        Assert.False(r.Byte(out _));
        Assert.False(r.End);
    }

    [Fact]
    public void Random_bytes_never_throw()
    {
        var random = new Random(28);
        for (int n = 0; n < 10_000; n++)
        {
            var bytes = new byte[random.Next(0, 100)];
            random.NextBytes(bytes);
            var r = new WireReader(bytes);
            // Each pass uses up at least one byte and picks the next read from it, so the loop
            // ends by the first failure at the latest.
            while (r.Byte(out byte kind) && (kind % 5) switch
            {
                0 => r.Text(64, out _),
                1 => r.Code(out _),
                2 => r.UInt128(out _),
                3 => r.Single(out _),
                _ => r.Int16(out _),
            })
            {
            }
        }
    }
}
