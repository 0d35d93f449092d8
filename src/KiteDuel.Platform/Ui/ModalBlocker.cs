using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Ui;

/// <summary>
/// Marks a full-screen dialog (an ad, a consent form): while its object is active, only widgets
/// under it take the player's input. Of several shown at once, the one on the canvas with the
/// highest sort order wins.
/// </summary>
public sealed class ModalBlocker : Component
{
    /// <summary>The sort order of the canvas this blocker is drawn on.</summary>
    public int SortOrder
    {
        get
        {
            for (var o = Owner; o is not null; o = o.Parent)
            {
                if (o.GetComponent<Canvas>() is { } canvas)
                {
                    return canvas.SortOrder;
                }
            }

            return 0;
        }
    }
}
