/*
 * Makes one RewardedManager reachable from any scene through Instance, which finds it on demand,
 * caches it and keeps its owner across scene loads.
 */
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Services;

/// <summary>The coin wallet: the coin counter, the alert panel and the rewards; kept across scene loads.</summary>
public sealed class RewardedManager : Behaviour
{
    private static RewardedManager? _instance;

    public Label? cashText;

    public static RewardedManager? Instance
    {
        get
        {
            // A miss leaves the cache empty, so Instance returns null and searches again on the
            // next read.
            if (_instance is null && Engine.Current.FindFirst<RewardedManager>() is { } found)
            {
                _instance = found;
                found.Owner.KeepAcrossLoads();
            }

            return _instance;
        }
    }

    public void ShowRewarded(int id)
    {
    }

    public void ShowAlert(string msg, int reward)
    {
    }

    public void HideMessage()
    {
    }

    public void UnlockLevels(int price)
    {
    }

    public void CoinReward()
    {
    }
}
