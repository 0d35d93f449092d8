namespace KiteDuel.Tests.Platform.Settings;

/// <summary>A settings shape like the game's: plain values and a section record.</summary>
public sealed class SampleSettings
{
    public string Identifier { get; init; } = "code";

    public SampleAds Ads { get; init; } = new();

    public string? Optional { get; init; }
}
