using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;

namespace KiteDuel.Tests.Game.Scenes;

/// <summary>Script lines played on a running engine, frame by frame, as the headless host plays them.</summary>
internal static class Scripted
{
    /// <summary>The script's failure, or null when every line held.</summary>
    public static string? Play(Engine engine, string text)
    {
        var runner = new ScriptRunner(ScriptParser.Parse(text, "screen.kds"));
        // A backstop only (the script's own waits have limits): room for a drive and a whole fight at 60 frames a second.
        for (int frames = 0; runner.BeforeFrame(engine, null) && frames < 30_000; frames++)
        {
            engine.Step();
        }

        return runner.Outcome;
    }

    /// <summary>The failures of <c>expect onscreen</c> for each object, all of them rather than the first.</summary>
    public static List<string> Offscreen(Engine engine, IEnumerable<SceneObject> objects) =>
        [.. objects.Select(o => Play(engine, $"expect onscreen \"{o.Path}\"")).OfType<string>()];
}
