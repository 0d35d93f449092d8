namespace KiteDuel.Game.Services.StandIns;

/// <summary>
/// The events of one full-screen format of the mediation network. Each handler gets the ad-unit
/// identifier first. They are raised on the main thread, from the frame loop.
/// </summary>
public class FullScreenAdEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;

    public event Action<string, AdError>? OnAdLoadFailedEvent;

    public event Action<string, AdInfo>? OnAdDisplayedEvent;

    public event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent;

    public event Action<string, AdInfo>? OnAdHiddenEvent;

    /// <summary>An impression was paid for: raised once per ad shown, with the impression's revenue.</summary>
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;

    internal void RaiseLoaded(string unit, AdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);

    internal void RaiseLoadFailed(string unit, AdError error) => OnAdLoadFailedEvent?.Invoke(unit, error);

    internal void RaiseDisplayed(string unit, AdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);

    internal void RaiseDisplayFailed(string unit, AdError error, AdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);

    internal void RaiseHidden(string unit, AdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);

    internal void RaiseRevenuePaid(string unit, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);
}

/// <summary>The rewarded format's events: those of every full-screen format and the reward.</summary>
public sealed class RewardedAdEvents : FullScreenAdEvents
{
    /// <summary>The video was watched to the end and grants its reward.</summary>
    public event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;

    internal void RaiseReceivedReward(string unit, AdReward reward, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, reward, info);
}

/// <summary>The events of a banner format (the bottom banner, the rectangle banner).</summary>
public sealed class AdViewEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;

    public event Action<string, AdError>? OnAdLoadFailedEvent;

    public event Action<string, AdInfo>? OnAdClickedEvent;

    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;

    public event Action<string, AdInfo>? OnAdExpandedEvent;

    public event Action<string, AdInfo>? OnAdCollapsedEvent;

    internal void RaiseLoaded(string unit, AdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);

    internal void RaiseLoadFailed(string unit, AdError error) => OnAdLoadFailedEvent?.Invoke(unit, error);

    internal void RaiseClicked(string unit, AdInfo info) => OnAdClickedEvent?.Invoke(unit, info);

    internal void RaiseRevenuePaid(string unit, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);

    internal void RaiseExpanded(string unit, AdInfo info) => OnAdExpandedEvent?.Invoke(unit, info);

    internal void RaiseCollapsed(string unit, AdInfo info) => OnAdCollapsedEvent?.Invoke(unit, info);
}
