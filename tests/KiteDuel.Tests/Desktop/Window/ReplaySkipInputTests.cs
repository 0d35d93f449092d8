/*
 * Checks that the skip button takes over the whole keyboard and gamepad while it is shown, and
 * that keys regain their usual meaning without it. The first test puts controls that those keys
 * would normally work on the same screen, so a key that leaks through shows up as an extra click
 * or a moved axis.
 */
using KiteDuel.Desktop.Window.Input;

namespace KiteDuel.Tests.Desktop.Window;

/// <summary>While a cut is replayed, its skip button lies over the screen: any key or gamepad button skips, and does nothing else.</summary>
public class ReplaySkipInputTests
{
    [Theory]
    [InlineData(Key.A)]
    [InlineData(Key.Up)]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    [InlineData(Key.PageDown)]
    public void Any_key_skips_the_replay_and_reaches_nothing_under_it(Key key)
    {
        var rig = new InputRig();
        rig.AddButton("PechaBtn", ControlFinder.PechaHandler, 900, 400);
        rig.AddButton("OnPauseBtn", ControlFinder.PauseHandler, 1100, 20);
        rig.AddButton("SkipReplay", ControlFinder.ReplaySkipHandler, 0, 0, 1280, 720);
        rig.AddJoystick();

        // Held rather than tapped, so that A or Up would start steering if it got through: one
        // frame of the key ramp already moves an axis by about 0.08.
        rig.Device.Hold(key);
        rig.Frame();

        Assert.Equal(["SkipReplay"], rig.Clicks);
        Assert.Equal(0f, rig.Engine.Input.Joystick.Horizontal);
        Assert.Equal(0f, rig.Engine.Input.Joystick.Vertical);
    }

    [Fact]
    public void A_gamepad_button_skips_the_replay()
    {
        var rig = new InputRig();
        rig.AddButton("SkipReplay", ControlFinder.ReplaySkipHandler, 0, 0, 1280, 720);
        rig.Device.HasGamepad = true;

        rig.Device.PadTap(PadButton.B);
        rig.Frame();

        Assert.Equal(["SkipReplay"], rig.Clicks);
    }

    [Fact]
    public void Without_a_replay_a_key_does_what_it_always_does()
    {
        var rig = new InputRig();
        rig.AddButton("PechaBtn", ControlFinder.PechaHandler, 900, 400);

        rig.Device.Tap(Key.Space);
        rig.Frame();

        Assert.Equal(["PechaBtn"], rig.Clicks);
    }
}
