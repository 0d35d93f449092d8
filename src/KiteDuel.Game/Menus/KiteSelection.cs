using KiteDuel.Game.Progress;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>
/// The kite shop: browse the kites one at a time, buy them with coins, choose the one to fly. Beyond
/// the shop screen it shows the kite's name and stats and a counter, and shows the balance on entry.
/// </summary>
public sealed class KiteSelection : ShopSelection<KiteSelection>
{
    /// <summary>The index at which browsing forward stops.</summary>
    public const int LastKite = 14;

    /// <summary>Never changed by the shop; the progress record forms its "KiteLocked" key from it.</summary>
    public static int CurrentKite
    {
        get => Preferences.KiteLockedIndex;
        set => Preferences.KiteLockedIndex = value;
    }

    public PLayerClass[] PLayer_Class = [];

    public Label? Name_Imge;

    public Image? img_Speed;

    public Image? img_Brake;

    public Image? img_Handle;

    public Image? grip;

    public int kiteCount = 1;

    public Label? kiteCountText;

    public Label? Coins;

    public KiteSelection()
        : base(lastIndex: LastKite, keyPrefix: "Kite", entryEvent: "player_selection", coinsGivenMessage: "Congrats! You got 200 coins")
    {
    }

    protected override IReadOnlyList<ShopItem> Items => PLayer_Class;

    public void SellectKite() => SceneFader.Of(Engine).FadeTo(nextSceneName);

    protected override void ShowFirstItem() => PLayer_Class[0].PlayerObj?.SetActive(true);

    // Unlike the reel shop, the kite left behind keeps its root shown: only its halo and kite go.
    protected override void ShowItem()
    {
        var previous = PLayer_Class[Prv_Str];
        var current = PLayer_Class[Index_count];
        previous.PlayerObj?.SetActive(true);
        current.PlayerObj?.SetActive(true);
        previous.outer?.SetActive(false);
        current.outer?.SetActive(true);
        previous.KiteObj?.SetActive(false);
        current.KiteObj?.SetActive(true);
        if (Name_Imge is not null)
        {
            Name_Imge.Text = current.Name;
        }

        ShopWidgets.SetFill(img_Speed, current.SPEED);
        ShopWidgets.SetFill(img_Brake, current.BREAK);
        ShopWidgets.SetFill(img_Handle, current.HANDLING);
        ShopWidgets.SetFill(grip, current.Grip);
    }

    protected override void Entered()
    {
        ShopWidgets.ShowBalance();
        ShopWidgets.SetText(kiteCountText, kiteCount);
    }

    protected override void Browsed(int step)
    {
        kiteCount += step;
        ShopWidgets.SetText(kiteCountText, kiteCount);
    }

    protected override void ReachedLast() => Log("______");
}
