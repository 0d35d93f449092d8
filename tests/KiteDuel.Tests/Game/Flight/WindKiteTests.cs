/*
 * Checks, on a physics body without gravity or spin damping, that kit_controller pushes it with
 * the wind, caps its spin and turns the input axes into torque.
 */
using System.Numerics;
using KiteDuel.Game.Flight;
using KiteDuel.Platform.Physics;

namespace KiteDuel.Tests.Game.Flight;

public sealed class WindKiteTests
{
    private static (FlightFixture Fx, RigidBody Body) Build()
    {
        var fx = new FlightFixture();
        RigidBody? body = null;
        fx.Engine.Build(() =>
        {
            var kite = fx.Engine.CreateObject("kite");
            body = kite.AddComponent<RigidBody>(b =>
            {
                // With gravity and angular drag off, neither blurs what the controller does; the
                // body's own limit of 100 leaves the test's spin of 50 for the controller to cut.
                b.UseGravity = false;
                b.AngularDrag = 0f;
                b.MaxAngularVelocity = 100f;
            });
            kite.AddComponent<kit_controller>();
        });
        return (fx, body!);
    }

    [Fact]
    public void With_no_input_only_the_wind_pushes_and_the_spin_is_cut_back_to_30()
    {
        var (fx, body) = Build();
        fx.Engine.Step();
        // This spin has length 50 (40 and 30 at right angles). Cutting it to 30 must keep its
        // direction, so Y ends at 24 and Z at 18.
        body.AngularVelocity = new Vector3(0f, 40f, 30f);
        fx.Engine.RunFor(1);

        Assert.Equal(30f, body.AngularVelocity.Length(), 3);
        Assert.Equal(0.8f, body.AngularVelocity.Y / 30f, 3);
        Assert.Equal(0.6f, body.AngularVelocity.Z / 30f, 3);
        // A wind force of 5 on a body of mass 1 for the second after the first frame.
        Assert.Equal(5f, body.Velocity.Z, 1);
        Assert.Equal(0f, body.Velocity.X);
        Assert.Equal(0f, body.Velocity.Y);
    }

    /// <summary>
    /// Horizontal turns about Y and vertical about X, keeping the sign; 10 * 59 / 60 gives about
    /// 9.83.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 10f)]
    [InlineData(0f, -1f, -10f, 0f)]
    public void The_input_axes_turn_the_kite_by_torque(float h, float v, float aboutX, float aboutY)
    {
        var (fx, body) = Build();
        fx.Engine.Input.SetAxis("Horizontal", h);
        fx.Engine.Input.SetAxis("Vertical", v);
        fx.Engine.RunFor(1);
        // The torque given in a frame acts in the next physics step: 59 of the 60 frames have turned it.
        Assert.Equal(aboutX * 59f / 60f, body.AngularVelocity.X, 2);
        Assert.Equal(aboutY * 59f / 60f, body.AngularVelocity.Y, 2);
    }
}
