/*
 * Loads the ad test scene and clicks its buttons, checking that banners and full-screen ads appear
 * or hide and that earned rewards are counted. Panel prepares the scene with loaded ads, and Click
 * and RewardText then find their objects by path under "Canvas", so the object names are part of
 * what the tests depend on. Each test owns the fixture that Panel returns and disposes of it.
 */
using KiteDuel.Game;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.Services;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Services;

public class SampleSceneTests
{
    /// <summary>
    /// Scenes must be registered before one can be loaded by name. Ads are awaited last, because
    /// several tests expect an ad in the same frame as the click.
    /// </summary>
    private static ServiceFixture Panel()
    {
        var f = ServiceFixture.Start();
        GameSetup.RegisterScenes(f.Engine);
        f.Engine.LoadSceneNow(AdTestScene.Name);
        f.RunUntilAdsReady();
        return f;
    }

    /// <summary>
    /// Fails with the button's name if the click is not accepted, which tells a dead button from an
    /// ad that did not show.
    /// </summary>
    private static void Click(ServiceFixture f, string name) =>
        Assert.True(f.Engine.FindByPath("Canvas/" + name)!.GetComponent<Button>()!.Click(), name);

    private static string RewardText(ServiceFixture f) => f.Engine.FindByPath("Canvas/rewardText")!.GetComponent<Label>()!.Text;

    [Fact]
    public void Every_button_is_bound_to_its_handler_and_named_after_it()
    {
        using var f = Panel();

        foreach (var name in new[] { "ShowMaxBanner", "ShowMaxABanner", "ShowInterstitial", "ShowLoading", "ShowRewarded", "HideBanner", "GetCoin" })
        {
            var button = f.Engine.FindByPath("Canvas/" + name)!.GetComponent<Button>()!;
            Assert.Equal(name, button.Handler);
            // Exactly one listener, so that a click neither does nothing nor runs its handler
            // twice.
            Assert.Single(button.Listeners);
        }
    }

    [Fact]
    public void The_banner_buttons_show_both_banners_and_HideBanner_hides_them()
    {
        using var f = Panel();

        Click(f, "ShowMaxBanner");
        Click(f, "ShowMaxABanner");
        f.Step();
        Assert.True(f.Network.IsAdViewVisible(AdFormat.Banner, f.Settings.BannerID));
        Assert.True(f.Network.IsAdViewVisible(AdFormat.MRec, f.Settings.RectID));

        Click(f, "HideBanner");
        Assert.False(f.Network.IsAdViewVisible(AdFormat.Banner, f.Settings.BannerID));
        Assert.False(f.Network.IsAdViewVisible(AdFormat.MRec, f.Settings.RectID));
    }

    [Theory]
    [InlineData("ShowInterstitial", AdFormat.Interstitial)]
    [InlineData("ShowLoading", AdFormat.Interstitial)]
    [InlineData("ShowRewarded", AdFormat.Rewarded)]
    public void The_full_screen_buttons_show_their_ad(string button, AdFormat format)
    {
        using var f = Panel();

        Click(f, button);

        Assert.Equal(format, f.Network.ShowingFormat);
    }

    [Fact]
    public void The_panel_counts_the_rewards_earned_while_it_is_enabled()
    {
        using var f = Panel();
        var sample = f.Engine.FindFirst<SampleScene>()!;

        Click(f, "ShowRewarded");
        f.Network.FinishShowingAd();
        f.Step();
        Assert.Equal("1", RewardText(f));
        Assert.Equal(200, f.Engine.Store.GetInt("coins", 0));

        // From here the panel should miss rewards. The run lets the next video load, and the text
        // and the counter must both still read 1 after it has been watched.
        sample.Enabled = false;
        f.Run(f.Settings.LoadSeconds + 0.1);
        Click(f, "ShowRewarded");
        f.Network.FinishShowingAd();
        f.Step();
        Assert.Equal("1", RewardText(f));
        Assert.Equal(1, sample.countReward);
    }
}
