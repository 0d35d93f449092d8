using System.Globalization;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Services;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>The widget writes the two shops share; an unset widget is skipped.</summary>
internal static class ShopWidgets
{
    public static void SetInteractable(Button? button, bool interactable)
    {
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }

    public static void SetText(Label? label, int value)
    {
        if (label is not null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public static void SetFill(Image? image, float amount)
    {
        if (image is not null)
        {
            image.FillAmount = amount;
        }
    }

    /// <summary>An owned item shows its play button; one for sale shows its price and the buy button.</summary>
    public static void ShowOwnership(bool owned, SceneObject? play, SceneObject? buy, SceneObject? pricePanel, Label? priceLabel, int price)
    {
        if (owned)
        {
            play?.SetActive(true);
            buy?.SetActive(false);
            pricePanel?.SetActive(false);
        }
        else
        {
            pricePanel?.SetActive(true);
            SetText(priceLabel, price);
            play?.SetActive(false);
            buy?.SetActive(true);
        }
    }

    /// <summary>
    /// Takes a purchase when the balance covers it: the item's key is marked owned, the price taken,
    /// both in one write to storage, and the balance shown. False, with nothing changed, when coins
    /// are short.
    /// </summary>
    public static bool TryPay(Engine engine, string ownedKey, int price)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var store = engine.Store;
        var progress = Preferences.Instance;
        if (progress.Coins < price)
        {
            return false;
        }

        // A game stopped between the two writes must not keep the item for free or the coins for nothing.
        using (store.BeginBatch())
        {
            store.SetInt(ownedKey, 1);
            store.Flush();
            progress.Coins -= price;
        }

        ShowBalance();
        GameSounds.For(engine)?.Purchased();
        return true;
    }

    /// <summary>Writes the stored balance into the wallet's coin counter.</summary>
    public static void ShowBalance() => SetText(RewardedManager.Instance?.cashText, Preferences.Instance.Coins);
}
