/*
 * Checks the on-screen joystick: how a drag becomes two axis values, how the handle moves, and
 * when the axes are let go. Build makes a 240-pixel pad, and the tests drag it either by axis
 * values or by a window point. The result is read from engine.Input.Joystick, which the pad writes
 * to but which other code can set as well. So a pad may reset the axes only if it was the one
 * being dragged.
 */
using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Platform;

[Collection(nameof(VirtualJoystickTests))]
public sealed class VirtualJoystickTests
{
    private static (Engine Engine, VirtualJoystick Stick) Build()
    {
        var engine = TestEngine.Create();
        VirtualJoystick? stick = null;
        // The callback assigns stick, so it must have run before Build returns; the null-forgiving
        // return depends on that.
        engine.Build(() =>
        {
            var canvas = engine.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var pad = canvas.CreateChild("Joystick");
            pad.AddComponent<UiRect>(r => r.At(0, 1, 200, -200, 240, 240));
            stick = pad.AddComponent<VirtualJoystick>();
        });
        return (engine, stick!);
    }

    /// <summary>
    /// A drag inside the unit circle passes unchanged; one beyond it keeps its direction and is cut
    /// to length 1, so (3, 4) with length 5 becomes (0.6, 0.8). A NaN in one axis zeroes both,
    /// though the drag is still accepted.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.25f, 0.5f, -0.25f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(-2f, 0f, -1f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void A_drag_sets_both_axes_within_the_rim(float x, float y, float h, float v)
    {
        var (engine, stick) = Build();
        Assert.True(stick.Drag(new Vector2(x, y)));
        Assert.Equal(h, engine.Input.Joystick.Horizontal, 5);
        Assert.Equal(v, engine.Input.Joystick.Vertical, 5);
        Assert.Equal(h, stick.Horizontal, 5);
    }

    [Fact]
    public void The_handle_follows_the_axes_and_springs_back_on_release()
    {
        var (engine, stick) = Build();
        stick.Drag(new Vector2(1f, 0.5f) / new Vector2(1f, 0.5f).Length());
        // At the rim the handle is 120 pixels out, half the pad's size. Y changes sign because the
        // axis points up while window y grows downwards.
        Assert.Equal(new Vector2(120f * 0.894427f, -120f * 0.447214f), stick.HandleOffset, new Near(0.01f));

        stick.Release();
        Assert.Equal(0f, engine.Input.Joystick.Horizontal);
        Assert.Equal(0f, engine.Input.Joystick.Vertical);
        Assert.Equal(Vector2.Zero, stick.HandleOffset);
        Assert.False(stick.IsDragging);
    }

    [Fact]
    public void A_pointer_drag_is_measured_from_the_centre_of_the_pad()
    {
        var (engine, stick) = Build();
        // The 240-pixel pad has its lower left corner at (200, 520), so its centre at (320, 400): a
        // point 60 right of it and 120 above is (0.5, 1), beyond the rim.
        Assert.True(stick.DragTo(new Vector2(380f, 280f)));
        // The length of (0.5, 1) is about 1.118, and dividing by it gives these values.
        Assert.Equal(0.447214f, engine.Input.Joystick.Horizontal, 4);
        Assert.Equal(0.894427f, engine.Input.Joystick.Vertical, 4);
    }

    [Fact]
    public void Hiding_the_pad_mid_drag_lets_go_and_a_hidden_pad_takes_no_drag()
    {
        var (engine, stick) = Build();
        stick.Drag(new Vector2(1f, 0f));
        stick.Owner.SetActive(false);
        // Read without a step in between, so hiding the pad has to release the axes itself.
        Assert.Equal(0f, engine.Input.Joystick.Horizontal);
        Assert.False(stick.Drag(new Vector2(1f, 0f)));
        Assert.Equal("it is hidden", stick.WhyNotMovable());
        Assert.Equal(0f, engine.Input.Joystick.Horizontal);
    }

    [Fact]
    public void A_stick_held_from_outside_is_not_released_by_a_pad_that_was_not_dragged()
    {
        var (engine, stick) = Build();
        engine.Input.Joystick.Set(0.3f, -2f);
        // Set limits each axis to the range -1 to 1, so -2 is kept as -1.
        Assert.Equal(-1f, engine.Input.Joystick.Vertical);
        engine.Destroy(stick.Owner);
        engine.Step();
        // This pad was never dragged, so its removal must leave the outside value alone.
        Assert.Equal(0.3f, engine.Input.Joystick.Horizontal);
        Assert.Equal(0.3f, engine.Input.Joystick.GetAxis("Horizontal"));
        // An axis name the joystick does not have reads as 0 and does not throw.
        Assert.Equal(0f, engine.Input.Joystick.GetAxis("Mouse X"));
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Equal items must share a hash code, and with a tolerance no finer hash could promise
        /// that, so it is constant.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
