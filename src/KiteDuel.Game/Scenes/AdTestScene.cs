/*
 * Builds a test screen for ads in one pass: a canvas with background, title and reward count, then
 * a panel object holding the component that does the work, then a grid of buttons made from a
 * table. Six buttons call methods of that one component; the last looks up the rewarded ad manager
 * at each click and does nothing while there is none.
 */
using KiteDuel.Game.Services;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Scenes;

/// <summary>"SampleScene": the ad test panel, with a button for each way of showing an ad and the count of rewards earned.</summary>
public static class AdTestScene
{
    /// <summary>
    /// The panel object in Build repeats this text as its own literal, so changing the constant
    /// leaves that object's name as it is.
    /// </summary>
    public const string Name = "SampleScene";

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var background = canvas.CreateChild("Background");
        background.AddComponent<UiRect>(r => r.Fill());
        background.AddComponent<Image>(i => i.Color = new Rgba(34, 52, 84));

        var title = canvas.CreateChild("Title");
        title.AddComponent<UiRect>(r => r.At(0.5f, 0f, 0, 40, 900, 60));
        title.AddComponent<Label>(l =>
        {
            l.Text = "Ad test panel";
            l.FontSize = 44;
        });

        var rewards = canvas.CreateChild("rewardText");
        rewards.AddComponent<UiRect>(r => r.At(0.5f, 0f, 0, 110, 400, 50));
        var rewardLabel = rewards.AddComponent<Label>(l =>
        {
            l.Text = "0";
            l.FontSize = 36;
        });

        var panel = canvas.CreateChild("SampleScene");
        // Made before the button table, whose method references bind to this instance, and after
        // the label it is handed.
        var sample = panel.AddComponent<SampleScene>(s => s.rewardText = rewardLabel);
        panel.AddComponent<RemoteSettings>();

        (string Handler, string Text, Action Click)[] buttons =
        [
            (nameof(SampleScene.ShowMaxBanner), "Banner", sample.ShowMaxBanner),
            (nameof(SampleScene.ShowMaxABanner), "Rectangle banner", sample.ShowMaxABanner),
            (nameof(SampleScene.ShowInterstitial), "Interstitial", sample.ShowInterstitial),
            (nameof(SampleScene.ShowLoading), "Loading interstitial", sample.ShowLoading),
            (nameof(SampleScene.ShowRewarded), "Rewarded video", sample.ShowRewarded),
            (nameof(SampleScene.HideBanner), "Hide banners", sample.HideBanner),
            ("GetCoin", "Get 200 coins", () => RewardedManager.Instance?.ShowRewarded(0)),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            // These locals are new on each pass, so each button's callbacks keep their own values;
            // the loop counter is shared by all passes.
            var (handler, text, click) = buttons[i];
            var button = canvas.CreateChild(handler);
            float x = (i % 2 == 0) ? -190 : 190;
            // Integer division puts two buttons in a row: index 3 goes right at 280, and index 6
            // sits alone on the left at 460.
            float y = 190 + ((i / 2) * 90);
            button.AddComponent<UiRect>(r => r.At(0.5f, 0f, x, y, 340, 70));
            button.AddComponent<Image>(im =>
            {
                im.Color = new Rgba(240, 120, 40);
                im.CornerRadius = 16;
            });
            button.AddComponent<Button>(b =>
            {
                b.Handler = handler;
                b.AddListener(click);
            });
            var label = button.CreateChild("Label");
            label.AddComponent<UiRect>(r => r.Fill());
            label.AddComponent<Label>(l => l.Text = text);
        }
    }
}
