using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Menus;

/// <summary>
/// The settings screen's markers for the two fastest quality levels. <see cref="Quality"/> marks only
/// MEDIUM and HIGH and leaves both as they were for the others; this puts the marker under LOW or
/// NORMAL when one of those is chosen, and takes it away again when MEDIUM or HIGH is.
/// </summary>
public sealed class QualityMarkers : Behaviour
{
    public Quality quality = null!;

    public SceneObject? low;

    public SceneObject? normal;

    /// <summary>Bound on each quality button after <see cref="Quality.QualityLvl"/>, with the same level.</summary>
    public void Mark(int level)
    {
        low?.SetActive(level == 0);
        normal?.SetActive(level == 1);
        if (level is 0 or 1)
        {
            quality.medium?.SetActive(false);
            quality.high?.SetActive(false);
        }
    }
}
