using KiteDuel.Game.Services;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Game.Menus;

/// <summary>The loading screen in front of a level.</summary>
public sealed class LoadingArrange : Behaviour
{
    /// <summary>The fixed part of the wait, before <see cref="TimeDelay"/>.</summary>
    public const float FirstWaitSeconds = 9f;

    public string NextSceneName = string.Empty;

    public float TimeDelay;

    protected override void OnFirstFrame() => StartRoutine(nameof(WaitForLoading));

    private IEnumerator<Wait> WaitForLoading()
    {
        yield return Wait.ForSeconds(FirstWaitSeconds);
        MediationSdk.Instance?.HideRectBanner();
        yield return Wait.ForSeconds(TimeDelay);
        SceneFader.Of(Engine).FadeTo(NextSceneName);
    }
}
