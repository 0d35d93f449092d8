/*
 * Runs PictureData.TryDecode over pictures built by TestPictures and checks what comes out: the
 * format, the size and four RGBA bytes for each pixel, or a reason for the refusal. Sound pictures
 * come first, then one large enough to be reduced, then damaged or oversized ones, and last a
 * seeded run of random damage in which only an exception counts as failure. The final test passes
 * a decoded picture to the Picture widget and follows its version count.
 */
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Platform.Web;

[Collection(nameof(PictureDataTests))]
public class PictureDataTests
{
    [Fact]
    public void A_png_from_a_real_encoder_decodes_to_its_pixels()
    {
        Assert.True(PictureData.TryDecode(TestPictures.OnePixelPng, out var picture, out var error), error);
        Assert.Equal((PictureFormat.Png, 1, 1, 4), (picture!.Format, picture.Width, picture.Height, picture.Pixels.Length));
    }

    [Theory]
    [InlineData("png", 64, 32)]
    [InlineData("interlaced png", 13, 7)]
    [InlineData("interlaced png", 1, 1)]
    [InlineData("16-bit png", 5, 3)]
    [InlineData("jpeg", 24, 16)]
    public void Well_formed_pictures_decode_to_rgba_pixels_of_their_size(string kind, int width, int height)
    {
        // The 16-bit channels have differing low bytes, so the way they are narrowed shows: 0xC8FF
        // cut to its high byte is 200, while rounding it up would give 201.
        byte[] bytes = kind switch
        {
            "png" => TestPictures.Png(width, height),
            "interlaced png" => TestPictures.Png(width, height, interlaced: true),
            "16-bit png" => TestPictures.Png16(width, height, 0xC8FF, 0x7800, 0x2801),
            _ => TestPictures.Jpeg,
        };

        Assert.True(PictureData.TryDecode(bytes, out var picture, out var error), error);

        Assert.Equal((width, height, width * height * 4), (picture!.Width, picture.Height, picture.Pixels.Length));
        // The last pixel is right only if all rows before it were read at their proper length. In
        // the 13 x 7 interlaced picture it is column 12, row 6, which the fifth pass fills. In the
        // 1 x 1 one the first pass holds the only pixel and the other six are empty.
        var last = picture.Pixels.Span[^4..].ToArray();
        if (kind == "jpeg")
        {
            Assert.Equal(255, last[3]);
        }
        else
        {
            // The colour the test pictures are filled with, the 16-bit one cut to its high bytes.
            Assert.Equal(new byte[] { 200, 120, 40, 255 }, last);
        }
    }

    [Fact]
    public void A_picture_longer_than_what_is_kept_is_reduced_by_averaging_blocks()
    {
        // 1030 x 3 with every third column red: factor 3, so 344 x 1, each full block a third red and
        // the last block, one column wide, wholly red.
        const int width = 1030, height = 3;
        var rows = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each PNG row starts with a filter byte, and 0 means the row's bytes are stored
            // unchanged.
            rows.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                rows.Write([(byte)(x % 3 == 0 ? 255 : 0), 0, 0, 255]);
            }
        }

        Assert.True(PictureData.TryDecode(TestPictures.PngFromRows(width, height, rows.ToArray()), out var picture, out var error), error);

        Assert.Equal((344, 1, 344 * 4), (picture!.Width, picture.Height, picture.Pixels.Length));
        var pixels = picture.Pixels.Span;
        Assert.Equal(new byte[] { 85, 0, 0, 255 }, pixels[..4].ToArray());
        // The last block covers 1 x 3 real pixels, so its sum of 765 must be divided by 3 to give
        // 255. Dividing by a full block's 9 would give 85, for the alpha as well.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, pixels[^4..].ToArray());
    }

    public static TheoryData<string, byte[], string> Refused()
    {
        // Cutting this picture at 20 bytes keeps the 8-byte signature, the chunk's length and
        // type, and the width, but loses the height.
        var png = TestPictures.Png(4, 4);
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "neither PNG nor JPEG" },
            { "html", TestPictures.NotAPicture, "neither PNG nor JPEG" },
            { "png cut in its header", png[..20], "header cannot be read" },
            { "png too wide", TestPictures.PngFromPacked(PictureData.MaxSide + 1, 1, [1]), "4097x1 pixels" },
            { "png zero height", TestPictures.PngFromPacked(3, 0, [1]), "header cannot be read" },
            // 130 KB packed, 128 MiB of 16-bit pixels: refused from its header, before anything is unpacked.
            { "16-bit png of 4096 x 4096", TestPictures.PngFromPacked(4096, 4096, new byte[130_000], bitDepth: 16), "at most 4194304 pixels in all" },
            { "png whose image data is not packed", TestPictures.PngFromPacked(4, 4, [1, 2, 3, 4, 5, 6, 7, 8]), "cannot be decoded" },
            { "jpeg cut before its frame", TestPictures.Jpeg[..40], "JPEG picture is cut short" },
            // The decoder reads for ever past the end of this one.
            { "jpeg cut in its first segment", TestPictures.Jpeg[..18], "JPEG picture is cut short" },
            { "jpeg without its end", TestPictures.Jpeg[..^2], "JPEG picture is cut short" },
            { "jpeg saying it is 0 wide", TestPictures.JpegSaying(0, 16), "JPEG picture" },
            { "jpeg saying it is 3000 x 3000", TestPictures.JpegSaying(3000, 3000), "3000x3000 pixels" },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Foreign_damaged_or_oversized_bytes_are_refused_with_a_reason(string what, byte[] bytes, string reason)
    {
        Assert.False(PictureData.TryDecode(bytes, out var picture, out var error), what);
        // A refusal must leave no half-decoded picture behind for the caller.
        Assert.Null(picture);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Random_bytes_behind_a_picture_signature_never_throw()
    {
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(1234);
        byte[][] starts = [TestPictures.Png(2, 2), TestPictures.Jpeg];
        for (int i = 0; i < 2000; i++)
        {
            // TestPictures.Jpeg hands out the same array each time, so damaging it without a copy
            // would pile up the changes and spoil the other tests that use it.
            var bytes = (byte[])starts[i % 2].Clone();
            for (int k = random.Next(1, 6); k > 0; k--)
            {
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            }

            // The cut runs from 0 to the full length, both included, so empty input and uncut
            // input can both occur.
            int cut = random.Next(bytes.Length + 1);
            PictureData.TryDecode(bytes.AsMemory(0, cut), out _, out _);
        }
    }

    [Fact]
    public void The_picture_widget_shows_decoded_pictures_and_counts_changes()
    {
        var engine = TestEngine.Create();
        var picture = engine.CreateObject("p").AddComponent<Picture>();
        Assert.Equal((0, 0, 0), (picture.Version, picture.PixelWidth, picture.PixelHeight));

        Assert.True(PictureData.TryDecode(TestPictures.Png(20, 10), out var data, out _));
        picture.Show(data!);
        Assert.Equal((1, 20, 10), (picture.Version, picture.PixelWidth, picture.PixelHeight));

        picture.Clear();
        // Clearing counts as a change too: the version goes on from 1 to 2 and does not return to
        // 0.
        Assert.Equal((2, 0), (picture.Version, picture.PixelWidth));
    }
}
