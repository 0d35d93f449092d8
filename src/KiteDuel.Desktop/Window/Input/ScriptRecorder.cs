using System.Globalization;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Desktop.Window.Input;

/// <summary>
/// Writes the player's input as an automation script that plays the session again: clicks and
/// slides by the target's path, drags of the on-screen joystick (<c>stick</c>), steering with the
/// keys or a gamepad (<c>axes</c>), keys that clicked nothing, and waits between them.
/// </summary>
public sealed class ScriptRecorder : IInputLog
{
    /// <summary>Moves of a stick closer together than this are merged, unless it came to rest or to the rim.</summary>
    public const double StickSampleSeconds = 0.05;

    private readonly TextWriter _writer;
    private readonly Func<double> _now;
    private readonly Func<double> _frameSeconds;
    private readonly Sampled _stick = new("stick");
    private readonly Sampled _steer = new("axes");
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

    public void Stick(float horizontal, float vertical) => Move(_stick, horizontal, vertical);

    public void Steer(float horizontal, float vertical) => Move(_steer, horizontal, vertical);

    public void Key(string name) => Line($"key {name}", takesFrame: true);

    /// <summary>Writes what is still held back and the wait up to now, so the replay lasts as long as the session.</summary>
    public void Finish()
    {
        Flush(_stick);
        Flush(_steer);
        WriteWait(_now());
        _writer.Flush();
    }

    private void Move(Sampled channel, float h, float v)
    {
        double now = _now();
        bool settled = IsStop(h) && IsStop(v);
        if (!settled && now - channel.LastWritten < StickSampleSeconds)
        {
            channel.Pending = (h, v, now);
            return;
        }

        // A later position supersedes one held back.
        channel.Pending = null;
        channel.LastWritten = now;
        Flush(_stick);
        Flush(_steer);
        WriteWait(now);
        Write(channel, h, v);
    }

    private static bool IsStop(float v) => v is 0f or 1f or -1f;

    private void Line(string command, bool takesFrame)
    {
        Flush(_stick);
        Flush(_steer);
        WriteWait(_now());
        _writer.WriteLine(command);
        _writer.Flush();
        if (takesFrame)
        {
            _written += _frameSeconds();
        }
    }

    private void Write(Sampled channel, float h, float v)
    {
        _writer.WriteLine($"{channel.Command} {Number(h)} {Number(v)}");
        _writer.Flush();
    }

    private void Flush(Sampled channel)
    {
        if (channel.Pending is { } p)
        {
            channel.Pending = null;
            WriteWait(p.At);
            channel.LastWritten = p.At;
            Write(channel, p.H, p.V);
        }
    }

    /// <summary>
    /// Waits are measured from the script's own timeline and written in whole milliseconds rounded
    /// down, so rounding never adds up and a wait never asks for a frame more than the session had.
    /// </summary>
    private void WriteWait(double until)
    {
        double ms = Math.Floor((until - _written) * 1000.0);
        if (ms >= 5)
        {
            _writer.WriteLine($"wait {(ms / 1000.0).ToString("0.###", CultureInfo.InvariantCulture)}");
            _written += ms / 1000.0;
        }
    }

    private static string Number(double v) => Math.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);

    private static string Quote(string text) =>
        text.Contains(' ', StringComparison.Ordinal) || text.Contains('"', StringComparison.Ordinal) || text.Contains('#', StringComparison.Ordinal)
            ? "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\""
            : text;

    private sealed class Sampled(string command)
    {
        public string Command { get; } = command;

        public double LastWritten { get; set; } = double.NegativeInfinity;

        public (float H, float V, double At)? Pending { get; set; }
    }
}
