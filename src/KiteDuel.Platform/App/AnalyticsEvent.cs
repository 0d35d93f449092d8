namespace KiteDuel.Platform.App;

/// <summary>
/// One analytics event: its name and parameters (strings, numbers or booleans), and the frame it
/// was logged in.
/// </summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object?> Parameters, long Frame);
