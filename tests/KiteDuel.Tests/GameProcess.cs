using System.Diagnostics;

namespace KiteDuel.Tests;

/// <summary>
/// The built game run as a child process of the test (`dotnet KiteDuel.dll ARGS`), with its output
/// read as it comes. Every wait is bounded, so that a game that hangs fails the test instead of
/// holding it; a child still running at dispose is killed.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _output;
    private readonly Task<string> _errors;

    private GameProcess(Process process)
    {
        _process = process;
        _output = process.StandardOutput.ReadToEndAsync();
        _errors = process.StandardError.ReadToEndAsync();
    }

    public int ExitCode => _process.ExitCode;

    /// <summary>The child's process id, for a test that signals it.</summary>
    public int Id => _process.Id;

    /// <summary>What the game wrote to its standard output and error, once it has ended.</summary>
    public string Output => _output.Result + _errors.Result;

    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(ChildProcesses.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "KiteDuel.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        return new GameProcess(Process.Start(start)!);
    }

    /// <summary>Runs the game to its end; a run still going after <paramref name="limit"/> is killed and fails the test.</summary>
    public static GameProcess Run(IEnumerable<string> args, TimeSpan limit, IReadOnlyDictionary<string, string>? environment = null)
    {
        var game = Start(args, environment);
        game.WaitForEnd(limit);
        return game;
    }

    public void WaitForEnd(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            Kill();
            Assert.Fail($"the game was still running after {limit.TotalSeconds:0} s (a hang): {Output}");
        }

        _process.WaitForExit();
    }

    /// <summary>Waits until <paramref name="started"/> holds while the game runs; fails when it ends first or 60 s pass.</summary>
    public void WaitUntil(Func<bool> started, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!started())
        {
            if (_process.HasExited)
                Assert.Fail($"the game stopped (exit {_process.ExitCode}) before {what}: {Output}");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), $"not {what} within 60 s");
            Thread.Sleep(20);
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
    }
}
