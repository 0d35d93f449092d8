using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Level;

/// <summary>
/// Announces a hunter coming at the player's kite: once one is within <see cref="announceSeconds"/>
/// of its pass, the HUD's marker points at it (over it while it is in view, at the screen's edge
/// toward it while it is not), growing as the hunter closes, and a sound plays. The marker stays on the soonest such hunter until it
/// has passed, is crossed in a duel or is cut; nothing is announced before the player has the kite
/// or once the level has ended or paused.
/// </summary>
public sealed class HunterWatch : Behaviour
{
    /// <summary>Every hunter of the scene's levels; those of the levels not shown are passed over.</summary>
    public EnemyKiteFlight[] hunters = [];

    public TargetMarker marker = null!;

    /// <summary>Played as each hunter is announced.</summary>
    public AudioSource sound = null!;

    /// <summary>How long before its pass a hunter is announced.</summary>
    public float announceSeconds = 5f;

    /// <summary>The marker's scale as a hunter is announced, and as it arrives.</summary>
    public float farScale = 0.75f;

    public float nearScale = 1.6f;

    /// <summary>The hunter the marker points at; null while none is coming.</summary>
    public EnemyKiteFlight? Announced { get; private set; }

    protected override void OnFrame()
    {
        var next = InPlay() ? Soonest() : null;
        if (next is not null)
        {
            float near = 1f - Math.Clamp(next.SecondsToPass / announceSeconds, 0f, 1f);
            marker.scale = farScale + ((nearScale - farScale) * near);
        }

        if (next == Announced)
        {
            return;
        }

        Announced = next;
        marker.target = next?.kite.Transform;
        if (next is not null)
        {
            sound.Play();
        }
    }

    private static bool InPlay() =>
        GameManager.Instance is { LevelCheck: 0 } && KiteTrigger.instance is { PlayerCut: false };

    private EnemyKiteFlight? Soonest()
    {
        EnemyKiteFlight? soonest = null;
        foreach (var hunter in hunters)
        {
            if (hunter.IsDestroyed || !hunter.Owner.ActiveInHierarchy || hunter.IsCut || hunter.Holding || hunter.IsTangled)
            {
                continue;
            }

            float seconds = hunter.SecondsToPass;
            if (seconds <= announceSeconds && (soonest is null || seconds < soonest.SecondsToPass))
            {
                soonest = hunter;
            }
        }

        return soonest;
    }
}
