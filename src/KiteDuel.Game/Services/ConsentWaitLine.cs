using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Services;

/// <summary>
/// The consent scene's "checking" line: it says the game is waiting for the consent service, so it
/// shows only while nothing asks the player yet. Under the game's own consent panel or the
/// service's form it would read through the shade below the card, and it goes.
/// </summary>
public sealed class ConsentWaitLine : Behaviour
{
    public SceneObject line = null!;

    public SceneObject localConsent = null!;

    protected override void OnLateFrame()
    {
        bool asking = localConsent.ActiveInHierarchy || Engine.Ui.CoveringDialog(line) is not null;
        if (line.ActiveSelf == asking)
        {
            line.SetActive(!asking);
        }
    }
}
