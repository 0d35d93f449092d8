using KiteDuel.Game.Flight;
using KiteDuel.Game.Level;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Presentation;

/// <summary>
/// Picks the play camera's shot from the kite fight: both kites framed from the contact until the
/// duel is wound up (the cut enemy's first fall included), the player's own kite followed down once
/// its line is cut, and the flier's view again after a won duel.
/// </summary>
public sealed class DuelShot : Behaviour
{
    public ShotFraming framing = null!;

    /// <summary>The player's kite model: the one that falls when the player's line is cut.</summary>
    public Transform playerKite = null!;

    protected override void OnFrame()
    {
        var fight = KiteTrigger.instance;
        if (fight is { PlayerCut: true })
        {
            framing.Follow(playerKite);
        }
        else if (fight is { EnemyKite: { IsDestroyed: false } enemy } && NKiteMovementScript.IsPecha)
        {
            framing.Frame(playerKite, enemy.Transform);
        }
        else
        {
            framing.Rest();
        }
    }
}
