namespace KiteDuel.Platform.App;

/// <summary>
/// The analytics events the game has logged in this run, oldest first. The analytics service puts
/// itself on <see cref="Core.Engine.Analytics"/>; automation scripts and state dumps read it.
/// </summary>
public interface IAnalyticsLog
{
    IReadOnlyList<AnalyticsEvent> Events { get; }
}
