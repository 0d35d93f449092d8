/*
 * Drives MediationSdk against simulated ad networks and scripted remote documents, and checks what
 * is shown, logged or requested again. Each test starts its own ServiceFixture, usually runs it
 * until ads are ready or a network is initialised, acts through f.Sdk, and then steps the engine
 * so that loads, events and timed calls take effect. Which banner path is taken depends on the
 * latest fetched flag, while the providers that can serve it were settled at creation. Waits of
 * LoadSeconds + 0.1 leave a small margin past the end of a load.
 */
using KiteDuel.Game.Services;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.Logging;

namespace KiteDuel.Tests.Game.Services;

public class MediationSdkTests
{
    [Fact]
    public void A_granted_reward_without_subscribers_changes_nothing_and_raises_no_error()
    {
        // With no wallet there is no RewardedManager to take the reward, so the coins key must
        // still read as its default, 0.
        using var f = ServiceFixture.Start(withWallet: false);
        f.RunUntilAdsReady();

        f.Sdk.ShowRewarded();
        f.Step();
        Assert.True(f.Network.FinishShowingAd());
        f.Step();

        Assert.Equal(0, f.Engine.FailureCount);
        Assert.Empty(f.Lines(LogLevelKind.Error));
        Assert.Equal(0, f.Engine.Store.GetInt("coins", 0));
    }

    /// <summary>
    /// A fill rate of 0 makes each load fail after loadSeconds, and the retry comes 3 s after that,
    /// so failures are 3 or 4.5 s apart. Over 600 s that is about 200 or 133 failures, both above
    /// the 100 the test asks for.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(1.5)]
    public void A_rewarded_video_that_keeps_failing_is_requested_again_3_s_after_each_failure_without_piling_up_timers(double loadSeconds)
    {
        using var f = ServiceFixture.Start(new AdSettings { FillRate = 0, LoadSeconds = loadSeconds });
        var failures = new List<double>();
        f.Network.Rewarded.OnAdLoadFailedEvent += (_, _) => failures.Add(f.Engine.Time.GameTime);

        int mostTimers = 0;
        while (f.Engine.Time.GameTime < 600)
        {
            f.Step();
            Assert.False(f.Sdk.isRewardedAvailable());
            // Sampled after each frame, so timers that pile up even briefly raise the maximum and
            // fail the test.
            mostTimers = Math.Max(mostTimers, f.Engine.TimedCalls.Count);
        }

        // One pending retry for the interstitial and one for the rewarded video, never more.
        Assert.Equal(2, mostTimers);
        Assert.True(failures.Count > 100, $"{failures.Count} failures");
        // Pairs each failure with the next one: times of 2, 6.5 and 11 give gaps of 4.5 and 4.5.
        // The 0.02 s tolerance below allows for events landing on frame boundaries.
        var gaps = failures.Zip(failures.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 3 + loadSeconds - 0.02, 3 + loadSeconds + 0.02));
    }

    /// <summary>
    /// The mixed rows matter most. In the first, the scene value true leaves the second network
    /// unstarted, so a later "off" document leads to its path and only logs a failure. In the last,
    /// the mediation banner was not created at start, so a later "on" document logs "MAX Banner"
    /// but shows nothing. The null document ends on the same path as "off", although the scene
    /// value is true.
    /// </summary>
    public static TheoryData<bool, string?[], string[], bool> BannerCases => new()
    {
        // Scene value, remote documents (creation fetch first, then a later one), ShowBanner's log lines, a banner on screen.
        { true, [ServiceFixture.MediationOn, ServiceFixture.MediationOff], ["Admob Banner", "Mobile Ads Initialization Failed"], false },
        { true, [null], ["Admob Banner", "Mobile Ads Initialization Failed"], false },
        { true, [ServiceFixture.MediationOn, ServiceFixture.MediationOn], ["MAX Banner"], true },
        { false, [ServiceFixture.MediationOff, ServiceFixture.MediationOff], ["Admob Banner"], true },
        { false, [ServiceFixture.MediationOff, ServiceFixture.MediationOn], ["MAX Banner"], false },
    };

    [Theory]
    [MemberData(nameof(BannerCases))]
    public void The_bottom_banner_follows_the_latest_fetch_and_the_providers_started_at_creation(bool sceneValue, string?[] documents, string[] expectedLines, bool bannerShown)
    {
        using var f = ServiceFixture.Start(sceneMediationBanner: sceneValue, remoteDocuments: documents);
        f.RunUntilAdsReady();
        // The second network is started only when the scene value is false, as the last assertion
        // confirms. Waiting for it in the other case would be waiting for something that does not
        // come.
        if (!sceneValue)
        {
            f.RunUntilSecondNetworkInitialized();
        }

        // Brings in the later document, and the step after it lets the result arrive before
        // ShowBanner chooses a path.
        f.Services.RemoteConfig.FetchConfigs(new MediationSdk.userData(), new MediationSdk.appData());
        f.Step();
        int before = f.Engine.Debug.Recent.Count;

        f.Sdk.ShowBanner();
        f.Run(f.Settings.LoadSeconds + 0.1);

        var lines = f.Engine.Debug.Recent.Skip(before).Where(e => e.Level == LogLevelKind.Info).Select(e => e.Text);
        Assert.Equal(expectedLines, lines);
        bool mediationShown = f.Network.IsAdViewVisible(AdFormat.Banner, f.Settings.BannerID);
        // The pattern is also false for a null view, which is what rows that stay on the mediation
        // path may leave here.
        bool secondShown = f.Sdk.bannerView is { IsVisible: true };
        Assert.Equal(bannerShown, mediationShown || secondShown);
        Assert.Equal(sceneValue, !f.Services.Banners.IsStarted);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mediation_banner_is_created_only_when_the_flag_is_true_at_initialisation_and_the_rectangle_banner_always(bool sceneValue)
    {
        using var f = ServiceFixture.Start(sceneMediationBanner: sceneValue, remoteDocuments: [sceneValue ? ServiceFixture.MediationOn : ServiceFixture.MediationOff]);
        f.RunUntil(() => f.Network.IsInitialized);
        f.Step();

        Assert.Equal(sceneValue, f.Network.IsAdViewCreated(AdFormat.Banner, f.Settings.BannerID));
        Assert.True(f.Network.IsAdViewCreated(AdFormat.MRec, f.Settings.RectID));
        // The rectangle banner is created ahead of its use and stays hidden until it is asked for,
        // so created and visible are checked separately.
        Assert.False(f.Network.IsAdViewVisible(AdFormat.MRec, f.Settings.RectID));
    }

    [Theory]
    [InlineData("splash call")]
    [InlineData("foreground")]
    public void The_first_app_open_request_only_loads_and_a_later_one_shows_the_ad(string how)
    {
        using var f = ServiceFixture.Start();
        f.RunUntilAdsReady();
        // Makes the same request by two routes: bringing the application to the foreground, or
        // calling the service directly as the splash does.
        void Ask()
        {
            if (how == "foreground")
            {
                f.Engine.SetApplicationPaused(false);
            }
            else
            {
                f.Sdk.ShowAdIfReady();
            }
        }

        Ask();
        f.Step();
        Assert.Null(f.Network.ShowingFormat);

        f.Run(f.Settings.LoadSeconds + 0.1);
        // Pausing makes the next foreground call a real return from the background. The check
        // after it shows that neither the finished load nor the pause puts the ad on screen by
        // itself.
        f.Engine.SetApplicationPaused(true);
        Assert.Null(f.Network.ShowingFormat);

        Ask();
        Assert.Equal(AdFormat.AppOpen, f.Network.ShowingFormat);

        // Once hidden, the next app-open ad loads by itself.
        f.Network.CloseShowingAd();
        f.Run(f.Settings.LoadSeconds + 0.1);
        Assert.True(f.Network.IsAppOpenAdReady(f.Settings.AppOpenID));
    }

    [Fact]
    public void HideBanner_on_the_second_networks_path_with_no_view_does_nothing()
    {
        using var f = ServiceFixture.Start(sceneMediationBanner: false, remoteDocuments: [ServiceFixture.MediationOff]);
        f.Step();

        // ShowBanner has not been called, so there is no view to destroy. The call has to accept
        // that without a failed behaviour call.
        f.Sdk.HideBanner();

        Assert.Null(f.Sdk.bannerView);
        Assert.Equal(0, f.Engine.FailureCount);
    }

    [Fact]
    public void ShowBanner_on_the_second_networks_path_replaces_the_earlier_view_so_that_HideBanner_clears_the_screen()
    {
        using var f = ServiceFixture.Start(sceneMediationBanner: false, remoteDocuments: [ServiceFixture.MediationOff]);
        f.RunUntilSecondNetworkInitialized();
        Assert.True(f.Sdk.InitSuccess);
        Assert.Contains("Mobile Ads Initialized", f.Lines());

        f.Sdk.ShowBanner();
        var first = f.Sdk.bannerView!;
        // The service holds one view only. If this second call did not destroy the first view,
        // HideBanner could reach just the newer one and the older would stay on screen.
        f.Sdk.ShowBanner();
        f.Run(f.Settings.LoadSeconds + 0.1);

        Assert.True(first.IsDestroyed);
        Assert.Single(f.Services.Banners.Views);
        Assert.True(f.Sdk.bannerView!.IsVisible);

        f.Sdk.HideBanner();
        f.Step();
        Assert.Empty(f.Services.Banners.Views);
        Assert.DoesNotContain(f.Engine.AllObjects(), o => o.Name == "BannerView");
    }

    /// <summary>
    /// A null format means that no max_impression event is expected for that kind of ad.
    /// </summary>
    public static TheoryData<string, string?> ImpressionCases => new()
    {
        { "interstitial", "INTER" },
        { "rewarded", "REWARDED" },
        { "app-open", null },
        { "rectangle banner", null },
        { "bottom banner", null },
    };

    [Theory]
    [MemberData(nameof(ImpressionCases))]
    public void Only_interstitial_and_rewarded_impressions_log_max_impression_once_with_its_six_parameters(string what, string? format)
    {
        using var f = ServiceFixture.Start();
        f.RunUntilAdsReady();
        // The first app-open request only loads, so it is made here in advance. Otherwise the
        // "app-open" case below would start a load instead of showing an ad.
        f.Sdk.ShowAdIfReady();
        f.Run(f.Settings.LoadSeconds + 0.1);
        // Captured from all five formats, so that the test can prove an impression was paid even
        // where no event may be logged. Without that proof, the empty event list would also pass
        // if no ad had appeared.
        AdInfo? paid = null;
        f.Network.Interstitial.OnAdRevenuePaidEvent += (_, info) => paid = info;
        f.Network.Rewarded.OnAdRevenuePaidEvent += (_, info) => paid = info;
        f.Network.AppOpen.OnAdRevenuePaidEvent += (_, info) => paid = info;
        f.Network.MRec.OnAdRevenuePaidEvent += (_, info) => paid = info;
        f.Network.Banner.OnAdRevenuePaidEvent += (_, info) => paid = info;

        switch (what)
        {
            case "interstitial": f.Sdk.ShowInterstitial(); break;
            case "rewarded": f.Sdk.ShowRewarded(); break;
            case "app-open": f.Sdk.ShowAdIfReady(); break;
            case "rectangle banner": f.Sdk.ShowRectBanner(); break;
            default: f.Sdk.ShowBanner(); break;
        }

        f.Step();
        // Ends a full-screen ad. The result is not checked, because the banner cases have no such
        // ad to finish.
        f.Network.FinishShowingAd();
        f.Run(1);

        Assert.NotNull(paid);
        var events = f.Events("max_impression");
        if (format is null)
        {
            Assert.Empty(events);
            return;
        }

        var e = Assert.Single(events);
        // Compares sequences, so the order of the parameters counts as well as their names.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], e.Parameters.Keys);
        Assert.Equal<object?>(["AppLovin", paid.NetworkName, paid.AdUnitIdentifier, format, paid.Revenue, "USD"], e.Parameters.Values);
        Assert.IsType<double>(e.Parameters["value"]);
    }

    [Theory]
    [InlineData("level_0_start")]
    [InlineData("player_selection")]
    [InlineData("")]
    [InlineData("with \"quotes\" and ünïcode")]
    public void EventLog_sends_the_name_unchanged_without_parameters(string name)
    {
        using var f = ServiceFixture.Start();
        f.Sdk.EventLog(name);

        // Looks at the whole event list, so this also requires that starting the services logs no
        // event of its own.
        var e = Assert.Single(f.Services.Analytics.Events);
        Assert.Equal(name, e.Name);
        Assert.Empty(e.Parameters);
    }

    [Fact]
    public void A_second_service_removes_its_own_object_and_starts_and_subscribes_nothing()
    {
        using var f = ServiceFixture.Start();
        var first = f.Sdk;
        // Taken after the first service has started. The total may then grow by one only, for the
        // explicit fetch below; a fetch begun by the second service would make it two.
        int fetches = f.Remote.Fetches;

        var second = f.Engine.CreateObject("MediationSdk").AddComponent<MediationSdk>(m => m.maxSdkKey = "other");
        f.RunUntilAdsReady();
        f.Services.RemoteConfig.FetchConfigs(new MediationSdk.userData(), new MediationSdk.appData());
        f.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, MediationSdk.Instance);
        Assert.Equal(fetches + 1, f.Remote.Fetches);
        Assert.False(f.Services.Banners.IsStarted);

        // Every handler is bound once: one failed load gives one retry.
        f.Services.Demand.FillRate = 0;
        f.Sdk.ShowRewarded();
        f.Network.FinishShowingAd();
        // Long enough for the reload after the shown video to fail, but shorter than the 3 s retry
        // delay, so the retry is still pending when it is counted. A handler bound twice would
        // leave two timers.
        f.Run(f.Settings.LoadSeconds + 0.1);
        Assert.Equal(1, f.Engine.TimedCalls.Count);
    }

    [Fact]
    public void RateUs_and_MoreFun_open_the_store_page_with_the_identifier_and_the_more_games_page()
    {
        using var f = ServiceFixture.Start();

        f.Sdk.RateUs();
        f.Sdk.MoreFun();

        Assert.Equal(
            [f.Settings.StorePageEndpoint + "?id=" + f.Engine.Application.Identifier, f.Settings.MoreFunURL],
            f.Engine.Application.OpenedUrls);
    }

    [Fact]
    public void The_service_objects_survive_scene_loads_and_are_made_once()
    {
        using var f = ServiceFixture.Start();
        f.Engine.Scenes.Register("Empty", _ => { });
        var sdk = f.Sdk;
        var wallet = f.Wallet;

        f.Engine.LoadSceneNow("Empty");
        f.Engine.LoadSceneNow("Empty");
        f.Step();

        Assert.Same(sdk, MediationSdk.Instance);
        Assert.Same(wallet, RewardedManager.Instance);
        // Looks among the root objects after two scene loads: a lost object gives no match and a
        // duplicate gives two, and Assert.Single fails on both.
        foreach (var name in new[] { "MediationSdk", "RewardedManager", "AdCanvas", "AdBanners" })
        {
            Assert.Single(f.Engine.Roots, r => r.Name == name);
        }
    }
}
