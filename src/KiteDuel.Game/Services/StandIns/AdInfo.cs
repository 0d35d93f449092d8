namespace KiteDuel.Game.Services.StandIns;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
    Banner,
    MRec,
}

/// <summary>What the mediation network says about an ad and, for an impression, what it earned.</summary>
/// <param name="AdUnitIdentifier">The ad unit the ad was loaded for.</param>
/// <param name="AdFormat">The format's label as the network reports it ("INTER", "REWARDED", ...).</param>
/// <param name="NetworkName">The demand source that filled the ad.</param>
/// <param name="Revenue">Estimated revenue of the impression in US dollars.</param>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string CreativeIdentifier, double Revenue);

/// <summary>Why a load or a display failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFillCode = 204;
    public const int NotInitializedCode = -5209;
    public const int AdNotReadyCode = -24;
    public const int FullScreenAdAlreadyShowingCode = -23;

    public static AdError NoFill => new(NoFillCode, "No fill");

    public static AdError NotInitialized => new(NotInitializedCode, "The network is not initialised");

    public override string ToString() => $"{Message} ({Code})";
}

/// <summary>The reward a rewarded ad grants when watched to the end.</summary>
public sealed record AdReward(string Label, int Amount);

/// <summary>What the network hands the game when it has initialised.</summary>
public sealed record SdkConfiguration(string SdkKey, bool IsSuccessfullyInitialized);

internal static class AdFormatLabels
{
    public static string Of(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.AppOpen => "APPOPEN",
        AdFormat.Banner => "BANNER",
        AdFormat.MRec => "MREC",
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Not an ad format."),
    };
}
