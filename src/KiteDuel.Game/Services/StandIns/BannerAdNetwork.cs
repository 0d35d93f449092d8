using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Services.StandIns;

/// <summary>What the second network reports when it has initialised.</summary>
public sealed record InitializationStatus(bool IsReady);

/// <summary>
/// The second, banner-only ad network. Its initialisation callback arrives on a worker thread, as
/// the real one's may when the game does not ask for the main thread: a callback must only touch
/// state that is safe to share. Its banner views load and draw on the main thread.
/// </summary>
public sealed class BannerAdNetwork
{
    private readonly Engine _engine;
    private readonly AdDemand _demand;
    private readonly double _initializeSeconds;
    private readonly List<BannerView> _views = [];
    private readonly List<BannerView> _stepping = [];
    private Action<InitializationStatus>? _pendingCallback;
    private double _initLeftSeconds;
    private volatile bool _initialized;
    private bool _started;

    internal BannerAdNetwork(Engine engine, AdDemand demand, double initializeSeconds, SceneObject bannerCanvas)
    {
        _engine = engine;
        _demand = demand;
        _initializeSeconds = initializeSeconds;
        Canvas = bannerCanvas;
    }

    public bool IsStarted => _started;

    /// <summary>True once initialisation has completed; safe to read from any thread.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>The worker task that delivered the initialisation callback, once it has been started.</summary>
    public Task? CallbackDelivery { get; private set; }

    internal SceneObject Canvas { get; }

    internal Engine Engine => _engine;

    internal AdDemand Demand => _demand;

    /// <summary>Views that have not been destroyed.</summary>
    public IReadOnlyList<BannerView> Views => _views;

    /// <summary>Starts the network; <paramref name="onInitialized"/> is called later, on a worker thread.</summary>
    public void Initialize(Action<InitializationStatus> onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        if (_started)
        {
            return;
        }

        _started = true;
        _pendingCallback = onInitialized;
        _initLeftSeconds = _initializeSeconds;
    }

    internal void Step(double realSeconds)
    {
        if (_pendingCallback is not null)
        {
            _initLeftSeconds -= realSeconds;
            if (_initLeftSeconds <= 1e-9)
            {
                EndInitialization();
            }
        }

        // A view's step may add or remove views: step the ones there at the start, from a list kept for it.
        _stepping.Clear();
        _stepping.AddRange(_views);
        foreach (var view in _stepping)
        {
            view.Step(realSeconds);
        }
    }

    // Apart from the per-frame step, so that the callback's closure is made only when it is needed.
    private void EndInitialization()
    {
        var callback = _pendingCallback!;
        _pendingCallback = null;
        _initialized = true;
        CallbackDelivery = Task.Run(() => callback(new InitializationStatus(true)));
    }

    internal void Add(BannerView view) => _views.Add(view);

    internal void Remove(BannerView view) => _views.Remove(view);
}
