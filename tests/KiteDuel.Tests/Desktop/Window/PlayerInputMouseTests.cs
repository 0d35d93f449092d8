/*
 * Plays mouse presses, drags and releases against controls laid out on a canvas, and checks which
 * control receives them. Positions are in window pixels with y growing downwards, while the slider
 * and joystick grow upwards, so upward drags use negative y offsets. A press picks its target when
 * the button goes down, and later frames carry the drag or finish the click.
 */
using System.Numerics;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Desktop.Window;

[Collection(nameof(PlayerInputMouseTests))]
public class PlayerInputMouseTests
{
    [Fact]
    public void A_click_lands_when_the_button_is_released_over_the_button_it_went_down_on()
    {
        var rig = new InputRig();
        var play = rig.AddButton("PlayBtn", "PlayBtn", 100, 100);
        var at = rig.CentreOf(play.Owner);
        rig.Device.MouseDownAt(at);
        rig.Frame();
        Assert.Same(play, rig.Input.Pressed);
        Assert.Empty(rig.Clicks);
        rig.Device.MouseUp();
        rig.Frame();
        Assert.Equal(["PlayBtn"], rig.Clicks);

        rig.Device.MouseDownAt(at);
        rig.Frame();
        // The pointer leaves the button before the release, so this press is abandoned and the
        // list still holds just the first click.
        rig.Device.MousePosition = new Vector2(1000, 600);
        rig.Device.MouseUp();
        rig.Frame();
        Assert.Equal(["PlayBtn"], rig.Clicks);
    }

    [Fact]
    public void A_panel_over_a_button_catches_the_click_and_a_clear_one_does_not()
    {
        var rig = new InputRig();
        var play = rig.AddButton("PlayBtn", "PlayBtn", 100, 100);
        var panel = rig.Canvas.CreateChild("Panel");
        panel.AddComponent<UiRect>().Fill();
        var shade = panel.AddComponent<Image>(i => i.Color = new Rgba(0, 0, 0, 160));
        var at = rig.CentreOf(play.Owner);
        Click(rig, at);
        Assert.Empty(rig.Clicks);

        // What blocks is the visible colour and not the panel's presence: at alpha 160 the shade
        // catches the click, and fully clear it lets the click through to the button.
        shade.Color = Rgba.Clear;
        Click(rig, at);
        Assert.Equal(["PlayBtn"], rig.Clicks);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_takes_no_click_and_the_topmost_of_two_does()
    {
        var rig = new InputRig();
        var under = rig.AddButton("Under", "Under", 100, 100);
        var over = rig.AddButton("Over", "Over", 150, 120);
        Click(rig, new Vector2(200, 150));
        Assert.Equal(["Over"], rig.Clicks);

        // A disabled button still catches the pointer, so the second click at the shared point
        // reaches neither button. The third click must therefore aim at a part of Under that Over
        // doesn't cover.
        over.Interactable = false;
        Click(rig, new Vector2(200, 150));
        Assert.Equal(["Over"], rig.Clicks);
        Click(rig, rig.CentreOf(under.Owner) - new Vector2(60, 20));
        Assert.Equal(["Over", "Under"], rig.Clicks);
    }

    [Fact]
    public void Dragging_the_string_slider_sets_its_value_from_the_pointer()
    {
        var rig = new InputRig();
        var slider = rig.AddStringSlider(0.5f);
        var centre = rig.CentreOf(slider.Owner);
        rig.Device.MouseDownAt(centre);
        rig.Frame();
        // Moving 90 pixels up adds 0.25, which makes the full range 360 pixels. The later move of
        // 900 down goes far past the end and is clamped to 0, with the drag still held outside the
        // slider.
        rig.Device.MousePosition = centre + new Vector2(0, -90);
        rig.Frame();
        rig.Frame();
        Assert.Equal(0.75f, slider.Value, 2);
        rig.Device.MousePosition = centre + new Vector2(0, 900);
        rig.Frame();
        rig.Device.MouseUp();
        rig.Frame();
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void Dragging_the_joystick_holds_its_axes_and_letting_go_returns_them()
    {
        var rig = new InputRig();
        var pad = rig.Canvas.CreateChild("Joystick");
        pad.AddComponent<UiRect>().At(0, 1, 50, -50, 220, 220);
        pad.AddComponent<VirtualJoystick>();
        var centre = rig.CentreOf(pad);
        rig.Device.MouseDownAt(centre);
        rig.Frame();
        // The pointer goes well beyond the pad, so the stick is held to length 1 in the same
        // direction. The offset (55, -300) has length 305, giving about 0.18 across and 0.98 up
        // once y is flipped.
        rig.Device.MousePosition = centre + new Vector2(55, -300);
        rig.Frame();
        rig.Frame();
        var onRim = Vector2.Normalize(new Vector2(55, 300));
        Assert.Equal(onRim.X, rig.Engine.Input.Joystick.Horizontal, 4);
        Assert.Equal(onRim.Y, rig.Engine.Input.Joystick.Vertical, 4);
        rig.Device.MouseUp();
        // A single frame is enough to centre a dragged stick, unlike a released key, which ramps
        // down.
        rig.Frame();
        Assert.Equal(0f, rig.Engine.Input.Joystick.Horizontal);
        Assert.Equal(0f, rig.Engine.Input.Joystick.Vertical);
    }

    [Fact]
    public void In_a_wider_window_a_corner_button_stays_in_its_corner_at_its_size()
    {
        var rig = new InputRig(1920, 720);
        var corner = rig.Canvas.CreateChild("Corner");
        corner.AddComponent<UiRect>().At(1, 0, -20, 20, 100, 50);
        corner.AddComponent<Image>();
        var b = corner.AddComponent<Button>();
        b.AddListener(() => rig.Clicks.Add("Corner"));
        // The button is 100 by 50 and sits 20 in from the top right corner, so it spans x 1800 to
        // 1900 and y 20 to 70, with its centre at (1850, 45).
        Click(rig, new Vector2(1920 - 70, 45));
        Assert.Equal(["Corner"], rig.Clicks);
    }

    /// <summary>
    /// Gives the press and the release a frame each, so the press has found its button before the
    /// release is judged.
    /// </summary>
    private static void Click(InputRig rig, Vector2 at)
    {
        rig.Device.MouseDownAt(at);
        rig.Frame();
        rig.Device.MouseUp();
        rig.Frame();
    }
}
