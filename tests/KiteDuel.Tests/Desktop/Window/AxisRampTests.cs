/*
 * Fixes how fast a key-driven axis follows its target: five units a second, stopping at the
 * target. Value carries over from one Update to the next, so the steps of each test build on each
 * other.
 */
using KiteDuel.Desktop.Window.Input;

namespace KiteDuel.Tests.Desktop.Window;

[Collection(nameof(AxisRampTests))]
public class AxisRampTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Holding_a_key_reaches_full_deflection_in_a_fifth_of_a_second_and_no_sooner(float target)
    {
        var ramp = new AxisRamp();
        // Eleven frames give 11/60 × 5, about 0.917; the twelfth completes the fifth of a second.
        for (int i = 0; i < 11; i++)
        {
            ramp.Update(target, 1f / 60f);
        }

        Assert.InRange(MathF.Abs(ramp.Value), 0.9f, 0.95f);
        ramp.Update(target, 1f / 60f);
        Assert.Equal(target, ramp.Value);
        ramp.Update(target, 1f);
        Assert.Equal(target, ramp.Value);
    }

    [Fact]
    public void A_short_tap_gives_a_small_deflection_that_springs_back_in_the_same_time()
    {
        var ramp = new AxisRamp();
        ramp.Update(1f, 0.05f);
        Assert.Equal(0.25f, ramp.Value, 3);
        ramp.Update(0f, 0.04f);
        Assert.Equal(0.05f, ramp.Value, 3);
        ramp.Update(0f, 0.04f);
        // Only 0.05 was left and the step allows 0.2, so the value stops at rest instead of
        // overshooting to -0.15.
        Assert.Equal(0f, ramp.Value);
    }

    [Fact]
    public void Reversing_passes_through_rest_and_a_long_stall_lands_on_the_target()
    {
        var ramp = new AxisRamp();
        ramp.Update(1f, 0.2f);
        ramp.Update(-1f, 0.1f);
        Assert.Equal(0.5f, ramp.Value, 3);
        ramp.Update(-1f, 5f);
        Assert.Equal(-1f, ramp.Value);
        // A negative time step must not push the value off its target.
        ramp.Update(-1f, -1f);
        Assert.Equal(-1f, ramp.Value);
    }
}
