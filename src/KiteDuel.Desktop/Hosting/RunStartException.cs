namespace KiteDuel.Desktop.Hosting;

/// <summary>A run that cannot start (an unknown scene, an unreadable or bad script), with the exit code to end with.</summary>
public sealed class RunStartException : Exception
{
    public RunStartException()
    {
    }

    public RunStartException(string message)
        : base(message)
    {
    }

    public RunStartException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public RunStartException(string message, int exitCode)
        : base(message) => ExitCode = exitCode;

    /// <summary>2 for a bad option value, 1 for a bad script.</summary>
    public int ExitCode { get; } = 1;
}
