using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Game.Story;

/// <summary>Switches the character of the opening through three poses: talking, handing the kite over, idle.</summary>
public sealed class LevelTwoSequenceHandler : Behaviour
{
    public SceneObject talking = null!;

    public SceneObject giving = null!;

    public SceneObject idle = null!;

    protected override void OnFirstFrame()
    {
        talking.SetActive(true);
        StartRoutine(nameof(Delay));
    }

    private IEnumerator<Wait> Delay()
    {
        yield return Wait.ForSeconds(6);
        talking.SetActive(false);
        giving.SetActive(true);
        yield return Wait.ForSeconds(3);
        giving.SetActive(false);
        idle.SetActive(true);
    }
}
