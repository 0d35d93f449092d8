/*
 * Holds a settings section whose value equality lets tests compare it whole.
 */
namespace KiteDuel.Tests.Platform.Settings;

public sealed record SampleAds
{
    public double FillRate { get; init; } = 1;

    public int LoadSeconds { get; init; } = 2;
}
