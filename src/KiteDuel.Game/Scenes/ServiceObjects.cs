using System.Numerics;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Online;
using KiteDuel.Game.Services;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Tweens;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// The run-long service objects, built once before the first scene and kept across loads: the ad
/// and analytics service, the coin wallet with its counter and alert panel, the run's own sounds,
/// and the ad overlays.
/// </summary>
public static class ServiceObjects
{
    /// <summary>The wallet's messages: over every screen's widgets.</summary>
    public const int WalletSortOrder = 800;

    /// <summary>
    /// The coin counter: over the menus and the level's own widgets' canvases below the level's HUD,
    /// so that the level's pause and end panels shade it like the rest of the play.
    /// </summary>
    public const int CoinCounterSortOrder = 5;

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        MediationSdk.ForgetEarlierRuns(engine);
        AdScriptCommands.Register();
        ModeScriptCommand.Register();
        VersusPlay.VersusScriptCommand.Register();
        OnlineScriptCommands.Register();
        var services = StandInServices.For(engine);
        var ads = services.Settings;
        engine.Build(() =>
        {
            engine.CreateObject("MediationSdk").AddComponent<MediationSdk>(m =>
            {
                m.moreFunURL = ads.MoreFunURL;
                // Set here for every run; the other values in this block are copied from the
                // services' settings.
                m.MediationBanner = true;
                m.AdmobBannerPosition = ads.AdmobBannerPosition;
                m.maxBannerPosition = ads.MaxBannerPosition;
                m.rectBannerPosition = ads.RectBannerPosition;
                m.AdmobBannerID = ads.AdmobBannerID;
                m.maxSdkKey = ads.MaxSdkKey;
                m.RectID = ads.RectID;
                m.BannerID = ads.BannerID;
                m.AppOpenID = ads.AppOpenID;
                m.InterstitialID = ads.InterstitialID;
                m.RewardedID = ads.RewardedID;
                m.storePageEndpoint = ads.StorePageEndpoint;
            });
            BuildWallet(engine);
            BuildSounds(engine);
        });
    }

    private static void BuildSounds(Engine engine)
    {
        var root = engine.CreateObject(GameSounds.ObjectName);
        // The one string names both the child object and its clip, so renaming a sound here
        // changes the two together.
        AudioSource Source(string clip) => root.CreateChild(clip).AddComponent<AudioSource>(a => a.Clip = clip);
        var click = Source("click");
        var purchase = Source("purchase");
        var unlock = Source("unlock");
        root.AddComponent<GameSounds>(g =>
        {
            g.click = click;
            g.purchase = purchase;
            g.unlock = unlock;
        });
    }

    /// <summary>
    /// Counter and alert are siblings, each with its own canvas, so the alert can be hidden while
    /// the counter stays and the two can sort at 5 and 800.
    /// </summary>
    private static void BuildWallet(Engine engine)
    {
        var root = engine.CreateObject("RewardedManager");
        var counter = root.CreateChild("CoinCounter");
        counter.AddComponent<Canvas>(c => c.SortOrder = CoinCounterSortOrder);

        var bar = counter.CreateChild("CoinBar");
        // The first two numbers are the anchor as fractions of the parent, here the top right
        // corner, so the negative x moves the bar inwards from the right edge.
        bar.AddComponent<UiRect>(r => r.At(1f, 0f, -24, 20, 220, 60));
        bar.AddComponent<Image>(i =>
        {
            i.Color = new Rgba(20, 24, 40, 200);
            // Half the bar's height of 60, which makes its ends round; the icon's 22 is likewise
            // half of 44 and makes a circle.
            i.CornerRadius = 30;
        });
        var icon = bar.CreateChild("CoinIcon");
        icon.AddComponent<UiRect>(r => r.At(0f, 0.5f, 10, 0, 44, 44));
        icon.AddComponent<Image>(i =>
        {
            i.Color = new Rgba(255, 200, 40);
            i.Sprite = "coin";
            i.CornerRadius = 22;
        });
        var cash = bar.CreateChild("cashText");
        cash.AddComponent<UiRect>(r => r.At(1f, 0.5f, -18, 0, 150, 50));
        var cashLabel = cash.AddComponent<Label>(l =>
        {
            l.FontSize = 32;
            l.Align = TextAlign.Right;
        });

        // The counter swells twice when coins are spent on levels.
        cash.AddComponent<TweenAnimation>(t =>
        {
            t.Property = TweenProperty.LocalScale;
            t.From = Vector3.One;
            t.To = new Vector3(1.3f);
            t.DurationSeconds = 0.2f;
            // Under Yoyo each loop is one leg: 1 to 1.3, back, and the same again, 0.8 seconds in
            // all. Keep the number even, or the label is left at 1.3.
            t.Loops = 4;
            t.LoopType = LoopType.Yoyo;
        });

        var alert = root.CreateChild("alertMessage");
        alert.AddComponent<Canvas>(c => c.SortOrder = WalletSortOrder);
        // Black at alpha 150 of 255, about 59 percent, dims what lies behind the panel.
        alert.AddComponent<Image>(i => i.Color = new Rgba(0, 0, 0, 150));
        var panel = alert.CreateChild("AlertPanel");
        panel.AddComponent<UiRect>(r => r.At(0.5f, 0.5f, 0, 0, 760, 300));
        panel.AddComponent<Image>(i =>
        {
            i.Color = new Rgba(250, 246, 236);
            i.CornerRadius = 24;
        });
        var message = panel.CreateChild("AlertText");
        message.AddComponent<UiRect>(r => r.At(0.5f, 0f, 0, 50, 680, 120));
        message.AddComponent<Label>(l =>
        {
            l.FontSize = 34;
            l.Color = new Rgba(40, 40, 50);
        });
        var hide = panel.CreateChild("HideMessage");
        hide.AddComponent<UiRect>(r => r.At(0.5f, 1f, 0, -36, 220, 70));
        hide.AddComponent<Image>(i =>
        {
            i.Color = new Rgba(240, 120, 40);
            i.CornerRadius = 16;
        });
        var ok = hide.CreateChild("Label");
        ok.AddComponent<UiRect>(r => r.Fill());
        ok.AddComponent<Label>(l => l.Text = "OK");
        // Hidden until a message is to be shown; its children stay active themselves, so
        // activating this one object brings back the whole panel.
        alert.SetActive(false);

        var wallet = root.AddComponent<RewardedManager>(w =>
        {
            w.cashText = cashLabel;
            w.alertMessage = alert;
        });
        // Added after the wallet because the listener binds to that instance. The listener does
        // the work on a click, while Handler holds only the method's name; nameof keeps the two in
        // step when the method is renamed.
        hide.AddComponent<Button>(b =>
        {
            b.Handler = nameof(RewardedManager.HideMessage);
            b.AddListener(wallet.HideMessage);
        });
    }
}
