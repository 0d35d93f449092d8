using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Services.StandIns;

/// <summary>
/// The local ad-mediation network: initialisation with an SDK key; interstitial, rewarded and
/// app-open ads that load over real time and fill at the demand's rate; full-screen overlays that
/// freeze play behind them; the bottom banner and the rectangle banner at their anchors. Every event
/// is raised on the main thread from the frame loop, never inside the call that caused it.
/// </summary>
public sealed partial class AdMediationNetwork
{
    private readonly Engine _engine;
    private readonly MainThreadQueue _mainThread;
    private readonly AdDemand _demand;
    private readonly AdSettings _settings;
    private readonly AdOverlay _overlay;
    private readonly SceneObject _bannerCanvas;
    private readonly Dictionary<(AdFormat Format, string Unit), FullScreenSlot> _fullScreen = [];
    private readonly Dictionary<(AdFormat Format, string Unit), AdViewSlot> _adViews = [];
    private string _sdkKey = string.Empty;
    private InitState _init;
    private double _initLeftSeconds;
    private ShowingAd? _showing;

    internal AdMediationNetwork(Engine engine, MainThreadQueue mainThread, AdDemand demand, AdSettings settings, SceneObject overlayCanvas, SceneObject bannerCanvas)
    {
        _engine = engine;
        _mainThread = mainThread;
        _demand = demand;
        _settings = settings;
        _bannerCanvas = bannerCanvas;
        _overlay = new AdOverlay(overlayCanvas, CloseShowingAdByPlayer);
    }

    private enum InitState
    {
        NotStarted,
        Initializing,
        Initialized,
    }

    /// <summary>Raised once, when the network has initialised after <see cref="InitializeSdk"/>.</summary>
    public event Action<SdkConfiguration>? OnSdkInitializedEvent;

    public FullScreenAdEvents Interstitial { get; } = new();

    public RewardedAdEvents Rewarded { get; } = new();

    public FullScreenAdEvents AppOpen { get; } = new();

    public AdViewEvents Banner { get; } = new();

    public AdViewEvents MRec { get; } = new();

    public bool IsInitialized => _init == InitState.Initialized;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public AdFormat? ShowingFormat => _showing?.Format;

    /// <summary>The overlay's countdown text while an ad is up.</summary>
    public string ShowingCountdown => _showing is null ? string.Empty : _overlay.Countdown;

    public SceneObject OverlayObject => _overlay.Root;

    public void SetSdkKey(string sdkKey)
    {
        ArgumentNullException.ThrowIfNull(sdkKey);
        _sdkKey = sdkKey;
    }

    /// <summary>Starts initialising; <see cref="OnSdkInitializedEvent"/> follows once it is done. Needs an SDK key.</summary>
    public void InitializeSdk()
    {
        if (_init != InitState.NotStarted)
        {
            return;
        }

        if (string.IsNullOrWhiteSpace(_sdkKey))
        {
            _engine.Debug.Error("Ad network: no SDK key was given; the network does not start.");
            return;
        }

        _init = InitState.Initializing;
        _initLeftSeconds = _settings.InitializeSeconds;
    }

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);

    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) => Show(AdFormat.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);

    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) => Show(AdFormat.Rewarded, adUnitId);

    public void LoadAppOpenAd(string adUnitId) => Load(AdFormat.AppOpen, adUnitId);

    public bool IsAppOpenAdReady(string adUnitId) => IsReady(AdFormat.AppOpen, adUnitId);

    public void ShowAppOpenAd(string adUnitId, string? placement = null, string? customData = null) => Show(AdFormat.AppOpen, adUnitId);

    /// <summary>Full-screen loads in flight, of every format and unit.</summary>
    public int LoadsInFlight
    {
        get
        {
            int n = 0;
            foreach (var slot in _fullScreen.Values)
            {
                n += slot.State == SlotState.Loading ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Watches the ad on screen to its end (a rewarded one grants its reward) and closes it.</summary>
    public bool FinishShowingAd()
    {
        if (_showing is not { } ad)
        {
            return false;
        }

        ad.ElapsedSeconds = Math.Max(ad.ElapsedSeconds, ad.DurationSeconds);
        Advance(ad);
        CloseShowingAd();
        return true;
    }

    /// <summary>Closes the ad on screen now, as its close button would; a rewarded one closed early pays nothing.</summary>
    public bool CloseShowingAd()
    {
        if (_showing is not { } ad)
        {
            return false;
        }

        _showing = null;
        _overlay.Hide();
        _engine.Time.TimeScale = ad.TimeScaleBefore;
        var events = EventsOf(ad.Format);
        Post(() => events.RaiseHidden(ad.Unit, ad.Ad));
        return true;
    }

    /// <summary>Once per frame on the main thread: initialisation, loads and the ad on screen, in real time.</summary>
    internal void Step(double realSeconds)
    {
        if (_init == InitState.Initializing)
        {
            _initLeftSeconds -= realSeconds;
            if (_initLeftSeconds <= 1e-9)
            {
                EndInitialization();
            }
        }

        foreach (var (key, slot) in _fullScreen)
        {
            if (slot.State == SlotState.Loading)
            {
                slot.LeftSeconds -= realSeconds;
                if (slot.LeftSeconds <= 1e-9)
                {
                    CompleteLoad(key.Format, key.Unit, slot);
                }
            }
        }

        StepAdViews(realSeconds);

        if (_showing is { } showing)
        {
            showing.ElapsedSeconds += realSeconds;
            Advance(showing);
        }
    }

    // Apart from the per-frame step, so that the callback's closure is made only when it is needed.
    private void EndInitialization()
    {
        _init = InitState.Initialized;
        var config = new SdkConfiguration(_sdkKey, true);
        Post(() => OnSdkInitializedEvent?.Invoke(config));
    }

    private void Load(AdFormat format, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        var events = EventsOf(format);
        if (!IsInitialized)
        {
            Post(() => events.RaiseLoadFailed(adUnitId, AdError.NotInitialized));
            return;
        }

        var slot = SlotOf(format, adUnitId);
        if (slot.State != SlotState.Empty)
        {
            // A load in flight or an ad ready: the network keeps it, as a real one does.
            return;
        }

        slot.State = SlotState.Loading;
        slot.LeftSeconds = _demand.LoadSeconds;
    }

    private bool IsReady(AdFormat format, string adUnitId) =>
        _fullScreen.TryGetValue((format, adUnitId), out var slot) && slot.State == SlotState.Ready;

    private void Show(AdFormat format, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        var events = EventsOf(format);
        var slot = SlotOf(format, adUnitId);
        if (slot.State != SlotState.Ready || slot.Ad is null)
        {
            var none = new AdInfo(adUnitId, AdFormatLabels.Of(format), string.Empty, string.Empty, 0);
            Post(() => events.RaiseDisplayFailed(adUnitId, new AdError(AdError.AdNotReadyCode, "No ad is ready to show"), none));
            return;
        }

        var ad = slot.Ad;
        if (_showing is not null)
        {
            Post(() => events.RaiseDisplayFailed(adUnitId, new AdError(AdError.FullScreenAdAlreadyShowingCode, "Another full-screen ad is showing"), ad));
            return;
        }

        slot.State = SlotState.Empty;
        slot.Ad = null;
        double duration = format switch
        {
            AdFormat.Rewarded => _settings.RewardedSeconds,
            AdFormat.AppOpen => _settings.AppOpenSeconds,
            _ => _settings.InterstitialSeconds,
        };
        _showing = new ShowingAd(format, adUnitId, ad, duration, _engine.Time.TimeScale);

        // Play behind the ad stands still until it closes.
        _engine.Time.TimeScale = 0f;
        _overlay.Show(format, ad);
        Advance(_showing);
        Post(() =>
        {
            events.RaiseDisplayed(adUnitId, ad);
            events.RaiseRevenuePaid(adUnitId, ad);
        });
    }

    private void Advance(ShowingAd ad)
    {
        bool canClose = ad.ElapsedSeconds + 1e-9 >= Math.Min(_settings.CloseAfterSeconds, ad.DurationSeconds);
        _overlay.Update(ad.Format, ad.ElapsedSeconds, ad.DurationSeconds, canClose);
        if (ad.Format == AdFormat.Rewarded && !ad.Rewarded && ad.ElapsedSeconds + 1e-9 >= ad.DurationSeconds)
        {
            ad.Rewarded = true;
            var reward = new AdReward("coins", 1);
            Post(() => Rewarded.RaiseReceivedReward(ad.Unit, reward, ad.Ad));
        }
    }

    private void CloseShowingAdByPlayer() => CloseShowingAd();

    private void CompleteLoad(AdFormat format, string unit, FullScreenSlot slot)
    {
        var events = EventsOf(format);
        if (_demand.Fills())
        {
            var ad = _demand.NextAd(format, unit);
            slot.State = SlotState.Ready;
            slot.Ad = ad;
            Post(() => events.RaiseLoaded(unit, ad));
        }
        else
        {
            slot.State = SlotState.Empty;
            Post(() => events.RaiseLoadFailed(unit, AdError.NoFill));
        }
    }

    private FullScreenSlot SlotOf(AdFormat format, string unit)
    {
        if (!_fullScreen.TryGetValue((format, unit), out var slot))
        {
            slot = new FullScreenSlot();
            _fullScreen[(format, unit)] = slot;
        }

        return slot;
    }

    private FullScreenAdEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.AppOpen => AppOpen,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Not a full-screen format."),
    };

    private void Post(Action raise) => _mainThread.Post(raise);

    private enum SlotState
    {
        Empty,
        Loading,
        Ready,
    }

    private sealed class FullScreenSlot
    {
        public SlotState State { get; set; }

        public double LeftSeconds { get; set; }

        public AdInfo? Ad { get; set; }
    }

    private sealed class ShowingAd(AdFormat format, string unit, AdInfo ad, double durationSeconds, float timeScaleBefore)
    {
        public AdFormat Format { get; } = format;

        public string Unit { get; } = unit;

        public AdInfo Ad { get; } = ad;

        public double DurationSeconds { get; } = durationSeconds;

        public float TimeScaleBefore { get; } = timeScaleBefore;

        public double ElapsedSeconds { get; set; }

        public bool Rewarded { get; set; }
    }
}
