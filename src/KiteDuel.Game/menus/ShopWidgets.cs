using System.Globalization;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Services;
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

    /// <summary>Writes the stored balance into the wallet's coin counter.</summary>
    public static void ShowBalance() => SetText(RewardedManager.Instance?.cashText, Preferences.Instance.Coins);
}
