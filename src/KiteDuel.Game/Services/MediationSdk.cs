/*
 * Runs advertising and analytics from one component that registers itself in a static field.
 * OnCreate hooks the remote config and the ad network, then starts both; once the network reports
 * that it is initialized, InitializeRequests attaches the ad handlers and asks for the first
 * interstitial and rewarded video. From then on the handlers keep the supply going: a hidden or
 * undisplayable ad is replaced at once, a failed load is retried after a pause. Banners take one
 * of two routes, chosen by a flag that the remote config can change. OnDestroyed detaches what the
 * start attached.
 */
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Services;

/// <summary>
/// The one service for advertisements and analytics, kept across scene loads: it starts the two ad
/// networks, keeps an interstitial and a rewarded video loaded, raises
/// <see cref="OnRewardedVideoCompletedEvent"/> when a video has earned its reward, shows an
/// app-open ad on return to the foreground, and reports ad revenue and game events.
/// </summary>
public sealed class MediationSdk : Behaviour
{
    /// <summary>
    /// May still hold a destroyed service or one of an earlier engine, so lookups go through
    /// Registered, which filters both out.
    /// </summary>
    private static MediationSdk? _instance;

    public string moreFunURL = string.Empty;
    /// <summary>
    /// True sends banners through the mediation network, false through a BannerView of the second
    /// network. It is read again at each use, so a finished config fetch takes effect on the next
    /// call.
    /// </summary>
    public bool MediationBanner = true;
    public AdPosition AdmobBannerPosition = AdPosition.Bottom;
    public AdViewPosition maxBannerPosition = AdViewPosition.BottomCenter;
    public AdViewPosition rectBannerPosition = AdViewPosition.Centered;
    public string AdmobBannerID = string.Empty;
    public string maxSdkKey = string.Empty;
    public string RectID = string.Empty;
    public string BannerID = string.Empty;
    public string AppOpenID = string.Empty;
    public string InterstitialID = string.Empty;
    public string RewardedID = string.Empty;
    /// <summary>
    /// Belongs to the second network's route only, and stays null until a ShowBanner call gets past
    /// the InitSuccess check.
    /// </summary>
    public BannerView? bannerView;

    // Set by the second network's callback on a worker thread and read on the main thread.
    public volatile bool InitSuccess;

    /// <summary>The store's app-details page; the query key "id" carries the application identifier.</summary>
    public string storePageEndpoint = string.Empty;

    /// <summary>
    /// Filled on first use through Services. OnDestroyed reads the field itself, so that tearing
    /// down an unused service creates nothing.
    /// </summary>
    private StandInServices? _services;

    public delegate void CompleteRewarded();

    /// <summary>Raised when a rewarded video has earned its reward; subscribers add themselves while enabled.</summary>
    public static event CompleteRewarded? OnRewardedVideoCompletedEvent;

    /// <summary>
    /// Usable before the service's own OnCreate has run: with nothing registered it searches the
    /// running engine, then registers and keeps what it finds. Null when the scene has no service
    /// either.
    /// </summary>
    public static MediationSdk? Instance
    {
        get
        {
            if (Registered is null && RunningGame.Engine.FindFirst<MediationSdk>() is { } found)
            {
                _instance = found;
                found.Owner.KeepAcrossLoads();
            }

            return Registered;
        }
    }

    // A service left over from an earlier engine (a finished run or test) is not this run's service.
    private static MediationSdk? Registered =>
        _instance is { IsDestroyed: false } s && s.Engine == RunningGame.Engine ? s : null;

    private StandInServices Services => _services ??= StandInServices.For(Engine);

    private AdMediationNetwork Network => Services.Ads;

    /// <summary>
    /// Empty, as is appData: the config fetch is handed one value of each, and this game puts no
    /// attributes in them.
    /// </summary>
    public struct userData
    {
    }

    public struct appData
    {
    }

    /// <summary>
    /// Forgets what an earlier engine (a finished run or test) left in the statics: its service and
    /// its subscribers to the notification, which would otherwise pay into this run's record.
    /// </summary>
    internal static void ForgetEarlierRuns(Engine engine)
    {
        if (_instance is not null && _instance.Engine != engine)
        {
            _instance = null;
        }

        // The event is static, so subscribers outlive their engine unless they are removed here.
        if (OnRewardedVideoCompletedEvent is { } subscribers)
        {
            // GetInvocationList returns a separate array, so removing handlers inside the loop
            // does not disturb it.
            foreach (var handler in subscribers.GetInvocationList())
            {
                // Judges a handler by the object it is bound to. A component of another engine is
                // dropped; a static method (null target) or a handler bound to something other
                // than a component stays.
                if (handler.Target is Component c && c.Engine != engine)
                {
                    OnRewardedVideoCompletedEvent -= (CompleteRewarded)handler;
                }
            }
        }
    }

    protected override void OnCreate()
    {
        // The test against this matters because Instance may already have registered this very
        // service; it must then carry on with its start, not remove itself.
        if (Registered is { } other && other != this)
        {
            // A second service would start the networks again and double every handler: it only removes itself.
            Enabled = false;
            Engine.Destroy(Owner);
            return;
        }

        // Subscribed before the fetch starts, so that a quick answer is not missed. The same order
        // holds for the network's initialized event below.
        Services.RemoteConfig.FetchCompleted += ChangeBannerType;
        Services.RemoteConfig.FetchConfigs(new userData(), new appData());

        _instance = this;
        Owner.KeepAcrossLoads();

        if (!MediationBanner)
        {
            // The callback comes on a worker thread: the log line goes through the main thread.
            var log = Engine.Debug;
            // Taken here on the main thread, like the log, so the worker callback does not have to
            // read them from the engine or the services.
            var mainThread = Services.MainThread;
            Services.Banners.Initialize(_ =>
            {
                mainThread.Post(() => log.Log("Mobile Ads Initialized"));
                InitSuccess = true;
            });
        }

        Network.OnSdkInitializedEvent += OnSdkInitialized;
        Network.SetSdkKey(maxSdkKey);
        Network.InitializeSdk();
    }

    protected override void OnFirstFrame()
    {
        var analytics = Services.Analytics;
        var mainThread = Services.MainThread;
        var log = Engine.Debug;
        // The continuation runs on the thread pool, which is why its error line is posted to the
        // main thread. StartupWork holds the continuation, so it completes only after collection
        // has been enabled or the error posted.
        analytics.StartupWork = analytics.CheckAndFixDependenciesAsync().ContinueWith(
            task =>
            {
                // Reading Result of a failed or cancelled task would throw; such a task counts as
                // UnavailableOther and ends in the error line.
                var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
                if (status == DependencyStatus.Available)
                {
                    analytics.SetAnalyticsCollectionEnabled(true);
                }
                else
                {
                    mainThread.Post(() => log.Error("Could not resolve all analytics dependencies: " + status));
                }
            },
            TaskScheduler.Default);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            ShowAdIfReady();
        }
    }

    protected override void OnDestroyed()
    {
        // No services means nothing was ever subscribed, as with a duplicate that OnCreate turned
        // away.
        if (_services is not { } services)
        {
            return;
        }

        // Mirrors OnCreate and InitializeRequests: a handler added there needs its removal here,
        // or the network would go on calling a destroyed service. Removing one that was never
        // added does nothing, so this also holds when the network never finished initializing.
        services.RemoteConfig.FetchCompleted -= ChangeBannerType;
        Network.OnSdkInitializedEvent -= OnSdkInitialized;
        Network.AppOpen.OnAdHiddenEvent -= OnAppOpenDismissedEvent;
        Network.Interstitial.OnAdLoadFailedEvent -= OnInterstitialLoadFailedEvent;
        Network.Interstitial.OnAdHiddenEvent -= OnInterstitialHiddenEvent;
        Network.Interstitial.OnAdDisplayFailedEvent -= OnInterstitialAdFailedToDisplayEvent;
        Network.Interstitial.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        Network.Rewarded.OnAdLoadFailedEvent -= OnRewardedAdLoadFailedEvent;
        Network.Rewarded.OnAdHiddenEvent -= OnRewardedAdHiddenEvent;
        Network.Rewarded.OnAdDisplayFailedEvent -= OnRewardedAdFailedToDisplayEvent;
        Network.Rewarded.OnAdReceivedRewardEvent -= OnRewardedAdReceivedRewardEvent;
        Network.Rewarded.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        Network.MRec.OnAdLoadedEvent -= OnMRecAdLoadedEvent;
        Network.MRec.OnAdLoadFailedEvent -= OnMRecAdLoadFailedEvent;
        Network.MRec.OnAdClickedEvent -= OnMRecAdClickedEvent;
        Network.MRec.OnAdRevenuePaidEvent -= OnMRecAdRevenuePaidEvent;
        Network.MRec.OnAdExpandedEvent -= OnMRecAdExpandedEvent;
        Network.MRec.OnAdCollapsedEvent -= OnMRecAdCollapsedEvent;
    }

    private void ChangeBannerType(ConfigResponse response)
    {
        // Reads the merged app config, not the response; false is passed as the value to fall back
        // on when the key is absent.
        MediationBanner = Services.RemoteConfig.AppConfig.GetBool("MediationBanner", false);
    }

    /// <summary>
    /// Meant to run once per service: a second run would attach each handler again, and one closed
    /// interstitial would then request two. For interstitials and rewarded videos the handlers go
    /// on before the request, so that an early load failure still gets its retry.
    /// </summary>
    private void InitializeRequests()
    {
        Network.AppOpen.OnAdHiddenEvent += OnAppOpenDismissedEvent;

        Network.Interstitial.OnAdLoadFailedEvent += OnInterstitialLoadFailedEvent;
        Network.Interstitial.OnAdHiddenEvent += OnInterstitialHiddenEvent;
        Network.Interstitial.OnAdDisplayFailedEvent += OnInterstitialAdFailedToDisplayEvent;
        Network.Interstitial.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        RequestInterstitial();

        Network.Rewarded.OnAdLoadFailedEvent += OnRewardedAdLoadFailedEvent;
        Network.Rewarded.OnAdHiddenEvent += OnRewardedAdHiddenEvent;
        Network.Rewarded.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        Network.Rewarded.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        Network.Rewarded.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        RequestRewarded();

        if (MediationBanner)
        {
            Network.CreateBanner(BannerID, maxBannerPosition);
        }

        Network.CreateMRec(RectID, rectBannerPosition);
        Network.MRec.OnAdLoadedEvent += OnMRecAdLoadedEvent;
        Network.MRec.OnAdLoadFailedEvent += OnMRecAdLoadFailedEvent;
        Network.MRec.OnAdClickedEvent += OnMRecAdClickedEvent;
        Network.MRec.OnAdRevenuePaidEvent += OnMRecAdRevenuePaidEvent;
        Network.MRec.OnAdExpandedEvent += OnMRecAdExpandedEvent;
        Network.MRec.OnAdCollapsedEvent += OnMRecAdCollapsedEvent;
    }

    public void ShowBanner()
    {
        if (MediationBanner)
        {
            Log("MAX Banner");
            Network.ShowBanner(BannerID);
            return;
        }

        Log("Admob Banner");
        // Also false while the initialization is still under way, so a call that comes too early
        // shows nothing and is not repeated later.
        if (!InitSuccess)
        {
            Log("Mobile Ads Initialization Failed");
            return;
        }

        // Only the newest view can be hidden later: an earlier one would stay on screen for good.
        bannerView?.Destroy();
        bannerView = new BannerView(Services.Banners, AdmobBannerID, AdSize.Banner, AdmobBannerPosition);
        bannerView.LoadAd(new AdRequest());
        bannerView.Show();
    }

    /// <summary>
    /// On the second network's route the view is destroyed as well as hidden; the next ShowBanner
    /// builds a new one.
    /// </summary>
    public void HideBanner()
    {
        if (MediationBanner)
        {
            Network.HideBanner(BannerID);
            return;
        }

        if (bannerView is not null)
        {
            bannerView.Hide();
            bannerView.Destroy();
        }
    }

    public void ShowRectBanner() => Network.ShowMRec(RectID);

    public void HideRectBanner() => Network.HideMRec(RectID);

    /// <summary>
    /// Does nothing when no ad is ready. It need not request one, since the load, hidden and
    /// failure handlers already do.
    /// </summary>
    public void ShowInterstitial()
    {
        if (Network.IsInterstitialReady(InterstitialID))
        {
            Network.ShowInterstitial(InterstitialID);
        }
    }

    public bool isRewardedAvailable() => Network.IsRewardedAdReady(RewardedID);

    /// <summary>
    /// Gives the caller no result: ask isRewardedAvailable first, and wait for
    /// OnRewardedVideoCompletedEvent for the reward.
    /// </summary>
    public void ShowRewarded()
    {
        if (Network.IsRewardedAdReady(RewardedID))
        {
            Network.ShowRewardedAd(RewardedID);
        }
    }

    /// <summary>
    /// InitializeRequests asks for no app-open ad, so the first call normally only loads one and a
    /// later call shows it. After it is dismissed, OnAppOpenDismissedEvent loads the next.
    /// </summary>
    public void ShowAdIfReady()
    {
        if (Network.IsAppOpenAdReady(AppOpenID))
        {
            Network.ShowAppOpenAd(AppOpenID);
        }
        else
        {
            Network.LoadAppOpenAd(AppOpenID);
        }
    }

    /// <summary>
    /// The endpoint must carry no query of its own, because "?id=" is appended as it stands.
    /// Escaping keeps characters such as "&amp;" in the identifier from ending the value.
    /// </summary>
    public void RateUs() => Engine.Application.OpenUrl(storePageEndpoint + "?id=" + Uri.EscapeDataString(Engine.Application.Identifier));

    public void MoreFun() => Engine.Application.OpenUrl(moreFunURL);

    public void EventLog(string str) => Services.Analytics.LogEvent(str);

    private void RequestInterstitial() => Network.LoadInterstitial(InterstitialID);

    private void RequestRewarded() => Network.LoadRewardedAd(RewardedID);

    private void OnAppOpenDismissedEvent(string adUnitId, AdInfo adInfo) => Network.LoadAppOpenAd(AppOpenID);

    /// <summary>
    /// The 3-second wait keeps a load that fails at once, for instance offline, from being repeated
    /// in a tight loop. There is no limit on attempts: each failure schedules the next. Rewarded
    /// videos follow the same rule.
    /// </summary>
    private void OnInterstitialLoadFailedEvent(string adUnitId, AdError errorInfo) => Invoke(nameof(RequestInterstitial), 3);

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo) => RequestInterstitial();

    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdError errorInfo, AdInfo adInfo) => RequestInterstitial();

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdError errorInfo) => Invoke(nameof(RequestRewarded), 3);

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo) => RequestRewarded();

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError errorInfo, AdInfo adInfo) => RequestRewarded();

    /// <summary>
    /// The reward hangs on this callback alone; the hidden handler only reloads, so a video closed
    /// without earning its reward pays nothing.
    /// </summary>
    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo) => RaiseRewardedVideoCompleted();

    /// <summary>
    /// Serves interstitials and rewarded videos alike; the ad_format parameter tells them apart in
    /// the analytics.
    /// </summary>
    private void OnAdRevenuePaidEvent(string adUnitId, AdInfo impressionData)
    {
        Services.Analytics.LogEvent(
            "max_impression",
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("ad_source", impressionData.NetworkName),
            new AnalyticsParameter("ad_unit_name", impressionData.AdUnitIdentifier),
            new AnalyticsParameter("ad_format", impressionData.AdFormat),
            new AnalyticsParameter("value", impressionData.Revenue),
            new AnalyticsParameter("currency", "USD"));
    }

    private void OnMRecAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnMRecAdLoadFailedEvent(string adUnitId, AdError error)
    {
    }

    private void OnMRecAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnMRecAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnMRecAdExpandedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnMRecAdCollapsedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    /// <summary>
    /// Without subscribers nothing happens. Handlers run one after another on the caller's thread,
    /// and one that throws keeps the later ones from being called.
    /// </summary>
    internal static void RaiseRewardedVideoCompleted() => OnRewardedVideoCompletedEvent?.Invoke();

    private void OnSdkInitialized(SdkConfiguration configuration) => InitializeRequests();
}
