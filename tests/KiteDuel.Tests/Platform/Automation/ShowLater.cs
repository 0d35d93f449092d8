using KiteDuel.Platform.Core;

namespace KiteDuel.Tests.Platform.Automation;

/// <summary>Activates <see cref="Target"/> one second of game time after its first frame.</summary>
internal sealed class ShowLater : Behaviour
{
    public SceneObject? Target { get; set; }

    protected override void OnFirstFrame() => Invoke(nameof(Show), 1.0);

    private void Show() => Target?.SetActive(true);
}
