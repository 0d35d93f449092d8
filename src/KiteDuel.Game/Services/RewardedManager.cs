using System.Globalization;
using KiteDuel.Game.Progress;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Tweens;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Services;

/// <summary>
/// The coin wallet on screen, kept across scene loads: the coin counter, the alert panel, the
/// rewards for videos and coin pick-ups, and the unlocking of levels for coins. The balance itself
/// is the progress record's; the wallet keeps none of its own.
/// </summary>
public sealed class RewardedManager : Behaviour
{
    /// <summary>The levels the unlock sells: 1 to this one.</summary>
    public const int LevelsUnlockedByPurchase = 12;

    public const string AlreadyUnlockedMessage = "Levels 1 To 12 Are Already Unlocked";

    private const string _levelSelectionSceneName = "LevelSelection";

    private static RewardedManager? _instance;

    public Label? cashText;
    public SceneObject? alertMessage;
    public int index;

    /// <summary>The visit of the level selection (its count of scene loads) that the latest unlock was bought on; -1 for none.</summary>
    private int _unlockVisit = -1;

    public static RewardedManager? Instance
    {
        get
        {
            if (Registered is null && RunningGame.Engine.FindFirst<RewardedManager>() is { } found)
            {
                _instance = found;
                found.Owner.KeepAcrossLoads();
            }

            return Registered;
        }
    }

    // A wallet left over from an earlier engine (a finished run or test) is not this run's wallet.
    private static RewardedManager? Registered =>
        _instance is { IsDestroyed: false } w && w.Engine == RunningGame.Engine ? w : null;

    protected override void OnCreate()
    {
        if (Registered is { } other && other != this)
        {
            // Kept disabled, so that it never pays for a video alongside the registered wallet.
            Enabled = false;
            Engine.Destroy(Owner);
        }
        else
        {
            _instance = this;
            Owner.KeepAcrossLoads();
        }

        RefreshLabel();
    }

    protected override void OnEnable() => MediationSdk.OnRewardedVideoCompletedEvent += OnRewardedVideoCompleted;

    protected override void OnDisable() => MediationSdk.OnRewardedVideoCompletedEvent -= OnRewardedVideoCompleted;

    public void ShowRewarded(int id)
    {
        index = id;
        if (MediationSdk.Instance is { } sdk && sdk.isRewardedAvailable())
        {
            sdk.ShowRewarded();
            return;
        }

        ShowAlert("Sorry! Rewarded Video Not Available At This Time", 0);
    }

    public void ShowAlert(string msg, int reward)
    {
        ShowMessage(msg);
        var record = Preferences.Instance;
        record.Coins = AddCoins(record.Coins, reward);
        RefreshLabel();
    }

    public void HideMessage() => alertMessage?.SetActive(false);

    /// <summary>Whether buying the unlock would open a level: the player has not reached level 12 yet.</summary>
    public static bool UnlockOpensLevels => Preferences.Instance.LevelUnlock < LevelsUnlockedByPurchase;

    public void UnlockLevels(int price)
    {
        var record = Preferences.Instance;
        if (!UnlockOpensLevels)
        {
            // Nothing to open: the coins stay where they are.
            ShowMessage(AlreadyUnlockedMessage);
            return;
        }

        if (record.Coins < price)
        {
            ShowMessage("You Don't Have Enough Cash");
            return;
        }

        // The price and the levels it opens reach storage in one write.
        using (Engine.Store.BeginBatch())
        {
            record.Coins = AddCoins(record.Coins, -price);
            record.LevelUnlock = LevelsUnlockedByPurchase;
        }

        RefreshLabel();
        cashText?.Owner.GetComponent<TweenAnimation>()?.Play();
        GameSounds.For(Engine)?.Unlocked();
        ShowMessage("All Levels Unlocked");
        _unlockVisit = Engine.SceneName == _levelSelectionSceneName ? Engine.SceneLoads : -1;
        Invoke(nameof(ReloadScene), 2);
    }

    public void CoinReward()
    {
        var record = Preferences.Instance;
        record.Coins = AddCoins(record.Coins, 10);
        RefreshLabel();
    }

    public void OnRewardedVideoCompleted()
    {
        if (index != 0)
        {
            return;
        }

        ShowMessage("200 Coins Added to Your Inventory");
        var record = Preferences.Instance;
        record.Coins = AddCoins(record.Coins, 200);
        RefreshLabel();
    }

    /// <summary>
    /// Rebuilds the level selection the unlock was bought on, with its new locks, while that visit of
    /// it is still shown and not fading out: a player who has gone on is never pulled back.
    /// </summary>
    public void ReloadScene()
    {
        bool stillThere = _unlockVisit >= 0 && Engine.SceneName == _levelSelectionSceneName && Engine.SceneLoads == _unlockVisit
            && Engine.FindFirst<SceneFader>() is not { IsFading: true };
        _unlockVisit = -1;
        if (stillThere)
        {
            Engine.LoadScene(_levelSelectionSceneName);
        }
    }

    // A balance at the top of the range stays there rather than wrapping round to a debt.
    private static int AddCoins(int coins, int amount) => (int)Math.Clamp((long)coins + amount, int.MinValue, int.MaxValue);

    /// <summary>Shows the wallet's balance as stored, for a payment made elsewhere (a won string fight's).</summary>
    public void RefreshLabel()
    {
        if (cashText is not null)
        {
            cashText.Text = Preferences.Instance.Coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowMessage(string msg)
    {
        if (alertMessage is null)
        {
            return;
        }

        alertMessage.SetActive(true);
        if (alertMessage.ChildCount > 0 && alertMessage.GetChild(0).ChildCount > 0
            && alertMessage.GetChild(0).GetChild(0).GetComponent<Label>() is { } label)
        {
            label.Text = msg;
        }
    }
}
