using KiteDuel.Platform.Core;

namespace KiteDuel.Game;

/// <summary>
/// The engine that the game's process-wide statics reach: the progress record's
/// <c>Preferences.Instance</c>, the services' <c>Instance</c> look-ups and the consent stand-in. The
/// game runs one world at a time; the composition root (<see cref="GameSetup"/>) binds it here, and
/// nothing else does. Everything else is handed its engine.
/// </summary>
public static class RunningGame
{
    private static Engine? _engine;

    /// <exception cref="InvalidOperationException">No engine has been bound yet.</exception>
    public static Engine Engine =>
        _engine ?? throw new InvalidOperationException("No game is running: the composition root binds its engine (GameSetup.Bind) before the first scene.");

    internal static void Bind(Engine engine) => _engine = engine ?? throw new ArgumentNullException(nameof(engine));
}
