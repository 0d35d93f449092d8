using KiteDuel.Desktop.Logging;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;

namespace KiteDuel.Desktop.Hosting;

/// <summary>Drives a run from an automation script; the hosts call it before every frame.</summary>
public sealed class ScriptFrameDriver : IFrameDriver
{
    private readonly ScriptRunner _runner;

    public ScriptFrameDriver(Script script, ScriptRunOptions options)
    {
        ArgumentNullException.ThrowIfNull(script);
        Script = script;
        _runner = new ScriptRunner(script, options);
    }

    public Script Script { get; }

    public int ExitCode => _runner.ExitCode;

    /// <summary>What went wrong (file, line, expected and seen), or null when the script passed.</summary>
    public string? Outcome => _runner.Outcome;

    public bool BeforeFrame(Engine engine, IScreenCapture? screen) =>
        _runner.BeforeFrame(engine, screen is null ? null : screen.TrySave);

    /// <summary>Reports the result once the run is over and returns the exit code.</summary>
    public int Conclude(TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (Outcome is { } problem)
        {
            errors.WriteLine(LogText.Safe(problem));
        }
        else
        {
            output.WriteLine($"{LogText.Safe(Script.FileName)}: passed ({Script.Commands.Count} commands)");
        }

        return ExitCode;
    }
}
