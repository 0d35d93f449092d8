using KiteDuel.Platform.Rendering;

namespace KiteDuel.Tests.Platform.Rendering;

public class StringLineDashTests
{
    /// <summary>Metres from the start, the dash length, whether the point is on a dark dash, and where its dash ends.</summary>
    [Theory]
    [InlineData(0f, 0.8f, false, 0.8f)]
    [InlineData(0.79f, 0.8f, false, 0.8f)]
    [InlineData(0.8f, 0.8f, true, 1.6f)]
    [InlineData(1.59f, 0.8f, true, 1.6f)]
    [InlineData(1.6f, 0.8f, false, 2.4f)]
    [InlineData(39.9f, 0.8f, true, 40f)]
    [InlineData(12f, 0f, false, float.PositiveInfinity)]
    public void A_dashed_string_alternates_its_colour_and_a_dark_dash(float along, float dash, bool dark, float end)
    {
        Assert.Equal(dark, StringLine.InDarkDash(along, dash));
        Assert.Equal(end, StringLine.DashEnd(along, dash), 3);
    }
}
