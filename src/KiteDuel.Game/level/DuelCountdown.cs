using System.Globalization;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Level;

/// <summary>
/// Shows the duel's countdown by the cut button: the whole seconds left before the player's kite is
/// cut, while that can still happen (the first press stops it).
/// </summary>
public sealed class DuelCountdown : Behaviour
{
    public Label label = null!;

    protected override void OnLateFrame()
    {
        float left = KiteTrigger.instance?.SecondsLeft ?? 0f;
        label.Text = left > 0f ? MathF.Ceiling(left).ToString(CultureInfo.InvariantCulture) : string.Empty;
    }
}
