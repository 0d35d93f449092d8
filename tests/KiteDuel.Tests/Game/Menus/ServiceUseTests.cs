using System.Globalization;
using KiteDuel.Game.Content;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.Services;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.Scenes;

namespace KiteDuel.Tests.Game.Menus;

/// <summary>The menus with the run's real ad service and coin wallet: banners, app-open ad, alerts, analytics.</summary>
public class ServiceUseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_splash_asks_for_the_app_open_ad_once_at_8_s_and_loads_the_menu_half_a_second_later(bool adReady)
    {
        var world = new MenuWorld(withServices: true);
        var network = world.Services!.Ads;
        string unit = world.Services.Settings.AppOpenID;
        int shown = 0;
        // Counts displays over the whole test, so an ad shown late or twice would be caught by the
        // last assertion.
        network.AppOpen.OnAdDisplayedEvent += (_, _) => shown++;
        world.Load(SplashScene.Name);
        if (adReady)
        {
            world.Engine.RunFor(3);
            network.LoadAppOpenAd(unit);
        }

        // Runs up to 7.95 s of game time whichever branch came before; with an ad loaded at 3 s
        // that is another 4.95 s. The next 0.1 s then crosses the 8 s mark, so the request must
        // fall in that gap.
        world.Engine.RunFor(7.95 - world.Engine.Time.GameTime);
        Assert.Equal(adReady, network.IsAppOpenAdReady(unit));
        Assert.Equal(0, network.LoadsInFlight);
        world.Engine.RunFor(0.1);

        if (adReady)
        {
            // The ad is up and the game waits behind it; the menu follows half a second after it closes.
            Assert.Equal((1, AdFormat.AppOpen), (shown, network.ShowingFormat));
            world.Engine.RunFor(2);
            Assert.Equal(SplashScene.Name, world.Engine.SceneName);
            Assert.True(network.CloseShowingAd());
        }
        else
        {
            // Nothing to show yet: the request starts loading one, which nothing shows later.
            Assert.Equal((0, 1), (shown, network.LoadsInFlight));
        }

        // Without an ad the clock is now near 8.45 s, short of the half second that ends at 8.5 s,
        // so the fader must not have written its key yet. With an ad the half second counts from
        // its closing.
        world.Engine.RunFor(0.4);
        Assert.False(world.Engine.Store.HasKey(SceneFader.StoreKey));
        world.RunUntilScene(MainMenuScene.Name, 0.2 + SceneFader.FadeSeconds);
        // Gives the ad whose loading began at 8 s time to arrive, to show that it does not pop up
        // over the menu.
        world.Engine.RunFor(5);
        Assert.Equal(adReady ? 1 : 0, shown);
    }

    [Fact]
    public void The_main_menu_shows_the_banner_when_it_is_created_and_opens_the_service_pages()
    {
        var world = new MenuWorld(withServices: true).Load(MainMenuScene.Name);
        Assert.Equal(1, world.Engine.Debug.CountOf("MAX Banner"));

        world.Click("MoreGamesBtn");
        world.Click("RateUSBtn");

        var settings = world.Services!.Settings;
        Assert.Equal(settings.MoreFunURL, world.Engine.Application.OpenedUrls[0]);
        Assert.StartsWith(settings.StorePageEndpoint + "?id=", world.Engine.Application.OpenedUrls[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Each_visit_to_a_shop_logs_its_selection_event_once()
    {
        var world = new MenuWorld(withServices: true);
        // The expected counts equal the number of visits so far. Browsing with NextBtn and a
        // further second of frames must add no event of their own.
        for (int visit = 1; visit <= 2; visit++)
        {
            world.Load(KiteShopScene.Name);
            world.Click("NextBtn");
            world.Load(ReelShopScene.Name);
            world.Click("NextBtn");
            world.Engine.RunFor(1);
            Assert.Equal((visit, visit), (world.EventCount("player_selection"), world.EventCount("reel_selection")));
        }
    }

    [Theory]
    [InlineData(KiteShopScene.Name)]
    [InlineData(ReelShopScene.Name)]
    public void The_shops_tell_the_player_through_the_wallet_when_coins_are_short_and_when_a_purchase_is_made(string shop)
    {
        var world = new MenuWorld(withServices: true);
        world.Store.SetInt("coins", 450);
        world.Load(shop);
        // Two steps reach item 2, which costs more than 450 coins. Going back one step with Pr_btn
        // gives item 1, which the same coins can pay for.
        world.Click("NextBtn");
        world.Click("NextBtn");

        world.Click("Buy_btn");
        Assert.Equal("You do not have enough Coins to buy", world.Alert);
        Assert.Equal("450", world.Label("cashText").Text);
        world.Click("HideMessage");

        world.Click("Pr_btn");
        world.Click("Buy_btn");
        Assert.Equal("Cograts!You purchase this charecter", world.Alert);
        int left = 450 - (shop == KiteShopScene.Name ? KiteCatalogue.Kites[1].Price : ReelCatalogue.Reels[1].Price);
        Assert.Equal(left.ToString(CultureInfo.InvariantCulture), world.Label("cashText").Text);
        Assert.Equal(left, world.Store.GetInt("coins"));
    }

    [Theory]
    [InlineData(KiteShopScene.Name, "Congrats! You got 200 coins")]
    [InlineData(ReelShopScene.Name, "Congrats! You Got 200 Coins")]
    public void Coins_given_by_a_shop_add_exactly_200_with_its_message(string shop, string message)
    {
        var world = new MenuWorld(withServices: true);
        world.Store.SetInt("coins", 15);
        world.Load(shop);

        // Calls the reward handler directly, without playing an ad. Each shop has its own screen
        // type, and the two messages differ in their capitals.
        if (shop == KiteShopScene.Name)
        {
            world.Screen<KiteSelection>().OnCoinsGiven();
        }
        else
        {
            world.Screen<ReelSelection>().OnCoinsGiven();
        }

        Assert.Equal(215, world.Store.GetInt("coins"));
        Assert.Equal("215", world.Label("cashText").Text);
        Assert.Equal(message, world.Alert);
    }

    [Theory]
    [InlineData(KiteShopScene.Name, "120")]
    [InlineData(ReelShopScene.Name, "stale")]
    public void Entering_the_kite_shop_refreshes_the_coin_counter_and_the_reel_shop_leaves_it_alone(string shop, string shown)
    {
        var world = new MenuWorld(withServices: true);
        world.Engine.Step();
        world.Store.SetInt("coins", 120);
        // The label is spoiled after the store is set, so it can read 120 only if entering the
        // shop writes it anew.
        RewardedManager.Instance!.cashText!.Text = "stale";

        world.Load(shop);

        Assert.Equal(shown, world.Label("cashText").Text);
    }

    [Fact]
    public void The_loading_screen_hides_the_rectangle_banner_after_its_first_wait()
    {
        var world = new MenuWorld(withServices: true);
        world.Engine.RunFor(3);
        var sdk = MediationSdk.Instance!;
        sdk.ShowRectBanner();
        world.Engine.Step();
        string unit = world.Services!.Settings.RectID;
        Assert.True(world.Services.Ads.IsAdViewVisible(AdFormat.MRec, unit));

        world.Load(LoadingScene.Name);
        // The banner must still show after 8.9 s and be gone 0.2 s later, which pins the first
        // wait at about 9 s.
        world.Engine.RunFor(8.9);
        Assert.True(world.Services.Ads.IsAdViewVisible(AdFormat.MRec, unit));
        world.Engine.RunFor(0.2);
        Assert.False(world.Services.Ads.IsAdViewVisible(AdFormat.MRec, unit));
    }
}
