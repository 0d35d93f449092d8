using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Bench;

/// <summary>Carries endless routines that wait a second or a frame at a time.</summary>
public sealed class RoutineBehaviour : Behaviour
{
    public int Ticks { get; private set; }

    public IEnumerator<Wait> EverySecond()
    {
        while (true)
        {
            yield return Wait.ForSeconds(1);
            Ticks++;
        }
    }

    public IEnumerator<Wait> EveryFrame()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            Ticks++;
        }
    }
}
