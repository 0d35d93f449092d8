/*
 * Plays the level scene on a test engine through its own controls and reads the results from scene
 * objects found by path. Each test begins with Load, which prepares the static state and
 * preferences, loads the scene and runs one step. Slides, clicks and drags are queued on
 * engine.Ui, so the engine must be stepped before their effect can be asserted. The stick in the
 * rooftop test is set directly on engine.Input instead.
 */
using KiteDuel.Game;
using KiteDuel.Game.Content;
using KiteDuel.Game.Flight;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.Story;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Game.Level;
using KiteDuel.Tests.Game.Story;

namespace KiteDuel.Tests.Game.Flight;

public sealed class LevelFlightTests
{
    private static Engine Load(int level, int reel = 0)
    {
        // The reset goes first, so that it cannot undo the reel chosen on the next line. Reel and
        // level must both be set before the scene loads, as nothing passes them to it later.
        LevelFixture.ResetStatics();
        ReelSelection.Index_count = reel;
        var engine = TestEngine.ForGame();
        GameSetup.RegisterScenes(engine);
        Preferences.Instance.LevelUnlock = level;
        Preferences.Instance.Level = level;
        engine.LoadSceneNow(LevelScene.Name);
        engine.Step();
        return engine;
    }

    /// <summary>
    /// Throws with the path in the message, so a renamed or missing object is named at once instead
    /// of surfacing as a null reference.
    /// </summary>
    private static SceneObject Find(Engine engine, string path) => engine.FindByPath(path) ?? throw new InvalidOperationException($"no \"{path}\"");

    [Fact]
    public void The_string_slider_flies_the_kite_out_spinning_the_chosen_reel()
    {
        var engine = Load(3, reel: 4);
        var carrier = Find(engine, "mainPlayer/kiteRig/kiteTransform");
        var control = carrier.GetComponent<NKiteMovementScript>()!;
        var slider = Find(engine, "Canvas/ControlPanel/kiteControls/slider").GetComponent<Slider>()!;
        var reel = Find(engine, "mainPlayer/reels/reels[4]");
        Assert.Equal("25", Find(engine, "Canvas/ControlPanel/kiteControls/kiteDistacne").GetComponent<Label>()!.Text);
        // Level 3 has no opening: play starts at once, with the pause button showing.
        Assert.Null(engine.FindFirst<LevelOne>());
        Assert.True(Find(engine, "Canvas/ControlPanel/OnPauseBtn").ActiveSelf);

        engine.Ui.QueueSlide(slider, 0.5f);
        engine.Step();
        Assert.True(control.ISPush);
        // Taken once the push has begun, so a different rotation five frames later shows the
        // chosen reel turning.
        var spin = reel.Transform.LocalRotation;
        engine.RunFrames(5);
        Assert.NotEqual(spin, reel.Transform.LocalRotation);

        // Fifteen seconds of game time bound the wait, should the push never end.
        double end = engine.Time.GameTime + 15;
        while (control.ISPush && !NKiteMovementScript.IsPecha && engine.Time.GameTime < end)
        {
            engine.Step();
        }

        // The distance counts only if IsPecha did not end the loop early. Half the slider should
        // bring the kite to 60, with at most 0.2 of overshoot.
        if (!NKiteMovementScript.IsPecha)
        {
            Assert.InRange(carrier.Transform.LocalPosition.Z, 60f, 60.2f);
        }

        Assert.Equal(0, engine.FailureCount);
    }

    [Fact]
    public void The_joystick_pad_rolls_the_kite_swings_the_view_and_locks_the_slider()
    {
        var engine = Load(3);
        var pad = Find(engine, "Canvas/ControlPanel/kiteControls/Joystick").GetComponent<VirtualJoystick>()!;
        var mainPlayer = Find(engine, "mainPlayer");
        var slider = Find(engine, "Canvas/ControlPanel/kiteControls/slider").GetComponent<Slider>()!;
        engine.Ui.Queue(() => pad.Drag(new(1f, 0f)));
        engine.RunFrames(3);
        // A full drag to the right turns the view to 30 degrees within three frames. After the
        // release below the slider is free again, but the view stays where it was.
        Assert.Equal(30f, mainPlayer.Transform.EulerAngles.Y, 2);
        Assert.False(slider.Interactable);

        engine.Ui.Queue(pad.Release);
        engine.Step();
        Assert.True(slider.Interactable);
        Assert.Equal(30f, mainPlayer.Transform.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Levels_1_and_2_open_with_the_car_and_a_skip_button_that_the_level_controller_serves(int level)
    {
        var engine = Load(level);
        Assert.False(Find(engine, "mainPlayer").ActiveSelf);
        Assert.False(Find(engine, "Canvas/ControlPanel/kiteControls").ActiveSelf);
        Assert.True(Find(engine, level == 1 ? "LevelOneOpening/playerCar" : "LevelTwoOpening/playerCar").ActiveSelf);
        var skip = Find(engine, "Canvas/ControlPanel/skipBtn");
        Assert.True(skip.ActiveSelf);

        // Skipping ends the cut scene, not the opening: rCCCanvas comes on and mainPlayer stays
        // off until the drive is finished further down.
        engine.Ui.QueueClick(skip.GetComponent<Button>()!);
        engine.Step();
        Assert.False(skip.ActiveSelf);
        Assert.False(Find(engine, level == 1 ? "LevelOneOpening/cutScenesParents" : "LevelTwoOpening/cutScenesParents").ActiveSelf);
        Assert.True(Find(engine, "rCCCanvas").ActiveSelf);
        Assert.True(Find(engine, "Canvas/ControlPanel/OnPauseBtn").ActiveSelf);

        OpeningDrive.Finish(engine);
        Assert.True(Find(engine, "mainPlayer").ActiveSelf);
        Assert.True(Find(engine, "Canvas/ControlPanel/kiteControls").ActiveSelf);
        Assert.False(Find(engine, "rCCCanvas").ActiveSelf);
        Assert.Equal(0, engine.FailureCount);
    }

    [Theory]
    [InlineData(0f, -1f, 0.35f)]
    [InlineData(1f, -1f, 1f)]
    [InlineData(-0.6f, -0.8f, 0.7f)]
    public void Whatever_the_stick_does_the_kite_stays_above_the_rooftop(float h, float v, float slide)
    {
        var engine = Load(3);
        var kite = Find(engine, "mainPlayer/kiteRig/kiteTransform/playerKite").Transform;
        var slider = Find(engine, "Canvas/ControlPanel/kiteControls/slider").GetComponent<Slider>()!;
        engine.Ui.QueueSlide(slider, slide);
        // Four seconds let the kite move out to this case's slider setting before the stick is
        // touched, so the floor is tried at several distances.
        engine.RunFor(4);
        engine.Input.Joystick.Set(h, v);
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            engine.Step();
            // The height is sampled after each of 360 frames, so even a brief dip counts, not just
            // the final position.
            lowest = MathF.Min(lowest, kite.Position.Y);
        }

        Assert.True(lowest >= LevelLayouts.PlayerHands.Y - 0.01f, $"the kite sank to y = {lowest}");

        // Up, the view still swings the kite high over the city.
        engine.Input.Joystick.Set(0f, 1f);
        engine.RunFor(2);
        // Rising more than 10 above the hands within two seconds shows that the floor does not
        // also hold the kite down.
        Assert.True(kite.Position.Y > LevelLayouts.PlayerHands.Y + 10f);
    }
}
