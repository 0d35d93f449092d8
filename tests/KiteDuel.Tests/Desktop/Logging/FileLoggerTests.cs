/*
 * Checks when log lines reach the file, how the file rolls over and what happens when it cannot be
 * opened. Most tests create a FileLoggerProvider on a path in a temporary folder, log through a
 * logger it makes and read the file back. Warnings and errors must be in the file as soon as the
 * call returns, while information lines may wait in a buffer until a timed flush, a later warning
 * or the provider's disposal. The last test goes through LoggingSetup.Create, which falls back to
 * the console.
 */
using KiteDuel.Desktop.Logging;
using KiteDuel.Tests.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Tests.Desktop.Logging;

[Collection(nameof(FileLoggerTests))]
public class FileLoggerTests
{
    [Fact]
    public void Lines_reach_the_file_at_once_and_appending_keeps_earlier_runs()
    {
        using var folder = new TempFolder();
        string path = folder.Combine(LoggingSetup.FileName);
        File.WriteAllText(path, "earlier run\n");
        using var provider = new FileLoggerProvider(path, TextWriter.Null);
        var logger = provider.CreateLogger("Game");

        logger.LogWarning("kite {Name} cut", "Patang");
        logger.LogDebug("too chatty");

        // The provider is not disposed yet, so what is read here reached the file through the
        // warning and not through closing.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        string text = reader.ReadToEnd();
        Assert.StartsWith("earlier run\n", text, StringComparison.Ordinal);
        Assert.Contains(" warn Game: kite Patang cut", text, StringComparison.Ordinal);
        Assert.DoesNotContain("too chatty", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_that_grows_past_its_size_is_moved_aside_and_begun_afresh_during_the_run()
    {
        using var folder = new TempFolder();
        string path = folder.Combine(LoggingSetup.FileName);
        // The hundred lines come to well over 3,000 characters, so with this limit the log rolls
        // over more than once.
        using var provider = new FileLoggerProvider(path, TextWriter.Null, rollOverBytes: 1000);
        var logger = provider.CreateLogger("Game");

        for (int i = 0; i < 100; i++)
        {
            logger.LogWarning("line {Number} of a long session", i);
        }

        // A line may carry the file past the limit before it is moved, so both files may exceed
        // 1000 bytes by about one line. The moved file has at least 1000, since it is set aside
        // only when full.
        Assert.InRange(new FileInfo(path).Length, 1, 1100);
        Assert.InRange(new FileInfo(path + ".1").Length, 1000, 1100);
        string last = File.ReadAllText(path);
        Assert.EndsWith("line 99 of a long session" + Environment.NewLine, last, StringComparison.Ordinal);
        Assert.Contains("line 98 of a long session", File.ReadAllText(path + ".1") + last, StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_between_warnings_wait_in_a_buffer_that_reaches_the_file_within_a_second_and_at_the_end()
    {
        using var folder = new TempFolder();
        string path = folder.Combine(LoggingSetup.FileName);
        using (var provider = new FileLoggerProvider(path, TextWriter.Null))
        {
            var logger = provider.CreateLogger("Game");
            logger.LogInformation("first of the frame lines");
            // The wait allows five flush intervals for a slow machine, but the loop ends as soon
            // as the line is seen.
            var deadline = DateTime.UtcNow + (FileLoggerProvider.FlushInterval * 5);
            while (!Read(path).Contains("first of the frame lines", StringComparison.Ordinal) && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }

            Assert.Contains(" info Game: first of the frame lines", Read(path), StringComparison.Ordinal);
            // These lines are written in a quick burst just before the provider is disposed, so
            // the last of them depend on disposal emptying the buffer.
            for (int i = 0; i < 1000; i++)
            {
                logger.LogInformation("frame line {Number}", i);
            }
        }

        string text = File.ReadAllText(path);
        Assert.Contains("frame line 0" + Environment.NewLine, text, StringComparison.Ordinal);
        Assert.EndsWith("frame line 999" + Environment.NewLine, text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_warning_takes_the_lines_before_it_to_the_file_at_once()
    {
        using var folder = new TempFolder();
        string path = folder.Combine(LoggingSetup.FileName);
        using var provider = new FileLoggerProvider(path, TextWriter.Null);
        var logger = provider.CreateLogger("Store");
        // The information line alone could stay in the buffer. The error after it must bring both
        // to the file, in the order they were logged.
        logger.LogInformation("saving the progress");
        logger.LogError("the save failed");

        var lines = Read(path).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" info Store: saving the progress", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" fail Store: the save failed", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_once_and_logging_goes_on()
    {
        using var folder = new TempFolder();
        // A folder with the log file's name makes opening the file fail.
        Directory.CreateDirectory(folder.Combine("kiteduel.log"));
        var problems = new StringWriter();
        using var factory = LoggingSetup.Create(folder.Path, problems, console: false);

        var logger = factory.CreateLogger("Game");
        logger.LogError("first");
        logger.LogError("second");

        // Two errors are logged but a single problem line is expected, so the failure is not
        // reported again for later messages.
        var lines = problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains($"Cannot write the log file {folder.Combine("kiteduel.log")}", line, StringComparison.Ordinal);
        Assert.Contains("logging to the console only", line, StringComparison.Ordinal);
    }

    private static string Read(string path)
    {
        // Write sharing is granted because the provider may still hold the file open for writing
        // while the test reads it.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }
}
