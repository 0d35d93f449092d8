using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Services.StandIns;

/// <summary>Sizes of the second network's banners, in reference-canvas pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The network's standard banner.</summary>
    public static AdSize Banner => new(640, 100);
}

/// <summary>A request for an ad; the game sends an empty one.</summary>
public sealed class AdRequest
{
}

/// <summary>
/// One banner of the second network at its anchor: made hidden, filled by <see cref="LoadAd"/>,
/// drawn once shown and loaded, and removed by <see cref="Destroy"/>. Main thread only.
/// </summary>
public sealed class BannerView
{
    private readonly BannerAdNetwork _network;
    private readonly AdViewWidget _widget;
    private bool _loading;
    private double _loadLeftSeconds;
    private bool _shown;
    private AdInfo? _ad;

    public BannerView(BannerAdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(network);
        ArgumentNullException.ThrowIfNull(adUnitId);
        _network = network;
        AdUnitId = adUnitId;
        _widget = new AdViewWidget(network.Canvas, "BannerView", AdAnchors.Of(position), new(size.Width, size.Height), () => { });
        network.Add(this);
    }

    public event Action? OnBannerAdLoaded;

    public event Action<AdError>? OnBannerAdLoadFailed;

    public string AdUnitId { get; }

    public bool IsDestroyed { get; private set; }

    public bool IsLoaded => _ad is not null;

    /// <summary>Whether the banner is on screen now.</summary>
    public bool IsVisible => !IsDestroyed && _widget.Root.ActiveSelf;

    public SceneObject Widget => _widget.Root;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed || _loading)
        {
            return;
        }

        if (!_network.IsInitialized)
        {
            OnBannerAdLoadFailed?.Invoke(AdError.NotInitialized);
            return;
        }

        _loading = true;
        _loadLeftSeconds = _network.Demand.LoadSeconds;
    }

    public void Show()
    {
        if (IsDestroyed)
        {
            return;
        }

        _shown = true;
        if (_ad is { } ad)
        {
            _widget.Show(ad);
        }
    }

    public void Hide()
    {
        if (IsDestroyed)
        {
            return;
        }

        _shown = false;
        _widget.Hide();
    }

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        _widget.Remove();
        _network.Remove(this);
    }

    internal void Step(double realSeconds)
    {
        if (!_loading)
        {
            return;
        }

        _loadLeftSeconds -= realSeconds;
        if (_loadLeftSeconds > 1e-9)
        {
            return;
        }

        _loading = false;
        if (_network.Demand.Fills())
        {
            _ad = _network.Demand.NextAd(AdFormat.Banner, AdUnitId);
            if (_shown)
            {
                _widget.Show(_ad);
            }

            OnBannerAdLoaded?.Invoke();
        }
        else
        {
            OnBannerAdLoadFailed?.Invoke(AdError.NoFill);
        }
    }
}
