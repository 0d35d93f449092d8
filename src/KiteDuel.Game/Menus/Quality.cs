using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Menus;

/// <summary>Switches the graphics quality from the settings buttons and marks the medium and high levels.</summary>
public sealed class Quality : Behaviour
{
    public SceneObject? medium;

    public SceneObject? high;

    /// <summary>Bound on each quality button with its level, 0 (fastest) to 3 (finest).</summary>
    public void QualityLvl(int nmbr)
    {
        Log("Quality Level_______________");
        Engine.Render.QualityLevel = nmbr;
        if (nmbr == 3)
        {
            medium?.SetActive(false);
            high?.SetActive(true);
        }
        else if (nmbr == 2)
        {
            medium?.SetActive(true);
            high?.SetActive(false);
        }
    }
}
