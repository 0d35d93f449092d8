using KiteDuel.Game.Fight;
using KiteDuel.Game.Level;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// Announces the first rival's approach as a hunter's is announced in CLASSIC: once the rival sets
/// off for the player's line, the HUD's pointer (<see cref="TargetMarker"/>, the hunter's) points at
/// its kite, over it while it is in view and at the screen's edge toward it while it is not, growing
/// as it closes on the player's kite, and the hunter's sound plays. The level's card, drawn over the
/// pointer, is let go first. The pointer goes once the lines first cross, the rival is cut, or the
/// fight is decided.
/// </summary>
public sealed class FightApproachWatch : Behaviour
{
    /// <summary>The last level whose first rival's approach is announced: the levels where the player learns the fight.</summary>
    public const int LastLevel = 5;

    public FightDirector director = null!;

    public TargetMarker marker = null!;

    /// <summary>The first rival's kite.</summary>
    public Transform rivalKite = null!;

    /// <summary>The player's kite.</summary>
    public Transform playerKite = null!;

    /// <summary>The level's card, over the pointer while it shows; none in the practice.</summary>
    public SceneObject? card;

    /// <summary>Played as the approach is announced.</summary>
    public AudioSource sound = null!;

    /// <summary>The pointer's scale as the approach is announced, and as the rival arrives.</summary>
    public float farScale = 0.75f;

    public float nearScale = 1.6f;

    private float _startDistance;
    private bool _done;

    /// <summary>Whether the approach is being announced now.</summary>
    public bool Announcing { get; private set; }

    protected override void OnFrame()
    {
        if (_done || director.Fight is not { } fight)
        {
            return;
        }

        if (fight.Outcome != FightOutcome.Running || fight.CrossingWith(0).IsHooked || fight.Rival(0).IsCut)
        {
            _done = true;
            Announce(false);
            return;
        }

        float distance = System.Numerics.Vector3.Distance(rivalKite.Position, playerKite.Position);
        if (!Announcing && fight.RivalPlan(0) != RivalPlan.Waiting && card is not { ActiveInHierarchy: true })
        {
            _startDistance = MathF.Max(distance, 1f);
            Announce(true);
        }

        if (Announcing)
        {
            float near = 1f - Math.Clamp(distance / _startDistance, 0f, 1f);
            marker.scale = farScale + ((nearScale - farScale) * near);
        }
    }

    private void Announce(bool on)
    {
        Announcing = on;
        marker.target = on ? rivalKite : null;
        if (on)
        {
            sound.Play();
        }
    }
}
