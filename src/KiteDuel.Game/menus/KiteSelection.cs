/*
 * Browses an array of kites by a shared index and sells them against flags in the engine's store.
 * The first frame returns to kite 0 and marks it owned. Next and Previus record the old index,
 * move the current one and then call SetPlayerInfo, which redraws from both. Ownership is read
 * back from the store, and BuyFunction goes through ShopWidgets.TryPay. The indices are static, so
 * the choice outlives the scene change that ends the visit.
 */
using System.Globalization;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Services;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>The kite shop: browse the kites one at a time, buy them with coins, choose the one to fly.</summary>
public sealed class KiteSelection : Behaviour
{
    /// <summary>The index at which browsing forward stops.</summary>
    public const int LastKite = 14;

    /// <summary>The live kite shop.</summary>
    public static KiteSelection? Instance;

    public string nextSceneName = string.Empty;

    public string previousSceneName = string.Empty;

    /// <summary>Never changed by the shop; the progress record forms its "KiteLocked" key from it.</summary>
    public static int CurrentKite;

    /// <summary>
    /// The position in this array is the number in the stored key, so reordering it would move
    /// purchases to other kites. Browsing to the end needs LastKite + 1 = 15 entries.
    /// </summary>
    public PLayerClass[] PLayer_Class = [];

    /// <summary>Index of the kite on display; the chosen kite when the player leaves with play.</summary>
    public static int Index_count;

    /// <summary>Index of the kite displayed before the last browse step; kept from one visit to the next.</summary>
    public static int Prv_Str;

    public Button? NextBtn;

    public Button? Pr_btn;

    public Label? Name_Imge;

    public Image? img_Speed;

    public Image? img_Brake;

    public Image? img_Handle;

    public Image? grip;

    public SceneObject? Buy_btn;

    public SceneObject? Play_btn;

    /// <summary>The price; its parent is the price panel.</summary>
    public Label? plyrPrice;

    /// <summary>
    /// The 1-based position shown to the player; starting at 1, it stays one above Index_count
    /// because both move together.
    /// </summary>
    public int kiteCount = 1;

    public Label? kiteCountText;

    public Label? InsText;

    public Label? Coins;

    private SceneObject? PricePanel => plyrPrice?.Owner.Parent;

    /// <summary>
    /// A missing key reads as 0, so a kite never bought counts as not owned.
    /// </summary>
    private bool CurrentOwned => Engine.Store.GetInt(Key(Index_count), 0) == 1;

    protected override void OnCreate()
    {
        // A live shop of the same engine keeps its place and the newcomer goes. An instance that
        // is destroyed or belongs to another engine is replaced.
        if (Instance is { IsDestroyed: false } live && live != this && live.Engine == Engine)
        {
            Engine.Destroy(Owner);
            return;
        }

        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        // Keeps a duplicate turned away in OnCreate from resetting the shared index.
        if (Instance != this)
        {
            return;
        }

        // Prv_Str keeps its old value: if it is 3, SetPlayerInfo below hides kite 3 and shows kite
        // 0.
        Index_count = 0;
        // Makes the first kite free, and must come before the ownership checks below.
        Engine.Store.SetInt(Key(0), 1);
        Engine.Store.Flush();
        ShopWidgets.SetInteractable(Pr_btn, false);
        PLayer_Class[0].PlayerObj?.SetActive(true);
        Chk_openPlayersFunction();
        ShopWidgets.ShowBalance();
        PricePanel?.SetActive(false);
        SetPlayerInfo();
        MediationSdk.Instance?.EventLog("player_selection");
        ShopWidgets.SetText(kiteCountText, kiteCount);
    }

    public void Next()
    {
        Prv_Str = Index_count;
        Index_count++;
        kiteCount++;
        ShopWidgets.SetText(kiteCountText, kiteCount);
        SetPlayerInfo();
        // Disabling the button is what stops browsing here: the step from 13 to 14 turns it off,
        // and Previus turns it on again.
        if (Index_count == LastKite)
        {
            Log("______");
            ShopWidgets.SetInteractable(NextBtn, false);
        }

        ShopWidgets.SetInteractable(Pr_btn, true);
    }

    public void Previus()
    {
        Prv_Str = Index_count;
        Index_count--;
        kiteCount--;
        ShopWidgets.SetText(kiteCountText, kiteCount);
        SetPlayerInfo();
        if (Index_count == 0)
        {
            ShopWidgets.SetInteractable(Pr_btn, false);
        }

        ShopWidgets.SetInteractable(NextBtn, true);
    }

    public void BuyFunction()
    {
        var kite = PLayer_Class[Index_count];
        // A false result is answered as too few coins, and the buttons and price stay as they
        // were.
        if (!ShopWidgets.TryPay(Engine, Key(Index_count), kite.price))
        {
            StartRoutine(ShowText("You do not have enough Coins to buy"));
            return;
        }

        kite.IsLock = true;
        Play_btn?.SetActive(true);
        Buy_btn?.SetActive(false);
        Chk_openPlayersFunction();
        StartRoutine(ShowText("Cograts!You purchase this charecter"));
        PricePanel?.SetActive(false);
    }

    public void SellectKite() => SceneFader.Of(Engine).FadeTo(nextSceneName);

    public void BackBtn() => SceneFader.Of(Engine).FadeTo(previousSceneName);

    public void GetCoin() => RewardedManager.Instance?.ShowRewarded(0);

    public void OnCoinsGiven()
    {
        Preferences.Instance.Coins += 200;
        ShopWidgets.ShowBalance();
        StartRoutine(ShowText("Congrats! You got 200 coins"));
    }

    /// <summary>
    /// Both indices must be valid positions in PLayer_Class before this runs.
    /// </summary>
    public void SetPlayerInfo()
    {
        var previous = PLayer_Class[Prv_Str];
        var current = PLayer_Class[Index_count];
        previous.PlayerObj?.SetActive(true);
        current.PlayerObj?.SetActive(true);
        // Hiding comes before showing, so when both indices are the same, as with 0 and 0 on a
        // first visit, the kite ends up visible.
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
        // Refreshed from the store at each redraw; despite the name, true means owned.
        current.IsLock = CurrentOwned;
        ShopWidgets.ShowOwnership(current.IsLock, Play_btn, Buy_btn, PricePanel, plyrPrice, current.price);
    }

    /// <summary>
    /// Only switches the buttons to the owned state; for a kite not owned it leaves them alone.
    /// </summary>
    public void Chk_openPlayersFunction()
    {
        if (CurrentOwned)
        {
            PLayer_Class[Index_count].IsLock = true;
            Play_btn?.SetActive(true);
            Buy_btn?.SetActive(false);
        }
    }

    /// <summary>
    /// Kite 3 gives "Kite3" in any culture; another format would no longer find stored purchases.
    /// </summary>
    private static string Key(int kite) => "Kite" + kite.ToString(CultureInfo.InvariantCulture);

    private IEnumerator<Wait> ShowText(string Str)
    {
        RewardedManager.Instance?.ShowAlert(Str, 0);
        yield return Wait.ForSeconds(2);
    }
}
