/*
 * Checks what LocalFile accepts: for reading, regular files up to a byte cap, with strict UTF-8
 * and an optional line cap for text; for writing, a regular file or a path with nothing there.
 * Tests put something at a path, mostly in a temporary folder, call LocalFile and compare the
 * message, which starts with the path. The read methods throw a LocalFileException, while Unusable
 * returns the refusal, or null when the path can be written.
 */
using System.Text;
using KiteDuel.Platform.Files;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Platform.Files;

[Collection(nameof(LocalFileTests))]
public sealed class LocalFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(HostileFiles.Kinds), MemberType = typeof(HostileFiles))]
    public void Anything_but_a_small_regular_file_is_refused_at_once_with_the_file_and_the_limit_named(string kind)
    {
        var path = _folder.Combine("settings.json");
        var word = HostileFiles.Make(kind, path);

        // The assertion runs inside Promptly because a wrong read would block on the FIFO or never
        // reach the end of a device; this way it fails after 10 s instead of hanging the run.
        var error = HostileFiles.Promptly(() => Assert.Throws<LocalFileException>(() => LocalFile.ReadText(path, 64 * 1024)));

        Assert.StartsWith(path + ": ", error.Message, StringComparison.Ordinal);
        Assert.Contains(word, error.Message, StringComparison.Ordinal);
        // The cap of 64 * 1024 bytes appears as "64 KiB" in the other refusals; for a folder the
        // limit is not required in the message.
        if (kind != "folder")
        {
            Assert.Contains("64 KiB", error.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_file_of_exactly_the_cap_is_read_and_one_byte_more_is_refused()
    {
        var path = _folder.Combine("consent.json");
        // The cap is inclusive: 4096 bytes pass a cap of 4096, and 4097 do not.
        File.WriteAllBytes(path, new byte[4096]);
        Assert.Equal(4096, LocalFile.ReadBytes(path, 4096).Length);

        File.WriteAllBytes(path, new byte[4097]);
        var error = Assert.Throws<LocalFileException>(() => LocalFile.ReadBytes(path, 4096));
        Assert.Equal($"{path}: it is larger than 4096 bytes (4 KiB), the most read from such a file", error.Message);
    }

    [SkippableFact]
    public void A_file_that_holds_more_than_its_size_said_at_opening_is_capped_by_what_is_read()
    {
        // A file that grows while it is read looks like this to the reader; a /proc file, whose
        // size reads 0 whatever it holds, is one that does so every time.
        Skip.IfNot(OperatingSystem.IsLinux(), "/proc is Linux's");
        // The command line of the test process itself is never empty and stays the same between
        // the reads below, so its length can serve as the cap.
        var path = $"/proc/{Environment.ProcessId}/cmdline";
        Assert.Equal(0, new FileInfo(path).Length);
        int holds = File.ReadAllBytes(path).Length;

        Assert.Equal(holds, LocalFile.ReadBytes(path, holds).Length);
        // If the file holds 120 bytes, a cap of 120 returns them all and a cap of 119 throws,
        // although the reported size of 0 is under both.
        var error = Assert.Throws<LocalFileException>(() => LocalFile.ReadBytes(path, holds - 1));
        Assert.StartsWith($"{path}: it is larger than {holds - 1} bytes", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_is_strict_utf8_without_its_byte_order_mark_and_each_line_is_capped()
    {
        var path = _folder.Combine("play.kds");
        // The second line has 12 characters but 14 bytes, as each guillemet takes two bytes in
        // UTF-8. It passes a cap of 12 and fails one of 11, so the cap counts characters without
        // the line break.
        File.WriteAllBytes(path, [.. Encoding.UTF8.Preamble, .. "wait 1\nclick «Play»\n"u8]);
        Assert.Equal("wait 1\nclick «Play»\n", LocalFile.ReadText(path, 1024, maxLineLength: 12));

        var longLine = Assert.Throws<LocalFileException>(() => LocalFile.ReadText(path, 1024, maxLineLength: 11));
        Assert.Equal($"{path}: line 2 is longer than 11 characters, the most a line may hold", longLine.Message);

        // The bytes 0xFF and 0xFE never occur in UTF-8. A lenient decoder would replace them and
        // return text, so this shows that decoding is strict.
        File.WriteAllBytes(path, [0x7B, 0xFF, 0xFE, 0x7D]);
        Assert.Equal($"{path}: it is not UTF-8 text", Assert.Throws<LocalFileException>(() => LocalFile.ReadText(path, 1024)).Message);
        Assert.Equal(
            $"{_folder.Combine("gone.json")}: the file does not exist",
            Assert.Throws<LocalFileException>(() => LocalFile.ReadText(_folder.Combine("gone.json"), 1024)).Message);
    }

    [Theory]
    [InlineData("absent", null)]
    [InlineData("regular file", null)]
    [InlineData("link to a regular file", null)]
    [InlineData("dangling link", null)]
    [InlineData("FIFO", "it is a FIFO, not a regular file")]
    [InlineData("link to /dev/zero", "it is a character device, not a regular file")]
    [InlineData("folder", "it is a folder, not a file")]
    public void A_file_to_write_must_be_a_regular_file_or_nothing(string kind, string? refusal)
    {
        var path = _folder.Combine("kiteduel.log");
        switch (kind)
        {
            case "regular file":
                File.WriteAllText(path, "a line\n");
                break;
            case "link to a regular file":
                File.WriteAllText(_folder.Combine("elsewhere.log"), "a line\n");
                File.CreateSymbolicLink(path, _folder.Combine("elsewhere.log"));
                break;
            case "dangling link":
                // The link's target lies in a folder that does not exist either; the path still
                // counts as having nothing there, so no refusal is expected.
                File.CreateSymbolicLink(path, _folder.Combine("gone", "kiteduel.log"));
                break;
            case "absent":
                break;
            default:
                HostileFiles.Make(kind, path);
                break;
        }

        // Null on both sides means the path can be written. Otherwise the whole message is
        // compared, which is why the word returned by Make is not needed here.
        Assert.Equal(refusal is null ? null : $"{path}: {refusal}", LocalFile.Unusable(path)?.Message);
    }
}
