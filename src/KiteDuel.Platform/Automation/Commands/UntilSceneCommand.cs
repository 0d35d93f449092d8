/*
 * Supplies UntilCommand with the scene condition, which it tests again after each frame until the
 * names match or the time runs out.
 */
namespace KiteDuel.Platform.Automation.Commands;

/// <summary><c>until scene NAME [S]</c>: advances until the scene is loaded.</summary>
public sealed class UntilSceneCommand : UntilCommand
{
    private UntilSceneCommand(string scene, double timeout)
        : base(timeout) => Scene = scene;

    public string Scene { get; }

    protected override string What => $"scene \"{Scene}\"";

    public static UntilSceneCommand Parse(ScriptArguments args)
    {
        var (name, timeout) = NameAndTimeout(args);
        return new UntilSceneCommand(name, timeout);
    }

    protected override bool Holds(ScriptContext context, out string seen)
    {
        // This throws instead of returning false, so an unknown name ends the wait at the first
        // attempt.
        ExpectSceneCommand.RequireRegistered(context.Engine, Scene);
        seen = $"scene \"{context.Engine.SceneName}\"";
        return context.Engine.SceneName == Scene;
    }
}
