/*
 * Checks the coin wallet in RewardedManager: pay for watched videos, the sale of levels, fixed
 * coin gifts and the alert panel. WithCoins sets the stored coins and unlocked level through the
 * fixture's prepare step, the tests act through f.Wallet or f.Sdk, and results are read from
 * Preferences, the cash label and the alert. The label is checked apart from the balance because
 * it is text that the wallet has to refresh. Videos pay through the ad network's events, so those
 * tests end the ad and let the engine run before reading the balance.
 */
using KiteDuel.Game.Progress;
using KiteDuel.Game.Services;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.Tweens;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Services;

public class RewardedManagerTests
{
    /// <summary>
    /// Reaches the text by position, as the first child of the panel's first child, so reordering
    /// the alert's children breaks the tests that read it.
    /// </summary>
    private static string Message(ServiceFixture f) =>
        f.Wallet.alertMessage!.GetChild(0).GetChild(0).GetComponent<Label>()!.Text;

    private static bool AlertShown(ServiceFixture f) => f.Wallet.alertMessage!.ActiveSelf;

    private static string Label(ServiceFixture f) => f.Wallet.cashText!.Text;

    private static ServiceFixture WithCoins(int coins, int levelUnlock = 1)
    {
        return ServiceFixture.Start(prepare: () =>
        {
            Preferences.Instance.Coins = coins;
            Preferences.Instance.LevelUnlock = levelUnlock;
        });
    }

    /// <summary>
    /// Only id 0 pays: 50 + 200 gives 250. For 7 and -1 the video still plays to its end, but the
    /// balance stays at 50 and no alert appears.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void A_watched_video_pays_200_once_for_id_0_and_nothing_for_another_id(int id, int paid)
    {
        using var f = WithCoins(50);
        f.RunUntilAdsReady();

        f.Wallet.ShowRewarded(id);
        Assert.Equal(AdFormat.Rewarded, f.Network.ShowingFormat);
        f.Network.FinishShowingAd();
        // Runs well past the reward, so that a second payment arriving late would show up in the
        // balance.
        f.Run(5);

        Assert.Equal(50 + paid, Preferences.Instance.Coins);
        Assert.Equal(paid == 0 ? "50" : "250", Label(f));
        Assert.Equal(paid > 0, AlertShown(f));
        if (paid > 0)
        {
            Assert.Equal("200 Coins Added to Your Inventory", Message(f));
        }
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing()
    {
        using var f = WithCoins(50);
        f.RunUntilAdsReady();

        f.Wallet.ShowRewarded(0);
        // Stops one second short of the video's length, so closing it now comes before the reward
        // is earned.
        f.Run(f.Settings.RewardedSeconds - 1);
        Assert.True(f.Network.CloseShowingAd());
        f.Run(1);

        Assert.Equal(50, Preferences.Instance.Coins);
        Assert.False(AlertShown(f));
    }

    [Fact]
    public void Asking_for_a_video_when_none_is_loaded_shows_the_apology_and_changes_no_coins()
    {
        using var f = WithCoins(30);
        f.Services.Demand.FillRate = 0;
        // The balance does not change in this test, so a marker text is needed to show that the
        // label is written again.
        f.Wallet.cashText!.Text = "stale";

        f.Wallet.ShowRewarded(0);

        Assert.Null(f.Network.ShowingFormat);
        Assert.True(AlertShown(f));
        Assert.Equal("Sorry! Rewarded Video Not Available At This Time", Message(f));
        Assert.Equal(30, Preferences.Instance.Coins);
        Assert.Equal("30", Label(f));

        f.Wallet.HideMessage();
        Assert.False(AlertShown(f));
    }

    /// <summary>
    /// The first and third rows mark the price boundary: 500 coins buy at a price of 500, 499 do
    /// not. The last two show that from level 12 up nothing is charged, and that a stored 15 is not
    /// lowered to 12.
    /// </summary>
    public static TheoryData<int, int, int, int, int, string, bool> UnlockCases => new()
    {
        // coins, stored unlocked level, price -> coins, unlocked level, message, reload
        { 500, 1, 500, 0, 12, "All Levels Unlocked", true },
        { 800, 3, 500, 300, 12, "All Levels Unlocked", true },
        { 499, 3, 500, 499, 3, "You Don't Have Enough Cash", false },
        { 900, 12, 500, 900, 12, RewardedManager.AlreadyUnlockedMessage, false },
        { 900, 15, 500, 900, 15, RewardedManager.AlreadyUnlockedMessage, false },
    };

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void UnlockLevels_sells_levels_up_to_12_for_the_price_and_reloads_level_selection_2_s_later(
        int coins, int unlocked, int price, int coinsAfter, int unlockedAfter, string message, bool reload)
    {
        using var f = WithCoins(coins, unlocked);
        f.Engine.Scenes.Register("LevelSelection", _ => { });
        // This load brings SceneLoads to 1, the baseline for the checks below. The runs of 1.9 and
        // 0.2 s then bracket the reload due at 2 s.
        f.Engine.LoadSceneNow("LevelSelection");

        f.Wallet.UnlockLevels(price);

        Assert.Equal(coinsAfter, Preferences.Instance.Coins);
        Assert.Equal(unlockedAfter, Preferences.Instance.LevelUnlock);
        Assert.Equal(message, Message(f));
        Assert.Equal(coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(f));
        Assert.Equal(reload ? 1 : 0, f.Wallet.cashText!.Owner.GetComponent<TweenAnimation>()!.PlayCount);

        f.Run(1.9);
        Assert.Equal(1, f.Engine.SceneLoads);
        f.Run(0.2);
        Assert.Equal(reload ? 2 : 1, f.Engine.SceneLoads);
        Assert.Equal("LevelSelection", f.Engine.SceneName);
    }

    [Fact]
    public void CoinReward_adds_10_per_call_and_shows_no_alert()
    {
        using var f = WithCoins(5);

        f.Wallet.CoinReward();
        f.Wallet.CoinReward();

        Assert.Equal(25, Preferences.Instance.Coins);
        Assert.Equal("25", Label(f));
        Assert.False(AlertShown(f));
    }

    [Fact]
    public void ShowAlert_shows_the_message_adds_the_coins_and_keeps_the_panel_up_until_hidden()
    {
        using var f = WithCoins(5);

        f.Wallet.ShowAlert("Kite Purchased", 0);
        // Far longer than the other waits here, to show that no timer takes the alert down.
        f.Run(10);

        Assert.True(AlertShown(f));
        Assert.Equal("Kite Purchased", Message(f));
        Assert.Equal(5, Preferences.Instance.Coins);
        Assert.True(f.Engine.Store.HasKey("coins"));
    }

    [Fact]
    public void A_balance_at_the_top_of_the_range_does_not_wrap_round()
    {
        // Adding 10 to a balance 5 below the limit would pass int.MaxValue by 5 and wrap to a
        // negative number. The wallet has to stop at the limit.
        using var f = WithCoins(int.MaxValue - 5);

        f.Wallet.CoinReward();

        Assert.Equal(int.MaxValue, Preferences.Instance.Coins);
    }

    [Fact]
    public void A_disabled_wallet_pays_nothing_and_a_second_wallet_removes_itself_without_paying()
    {
        using var f = WithCoins(0);
        f.RunUntilAdsReady();
        var second = f.Engine.CreateObject("RewardedManager").AddComponent<RewardedManager>();
        // With the first wallet disabled, a payment could come only from the second one, so a
        // balance of 0 shows that neither took the reward.
        f.Wallet.Enabled = false;

        f.Sdk.ShowRewarded();
        f.Network.FinishShowingAd();
        f.Step();
        Assert.Equal(0, Preferences.Instance.Coins);
        Assert.True(second.IsDestroyed);

        f.Wallet.Enabled = true;
        // The previous video has been used up, so the next one needs time to load. The final 200,
        // not 400, shows that the wallet listens once after being enabled again and does not pay
        // for the missed video.
        f.Run(f.Settings.LoadSeconds + 0.1);
        f.Sdk.ShowRewarded();
        f.Network.FinishShowingAd();
        f.Step();
        Assert.Equal(200, Preferences.Instance.Coins);
    }
}
