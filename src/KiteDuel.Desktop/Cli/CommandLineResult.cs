using KiteDuel.Desktop.Hosting;

namespace KiteDuel.Desktop.Cli;

/// <summary>The outcome of reading the command line: options to run with, a request for help or the version, or an error.</summary>
public sealed record CommandLineResult
{
    public RunOptions? Options { get; init; }

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>What is wrong with the command line; null when it is fine.</summary>
    public string? Error { get; init; }
}
