/*
 * Passes button presses straight to the current ad service and counts rewarded videos completed
 * while the panel is enabled. Without a service instance the presses do nothing. The completion
 * event is static, so subscribing and unsubscribing must stay paired, or one video could count
 * twice.
 */
using System.Globalization;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Services;

/// <summary>The ad test panel: buttons that drive the ad service by hand, and a count of the rewards earned.</summary>
public sealed class SampleScene : Behaviour
{
    public Label? rewardText;
    public int countReward;

    protected override void OnEnable() => MediationSdk.OnRewardedVideoCompletedEvent += RewardComplete;

    protected override void OnDisable() => MediationSdk.OnRewardedVideoCompletedEvent -= RewardComplete;

    public void ShowMaxBanner() => MediationSdk.Instance?.ShowBanner();

    public void ShowMaxABanner() => MediationSdk.Instance?.ShowRectBanner();

    public void ShowInterstitial() => MediationSdk.Instance?.ShowInterstitial();

    public void ShowLoading() => MediationSdk.Instance?.ShowInterstitial();

    public void ShowRewarded() => MediationSdk.Instance?.ShowRewarded();

    public void HideBanner()
    {
        MediationSdk.Instance?.HideBanner();
        MediationSdk.Instance?.HideRectBanner();
    }

    public void RewardComplete()
    {
        // Counts even without a label, so the total does not depend on its being shown.
        countReward++;
        if (rewardText is not null)
        {
            rewardText.Text = countReward.ToString(CultureInfo.InvariantCulture);
        }
    }
}
