using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Tweens;

namespace KiteDuel.Game.Level;

/// <summary>A coin's effect: shortly after it appears it plays its tween and punches its own scale, once.</summary>
public sealed class Coin_scaling : Behaviour
{
    /// <summary>Played 0.75 s after the effect starts.</summary>
    public TweenAnimation move_forward_anim = null!;

    /// <summary>Set on the first frame; the next per-frame update starts the effect and clears it.</summary>
    private bool check;

    protected override void OnFirstFrame() => StartRoutine(DO_Play());

    protected override void OnFrame()
    {
        if (check)
        {
            check = false;
            StartRoutine(delayInscaling());
        }
    }

    private IEnumerator<Wait> DO_Play()
    {
        check = true;
        yield return Wait.ForSeconds(0);
    }

    private IEnumerator<Wait> delayInscaling()
    {
        yield return Wait.ForSeconds(0.75);
        move_forward_anim.Play();
        yield return Wait.ForSeconds(0.1);
        Transform.TweenPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 1f, 10, 1f);
    }
}
