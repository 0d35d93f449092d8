using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Level;

/// <summary>Runs one level of the level scene.</summary>
public sealed class GameManager : Behaviour
{
    public static GameManager? Instance;

    /// <summary>Click handler of the cut-scene skip button.</summary>
    public void SkipBtn()
    {
    }
}
