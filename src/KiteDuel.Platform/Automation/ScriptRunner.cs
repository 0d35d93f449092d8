using KiteDuel.Platform.Core;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Platform.Automation;

/// <summary>
/// Plays a parsed script against a running engine. The host calls <see cref="BeforeFrame"/> before
/// every frame: commands run in order until one needs frames (a wait, an input delivered in the next
/// frame); a command that does not hold, or a behaviour call that throws, ends the run with a
/// message naming the file, the line, what was expected and what was seen.
/// </summary>
public sealed class ScriptRunner
{
    private readonly Script _script;
    private readonly ScriptRunOptions _options;
    private readonly GameSecondsCounter _commandTime = new();
    private int _next;
    private bool _commandStarted;
    private int _failuresSeen = -1;

    // The command that let the last frame run: a behaviour failure in that frame is laid at its line.
    private ScriptCommand? _ranFrame;

    public ScriptRunner(Script script, ScriptRunOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(script);
        _script = script;
        _options = options ?? new ScriptRunOptions();
    }

    /// <summary>The failure message, "file:line: what was expected, what was seen"; null while all holds.</summary>
    public string? Failure { get; private set; }

    /// <summary>True once every command has run and held.</summary>
    public bool IsComplete => Failure is null && _next >= _script.Commands.Count;

    /// <summary>0 when the whole script ran and held; 1 otherwise (a failure, or a run that ended early).</summary>
    public int ExitCode => IsComplete ? 0 : 1;

    /// <summary>What went wrong, including a run that ended before the script did; null when it passed.</summary>
    public string? Outcome => Failure ?? (IsComplete ? null : At(_script.Commands[_next], "the run ended before the script did"));

    /// <summary>Runs the commands due before the next frame; false when the script is over (passed or failed).</summary>
    public bool BeforeFrame(Engine engine, ScreenshotSaver? screen)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Failure is not null)
        {
            return false;
        }

        if (_failuresSeen < 0)
        {
            _failuresSeen = engine.FailureCount;
        }

        if (engine.FailureCount > _failuresSeen && _ranFrame is not null)
        {
            return Fail(engine, _ranFrame, $"a behaviour call failed: {LastError(engine)}");
        }

        while (_next < _script.Commands.Count)
        {
            var command = _script.Commands[_next];

            if (!_commandStarted)
            {
                _commandStarted = true;
                _commandTime.Restart(engine);
            }

            CommandOutcome outcome;
            try
            {
                outcome = command.Run(new ScriptContext(engine, _options, screen, _commandTime.Update(engine)));
            }
            catch (ScriptFailureException ex)
            {
                return Fail(engine, command, ex.Message);
            }

            if (outcome == CommandOutcome.Pending)
            {
                _ranFrame = command;
                return true;
            }

            _next++;
            _commandStarted = false;
            if (outcome == CommandOutcome.DoneAfterFrame)
            {
                _ranFrame = command;
                return true;
            }
        }

        return false;
    }

    private static string LastError(Engine engine) =>
        engine.Debug.Recent.LastOrDefault(e => e.Level == Logging.LogLevelKind.Error).Text ?? "see the log";

    private bool Fail(Engine engine, ScriptCommand command, string message)
    {
        Failure = At(command, message);
        engine.LoggerFactory.CreateLogger("Script").LogError("{Failure}", Failure);
        return false;
    }

    private string At(ScriptCommand command, string message) => $"{_script.FileName}:{command.Line}: {message} (in \"{command.Text}\")";
}
