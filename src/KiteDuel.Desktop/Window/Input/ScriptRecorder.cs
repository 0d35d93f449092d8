using System.Globalization;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Desktop.Window.Input;

/// <summary>
/// Writes the player's input as an automation script that plays the session again: clicks and
/// slides by the target's path, the joystick and the axes, keys that clicked nothing, and waits
/// between them.
/// </summary>
public sealed class ScriptRecorder : IInputLog
{
    /// <summary>Moves of a stick closer together than this are merged, unless it came to rest or to the rim.</summary>
    public const double StickSampleSeconds = 0.05;

    private readonly TextWriter _writer;
    private readonly Func<double> _now;
    private readonly Sampled _stick = new("stick");
    private readonly Sampled _axes = new("axes");
    private double _lastEvent;

    /// <param name="now">Seconds on the run's clock (real frame time, so pauses count as the player lived them).</param>
    public ScriptRecorder(TextWriter writer, Func<double> now, string? startScene = null)
    {
        _writer = writer ?? throw new ArgumentNullException(nameof(writer));
        _now = now ?? throw new ArgumentNullException(nameof(now));
        _lastEvent = now();
        if (startScene is not null)
        {
            _writer.WriteLine($"#! --scene {Quote(startScene)}");
        }

        _writer.WriteLine("# Recorded play; replay with --script.");
        _writer.Flush();
    }

    public static ScriptRecorder ForEngine(TextWriter writer, Engine engine, string? startScene = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return new ScriptRecorder(writer, () => engine.Time.UnscaledTime, startScene);
    }

    public void Clicked(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        Line($"click {Quote(button.Owner.Path)}");
    }

    public void Slid(Slider slider, float value)
    {
        ArgumentNullException.ThrowIfNull(slider);
        Line($"slide {Quote(slider.Owner.Path)} {Number(value)}");
    }

    public void Stick(float horizontal, float vertical) => Move(_stick, horizontal, vertical);

    public void Axes(float horizontal, float vertical) => Move(_axes, horizontal, vertical);

    public void Key(string name) => Line($"key {name}");

    /// <summary>Writes what is still held back and the wait up to now, so the replay lasts as long as the session.</summary>
    public void Finish()
    {
        Flush(_stick);
        Flush(_axes);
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
        Line($"{channel.Command} {Number(h)} {Number(v)}");
    }

    private static bool IsStop(float v) => v is 0f or 1f or -1f;

    private void Line(string command)
    {
        Flush(_stick);
        Flush(_axes);
        WriteWait(_now());
        _writer.WriteLine(command);
        _writer.Flush();
    }

    private void Flush(Sampled channel)
    {
        if (channel.Pending is { } p)
        {
            channel.Pending = null;
            WriteWait(p.At);
            channel.LastWritten = p.At;
            _writer.WriteLine($"{channel.Command} {Number(p.H)} {Number(p.V)}");
        }
    }

    private void WriteWait(double until)
    {
        double gap = until - _lastEvent;
        if (gap >= 0.005)
        {
            _writer.WriteLine($"wait {Number(gap)}");
            _lastEvent = until;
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
