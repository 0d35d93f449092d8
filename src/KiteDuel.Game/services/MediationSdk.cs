/*
 * Gives the game one shared service object, found in the running engine on demand, and a static
 * event announcing a completed rewarded video.
 */
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Services;

/// <summary>The one service for advertisements and analytics; kept across scene loads.</summary>
public sealed class MediationSdk : Behaviour
{
    private static MediationSdk? _instance;

    public delegate void CompleteRewarded();

    /// <summary>
    /// Static, so a subscriber stays attached, and referenced, until it unsubscribes, even across
    /// scene loads.
    /// </summary>
    public static event CompleteRewarded? OnRewardedVideoCompletedEvent;

    public string moreFunURL = string.Empty;

    public static MediationSdk? Instance
    {
        get
        {
            // Searches only until one is found; a failed search caches nothing, so the next read
            // tries again and callers must accept null.
            if (_instance is null && Engine.Current.FindFirst<MediationSdk>() is { } found)
            {
                _instance = found;
                found.Owner.KeepAcrossLoads();
            }

            return _instance;
        }
    }

    public void EventLog(string str)
    {
    }

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void ShowRectBanner()
    {
    }

    public void HideRectBanner()
    {
    }

    public void ShowInterstitial()
    {
    }

    public bool isRewardedAvailable() => false;

    public void ShowRewarded()
    {
    }

    public void ShowAdIfReady()
    {
    }

    public void RateUs()
    {
    }

    public void MoreFun()
    {
    }

    /// <summary>
    /// C# lets only the declaring class raise an event, so other code in the assembly goes through
    /// here; without subscribers it does nothing.
    /// </summary>
    internal static void RaiseRewardedVideoCompleted() => OnRewardedVideoCompletedEvent?.Invoke();
}
