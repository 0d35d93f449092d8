using System.Globalization;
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
    // Where a replay will be by now: the waits written plus a frame for each command that takes one.
    private double _written;

    /// <param name="now">Seconds on the run's clock (real frame time, so pauses count as the player lived them).</param>
    /// <param name="frameSeconds">The length of the last frame: a click, slide or key takes one frame when replayed.</param>
    /// <param name="fightSeed">The run's first string fight's seed, written as the script's --seed so that its replay plays the same fights.</param>
    /// <param name="startMode">The mode the run was started in (--mode), written as the script's --mode so that its replay plays that mode.</param>
    public ScriptRecorder(TextWriter writer, Func<double> now, string? startScene = null, Func<double>? frameSeconds = null, ulong? fightSeed = null, int? startMode = null)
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

        if (options.Count > 0)
        {
            _writer.WriteLine("#! " + string.Join(' ', options));
        }

        if (startScene is not null && !plainScene)
        {
            _writer.WriteLine($"# Started in the scene \"{startScene}\": replay with --scene \"{startScene}\".");
        }

        _writer.WriteLine("# Recorded play; replay with --script.");
        _writer.Flush();
    }

    public static ScriptRecorder ForEngine(TextWriter writer, Engine engine, string? startScene = null, ulong? fightSeed = null, int? startMode = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return new ScriptRecorder(writer, () => engine.Time.UnscaledTime, startScene, () => engine.Time.UnscaledDeltaTime, fightSeed, startMode);
    }

    public void Clicked(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        Line($"click {Quote(button.Owner.Path)}", takesFrame: true);
    }

    public void Held(Button button, bool down)
    {
        ArgumentNullException.ThrowIfNull(button);
        Line($"{(down ? "hold" : "release")} {Quote(button.Owner.Path)}", takesFrame: true);
    }

    public void Slid(Slider slider, float value)
    {
        ArgumentNullException.ThrowIfNull(slider);
        Line($"slide {Quote(slider.Owner.Path)} {Number(value)}", takesFrame: true);
    }

    public void Stick(float horizontal, float vertical) => Move("stick", horizontal, vertical);

    public void Steer(float horizontal, float vertical) => Move("axes", horizontal, vertical);

    public void Key(string name) => Line($"key {name}", takesFrame: true);

    /// <summary>Writes what is still held back and the wait up to now, so the replay lasts as long as the session.</summary>
    public void Finish()
    {
        WriteWait(_now());
        _writer.Flush();
    }

    private void Move(string command, float h, float v)
    {
        WriteWait(_now());
        _writer.WriteLine($"{command} {Number(h)} {Number(v)}");
        _writer.Flush();
    }

    private void Line(string command, bool takesFrame)
    {
        WriteWait(_now());
        _writer.WriteLine(command);
        _writer.Flush();
        if (takesFrame)
        {
            _written += _frameSeconds();
        }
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
