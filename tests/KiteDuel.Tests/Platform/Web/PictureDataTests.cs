using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Platform.Web;

[Collection(nameof(PictureDataTests))]
public class PictureDataTests
{
    [Fact]
    public void A_png_from_a_real_encoder_passes_with_its_size()
    {
        Assert.True(PictureData.TryDecode(TestPictures.OnePixelPng, out var picture, out var error), error);
        Assert.Equal((PictureFormat.Png, 1, 1, ".png"), (picture!.Format, picture.Width, picture.Height, picture.FileExtension));
    }

    [Theory]
    [InlineData("png", 64, 32)]
    [InlineData("interlaced png", 13, 7)]
    [InlineData("interlaced png", 1, 1)]
    [InlineData("jpeg", 300, 150)]
    public void Well_formed_pictures_report_their_size(string kind, int width, int height)
    {
        byte[] bytes = kind switch
        {
            "png" => TestPictures.Png(width, height),
            "interlaced png" => TestPictures.Png(width, height, interlaced: true),
            _ => TestPictures.Jpeg(width, height),
        };
        Assert.True(PictureData.TryDecode(bytes, out var picture, out var error), error);
        Assert.Equal((width, height), (picture!.Width, picture.Height));
        Assert.Equal(bytes, picture.Bytes.ToArray());
    }

    public static TheoryData<string, byte[], string> Broken()
    {
        var png = TestPictures.Png(4, 4);
        var badCrc = (byte[])png.Clone();
        badCrc[30] ^= 0x40;
        var noEnd = png[..^12];
        int rowBytes = 1 + (4 * 4);
        var twoRowsShort = TestPictures.PngFromRows(4, 4, new byte[2 * rowBytes]);
        var badFilter = new byte[4 * rowBytes];
        badFilter[2 * rowBytes] = 7;
        var jpeg = TestPictures.Jpeg(8, 8);
        var jpegNoFrame = jpeg.ToList();
        int sof = FindMarker(jpeg, 0xC0);
        jpegNoFrame.RemoveRange(sof, 2 + 17);
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "neither PNG nor JPEG" },
            { "html", TestPictures.NotAPicture, "neither PNG nor JPEG" },
            { "png cut in its header", png[..20], "past the end" },
            { "png bad checksum", badCrc, "checksum" },
            { "png without end", noEnd, "cut short" },
            { "png too wide", TestPictures.Png(PictureData.MaxSide + 1, 1), "pixels" },
            { "png zero height", TestPictures.Png(3, 0), "pixels" },
            { "png whose image data is not packed", TestPictures.PngFromPacked(4, 4, [1, 2, 3, 4, 5, 6, 7, 8]), "cannot be unpacked" },
            { "png with rows missing", twoRowsShort, "cannot be unpacked" },
            { "png with a row of an unknown filter", TestPictures.PngFromRows(4, 4, badFilter), "unknown filter" },
            { "interlaced png whose passes hold plain rows", TestPictures.PngFromRows(9, 9, new byte[9 * (1 + (9 * 4))], interlaced: true), "cannot be unpacked" },
            { "jpeg cut short", jpeg[..40], "JPEG" },
            { "jpeg without frame", [.. jpegNoFrame], "no frame header" },
            { "jpeg without end marker", jpeg[..^2], "cut short" },
            { "jpeg zero width", TestPictures.Jpeg(0, 8), "pixels" },
            { "jpeg without Huffman tables", TestPictures.Jpeg(8, 8, withHuffmanTables: false), "lacks the tables" },
            { "jpeg with a stray marker in its data", TestPictures.Jpeg(8, 8, codedData: [0x12, 0xFF, 0x31, 0x00, 0x07]), "image data is broken" },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Damaged_or_foreign_bytes_are_refused_with_a_reason(string what, byte[] bytes, string reason)
    {
        Assert.False(PictureData.TryDecode(bytes, out var picture, out var error), what);
        Assert.Null(picture);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Random_bytes_behind_a_picture_signature_never_throw()
    {
        var random = new Random(1234);
        byte[][] starts = [TestPictures.Png(2, 2), TestPictures.Jpeg(2, 2)];
        for (int i = 0; i < 2000; i++)
        {
            var bytes = (byte[])starts[i % 2].Clone();
            for (int k = random.Next(1, 6); k > 0; k--)
            {
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            }

            int cut = random.Next(bytes.Length + 1);
            PictureData.TryDecode(bytes.AsMemory(0, cut), out _, out _);
        }
    }

    [Fact]
    public void The_picture_widget_keeps_the_bytes_and_counts_changes()
    {
        var engine = TestEngine.Create();
        var picture = engine.CreateObject("p").AddComponent<Picture>();
        Assert.False(picture.TryShow(TestPictures.NotAPicture, out var error));
        Assert.NotEmpty(error);
        Assert.Equal((0, 0, 0), (picture.Version, picture.PixelWidth, picture.PixelHeight));

        Assert.True(picture.TryShow(TestPictures.Png(20, 10), out _));
        Assert.Equal((1, 20, 10), (picture.Version, picture.PixelWidth, picture.PixelHeight));
        Assert.False(picture.TryShow(TestPictures.NotAPicture, out _));
        Assert.Equal(20, picture.PixelWidth);

        picture.Clear();
        Assert.Equal((2, 0), (picture.Version, picture.PixelWidth));
    }

    private static int FindMarker(byte[] jpeg, byte marker)
    {
        for (int i = 0; i + 1 < jpeg.Length; i++)
        {
            if (jpeg[i] == 0xFF && jpeg[i + 1] == marker)
            {
                return i;
            }
        }

        return -1;
    }
}
