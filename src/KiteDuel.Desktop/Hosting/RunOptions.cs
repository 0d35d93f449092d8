using KiteDuel.Desktop.Window;

namespace KiteDuel.Desktop.Hosting;

/// <summary>The executable's options, as parsed from its command line.</summary>
public sealed record RunOptions
{
    /// <summary>Where the save store, logs, analytics and settings override live.</summary>
    public required string DataDir { get; init; }

    /// <summary>No window and no Raylib call at all.</summary>
    public bool Headless { get; init; }

    /// <summary>Fixed frame time in seconds; null means the real clock (windowed) or 1/60 (headless).</summary>
    public double? StepSeconds { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>Stop after this much game time.</summary>
    public double? Seconds { get; init; }

    /// <summary>Write the player's inputs as a script that replays the session.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Frame lengths to play first, one a line (a recording's own): its replay steps through the same frames.</summary>
    public string? FramesPath { get; init; }

    public bool Offline { get; init; }

    public string? ScreenshotDir { get; init; }

    /// <summary>Start in this scene instead of the first registered one.</summary>
    public string? Scene { get; init; }

    /// <summary>The mode played as if chosen on the mode screen; null: none chosen yet, as at the start of every run.</summary>
    public int? Mode { get; init; }

    /// <summary>The seed of the run's first string fight (later ones follow from it); null: a fresh one.</summary>
    public ulong? Seed { get; init; }

    /// <summary>The size the window opens at.</summary>
    public WindowSize Window { get; init; } = WindowSize.Default;

    /// <summary>Whether <see cref="Window"/> was asked for (--window): it then wins over the size kept in the settings.</summary>
    public bool WindowGiven { get; init; }
}
