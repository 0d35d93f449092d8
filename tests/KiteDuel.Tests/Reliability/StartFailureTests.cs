/*
 * Starts the game under conditions that spoil a start and checks its exit code, its terminal
 * output and its log. Most tests build a command with GameStart, change its environment or wrap it
 * to hide libraries, and hand it to Run, which waits for the end and returns both output streams.
 * The others call Launcher.Run or a helper of the game directly in the test process, with writers
 * and a message callback of their own. Tests that need a virtual display, a mount namespace or
 * /dev/full are skipped where there is none.
 */
using System.Diagnostics;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// A start that cannot go on ends with a line of the game's own and exit code 1, never with a
/// signal or an unhandled exception: no OpenGL 3.3, a standard output that cannot be written; and
/// a machine without OpenSSL plays as well as any other, only its https downloads failing.
/// </summary>
public sealed class StartFailureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so theory rows do not share a data folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row gives a label for failures, options for the display server, changes for the game
    /// and the reason expected. A change is either NAME=VALUE for the environment or hide: and a
    /// library to take out of sight.
    /// </summary>
    public static TheoryData<string, string[], string[], string> NoOpenGl => new()
    {
        { "a display without GLX", ["-extension", "GLX"], [], "the display offers no OpenGL (it has no GLX extension)" },
        { "a driver below OpenGL 3.3", [], ["MESA_GL_VERSION_OVERRIDE=2.1"], "the graphics driver offers no OpenGL 3.3" },
        { "the OpenGL library hidden", [], ["hide:libGL.so", "hide:libGLX.so"], "the OpenGL library (libGLX.so.0, libGL.so.1, libGL.so) is missing" },
    };

    [SkippableTheory]
    [MemberData(nameof(NoOpenGl))]
    public void Without_OpenGL_3_3_the_window_fails_with_a_line_in_the_terminal_and_the_log(string situation, string[] serverOptions, string[] gameEnvironment, string reason)
    {
        Skip.IfNot(VirtualDisplay.Available, "Xvfb is not installed");
        // Cuts off the five characters of the prefix: hide:libGL.so becomes libGL.so.
        var hidden = gameEnvironment.Where(e => e.StartsWith("hide:", StringComparison.Ordinal)).Select(e => e[5..]).ToArray();
        Skip.If(hidden.Length > 0 && !HiddenLibraries.CanHide, "no mount namespace can be made here to hide a library in");
        using var display = VirtualDisplay.Start(serverOptions);
        var dataDir = _folder.Combine("data");
        var game = GameStart("--data-dir", dataDir, "--seconds", "2");
        game.Environment["DISPLAY"] = display.Name;
        // What is left after the hide: entries is split at its first equals sign, so
        // MESA_GL_VERSION_OVERRIDE=2.1 sets that variable to 2.1.
        foreach (var pair in gameEnvironment.Except(gameEnvironment.Where(e => e.StartsWith("hide:", StringComparison.Ordinal))))
            game.Environment[pair[..pair.IndexOf('=', StringComparison.Ordinal)]] = pair[(pair.IndexOf('=', StringComparison.Ordinal) + 1)..];

        var (code, _, errors) = Run(hidden.Length > 0 ? HiddenLibraries.Around(game, hidden) : game);

        Assert.True(code == 1, $"{situation}: exit {code}, standard error: {errors}");
        Assert.Contains($"KiteDuel cannot open its window: {reason}. The game draws with OpenGL 3.3", errors, StringComparison.Ordinal);
        // The reason must reach the log as well as the terminal, since a player who starts the
        // game from a desktop sees no standard error.
        Assert.Contains($"crit Window: The game cannot open its window: {reason}", File.ReadAllText(Path.Combine(dataDir, "kiteduel.log")), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_start_after_one_that_ended_while_opening_its_window_says_so_once()
    {
        Skip.IfNot(VirtualDisplay.Available, "Xvfb is not installed");
        using var display = VirtualDisplay.Start();
        var dataDir = _folder.Combine("data");
        Directory.CreateDirectory(dataDir);
        // What a start that died inside raylib's window creation leaves behind.
        File.WriteAllText(Path.Combine(dataDir, "window-opening"), string.Empty);
        var game = GameStart("--data-dir", dataDir, "--seconds", "0.5");
        game.Environment["DISPLAY"] = display.Name;

        // The order matters: the first run finds the mark, reports it and removes it once its
        // window is open, so the second has nothing to report.
        var (first, _, firstErrors) = Run(game);
        var (second, _, secondErrors) = Run(game);

        Assert.Equal((0, 0), (first, second));
        const string said = "the last start ended while it was opening its window";
        Assert.Contains($"KiteDuel: {said}. The game draws with OpenGL 3.3", firstErrors, StringComparison.Ordinal);
        Assert.DoesNotContain(said, secondErrors, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(dataDir, "window-opening")), "the mark outlived a window that opened");
    }

    [SkippableTheory]
    [InlineData("--version")]
    [InlineData("--help")]
    public void Help_and_version_into_a_full_standard_output_exit_1_with_nothing_thrown(string option)
    {
        Skip.IfNot(File.Exists("/dev/full"), "there is no /dev/full here");
        var shell = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // The word sh after the command fills $0, so that "$@" is exactly the host, the game and
        // the option. Because of exec the shell is replaced, and the exit code is the game's own.
        foreach (var arg in new[] { "-c", "exec \"$@\" > /dev/full", "sh", ChildProcesses.DotnetHost(), GameDll, option })
            shell.ArgumentList.Add(arg);

        var (code, _, errors) = Run(shell);

        Assert.Equal(1, code);
        Assert.Equal("KiteDuel: cannot write to the standard output: No space left on device", errors.Trim());
    }

    [Fact]
    public void Help_into_a_writer_that_fails_and_an_error_writer_that_fails_too_still_exit_1()
    {
        // With both writers failing there is nowhere left to report to, and the exit code alone
        // must still tell of the failure.
        Assert.Equal(1, Launcher.Run(["--help"], new FullWriter(), new FullWriter()));
        Assert.Equal(1, Launcher.Run(["--version"], new FullWriter(), TextWriter.Null));
    }

    [SkippableFact]
    public void With_OpenSSL_hidden_an_offline_start_reaches_the_main_menu_and_plays()
    {
        Skip.IfNot(HiddenLibraries.CanHide, "no mount namespace can be made here to hide OpenSSL in");
        var dataDir = _folder.Combine("data");
        var game = GameStart("--headless", "--offline", "--data-dir", dataDir, "--scene", "MainMenu", "--seconds", "3");

        var (code, _, errors) = Run(HiddenLibraries.Around(game, ["libssl.so"]));

        Assert.True(code == 0, $"exit {code}, standard error: {errors}");
        // Exit code 0 is backed by the log's closing line, which shows that the run went on to its
        // end.
        Assert.Contains("Run ended after", File.ReadAllText(Path.Combine(dataDir, "kiteduel.log")), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void With_OpenSSL_hidden_an_https_download_fails_alone_and_the_game_plays_on()
    {
        Skip.IfNot(HiddenLibraries.CanHide, "no mount namespace can be made here to hide OpenSSL in");
        // A loopback server that takes the connection, so that the game would begin to speak TLS.
        using var server = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // The test never accepts a connection: the system completes it from the listening queue,
        // which is enough for the game to get as far as TLS. Port 0 above asks for any free port,
        // so the real one is read back afterwards.
        server.Start();
        int port = ((System.Net.IPEndPoint)server.LocalEndpoint).Port;
        var dataDir = _folder.Combine("data");
        Directory.CreateDirectory(dataDir);
        // In a string with two dollar signs only double braces insert a value, so the single ones
        // stay as JSON.
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), $$"""{ "Promo": { "XmlUrlWeb": "https://127.0.0.1:{{port}}/games.xml" } }""");
        // These 600 seconds must be over within the 90 that Run allows, so the test counts on
        // headless time passing faster than the clock.
        var game = GameStart("--headless", "--data-dir", dataDir, "--scene", "MainMenu", "--seconds", "600");

        var (code, _, errors) = Run(HiddenLibraries.Around(game, ["libssl.so"]));

        Assert.True(code == 0, $"exit {code}, standard error: {errors}");
        Assert.Contains("ICON ERROR: cannot fetch: https needs OpenSSL (libssl), which is not installed", File.ReadAllText(Path.Combine(dataDir, "kiteduel.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_players_second_start_on_a_folder_in_use_shows_its_message_naming_the_folder()
    {
        var dataDir = _folder.Combine("data");
        // Holds the folder from within this process until the test ends, so each start below finds
        // it in use.
        using var first = GameRuntime.Start(new RunOptions { DataDir = dataDir, Headless = true }, TextWriter.Null, consoleLogging: false);
        var shown = new List<string>();

        // Of the three refused starts only this one, with a window and no script, may call
        // shown.Add; the headless and the scripted one return the same code without a message.
        Assert.Equal(Launcher.DataFolderUnusable, Launcher.Run(["--data-dir", dataDir], TextWriter.Null, TextWriter.Null, _ => null, shown.Add));
        Assert.Equal(Launcher.DataFolderUnusable, Launcher.Run(["--headless", "--data-dir", dataDir], TextWriter.Null, TextWriter.Null, _ => null, shown.Add));
        File.WriteAllText(_folder.Combine("wait.kds"), "wait 1\n");
        Assert.Equal(Launcher.DataFolderUnusable, Launcher.Run(["--data-dir", dataDir, "--script", _folder.Combine("wait.kds")], TextWriter.Null, TextWriter.Null, _ => null, shown.Add));

        var message = Assert.Single(shown);
        Assert.StartsWith("Kite Duel cannot start: the game is already running with the data folder ", message, StringComparison.Ordinal);
        Assert.Contains(dataDir, message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_macOS_alert_takes_its_texts_as_arguments_never_as_script()
    {
        // The quote in the folder's name would end an AppleScript string if the text were pasted
        // into the script, and what follows would run as a command.
        const string message = "Kite Duel cannot start: the data folder /Users/a\" & do shell script \"touch /tmp/x is in use.";

        var alert = StartNotice.MacAlert(message);

        Assert.Equal("/usr/bin/osascript", alert.FileName);
        Assert.Equal(message, alert.ArgumentList[^1]);
        Assert.Equal(StartNotice.Title, alert.ArgumentList[^2]);
        // Leaves out the title and the message, the last two arguments, and checks that none of
        // the text has leaked into those before them.
        Assert.All(alert.ArgumentList.SkipLast(2), a => Assert.DoesNotContain("do shell script", a, StringComparison.Ordinal));
    }

    /// <summary>
    /// The third row shows that the option counts wherever it stands, the fourth that an empty
    /// command line asks for no text.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, true)]
    [InlineData(new[] { "-h" }, true)]
    [InlineData(new[] { "--data-dir", "d", "--version" }, true)]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--headless", "--data-dir", "d" }, false)]
    public void On_Windows_only_help_and_version_borrow_the_parent_console(string[] args, bool borrows) =>
        Assert.Equal(borrows, WindowsConsole.AsksForText(args));

    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "KiteDuel.dll");

    /// <summary>
    /// Both streams are redirected because Run reads them; callers can still set the environment on
    /// the result, and can start it more than once.
    /// </summary>
    private static ProcessStartInfo GameStart(params string[] args)
    {
        var start = new ProcessStartInfo(ChildProcesses.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add(GameDll);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        return start;
    }

    /// <summary>
    /// Both streams are read from the start, so a game that writes much to either cannot block on a
    /// full pipe.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            // The process started may be a wrapper around the game, so its children are killed
            // with it.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not stop within 90 s");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Only this overload fails, while Write still collects in memory, so the tests depend on
    /// Launcher.Run printing its text through WriteLine.
    /// </summary>
    private sealed class FullWriter : StringWriter
    {
        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }
}
