using System.Globalization;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Desktop.Window.Input;

/// <summary>
/// Writes the player's input as an automation script that plays the session again: clicks and
/// slides by the target's path, drags of the on-screen joystick (<c>stick</c>), steering with the
/// keys or a gamepad (<c>axes</c>), keys that clicked nothing, and waits between them. Every move
/// is written as it happened, with its exact value, so that a replay at the session's frame times
/// plays the same fight.
/// </summary>
public sealed class ScriptRecorder : IInputLog
{
    private readonly TextWriter _writer;
    private readonly Func<double> _now;
    private readonly Func<double> _frameSeconds;
    private GameSecondsCounter? _counted;
    private Engine? _engine;
    // Where a replay will be by now: the waits written plus a frame for each command that takes one.
    private double _written;
    // Frames the replay spends on commands written since the last frame ended: a click, slide or key takes one.
    private int _framesTaken;
    // The clicks, slides and keys of the frame under way, with its time: written after that frame's
    // stick and steering, which the replay sets at once, so that each comes back in its own frame.
    private readonly List<string> _heldBack = [];
    private double _heldBackAt;

    /// <param name="now">Seconds on the run's clock (real frame time, so pauses count as the player lived them).</param>
    /// <param name="frameSeconds">The length of the last frame: a click, slide or key takes one frame when replayed.</param>
    /// <param name="fightSeed">The run's first string fight's seed, written as the script's --seed so that its replay plays the same fights.</param>
    /// <param name="startMode">The mode the run was started in (--mode), written as the script's --mode so that its replay plays that mode.</param>
    /// <param name="framesFile">The file name, beside the script, of the session's frame lengths, written as the script's --frames so that its replay has the same frames.</param>
    public ScriptRecorder(TextWriter writer, Func<double> now, string? startScene = null, Func<double>? frameSeconds = null, ulong? fightSeed = null, int? startMode = null, string? framesFile = null)
    {
        _writer = writer ?? throw new ArgumentNullException(nameof(writer));
        _now = now ?? throw new ArgumentNullException(nameof(now));
        _frameSeconds = frameSeconds ?? (() => 0);
        _written = now();
        // The first line's options are split at spaces, so a scene name with one cannot go there.
        bool plainScene = startScene is not null && !startScene.Contains(' ', StringComparison.Ordinal);
        var options = new List<string>();
        if (plainScene)
        {
            options.Add($"--scene {startScene}");
        }

        if (startMode is { } mode)
        {
            options.Add(string.Create(CultureInfo.InvariantCulture, $"--mode {mode}"));
        }

        if (fightSeed is { } seed)
        {
            options.Add(string.Create(CultureInfo.InvariantCulture, $"--seed {seed}"));
        }

        bool plainFrames = framesFile is not null && !framesFile.Contains(' ', StringComparison.Ordinal);
        if (plainFrames)
        {
            options.Add($"--frames {framesFile}");
        }

        if (options.Count > 0)
        {
            _writer.WriteLine("#! " + string.Join(' ', options));
        }

        if (framesFile is not null && !plainFrames)
        {
            _writer.WriteLine($"# Its frame times are in \"{framesFile}\": replay with --frames \"{framesFile}\".");
        }

        if (startScene is not null && !plainScene)
        {
            _writer.WriteLine($"# Started in the scene \"{startScene}\": replay with --scene \"{startScene}\".");
        }

        _writer.WriteLine("# Recorded play; replay with --script.");
        _writer.Flush();
    }

    /// <summary>
    /// A recorder on the engine's clock as a script's waits count it: game seconds, or real ones while
    /// the game is paused, so a wait in slow motion or over a pause ends where the session was.
    /// </summary>
    public static ScriptRecorder ForEngine(TextWriter writer, Engine engine, string? startScene = null, ulong? fightSeed = null, int? startMode = null, string? framesFile = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var counted = new GameSecondsCounter();
        counted.Restart(engine);
        return new ScriptRecorder(
            writer,
            () => counted.Update(engine),
            startScene,
            () => engine.Time.DeltaTime > 0 ? engine.Time.DeltaTime : engine.Time.UnscaledDeltaTime,
            fightSeed,
            startMode,
            framesFile) { _counted = counted, _engine = engine };
    }

    /// <summary>Counts the frame just ended, as a script's wait counts each frame, so a pause between two inputs counts as it did.</summary>
    public void FrameEnded()
    {
        WriteHeldBack();
        if (_engine is null || _counted is null)
        {
            return;
        }

        _counted.Update(_engine);
        if (_framesTaken > 0)
        {
            // The frame this session's command came in has ended: the replay's command took it (the
            // guess of its length at the time, the frame before it, is replaced by the real one),
            // and one more for each further command written in the same frame.
            _written = _counted.Elapsed + ((_framesTaken - 1) * _frameSeconds());
            _framesTaken = 0;
        }
    }

    public void Clicked(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        HoldBack($"click {Quote(button.Owner.Path)}");
    }

    public void Held(Button button, bool down)
    {
        ArgumentNullException.ThrowIfNull(button);
        HoldBack($"{(down ? "hold" : "release")} {Quote(button.Owner.Path)}");
    }

    public void Slid(Slider slider, float value)
    {
        ArgumentNullException.ThrowIfNull(slider);
        HoldBack($"slide {Quote(slider.Owner.Path)} {Number(value)}");
    }

    public void Stick(float horizontal, float vertical) => Move("stick", horizontal, vertical);

    public void Steer(float horizontal, float vertical) => Move("axes", horizontal, vertical);

    public void Key(string name) => HoldBack($"key {name}");

    /// <summary>Writes what is still held back and the wait up to now, so the replay lasts as long as the session.</summary>
    public void Finish()
    {
        WriteHeldBack();
        WriteWait(_now());
        _writer.Flush();
    }

    private void Move(string command, float h, float v)
    {
        double now = _now();
        WriteHeldBackBefore(now);
        WriteWait(now);
        _writer.WriteLine($"{command} {Number(h)} {Number(v)}");
        _writer.Flush();
    }

    private void HoldBack(string command)
    {
        double now = _now();
        WriteHeldBackBefore(now);
        _heldBack.Add(command);
        _heldBackAt = now;
    }

    /// <summary>Writes the clicks, slides and keys held back from an earlier frame than <paramref name="now"/>.</summary>
    private void WriteHeldBackBefore(double now)
    {
        if (now != _heldBackAt)
        {
            WriteHeldBack();
        }
    }

    private void WriteHeldBack()
    {
        if (_heldBack.Count == 0)
        {
            return;
        }

        WriteWait(_heldBackAt);
        foreach (string command in _heldBack)
        {
            _writer.WriteLine(command);
            _written += _frameSeconds();
            _framesTaken++;
        }

        _writer.Flush();
        _heldBack.Clear();
    }

    /// <summary>
    /// Waits are measured from the script's own timeline, which moves in whole frames: each wait is
    /// written half a frame short, in whole milliseconds rounded down, so a replay at the session's
    /// frame times ends it on the very frame the session reached, never a frame early or late.
    /// </summary>
    private void WriteWait(double until)
    {
        double gap = until - _written;
        double ms = Math.Floor((gap - (_frameSeconds() / 2)) * 1000.0);
        if (ms >= 1)
        {
            _writer.WriteLine($"wait {(ms / 1000.0).ToString("0.###", CultureInfo.InvariantCulture)}");
            _written = until;
        }
    }

    /// <summary>
    /// The value as it was: fifteen significant digits read back as the same float, so the replay
    /// steers and reels the same. Written without an exponent, which scripts do not read.
    /// </summary>
    private static string Number(float v) => ((double)v).ToString("0.#####################", CultureInfo.InvariantCulture);

    private static string Quote(string text) =>
        text.Contains(' ', StringComparison.Ordinal) || text.Contains('"', StringComparison.Ordinal) || text.Contains('#', StringComparison.Ordinal)
            ? "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\""
            : text;
}
