using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Level;

/// <summary>
/// Shows the duel's countdown by the cut button: the whole seconds left, rounded up (3, 2, 1), for as
/// long as the countdown can still cut the player's kite: "1" stays until the cut, while a press
/// still saves the duel; the first press takes it away.
/// </summary>
public sealed class DuelCountdown : Behaviour
{
    private static readonly string[] _seconds = ["1", "2", "3"];

    public Label label = null!;

    protected override void OnLateFrame()
    {
        var fight = KiteTrigger.instance;
        if (fight is null || !fight.CountdownRunning)
        {
            label.Text = string.Empty;
            return;
        }

        int whole = Math.Clamp((int)MathF.Ceiling(fight.SecondsLeft), 1, _seconds.Length);
        label.Text = _seconds[whole - 1];
    }
}
