/*
 * Runs the two kite lab scenes in a test engine and checks that slider, joystick, arrow keys and
 * buttons move the objects they should. Each test loads a scene, steps a frame, finds objects by
 * path, feeds input and runs more frames before comparing with what it read at the start. A
 * failure count of 0 shows that the engine recorded no failures along the way.
 */
using KiteDuel.Game;
using KiteDuel.Game.Flight;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Flight;

public sealed class KiteLabSceneTests : IDisposable
{
    private readonly Engine _engine;

    public KiteLabSceneTests()
    {
        // The chosen reel is static, so it is set before a scene is loaded and put back in
        // Dispose, or one test's choice would show in the next.
        ReelSelection.Index_count = 0;
        _engine = TestEngine.ForGame();
        GameSetup.RegisterScenes(_engine);
    }

    public void Dispose() => ReelSelection.Index_count = 0;

    /// <summary>
    /// Throws with the path in the message, so a renamed object is reported by name instead of as a
    /// null reference.
    /// </summary>
    private SceneObject Find(string path) => _engine.FindByPath(path) ?? throw new InvalidOperationException($"no \"{path}\"");

    [Fact]
    public void Lab_1_steps_its_kite_with_the_slider_and_rolls_it_with_the_joystick()
    {
        _engine.LoadSceneNow(KiteLabScene1.Name);
        _engine.Step();
        Assert.Equal(0, _engine.FailureCount);
        var kite = Find("KiteRig/kite");
        var slider = Find("Canvas/slider").GetComponent<Slider>()!;
        Assert.Equal(1f, slider.Value);
        Assert.True(Find("Flier/hands/reel[0]").ActiveSelf);

        // Read before the slide, which is only queued and takes effect in the step that follows.
        float depth = kite.Transform.LocalPosition.Z;
        _engine.Ui.QueueSlide(slider, 0.5f);
        _engine.Step();
        Assert.True(kite.Transform.LocalPosition.Z < depth - 0.05f, "a lower slider steps the kite back along its line");
        Assert.Equal(0.5f, _engine.Store.GetFloat(kiteLocomotion.SettingKey));

        Find("Canvas/Joystick").GetComponent<VirtualJoystick>()!.Drag(new(1f, 0f));
        _engine.RunFrames(30);
        float roll = FlightFixture.RollOf(kite.Transform);
        // Full stick to the right rolls the kite to -90 degrees; half a second of frames is enough
        // to get there.
        Assert.InRange(roll, -91f, -89f);
        Assert.Equal(0, _engine.FailureCount);
    }

    [Fact]
    public void Lab_2_lets_the_wind_carry_one_kite_the_slider_fly_another_and_the_joystick_turn_both_others()
    {
        // Set before the load so that the scene comes up with reel 2 in hand; the check below
        // wants that one active and the other five hidden.
        ReelSelection.Index_count = 2;
        _engine.LoadSceneNow(KiteLabScene2.Name);
        _engine.Step();
        Assert.Equal([false, false, true, false, false, false], Enumerable.Range(0, 6).Select(i => Find($"Flier/hands/reel[{i}]").ActiveSelf));
        var wind = Find("windKite");
        var line = Find("StringRig/line");
        var roll = Find("StringRig/line/rollKite");
        var pitch = Find("pitchKite");
        var startWind = wind.Transform.Position;
        var startLine = line.Transform.Position;

        _engine.Ui.QueueSlide(Find("Canvas/slider").GetComponent<Slider>()!, 0.5f);
        _engine.Input.SetAxis("Horizontal", 1f);
        _engine.Input.Joystick.Set(0f, 1f);
        _engine.RunFor(2);

        Assert.True(wind.Transform.Position.Z > startWind.Z + 0.5f, "the wind pushes along the world's forward axis");
        Assert.True(wind.GetComponent<KiteDuel.Platform.Physics.RigidBody>()!.AngularVelocity.Y > 0.5f, "the arrow keys turn the wind kite");
        // At half slider the line moves 5 units a second, so 10 in the two seconds run.
        Assert.Equal(startLine.Z + (2f * 5f), line.Transform.Position.Z, 1);
        Assert.Equal(90f, FlightFixture.RollOf(roll.Transform), 1);
        // Compared as rotations, since one rotation can read back as different sets of Euler
        // angles.
        Assert.True(FlightFixture.AngleBetween(Rotations.FromEuler(1f, 0f, 90f), pitch.Transform.Rotation) < 0.05f);
        Assert.Equal(0, _engine.FailureCount);
    }

    [Fact]
    public void The_labs_cross_over_to_each_other_by_their_buttons()
    {
        _engine.LoadSceneNow(KiteLabScene1.Name);
        _engine.Step();
        Find("Canvas/OpenScene2Button").GetComponent<Button>()!.Click();
        // The click only starts the change of scene, so frames must run before the new name is
        // checked.
        _engine.RunFor(2);
        Assert.Equal(KiteLabScene2.Name, _engine.SceneName);

        Find("Canvas/OpenScene1Button").GetComponent<Button>()!.Click();
        _engine.RunFor(2);
        Assert.Equal(KiteLabScene1.Name, _engine.SceneName);
        Assert.Equal(0, _engine.FailureCount);
    }
}
