using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Story;

/// <summary>The opening of level 2.</summary>
public sealed class LevelTwoSequence : Behaviour
{
    public static LevelTwoSequence? instance;

    /// <summary>Ends the opening: hides the cut-scene objects and shows the play controls.</summary>
    public void SkipCutScene()
    {
    }
}
