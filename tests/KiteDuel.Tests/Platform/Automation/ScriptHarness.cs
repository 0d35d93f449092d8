using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;

namespace KiteDuel.Tests.Platform.Automation;

/// <summary>Runs a script text against the fixture scene the way the headless host does.</summary>
internal sealed class ScriptHarness
{
    private const int MaxFrames = 100_000;

    public ScriptHarness(double stepSeconds = 1.0 / 60.0)
    {
        Engine = TestEngine.Create(stepSeconds);
        FixtureScene.Register(Engine);
        Engine.LoadSceneNow(FixtureScene.Name);
    }

    public Engine Engine { get; }

    public ScriptRunner? Runner { get; private set; }

    /// <summary>Null when the script passed; otherwise its failure message.</summary>
    public string? Run(string text, ScriptRunOptions? options = null)
    {
        Runner = new ScriptRunner(ScriptParser.Parse(text, "test.kds"), options);
        for (int i = 0; i < MaxFrames && Runner.BeforeFrame(Engine, null); i++)
        {
            Engine.Step();
        }

        return Runner.Outcome;
    }
}
