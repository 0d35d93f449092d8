using KiteDuel.Game;
using KiteDuel.Game.Content;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.Services;
using KiteDuel.Game.Services.Consent;
using KiteDuel.Platform.App;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Game.Services;

/// <summary>
/// One start of the game at the consent scene: a headless engine with an in-memory store, the
/// consent stand-in keeping its status in a data folder that outlives the start (so a second start
/// over the same folder and store is a later run), and a record of when the next scene was asked for.
/// </summary>
internal sealed class ConsentGateWorld
{
    public const string Next = "SplashScene";

    private ConsentGateWorld(Engine engine, MemoryKeyValueStore store)
    {
        Engine = engine;
        Store = store;
        Gate = engine.FindFirst<GDPRScript>()!;
        Panel = Gate.localConsent!;
    }

    public Engine Engine { get; }

    public MemoryKeyValueStore Store { get; }

    public HeadlessApplication App => (HeadlessApplication)Engine.Application;

    /// <summary>The gate of this start (kept after the scene has been left).</summary>
    public GDPRScript Gate { get; }

    public ConsentStandIn Service => Engine.FindFirst<ConsentStandIn>()!;

    public SceneObject Panel { get; }

    public SceneObject? Form => Engine.FindByPath(ConsentStandIn.OverlayName);

    /// <summary>Game time at which a scene other than the consent scene was loaded; null while at the gate.</summary>
    public double? LeftAt { get; private set; }

    /// <summary>Builds the engine, loads the consent scene (before its first frame) and applies <paramref name="setUp"/> to the gate.</summary>
    /// <param name="game">The rest of the build's settings the scene is built with (the menus' site); the built-in ones by default.</param>
    public static ConsentGateWorld Start(TempFolder data, ConsentSettings? settings = null, bool online = true, MemoryKeyValueStore? store = null, Action<GDPRScript>? setUp = null, GameSettings? game = null)
    {
        store ??= new MemoryKeyValueStore();
        settings ??= new ConsentSettings();
        var built = new GameSettings { Menu = game?.Menu ?? new(), Consent = settings };
        var engine = TestEngine.ForGame(store: store);
        ((HeadlessApplication)engine.Application).Reachability = online ? InternetReachability.ViaLocalAreaNetwork : InternetReachability.NotReachable;
        engine.Scenes.Register(ConsentScene.Name, e => ConsentScene.Build(e, GameContent.Standard, built));
        foreach (var name in new[] { Next, "Elsewhere" })
        {
            engine.Scenes.Register(name, e => e.CreateObject(name + " root"));
        }

        ConsentStandIn.Create(engine, data.Path, settings);
        engine.LoadSceneNow(ConsentScene.Name);
        var world = new ConsentGateWorld(engine, store);
        setUp?.Invoke(world.Gate);
        return world;
    }

    /// <summary>Steps until the gate is left or <paramref name="seconds"/> have passed.</summary>
    public ConsentGateWorld Run(double seconds)
    {
        double end = Engine.Time.GameTime + seconds;
        while (Engine.Time.GameTime < end - 1e-9 && LeftAt is null)
        {
            Step();
        }

        return this;
    }

    /// <summary>Steps until the stand-in's form or the own panel is up; fails after 5 s.</summary>
    public ConsentGateWorld RunUntilAsked()
    {
        double end = Engine.Time.GameTime + 5;
        while (Form is null && !Panel.ActiveSelf)
        {
            Assert.True(Engine.Time.GameTime < end && LeftAt is null, "neither the form nor the panel came up");
            Step();
        }

        return this;
    }

    public void Click(string path)
    {
        var button = Engine.FindByPath(path)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button at {path}");
        Assert.Null(button.WhyNotClickable());
        Engine.Ui.QueueClick(button);
        Step();
    }

    private void Step()
    {
        Engine.Step();
        if (LeftAt is null && Engine.SceneName != ConsentScene.Name)
        {
            // The load was asked for in the frame before (an asynchronous load takes effect at the start of the next).
            LeftAt = Engine.Time.GameTime - Engine.Time.DeltaTime;
        }
    }
}
