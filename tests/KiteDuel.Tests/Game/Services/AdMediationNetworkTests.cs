/*
 * Drives the simulated ad network through ServiceFixture, which steps an engine so that loading,
 * countdowns and callbacks happen at known moments. Most tests wait until ads are ready, show one
 * through the Sdk, run time forward and then read the overlay or the events raised. Times come
 * from the fixture's settings, with 0.1 s taken off or added to land just before or just after a
 * threshold. The last test needs no engine and looks at AdDemand alone.
 */
using KiteDuel.Game.Services;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Services;

public class AdMediationNetworkTests
{
    private static string Countdown(ServiceFixture f) => f.Network.OverlayObject.Find("AdCountdown")!.GetComponent<Label>()!.Text;

    private static bool CloseShown(ServiceFixture f) => f.Network.OverlayObject.Find("Close")!.ActiveInHierarchy;

    [Fact]
    public void A_full_screen_ad_freezes_play_counts_down_in_real_time_and_gives_back_the_earlier_time_scale()
    {
        using var f = ServiceFixture.Start();
        f.RunUntilAdsReady();
        // A scale other than 1 shows that closing the ad restores the earlier value rather than a
        // fixed one.
        f.Engine.Time.TimeScale = 0.5f;
        f.Step();
        double gameTime = f.Engine.Time.GameTime;

        f.Sdk.ShowInterstitial();
        Assert.True(f.Network.OverlayObject.ActiveInHierarchy);
        Assert.Equal("Ad ends in 5 s", Countdown(f));
        Assert.False(CloseShown(f));

        // Stops 0.1 s before the close button is due; the 0.2 s run further down then crosses that
        // moment.
        f.Run(f.Settings.CloseAfterSeconds - 0.1);
        // Play is frozen, so game time has not moved although the countdown has, which shows that
        // the countdown follows real time.
        Assert.Equal(gameTime, f.Engine.Time.GameTime, 6);
        Assert.Equal("Ad ends in 3 s", Countdown(f));
        Assert.False(CloseShown(f));
        f.Run(0.2);
        Assert.True(CloseShown(f));

        f.Run(5);
        Assert.Equal("Ad finished", Countdown(f));
        // Reaching the end does not take the ad down; it stays up until it is closed.
        Assert.Equal(AdFormat.Interstitial, f.Network.ShowingFormat);

        Assert.True(f.Network.OverlayObject.Find("Close")!.GetComponent<Button>()!.Click());
        Assert.False(f.Network.OverlayObject.ActiveInHierarchy);
        Assert.Equal(0.5f, f.Engine.Time.TimeScale);
        f.Run(1);
        // One real second at scale 0.5 adds 0.5 of game time. Two decimals leave room for frame
        // rounding.
        Assert.Equal(gameTime + 0.5, f.Engine.Time.GameTime, 2);
    }

    [Fact]
    public void A_rewarded_video_grants_its_reward_only_at_its_end_then_hides_when_closed()
    {
        using var f = ServiceFixture.Start(withWallet: false);
        f.RunUntilAdsReady();
        // The handlers append to one list, so the assertions check the order of the events as well
        // as their presence.
        var events = new List<string>();
        f.Network.Rewarded.OnAdDisplayedEvent += (_, _) => events.Add("displayed");
        f.Network.Rewarded.OnAdRevenuePaidEvent += (_, _) => events.Add("revenue");
        f.Network.Rewarded.OnAdReceivedRewardEvent += (_, _, _) => events.Add("reward");
        f.Network.Rewarded.OnAdHiddenEvent += (_, _) => events.Add("hidden");

        f.Sdk.ShowRewarded();
        f.Run(f.Settings.RewardedSeconds - 0.1);
        Assert.Equal(["displayed", "revenue"], events);
        // The countdown rounds up: with 0.1 s left it still reads 1 s, and the reward has not been
        // given.
        Assert.Equal("Reward in 1 s", Countdown(f));

        f.Run(0.2);
        Assert.Equal(["displayed", "revenue", "reward"], events);
        Assert.Equal("Reward earned", Countdown(f));

        f.Network.CloseShowingAd();
        f.Step();
        Assert.Equal(["displayed", "revenue", "reward", "hidden"], events);
        // The shown video is used up. The next one loads without being asked for and is ready once
        // LoadSeconds has passed.
        Assert.False(f.Sdk.isRewardedAvailable());
        f.Run(f.Settings.LoadSeconds + 0.1);
        Assert.True(f.Sdk.isRewardedAvailable());
    }

    [Fact]
    public void A_second_full_screen_ad_while_one_is_up_fails_to_display_and_stays_ready()
    {
        using var f = ServiceFixture.Start();
        f.RunUntilAdsReady();
        // Stays null if the event is never raised, and the comparison of codes below then fails.
        AdError? failed = null;
        f.Network.Rewarded.OnAdDisplayFailedEvent += (_, error, _) => failed = error;

        f.Sdk.ShowInterstitial();
        f.Sdk.ShowRewarded();
        f.Step();

        Assert.Equal(AdError.FullScreenAdAlreadyShowingCode, failed?.Code);
        Assert.Equal(AdFormat.Interstitial, f.Network.ShowingFormat);
        // The refused video was not consumed, so it can still be shown later.
        Assert.True(f.Sdk.isRewardedAvailable());
    }

    [Fact]
    public void Loads_before_the_network_has_initialised_fail_and_a_missing_sdk_key_keeps_it_down()
    {
        // A key of one space counts as no key, so blank text is treated like a missing value.
        using var f = ServiceFixture.Start(new AdSettings { MaxSdkKey = " " });
        AdError? failed = null;
        f.Network.AppOpen.OnAdLoadFailedEvent += (_, error) => failed = error;

        f.Sdk.ShowAdIfReady();
        f.Run(5);

        Assert.False(f.Network.IsInitialized);
        Assert.Equal(AdError.NotInitializedCode, failed?.Code);
        Assert.Contains("Ad network: no SDK key was given; the network does not start.", f.Lines());
    }

    [Fact]
    public void The_second_networks_initialisation_callback_arrives_on_another_thread()
    {
        using var f = ServiceFixture.Start(withWallet: false);
        int main = Environment.CurrentManagedThreadId;
        // Nullable, so that a callback that never came is told apart from one that came on some
        // thread.
        int? callbackThread = null;

        f.Services.Banners.Initialize(_ => callbackThread = Environment.CurrentManagedThreadId);
        f.RunUntilSecondNetworkInitialized();

        Assert.NotNull(callbackThread);
        Assert.NotEqual(main, callbackThread);
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.5, 100)]
    [InlineData(1.0, 200)]
    public void The_fill_rate_decides_the_share_of_loads_that_fill(double fillRate, int expectedFills)
    {
        // The fixed seed makes the 200 draws the same on each run, so the result cannot vary by
        // chance.
        var demand = new AdDemand(fillRate, 0, seed: 7);

        int fills = Enumerable.Range(0, 200).Count(_ => demand.Fills());

        // At a rate of 0.5 the count may lie from 75 to 125. At 0 and 1 the band reaches past the
        // possible counts, so only its inner edge, 25 or 175, can fail.
        Assert.InRange(fills, expectedFills - 25, expectedFills + 25);
        Assert.Throws<ArgumentOutOfRangeException>(() => demand.FillRate = 1.01);
    }
}
