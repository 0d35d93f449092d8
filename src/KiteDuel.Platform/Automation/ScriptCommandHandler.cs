using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Automation;

/// <summary>
/// Runs a game-specific script command with the words after its verb (quotes removed). Throw
/// <see cref="ScriptFailureException"/> (or any exception) when it cannot be done now.
/// </summary>
public delegate void ScriptCommandHandler(Engine engine, IReadOnlyList<string> arguments);
