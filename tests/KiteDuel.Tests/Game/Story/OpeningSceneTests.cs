/*
 * Plays the openings of levels 1 and 2 on a miniature level and follows them until the kite is
 * handed over. Build must come first: it creates the player, canvas and three city blocks, passes
 * the objects the opening controls to OpeningBuilder as hooks, and keeps those hooks for the
 * assertions. A test then lets the timeline run out or skips it, and drives the car to the ring
 * with the pedal axis. Progress is read from active flags and from the camera that Viewpoint
 * picks.
 */
using System.Numerics;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.Story;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Story;

public sealed class OpeningSceneTests
{
    /// <summary>
    /// A new engine for each test case, so game time starts over and the timeline lengths in the
    /// test data count from Build.
    /// </summary>
    private readonly Engine _engine = TestEngine.ForGame();
    /// <summary>
    /// Null until Build has run; each test calls Build before reading it.
    /// </summary>
    private OpeningHooks _hooks = null!;

    /// <summary>
    /// Returns what OpeningBuilder returns, which is null for a level without an opening.
    /// </summary>
    private SceneObject? Build(int level)
    {
        SceneObject? root = null;
        _engine.Build(() =>
        {
            var player = _engine.CreateObject("mainPlayer");
            // The player stands 24 up. The opening works from this position, but the car and its
            // road lie on the ground below it, at (10, 0, 5).
            player.Transform.Position = new Vector3(10f, 24f, 5f);
            player.AddComponent<CameraView>();
            var kite = player.CreateChild("playerKite");
            var hud = _engine.CreateObject("Canvas");
            hud.AddComponent<Canvas>();
            var controls = hud.CreateChild("kiteControls");
            var pause = hud.CreateChild("pauseButton");
            pause.AddComponent<Button>();
            var skip = hud.CreateChild("skipButton");
            skip.AddComponent<Button>();
            // Starts hidden, so a test that finds it active knows that the opening showed it.
            skip.SetActive(false);
            var city = _engine.CreateObject("City");
            // Each block is 10 wide and deep. OnStreet and BesideStreet share z = -40 and differ
            // only in x, 12 against 30; OwnBuilding stands right under the player. That separates
            // a block in the way from one beside the street and from the one that must stay.
            foreach (var (name, x, z) in new[] { ("OnStreet", 12f, -40f), ("BesideStreet", 30f, -40f), ("OwnBuilding", 10f, 5f) })
            {
                var block = city.CreateChild(name);
                block.Transform.Position = new Vector3(x, 0f, z);
                block.Transform.LocalScale = new Vector3(10f, 20f, 10f);
                block.AddComponent<Visual>(v => v.Shape = Shapes.Building);
            }

            _hooks = new OpeningHooks(kite, controls, pause, skip, player.Transform.Position);
            root = OpeningBuilder.Build(_engine, level, _hooks);
        });
        return root;
    }

    /// <summary>
    /// Finds hidden objects as well, which the checks for inactive ones rely on. Single throws if
    /// the name is missing or used twice.
    /// </summary>
    private SceneObject Find(string name) => _engine.AllObjects().Single(o => o.Name == name);

    /// <summary>The camera a renderer would draw through: the active one with the highest depth.</summary>
    private SceneObject Viewpoint() => _engine.AllObjects()
        .Where(o => o.ActiveInHierarchy && o.GetComponent<CameraView>() is not null)
        .OrderByDescending(o => o.GetComponent<CameraView>()!.Depth)
        .First();

    [Theory]
    [InlineData(3)]
    [InlineData(20)]
    public void Other_levels_have_no_opening(int level)
    {
        Assert.Null(Build(level));
        // Still active because nothing took it over; the openings of levels 1 and 2 hide it while
        // they play.
        Assert.True(_hooks.PauseButton.ActiveSelf);
        Assert.DoesNotContain(_engine.AllObjects(), o => o.Name is "playerCar" or "LevelOne" or "LevelTwoSequence");
    }

    /// <summary>
    /// The second value is the time in seconds at which the opening ends and the car takes over.
    /// </summary>
    [Theory]
    [InlineData(1, 18.0)]
    [InlineData(2, 25.0)]
    public void After_the_opening_the_car_drives_to_the_point_and_hands_over_to_the_kite(int level, double end)
    {
        Build(level);
        _engine.Step();
        Assert.Equal("ShotCamera", Viewpoint().Name);
        Assert.False(_hooks.KitePlayer.ActiveSelf);
        Assert.False(_hooks.PauseButton.ActiveSelf);

        _engine.Input.SetAxis("Vertical", 1f);
        // With the step above this makes exactly the opening's length, for level 1 1/60 + 17.983 =
        // 18 seconds. The pedal is down all along, yet the car must still be at its spawn point;
        // the very next frame gives it the view.
        _engine.RunFor(end - (1 / 60.0));
        var car = Find("playerCar");
        Assert.Equal(new Vector3(10f, 0f, 5f) + OpeningBuilder.SpawnOffset, car.Transform.Position);
        _engine.Step();
        Assert.Equal("rCCCam", Viewpoint().Name);
        Assert.True(_hooks.PauseButton.ActiveSelf);
        Assert.False(_hooks.SkipButton.ActiveSelf);

        _engine.RunFor(8);
        Assert.True(Find("destinationPoint").GetComponent<DestinationPoint>()!.Reached);
        Assert.True(_hooks.KitePlayer.ActiveSelf);
        Assert.True(_hooks.KiteControls.ActiveSelf);
        Assert.False(Find("rCCCanvas").ActiveSelf);
        // With the car's camera hidden, the player's own is again the active one with the highest
        // depth.
        Assert.Equal("mainPlayer", Viewpoint().Name);
        Assert.Equal(0, _engine.FailureCount);
    }

    /// <summary>
    /// Skips whichever opening was built, told apart by its component. Only valid after Build(1) or
    /// Build(2), since one of the two must exist.
    /// </summary>
    private void Skip()
    {
        if (_engine.FindFirst<LevelOne>() is { } one)
        {
            one.SkipCutScene();
        }
        else
        {
            _engine.FindFirst<LevelTwoSequence>()!.SkipCutScene();
        }
    }

    public static TheoryData<int, float> SkipAndHoldThePedal => new()
    {
        // level, the wheel held all the while
        { 1, 0f },
        { 1, 1f },
        { 2, -1f },
        { 2, 0.3f },
    };

    [Theory]
    [MemberData(nameof(SkipAndHoldThePedal))]
    public void After_a_skip_the_ring_is_in_sight_and_the_held_pedal_keeps_the_car_on_its_road_to_it(int level, float wheel)
    {
        Build(level);
        // One second in, the opening is still far from its end at 18 or 25 seconds, so what
        // follows comes from the skip and not from the timeline.
        _engine.RunFor(1);
        Skip();
        _engine.Step();
        var ring = Find("destinationPoint");
        var marker = Find("RingMarker").GetComponent<KiteDuel.Game.Level.TargetMarker>()!;
        Assert.True(ring.ActiveInHierarchy);
        Assert.Equal("rCCCam", Viewpoint().Name);
        Assert.True(marker.pointer.ActiveSelf);
        // The ring must be visible from the car's camera at once, before the player has steered or
        // moved.
        Assert.True(marker.InView);

        var car = Find("playerCar");
        var road = OpeningBuilder.Road(new Vector3(10f, 0f, 5f));
        // Collected after the skip, so blocks the opening has hidden are left out and only those
        // the car could really hit are checked.
        var blocks = _engine.AllObjects().Where(o => o.ActiveInHierarchy && o.GetComponent<Visual>()?.Shape == Shapes.Building).ToList();
        _engine.Input.SetAxis("Vertical", 1f);
        _engine.Input.SetAxis("Horizontal", wheel);
        var goal = ring.GetComponent<DestinationPoint>()!;
        // At most 1200 frames, 20 seconds. The loop also ends when that time runs out, so arrival
        // is asserted again after it.
        for (int frame = 0; frame < 60 * 20 && !goal.Reached; frame++)
        {
            _engine.Step();
            var at = car.Transform.Position;
            Assert.True(road.Contains(at.X, at.Z), $"the car left its road at {at}");
            // A hit needs overlap on both axes, with 0.9 added around each block for the car's
            // size. For BesideStreet that means x between 24.1 and 35.9 together with z between
            // -45.9 and -34.1.
            Assert.DoesNotContain(blocks, b => MathF.Abs(at.X - b.Transform.Position.X) < (b.Transform.LossyScale.X / 2f) + 0.9f
                && MathF.Abs(at.Z - b.Transform.Position.Z) < (b.Transform.LossyScale.Z / 2f) + 0.9f);
        }

        Assert.True(goal.Reached, "the held pedal never took the car to the ring");
        Assert.True(_hooks.KitePlayer.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 18.0)]
    [InlineData(2, 25.0)]
    public void The_openings_later_steps_never_take_back_the_kite_the_ring_handed_over(int level, double end)
    {
        Build(level);
        _engine.RunFor(1);
        Skip();
        _engine.Input.SetAxis("Vertical", 1f);
        // The car arrives while the skipped timeline still has steps to come: about 11 seconds
        // have passed, against 18 or 25.
        _engine.RunFor(10);
        Assert.True(_hooks.KitePlayer.ActiveSelf);
        _engine.Input.SetAxis("Vertical", 0f);

        // Runs to two seconds past the timeline's end, roughly 9 more seconds for level 1 and 16
        // for level 2, so that its late steps get their chance to undo the hand-over.
        _engine.RunFor(end + 2 - _engine.Time.GameTime);
        Assert.Equal("mainPlayer", Viewpoint().Name);
        Assert.True(_hooks.KiteControls.ActiveSelf);
        Assert.False(Find("rCCCanvas").ActiveSelf);
        Assert.False(Find("rCCCam").ActiveSelf);
        Assert.False(Find("destinationPoint").ActiveSelf);
        Assert.True(_hooks.PauseButton.ActiveSelf);
        Assert.False(_hooks.SkipButton.ActiveSelf);
        // Still one message, so the later steps did not set off the arrival a second time.
        Assert.Equal(1, _engine.Debug.CountOf("Destination reached"));
    }

    [Fact]
    public void An_opening_shows_the_skip_button_and_clears_the_blocks_on_its_street()
    {
        Build(1);
        Assert.True(_hooks.SkipButton.ActiveSelf);
        Assert.False(Find("OnStreet").ActiveSelf);
        Assert.True(Find("BesideStreet").ActiveSelf);
        Assert.True(Find("OwnBuilding").ActiveSelf);
    }

    [Fact]
    public void The_friend_talks_hands_the_kite_over_and_stands_idle()
    {
        Build(2);
        _engine.Step();
        var talking = Find("talking");
        Assert.True(talking.ActiveInHierarchy);
        Assert.Equal("The sky is busy today. Watch out for rival kites!", talking.Find("Speech/Bubble/speech")!.GetComponent<Label>()!.Text);
        // The friend's three poses are separate objects shown in turn: talking at first, giving at
        // about 6 seconds and idle at about 9.
        _engine.RunFor(6);
        Assert.True(Find("giving").ActiveInHierarchy);
        // The kite is looked up beneath the giving pose, so it appears and disappears together
        // with it.
        Assert.NotNull(Find("giving").Find("KiteInHand"));
        _engine.RunFor(3);
        Assert.True(Find("idle").ActiveInHierarchy);
        Assert.False(Find("giving").ActiveInHierarchy);
    }

    [Fact]
    public void The_instruction_texts_teach_the_slider_the_joystick_and_the_duel()
    {
        // Only the key words are fixed, which leaves the rest of each text free to change.
        Assert.Contains("STRING", OpeningBuilder.LevelOneStr1, StringComparison.Ordinal);
        Assert.Contains("JOYSTICK", OpeningBuilder.LevelOneStr2, StringComparison.Ordinal);
        Assert.Contains("CUT five times", OpeningBuilder.LevelTwoStr3, StringComparison.Ordinal);
        Build(1);
        _engine.Step();
        // Ties the constant to the screen: level 1 shows its first text from the first frame.
        Assert.Equal(OpeningBuilder.LevelOneStr1, Find("instruction").GetComponent<Label>()!.Text);
    }
}
