namespace KiteDuel.Platform.Automation;

/// <summary>Where a script's files go.</summary>
public sealed record ScriptRunOptions
{
    /// <summary>The folder that relative <c>dump</c> paths are taken from.</summary>
    public string OutputDir { get; init; } = ".";

    /// <summary>The folder that relative <c>screenshot</c> paths are taken from.</summary>
    public string ScreenshotDir { get; init; } = ".";

    /// <summary>
    /// The game's own files by full path, each with what it is ("the save"): <c>dump</c> and
    /// <c>screenshot</c> refuse to write over them.
    /// </summary>
    public IReadOnlyDictionary<string, string> OwnFiles { get; init; } = new Dictionary<string, string>();
}
