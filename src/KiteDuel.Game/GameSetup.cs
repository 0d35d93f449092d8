using KiteDuel.Platform.Core;

namespace KiteDuel.Game;

/// <summary>The game's composition root: its scenes and the services that live for the whole run.</summary>
public static class GameSetup
{
    /// <summary>Registers every scene of the game; the first registered is where a run starts.</summary>
    public static void RegisterScenes(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
    }

    /// <summary>Creates the services kept across scene loads, once per run, before the first scene.</summary>
    public static void CreateServices(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
    }
}
