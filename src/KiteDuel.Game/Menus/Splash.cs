using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Game.Menus;

/// <summary>The plain splash: five seconds, then the ad test scene.</summary>
public sealed class Splash : Behaviour
{
    protected override void OnFirstFrame() => StartRoutine(ShowSplash());

    private IEnumerator<Wait> ShowSplash()
    {
        yield return Wait.ForSeconds(5);
        Engine.LoadScene("SampleScene");
    }
}
