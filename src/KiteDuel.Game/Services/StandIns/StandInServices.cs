using KiteDuel.Platform.App;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Services.StandIns;

/// <summary>What a run's services are built from; anything left null takes the built-in settings, or the data folder.</summary>
public sealed record StandInOptions
{
    public AdSettings? Settings { get; init; }

    public IAnalyticsSink? AnalyticsSink { get; init; }

    public IRemoteConfigSource? RemoteConfigSource { get; init; }

    /// <summary>The data folder, where analytics.jsonl is written; without one events are kept in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where the game's shipped files are, against which a relative remote-configuration path is read; the executable's folder when null.</summary>
    public string? GameFilesDirectory { get; init; }
}

/// <summary>
/// The local services of one run (one engine): the ad-mediation network, the second banner
/// network, analytics and remote configuration, and the main-thread queue through which their
/// callbacks reach the game. Stepped once per frame in the engine's tween phase, after routines
/// and timed calls: the networks advance in real time, finished fetches are delivered, then the
/// queued callbacks run.
/// </summary>
public sealed class StandInServices : IFrameSystem
{
    public const int BannerSortOrder = 990;
    public const int OverlaySortOrder = 1000;

    private StandInServices(Engine engine, StandInOptions options)
    {
        var settings = (options.Settings ?? new AdSettings()).Checked(engine.Debug.Error);
        Settings = settings;
        MainThread = new MainThreadQueue();
        Demand = new AdDemand(settings.FillRate, settings.LoadSeconds, settings.Seed);

        var banners = KeptCanvas(engine, "AdBanners", BannerSortOrder);
        var overlay = KeptCanvas(engine, "AdCanvas", OverlaySortOrder);
        Ads = new AdMediationNetwork(engine, MainThread, Demand, settings, overlay, banners);
        Banners = new BannerAdNetwork(engine, Demand, settings.InitializeSeconds, banners);

        var sink = options.AnalyticsSink
            ?? (options.DataDirectory is { } dir ? new JsonLinesAnalyticsSink(Path.Combine(dir, JsonLinesAnalyticsSink.FileName), engine.LoggerFactory.CreateLogger("Analytics")) : new MemoryAnalyticsSink());
        Analytics = new AnalyticsService(sink, () => engine.Time.FrameCount);
        engine.Analytics = Analytics;

        var source = options.RemoteConfigSource
            ?? RemoteConfigSources.FromAddress(settings.RemoteConfigAddress, options.GameFilesDirectory ?? AppContext.BaseDirectory, TimeSpan.FromSeconds(settings.RemoteConfigTimeoutSeconds));
        RemoteConfig = new RemoteConfigService(
            source,
            () => engine.Application.Reachability != InternetReachability.NotReachable,
            engine.Debug.Warning);
    }

    public AdSettings Settings { get; }

    public MainThreadQueue MainThread { get; }

    public AdDemand Demand { get; }

    public AdMediationNetwork Ads { get; }

    public BannerAdNetwork Banners { get; }

    public AnalyticsService Analytics { get; }

    public RemoteConfigService RemoteConfig { get; }

    /// <summary>The services the composition root installed on <paramref name="engine"/>.</summary>
    /// <exception cref="InvalidOperationException">None were installed.</exception>
    public static StandInServices For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<StandInServices>()
            ?? throw new InvalidOperationException("The engine has no services: the composition root installs them (StandInServices.Install) before it builds the service objects.");
    }

    /// <summary>Installs the services on an engine that has none yet.</summary>
    public static StandInServices Install(Engine engine, StandInOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetSystem<StandInServices>() is not null)
        {
            throw new InvalidOperationException("The engine has its services already.");
        }

        var services = new StandInServices(engine, options ?? new StandInOptions());
        engine.AddSystem(FramePhase.Tweens, services);
        return services;
    }

    public void Step(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        double real = engine.Time.UnscaledDeltaTime;
        Ads.Step(real);
        Banners.Step(real);
        RemoteConfig.Step();
        MainThread.Drain(engine);
    }

    private static SceneObject KeptCanvas(Engine engine, string name, int sortOrder)
    {
        var root = engine.CreateObject(name);
        // The banners keep their strip and the ads fill the screen whatever the interface scale.
        root.AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.FollowsInterfaceScale = false;
        });
        root.KeepAcrossLoads();
        return root;
    }
}
