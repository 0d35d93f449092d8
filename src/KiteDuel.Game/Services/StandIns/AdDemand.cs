using System.Globalization;

namespace KiteDuel.Game.Services.StandIns;

/// <summary>
/// The demand behind both local ad networks: how often a load fills, how long it takes, and the
/// plausible impression data of what fills. Seeded, so that a run can be replayed.
/// </summary>
public sealed class AdDemand
{
    private static readonly string[] _networkNames = ["House Ads", "Local Exchange", "Open Bidder", "Test Demand"];

    private readonly Random _random;
    private double _fillRate;
    private double _loadSeconds;

    public AdDemand(double fillRate, double loadSeconds, int seed)
    {
        FillRate = fillRate;
        LoadSeconds = loadSeconds;
        _random = new Random(seed);
    }

    /// <summary>Share of loads that fill, 0 to 1; decided when a load completes.</summary>
    public double FillRate
    {
        get => _fillRate;
        set
        {
            if (!double.IsFinite(value) || value < 0 || value > 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fill rate is a number from 0 to 1.");
            }

            _fillRate = value;
        }
    }

    /// <summary>Real seconds a load takes.</summary>
    public double LoadSeconds
    {
        get => _loadSeconds;
        set
        {
            if (!double.IsFinite(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A load time is a finite number of seconds of at least 0.");
            }

            _loadSeconds = value;
        }
    }

    /// <summary>Whether the load that completes now fills.</summary>
    public bool Fills() => _fillRate >= 1 || (_fillRate > 0 && _random.NextDouble() < _fillRate);

    /// <summary>The impression data of an ad that filled.</summary>
    public AdInfo NextAd(AdFormat format, string adUnitId)
    {
        var (low, high) = format switch
        {
            AdFormat.Rewarded => (0.010, 0.040),
            AdFormat.Interstitial => (0.004, 0.020),
            AdFormat.AppOpen => (0.003, 0.012),
            AdFormat.MRec => (0.0005, 0.003),
            _ => (0.0002, 0.001),
        };
        string network = _networkNames[_random.Next(_networkNames.Length)];
        double revenue = Math.Round(low + (_random.NextDouble() * (high - low)), 6);
        string creative = "crv-" + _random.Next(0x100000, 0xFFFFFF).ToString("x6", CultureInfo.InvariantCulture);
        return new AdInfo(adUnitId, AdFormatLabels.Of(format), network, creative, revenue);
    }
}
