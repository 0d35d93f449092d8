using KiteDuel.Game;
using KiteDuel.Game.Services;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.App;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Logging;

namespace KiteDuel.Tests.Game.Services;

/// <summary>A remote configuration that answers each fetch at once with the next document (null: a failed fetch).</summary>
internal sealed class ScriptedConfigSource(params string?[] documents) : IRemoteConfigSource
{
    private readonly Queue<string?> _documents = new(documents);
    private string? _last = documents.Length > 0 ? documents[^1] : null;

    public int Fetches { get; private set; }

    public string Describe => "scripted";

    public bool NeedsNetwork => false;

    public void Then(string? document) => _documents.Enqueue(document);

    public IPendingConfig Fetch()
    {
        Fetches++;
        if (_documents.TryDequeue(out var next))
        {
            _last = next;
        }

        return new RemoteConfigSources.Finished(_last, _last is null ? "unreachable" : null);
    }
}

/// <summary>
/// An engine with the run's services on a scripted remote configuration and an in-memory analytics
/// sink. Removes everything on dispose, so that no subscriber outlives the test.
/// </summary>
internal sealed class ServiceFixture : IDisposable
{
    public const string MediationOn = """{"MediationBanner": true}""";
    public const string MediationOff = """{"MediationBanner": false}""";

    private ServiceFixture(Engine engine, StandInServices services, ScriptedConfigSource remote, MemoryAnalyticsSink sink)
    {
        Engine = engine;
        Services = services;
        Remote = remote;
        Sink = sink;
    }

    public Engine Engine { get; }

    public StandInServices Services { get; }

    public ScriptedConfigSource Remote { get; }

    public MemoryAnalyticsSink Sink { get; }

    public AdMediationNetwork Network => Services.Ads;

    public MediationSdk Sdk => MediationSdk.Instance ?? throw new InvalidOperationException("no ad service");

    public RewardedManager Wallet => RewardedManager.Instance ?? throw new InvalidOperationException("no wallet");

    public AdSettings Settings => Services.Settings;

    /// <summary>
    /// The services as the game creates them; with <paramref name="sceneMediationBanner"/> false or
    /// without the wallet, the ad service alone is built, with that scene value. <paramref name="prepare"/> runs on the
    /// new engine before anything is created (a prepared save).
    /// </summary>
    public static ServiceFixture Start(AdSettings? settings = null, bool sceneMediationBanner = true, Action? prepare = null, bool withWallet = true, params string?[] remoteDocuments)
    {
        var engine = TestEngine.ForGame();
        prepare?.Invoke();
        var remote = new ScriptedConfigSource(remoteDocuments.Length == 0 ? [MediationOn] : remoteDocuments);
        var sink = new MemoryAnalyticsSink();
        var services = StandInServices.Install(engine, new StandInOptions
        {
            Settings = settings ?? new AdSettings(),
            AnalyticsSink = sink,
            RemoteConfigSource = remote,
        });
        if (sceneMediationBanner && withWallet)
        {
            GameSetup.CreateServices(engine);
        }
        else
        {
            var ads = services.Settings;
            engine.CreateObject("MediationSdk").AddComponent<MediationSdk>(m =>
            {
                m.MediationBanner = sceneMediationBanner;
                m.maxSdkKey = ads.MaxSdkKey;
                m.BannerID = ads.BannerID;
                m.RectID = ads.RectID;
                m.InterstitialID = ads.InterstitialID;
                m.RewardedID = ads.RewardedID;
                m.AppOpenID = ads.AppOpenID;
                m.AdmobBannerID = ads.AdmobBannerID;
            });
        }

        return new ServiceFixture(engine, services, remote, sink);
    }

    public void Step() => Engine.Step();

    public void Run(double seconds) => Engine.RunFor(seconds);

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/> of frames.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        double end = Engine.Time.UnscaledTime + maxSeconds;
        while (!condition())
        {
            Assert.True(Engine.Time.UnscaledTime < end, $"not reached within {maxSeconds} s");
            Engine.Step();
        }
    }

    /// <summary>Waits in real time for work on another thread, then steps one frame to deliver what it posted.</summary>
    public void WaitForWorker(Func<bool> condition)
    {
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10)), "the worker thread did not finish");
        Engine.Step();
    }

    /// <summary>Runs until the second network has delivered its initialisation callback on its worker thread.</summary>
    public void RunUntilSecondNetworkInitialized()
    {
        RunUntil(() => Services.Banners.CallbackDelivery is not null);
        Assert.True(Services.Banners.CallbackDelivery!.Wait(TimeSpan.FromSeconds(10)), "the callback did not run");
        Engine.Step();
    }

    /// <summary>Runs until the interstitial and the rewarded video are loaded.</summary>
    public void RunUntilAdsReady() => RunUntil(() => Network.IsRewardedAdReady(Settings.RewardedID) && Network.IsInterstitialReady(Settings.InterstitialID));

    public IEnumerable<string> Lines(LogLevelKind? level = null) =>
        Engine.Debug.Recent.Where(e => level is null || e.Level == level).Select(e => e.Text);

    public List<AnalyticsEvent> Events(string name) => [.. Services.Analytics.Events.Where(e => e.Name == name)];

    public void Dispose()
    {
        foreach (var root in Engine.Roots.ToArray())
        {
            Engine.Destroy(root);
        }

        Engine.Step();
    }
}
