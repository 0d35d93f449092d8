using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Story;

/// <summary>The opening of level 1.</summary>
public sealed class LevelOne : Behaviour
{
    public static LevelOne? instance;

    /// <summary>Ends the opening: hides the cut-scene objects and shows the play controls.</summary>
    public void SkipCutScene()
    {
    }
}
