/*
 * Checks the two ways native output is collected: StandardErrorCapture.Around returns what is
 * written to standard error while an action runs, and RaylibLog.Attach passes raylib's messages to
 * a logger. Standard error belongs to the whole process, so the class sits in a collection that
 * does not run in parallel with others. The helpers at the end work on file descriptor 2 itself,
 * because native code does not go through Console.Error.
 */
using System.Text;
using KiteDuel.Desktop.Logging;
using KiteDuel.Desktop.Window;
using KiteDuel.Desktop.Window.Audio;
using KiteDuel.Tests.Reliability;
using Microsoft.Extensions.Logging;
using Microsoft.Win32.SafeHandles;
using Raylib_cs;

namespace KiteDuel.Tests.Desktop.Window;

/// <summary>What raylib and the sound back ends print reaches the log file, not the player's terminal.</summary>
[Collection(nameof(StandardErrorCollection))]
public class NativeOutputTests
{
    [SkippableFact]
    public void What_native_code_writes_to_standard_error_is_caught_and_the_terminal_given_back()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "only Linux's sound back ends print to standard error, so only there is it caught");

        string before = StandardErrorTarget();
        string inner = string.Empty;
        // Captures can nest: when the inner one ends, output has to go back to the outer one and
        // not to the terminal. The second write proves this, and the inner text must not appear in
        // the outer result.
        string outer = StandardErrorCapture.Around(() =>
        {
            inner = StandardErrorCapture.Around(() => WriteToStandardError("ALSA lib pcm.c: Unknown PCM default\n"));
            WriteToStandardError("after the inner capture\n");
        });

        Assert.Equal("ALSA lib pcm.c: Unknown PCM default\n", inner);
        Assert.Equal("after the inner capture\n", outer);
        Assert.Equal(before, StandardErrorTarget());

        // The text is ASCII, one byte a character, so the length of the result can be compared
        // with a limit in bytes.
        string cut = StandardErrorCapture.Around(() => WriteToStandardError(new string('x', StandardErrorCapture.MaxBytes + 500)));
        Assert.Equal(StandardErrorCapture.MaxBytes, cut.Length);

        // An exception from the action has to reach the caller, and standard error must be given
        // back even then.
        Assert.Throws<InvalidOperationException>(() => StandardErrorCapture.Around(() => throw new InvalidOperationException()));
        Assert.Equal(before, StandardErrorTarget());
    }

    [Fact]
    public void Raylib_messages_are_formatted_into_the_log_under_their_own_category()
    {
        using var capture = new LogCapture();
        using var factory = LoggerFactory.Create(b => b.AddProvider(capture));
        RaylibLog.Attach(factory);

        string missing = Path.Combine(Path.GetTempPath(), $"no-such-picture-{Guid.NewGuid():N}.png");
        Raylib.UnloadImage(Raylib.LoadImage(missing));
        // The doubled percent sign is a printf escape; finding "100%" in the log shows that the
        // message was formatted and not copied raw.
        Raylib.TraceLog(TraceLogLevel.Warning, "100%% of the line");
        Raylib.TraceLog(TraceLogLevel.Info, "below the level shown");

        var lines = capture.Lines.Where(l => l.Category == LoggingSetup.RaylibCategory).ToList();
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"[{missing}] Failed to open file", StringComparison.Ordinal));
        Assert.Contains((LogLevel.Warning, LoggingSetup.RaylibCategory, "100% of the line"), lines);
        Assert.DoesNotContain(lines, l => l.Message.Contains("below the level", StringComparison.Ordinal));
    }

    [Fact]
    public void Opening_the_sound_device_prints_nothing_and_logs_what_the_back_ends_said_once()
    {
        using var capture = new LogCapture();
        using var factory = LoggerFactory.Create(b => b.AddProvider(capture));
        RaylibLog.Attach(factory);
        AudioPlayer? player = null;

        // This outer capture catches whatever slips past the player's own handling, so it has to
        // stay empty.
        string leaked = StandardErrorCapture.Around(() => player = AudioPlayer.Open(factory));
        player?.Dispose();

        Assert.Equal(string.Empty, leaked);
        // None is fine too, since the back ends may have nothing to say.
        Assert.True(capture.Lines.Count(l => l.Message.StartsWith("The sound back ends said", StringComparison.Ordinal)) <= 1, capture.All);
        // Open gives null when there is no sound device, so the test also works on a machine
        // without one, where it expects the reasons in the log.
        if (player is null)
        {
            Assert.Contains(capture.Lines, l => l is { Level: LogLevel.Warning, Category: LoggingSetup.RaylibCategory } && l.Message.Contains("AUDIO", StringComparison.Ordinal));
            Assert.Contains("No sound device: the game plays silent", capture.All, StringComparison.Ordinal);
        }
    }

    private static void WriteToStandardError(string text)
    {
        // The handle does not own the descriptor, so disposing the stream leaves the process's
        // standard error open. A buffer size of 1 turns buffering off, and the bytes go straight
        // out.
        using var stream = new FileStream(new SafeFileHandle(2, ownsHandle: false), FileAccess.Write, 1);
        stream.Write(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// On Linux this entry is a symbolic link to whatever descriptor 2 points at, so equal targets
    /// before and after mean it was restored.
    /// </summary>
    private static string StandardErrorTarget() => new FileInfo("/proc/self/fd/2").LinkTarget ?? string.Empty;
}

/// <summary>Tests that move the process's standard error run one at a time.</summary>
[CollectionDefinition(nameof(StandardErrorCollection), DisableParallelization = true)]
public sealed class StandardErrorCollection;
