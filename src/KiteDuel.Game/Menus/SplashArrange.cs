/*
 * Runs the wait as a routine started on the first frame. The half second after the ad request
 * passes whether or not the mediation service exists, so a missing service does not hold up the
 * fade.
 */
using KiteDuel.Game.Services;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Game.Menus;

/// <summary>The splash screen: eight seconds, the app-open advertisement, then the next scene.</summary>
public sealed class SplashArrange : Behaviour
{
    public string NextSceneName = string.Empty;

    protected override void OnFirstFrame() => StartRoutine(nameof(WaitForLoading));

    private IEnumerator<Wait> WaitForLoading()
    {
        yield return Wait.ForSeconds(8);
        MediationSdk.Instance?.ShowAdIfReady();
        yield return Wait.ForSeconds(0.5);
        SceneFader.Of(Engine).FadeTo(NextSceneName);
    }
}
