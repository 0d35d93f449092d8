using System.Text;
using KiteDuel.Platform.App;
using KiteDuel.Platform.Files;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Game.Services.StandIns;

/// <summary>Where collected analytics events go. Called under the analytics service's lock, from any thread.</summary>
public interface IAnalyticsSink
{
    /// <summary>Whether the sink can take events; run by the dependency check on a worker thread.</summary>
    DependencyStatus Check();

    void Write(AnalyticsEvent analyticsEvent);
}

/// <summary>Events kept in memory, for tests and runs without a data folder.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<string> _lines = [];

    /// <summary>The JSON lines written so far (a copy).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public DependencyStatus Check() => DependencyStatus.Available;

    public void Write(AnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        lock (_lines)
        {
            _lines.Add(AnalyticsJson.ToLine(analyticsEvent));
        }
    }
}

/// <summary>Events appended as JSON lines to a file (analytics.jsonl in the data folder).</summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly ILogger _logger;

    /// <param name="logger">Where a file the events cannot go to is reported, once for each new reason.</param>
    public JsonLinesAnalyticsSink(string path, ILogger? logger = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        _logger = logger ?? NullLogger.Instance;
    }

    public string Path { get; }

    /// <summary>The last write that failed, or null; a failed event is lost, the game goes on.</summary>
    public string? LastError { get; private set; }

    public DependencyStatus Check()
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            if (Refuse())
            {
                return DependencyStatus.UnavailableOther;
            }

            using var probe = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
        catch (IOException)
        {
            return DependencyStatus.UnavailableOther;
        }
    }

    public void Write(AnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        if (Refuse())
        {
            return;
        }

        try
        {
            File.AppendAllText(Path, AnalyticsJson.ToLine(analyticsEvent) + "\n", _utf8);
            LastError = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LastError = ex.Message;
        }
    }

    // Opening a FIFO for writing waits for a reader for ever, holding up the run's end (and every
    // later event, under the service's lock).
    private bool Refuse()
    {
        if (LocalFile.Unusable(Path) is not { } unusable)
        {
            return false;
        }

        if (LastError != unusable.Message)
        {
            LastError = unusable.Message;
            _logger.LogWarning("Analytics events are not written: {Reason}", unusable.Message);
        }

        return true;
    }
}
