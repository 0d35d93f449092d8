using System.Globalization;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Services;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>The reel shop: browse the reels one at a time, buy them with coins, choose the one to fly with.</summary>
public sealed class ReelSelection : Behaviour
{
    /// <summary>The index at which browsing forward stops.</summary>
    public const int LastReel = 5;

    /// <summary>The live reel shop.</summary>
    public static ReelSelection? Instance;

    public string nextSceneName = string.Empty;

    public string previousSceneName = string.Empty;

    public ReelClass[] Reel_Class = [];

    /// <summary>Index of the reel on display; the chosen reel when the player leaves with play.</summary>
    public static int Index_count;

    /// <summary>Index of the reel displayed before the last browse step; kept from one visit to the next.</summary>
    public static int Prv_Str;

    public Button? NextBtn;

    public Button? Pr_btn;

    public SceneObject? Buy_btn;

    public SceneObject? Play_btn;

    /// <summary>The price; its parent is the price panel.</summary>
    public Label? plyrPrice;

    public Label? InsText;

    private SceneObject? PricePanel => plyrPrice?.Owner.Parent;

    private bool CurrentOwned => Engine.Store.GetInt(Key(Index_count), 0) == 1;

    protected override void OnCreate()
    {
        if (Instance is { IsDestroyed: false } live && live != this && live.Engine == Engine)
        {
            Engine.Destroy(Owner);
            return;
        }

        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        if (Instance != this)
        {
            return;
        }

        // Unlike the kite shop, entering leaves the coin counter as it is.
        Index_count = 0;
        Engine.Store.SetInt(Key(0), 1);
        Engine.Store.Flush();
        ShopWidgets.SetInteractable(Pr_btn, false);
        Reel_Class[0].ReelObj?.SetActive(true);
        Chk_openPlayersFunction();
        PricePanel?.SetActive(false);
        SetPlayerInfo();
        MediationSdk.Instance?.EventLog("reel_selection");
    }

    public void Next()
    {
        Prv_Str = Index_count;
        Index_count++;
        SetPlayerInfo();
        if (Index_count == LastReel)
        {
            ShopWidgets.SetInteractable(NextBtn, false);
        }

        ShopWidgets.SetInteractable(Pr_btn, true);
    }

    public void Previus()
    {
        Prv_Str = Index_count;
        Index_count--;
        SetPlayerInfo();
        if (Index_count == 0)
        {
            ShopWidgets.SetInteractable(Pr_btn, false);
        }

        ShopWidgets.SetInteractable(NextBtn, true);
    }

    public void BuyFunction()
    {
        var reel = Reel_Class[Index_count];
        if (!ShopWidgets.TryPay(Engine, Key(Index_count), reel.price))
        {
            StartRoutine(ShowText("You do not have enough Coins to buy"));
            return;
        }

        reel.IsLock = true;
        Play_btn?.SetActive(true);
        Buy_btn?.SetActive(false);
        Chk_openPlayersFunction();
        StartRoutine(ShowText("Cograts!You purchase this charecter"));
        PricePanel?.SetActive(false);
    }

    public void SellectReel() => SceneFader.Of(Engine).FadeTo(nextSceneName);

    public void BackBtn() => SceneFader.Of(Engine).FadeTo(previousSceneName);

    public void GetCoin() => RewardedManager.Instance?.ShowRewarded(0);

    public void OnCoinsGiven()
    {
        Preferences.Instance.Coins += 200;
        ShopWidgets.ShowBalance();
        StartRoutine(ShowText("Congrats! You Got 200 Coins"));
    }

    public void SetPlayerInfo()
    {
        var current = Reel_Class[Index_count];
        Reel_Class[Prv_Str].ReelObj?.SetActive(false);
        current.ReelObj?.SetActive(true);
        current.IsLock = CurrentOwned;
        ShopWidgets.ShowOwnership(current.IsLock, Play_btn, Buy_btn, PricePanel, plyrPrice, current.price);
    }

    public void Chk_openPlayersFunction()
    {
        if (CurrentOwned)
        {
            Reel_Class[Index_count].IsLock = true;
            Play_btn?.SetActive(true);
            Buy_btn?.SetActive(false);
        }
    }

    private static string Key(int reel) => "Reel" + reel.ToString(CultureInfo.InvariantCulture);

    private IEnumerator<Wait> ShowText(string Str)
    {
        RewardedManager.Instance?.ShowAlert(Str, 0);
        yield return Wait.ForSeconds(2);
    }
}
