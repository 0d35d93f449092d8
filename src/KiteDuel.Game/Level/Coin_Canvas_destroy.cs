using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Game.Level;

/// <summary>A coin display that removes itself, with everything under it, 3 s after its first frame.</summary>
public sealed class Coin_Canvas_destroy : Behaviour
{
    protected override void OnFirstFrame() => StartRoutine(nameof(DelayInCoinCANvasDestroy));

    private IEnumerator<Wait> DelayInCoinCANvasDestroy()
    {
        yield return Wait.ForSeconds(3);
        Engine.Destroy(Owner);
    }
}
