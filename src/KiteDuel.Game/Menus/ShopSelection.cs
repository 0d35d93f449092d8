using System.Globalization;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Services;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>
/// A shop screen: browse a catalogue one item at a time, buy items with coins, choose the one to
/// play with. The kite shop and the reel shop are this screen over their own catalogue, keys and
/// display; <typeparamref name="TShop"/> gives each its own statics (<c>KiteSelection.Index_count</c>
/// and <c>ReelSelection.Index_count</c> are two numbers).
/// </summary>
public abstract class ShopSelection<TShop> : Behaviour
    where TShop : ShopSelection<TShop>
{
    /// <summary>The live shop of this kind.</summary>
    public static TShop? Instance;

    /// <summary>Index of the item on display; the chosen item when the player leaves with play.</summary>
    public static int Index_count;

    /// <summary>Index of the item displayed before the last browse step; kept from one visit to the next.</summary>
    public static int Prv_Str;

    public string nextSceneName = string.Empty;

    public string previousSceneName = string.Empty;

    public Button? NextBtn;

    public Button? Pr_btn;

    public SceneObject? Buy_btn;

    public SceneObject? Play_btn;

    /// <summary>The price; its parent is the price panel.</summary>
    public Label? plyrPrice;

    public Label? InsText;

    private readonly int _lastIndex;

    private readonly string _keyPrefix;

    private readonly string _entryEvent;

    private readonly string _coinsGivenMessage;

    /// <param name="lastIndex">Where browsing forward stops: a constant of the shop, not the catalogue's length.</param>
    /// <param name="keyPrefix">What the store's ownership keys start with; the item's index follows.</param>
    /// <param name="entryEvent">The analytics event logged on each entry.</param>
    /// <param name="coinsGivenMessage">The message <see cref="OnCoinsGiven"/> shows.</param>
    protected ShopSelection(int lastIndex, string keyPrefix, string entryEvent, string coinsGivenMessage)
    {
        _lastIndex = lastIndex;
        _keyPrefix = keyPrefix;
        _entryEvent = entryEvent;
        _coinsGivenMessage = coinsGivenMessage;
    }

    /// <summary>The catalogue, index for index with the level scene's lists.</summary>
    protected abstract IReadOnlyList<ShopItem> Items { get; }

    private SceneObject? PricePanel => plyrPrice?.Owner.Parent;

    private bool CurrentOwned => Engine.Store.GetInt(Key(Index_count), 0) == 1;

    protected override void OnCreate()
    {
        if (Instance is { IsDestroyed: false } live && live != this && live.Engine == Engine)
        {
            Engine.Destroy(Owner);
            return;
        }

        Instance = (TShop)this;
    }

    protected override void OnFirstFrame()
    {
        if (Instance != this)
        {
            return;
        }

        Index_count = 0;
        Engine.Store.SetInt(Key(0), 1);
        Engine.Store.Flush();
        ShopWidgets.SetInteractable(Pr_btn, false);
        ShowFirstItem();
        Chk_openPlayersFunction();
        PricePanel?.SetActive(false);
        SetPlayerInfo();
        MediationSdk.Instance?.EventLog(_entryEvent);
        Entered();
    }

    public void Next()
    {
        Prv_Str = Index_count;
        Index_count++;
        Browsed(1);
        SetPlayerInfo();
        if (Index_count == _lastIndex)
        {
            ReachedLast();
            ShopWidgets.SetInteractable(NextBtn, false);
        }

        ShopWidgets.SetInteractable(Pr_btn, true);
    }

    public void Previus()
    {
        Prv_Str = Index_count;
        Index_count--;
        Browsed(-1);
        SetPlayerInfo();
        if (Index_count == 0)
        {
            ShopWidgets.SetInteractable(Pr_btn, false);
        }

        ShopWidgets.SetInteractable(NextBtn, true);
    }

    public void BuyFunction()
    {
        var item = Items[Index_count];
        if (!ShopWidgets.TryPay(Engine, Key(Index_count), item.price))
        {
            StartRoutine(ShowText("You do not have enough Coins to buy"));
            return;
        }

        item.IsLock = true;
        Play_btn?.SetActive(true);
        Buy_btn?.SetActive(false);
        Chk_openPlayersFunction();
        StartRoutine(ShowText("Cograts!You purchase this charecter"));
        PricePanel?.SetActive(false);
    }

    public void BackBtn() => SceneFader.Of(Engine).FadeTo(previousSceneName);

    public void GetCoin() => RewardedManager.Instance?.ShowRewarded(0);

    public void OnCoinsGiven()
    {
        Preferences.Instance.Coins += 200;
        ShopWidgets.ShowBalance();
        StartRoutine(ShowText(_coinsGivenMessage));
    }

    public void SetPlayerInfo()
    {
        ShowItem();
        var current = Items[Index_count];
        current.IsLock = CurrentOwned;
        ShopWidgets.ShowOwnership(current.IsLock, Play_btn, Buy_btn, PricePanel, plyrPrice, current.price);
    }

    public void Chk_openPlayersFunction()
    {
        if (CurrentOwned)
        {
            Items[Index_count].IsLock = true;
            Play_btn?.SetActive(true);
            Buy_btn?.SetActive(false);
        }
    }

    /// <summary>Entry, before the ownership check: shows item 0's display object.</summary>
    protected abstract void ShowFirstItem();

    /// <summary>
    /// The display step's own part, before ownership is shown: the item at <see cref="Index_count"/>
    /// comes up and what the shop takes down of the one at <see cref="Prv_Str"/> goes.
    /// </summary>
    protected abstract void ShowItem();

    /// <summary>Last step of the entry.</summary>
    protected virtual void Entered()
    {
    }

    /// <summary>A browse step of <paramref name="step"/> (1 or −1) has moved the index, before the display.</summary>
    protected virtual void Browsed(int step)
    {
    }

    /// <summary>Browsing forward has reached the last index, before next is disabled.</summary>
    protected virtual void ReachedLast()
    {
    }

    private string Key(int index) => _keyPrefix + index.ToString(CultureInfo.InvariantCulture);

    private IEnumerator<Wait> ShowText(string Str)
    {
        RewardedManager.Instance?.ShowAlert(Str, 0);
        yield return Wait.ForSeconds(2);
    }
}
