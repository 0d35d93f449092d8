/*
 * Compares the current scene's name with the scripted one, once and with case significant.
 * RequireRegistered runs before the comparison, and UntilSceneCommand calls it too, so both
 * commands reject an unknown name with the same message.
 */
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Automation.Commands;

/// <summary><c>expect scene NAME</c>.</summary>
public sealed class ExpectSceneCommand : ScriptCommand
{
    private ExpectSceneCommand(string scene) => Scene = scene;

    public string Scene { get; }

    public static ExpectSceneCommand Parse(ScriptArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(1, int.MaxValue);
        return new ExpectSceneCommand(args.Name(0, args.Count));
    }

    /// <summary>A scene name the game does not know is a mistake in the script, not a wait.</summary>
    public static void RequireRegistered(Engine engine, string scene)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Without this check a misspelt name would keep UntilSceneCommand running until its
        // time-out. The failure lists the registered names so the script can be corrected.
        if (!engine.Scenes.Contains(scene))
        {
            throw new ScriptFailureException($"no scene named \"{scene}\" is registered (known: {string.Join(", ", engine.Scenes.Names.Select(n => $"\"{n}\""))})");
        }
    }

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // This happens in Run because the scene list belongs to the engine, which Parse does not
        // receive.
        RequireRegistered(context.Engine, Scene);
        return context.Engine.SceneName == Scene
            ? CommandOutcome.Done
            : throw new ScriptFailureException($"expected scene \"{Scene}\", saw scene \"{context.Engine.SceneName}\"");
    }
}
