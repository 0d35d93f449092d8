using KiteDuel.Game;
using KiteDuel.Game.Content;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Services;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Game.Services;

namespace KiteDuel.Tests.Game.Menus;

/// <summary>An engine with the game's scenes registered and the menus' statics reset, for menu tests.</summary>
internal sealed class MenuWorld
{
    /// <param name="withServices">Builds the run's ad service and coin wallet, as the game does before its first scene.</param>
    /// <param name="content">What the scenes are built from; the game's own content by default.</param>
    /// <param name="settings">The build's settings the scenes are built with; the built-in ones by default.</param>
    /// <param name="stepSeconds">The frame time of the engine's hand-stepped clock.</param>
    public MenuWorld(IKeyValueStore? store = null, bool withServices = false, GameContent? content = null, GameSettings? settings = null, double stepSeconds = 1.0 / 60.0)
    {
        KiteSelection.Index_count = 0;
        KiteSelection.Prv_Str = 0;
        KiteSelection.Instance = null;
        ReelSelection.Index_count = 0;
        ReelSelection.Prv_Str = 0;
        ReelSelection.Instance = null;
        SkyBoxSelection.index = 0;
        ModeArrange.mode = 0;
        Engine = TestEngine.ForGame(stepSeconds, store);
        if (withServices)
        {
            Services = StandInServices.Install(Engine, new StandInOptions
            {
                Settings = new AdSettings(),
                AnalyticsSink = new MemoryAnalyticsSink(),
                RemoteConfigSource = new ScriptedConfigSource(ServiceFixture.MediationOn),
            });
            GameSetup.CreateServices(Engine);
        }

        GameSetup.RegisterScenes(Engine, content ?? GameContent.Standard, settings ?? new GameSettings());
    }

    public StandInServices? Services { get; }

    /// <summary>The text of the wallet's alert panel while it is shown; null while hidden.</summary>
    public string? Alert =>
        Object("alertMessage").ActiveSelf ? Label("AlertText").Text : null;

    /// <summary>How many times the analytics event <paramref name="name"/> was logged.</summary>
    public int EventCount(string name) => Engine.Analytics?.Events.Count(e => e.Name == name) ?? 0;

    public Engine Engine { get; }

    public IKeyValueStore Store => Engine.Store;

    /// <summary>Loads a scene and runs its first frame.</summary>
    public MenuWorld Load(string scene)
    {
        Engine.LoadSceneNow(scene);
        Engine.Step();
        return this;
    }

    /// <summary>Runs frames until <paramref name="scene"/> is loaded; fails after <paramref name="seconds"/>.</summary>
    public void RunUntilScene(string scene, double seconds = 5)
    {
        double end = Engine.Time.UnscaledTime + seconds;
        while (Engine.SceneName != scene)
        {
            Assert.True(Engine.Time.UnscaledTime < end, $"still in \"{Engine.SceneName}\" after {seconds} s, waiting for \"{scene}\"");
            Engine.Step();
        }
    }

    public SceneObject Object(string name)
    {
        var found = Engine.AllObjects().Where(o => o.Name == name).ToList();
        Assert.True(found.Count == 1, $"expected one object named \"{name}\", found {found.Count}");
        return found[0];
    }

    public Button Button(string name) => Object(name).GetComponent<Button>() ?? throw new InvalidOperationException($"\"{name}\" is no button");

    public Label Label(string name) => Object(name).GetComponent<Label>() ?? throw new InvalidOperationException($"\"{name}\" is no label");

    /// <summary>Clicks as a player would, and fails when a player could not.</summary>
    public void Click(string name)
    {
        var button = Button(name);
        Assert.True(button.WhyNotClickable() is null, $"\"{name}\" cannot be clicked: {button.WhyNotClickable()}");
        button.Click();
    }

    public T Screen<T>() where T : Behaviour => Engine.FindFirst<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
}
