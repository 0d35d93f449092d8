using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Presentation;

/// <summary>
/// Shows widgets as play starts: the first time the kite controls show (the player has the kite, after
/// an opening and its drive if the level has one), so that what they start on their first frame (a
/// card's timer, a hint's removal) starts then and not while an opening hides them.
/// </summary>
public sealed class PlayStartCue : Behaviour
{
    public SceneObject kiteControls = null!;

    /// <summary>Hidden until play starts.</summary>
    public SceneObject[] show = [];

    protected override void OnLateFrame()
    {
        if (!kiteControls.ActiveInHierarchy)
        {
            return;
        }

        foreach (var widget in show)
        {
            widget.SetActive(true);
        }

        Enabled = false;
    }
}
