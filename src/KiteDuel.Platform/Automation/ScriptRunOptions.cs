namespace KiteDuel.Platform.Automation;

/// <summary>Where a script's files go.</summary>
public sealed record ScriptRunOptions
{
    /// <summary>The folder that relative <c>dump</c> paths are taken from.</summary>
    public string OutputDir { get; init; } = ".";

    /// <summary>The folder that relative <c>screenshot</c> paths are taken from.</summary>
    public string ScreenshotDir { get; init; } = ".";
}
