/*
 * Drives a CarDriver towards a DestinationPoint in a small scene built by hand, without a level
 * around them. The constructor puts the car at the origin, the point 60 ahead along z, and four
 * stand-alone objects that the point swaps on arrival. A test then sets an input axis or holds a
 * pedal button, lets the engine run for some seconds, and reads speed, position and active flags.
 * An axis or a pedal keeps its value until the test changes it, so consecutive runs continue the
 * same drive.
 */
using System.Numerics;
using KiteDuel.Game.Story;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Story;

public sealed class DriveTests
{
    private readonly Engine _engine = TestEngine.ForGame();
    private readonly CarDriver _car;
    private readonly DestinationPoint _goal;
    /// <summary>
    /// In the order kite, kite controls, car camera, car controls. Shown reports the flags in this
    /// order, so the expected arrays depend on it.
    /// </summary>
    private readonly SceneObject[] _swapped;

    public DriveTests()
    {
        // Locals carry the objects out of the callback, because a readonly field cannot be
        // assigned inside a lambda, even in a constructor.
        CarDriver? car = null;
        DestinationPoint? goal = null;
        var swapped = new SceneObject[4];
        _engine.Build(() =>
        {
            car = _engine.CreateObject("playerCar").AddComponent<CarDriver>();
            car.gasPedal = Pedal("Accelerate");
            car.brakePedal = Pedal("Brake");
            string[] names = ["kitePlayer", "kiteControls", "rCCCam", "rCCCanvas"];
            for (int i = 0; i < names.Length; i++)
            {
                swapped[i] = _engine.CreateObject(names[i]);
                // The kite's two objects start hidden and the car's two shown, which is the state
                // before the hand-over: false, false, true, true.
                swapped[i].SetActive(i >= 2);
            }

            var point = _engine.CreateObject("destinationPoint");
            point.Transform.Position = new Vector3(0, 0, 60);
            goal = point.AddComponent<DestinationPoint>(d =>
            {
                d.car = car;
                d.kitePlayer = swapped[0];
                d.kiteControls = swapped[1];
                d.carCamera = swapped[2];
                d.carControls = swapped[3];
            });
        });
        _car = car!;
        _goal = goal!;
        _swapped = swapped;
    }

    private bool[] Shown => [.. _swapped.Select(o => o.ActiveSelf)];

    private Button Pedal(string name)
    {
        // The first pedal creates the canvas and the second finds it, so both share one.
        var canvas = _engine.FindByPath("Pedals") ?? _engine.CreateObject("Pedals");
        if (canvas.GetComponent<Canvas>() is null)
        {
            canvas.AddComponent<Canvas>();
        }

        var obj = canvas.CreateChild(name);
        obj.AddComponent<UiRect>();
        return obj.AddComponent<Button>(b => b.ActsWhileHeld = true);
    }

    [Fact]
    public void The_pedal_axis_speeds_the_car_up_to_its_top_speed_along_its_heading()
    {
        // A heading of 0 points along +z, so a quarter turn makes the car travel along +x while z
        // stays at 0.
        _car.Transform.EulerAngles = new Vector3(0, 90, 0);
        _engine.Input.SetAxis("Vertical", 1f);
        _engine.RunFor(3);
        Assert.Equal(_car.maxSpeed, _car.Speed, 3);
        Assert.True(_car.Transform.Position.X > 20f);
        Assert.Equal(0f, _car.Transform.Position.Z, 3);
        Assert.Equal(0f, _car.Transform.Position.Y);
    }

    [Fact]
    public void The_pedals_drive_while_held_as_the_keys_do_and_let_the_car_roll_when_let_go()
    {
        _car.gasPedal!.Hold(true);
        _engine.RunFor(1);
        // One second at full pedal gains one second's worth of acceleration; the second of rolling
        // below then takes off one second's worth of rolling resistance.
        Assert.Equal(_car.acceleration, _car.Speed, 1);
        _car.gasPedal.Hold(false);
        _engine.RunFor(1);
        Assert.Equal(_car.acceleration - _car.rollingResistance, _car.Speed, 1);

        // Held, the brake stops the car and then backs it up, as the down key does.
        _car.brakePedal!.Hold(true);
        _engine.RunFor(1);
        Assert.True(_car.Speed < 0f);
        _engine.RunFor(2);
        Assert.Equal(-_car.reverseSpeed, _car.Speed, 3);
        _car.brakePedal.Hold(false);

        // A pedal that cannot be pressed (hidden with the car's controls) is not held.
        _car.gasPedal.Hold(true);
        // Hold(true) is still in force when the owner is hidden. The car was reversing, so a pedal
        // that still counted would drive it forward; instead it rolls to exactly 0 and does not
        // overshoot.
        _car.gasPedal.Owner.SetActive(false);
        _engine.RunFor(3);
        Assert.Equal(0f, _car.Speed);
    }

    [Fact]
    public void The_car_turns_only_while_it_rolls()
    {
        _engine.Input.SetAxis("Horizontal", 1f);
        // Both ways of steering are tried on a standing car, and neither may change its heading.
        _car.SteerLeft();
        _engine.RunFor(1);
        Assert.Equal(0f, _car.Transform.EulerAngles.Y, 3);

        _car.gasPedal!.Hold(true);
        _engine.RunFor(1);
        // Positive yaw turns from +z towards +x, the direction of the wheel axis that is still
        // held at 1.
        Assert.InRange(_car.Transform.EulerAngles.Y, 1f, 90f);
    }

    [Fact]
    public void Reaching_the_point_parks_the_car_and_hands_over_to_the_kite_once()
    {
        Assert.Equal([false, false, true, true], Shown);
        _engine.Input.SetAxis("Vertical", 1f);
        // Three seconds are too short for the 60 units and six are enough, so the arrival is seen
        // to happen on the way and not at the start.
        _engine.RunFor(3);
        Assert.False(_goal.Reached);
        _engine.RunFor(3);

        Assert.True(_goal.Reached);
        Assert.Equal([true, true, false, false], Shown);
        Assert.False(_car.Enabled);
        Assert.False(_goal.Owner.ActiveSelf);
        Assert.Equal(1, _engine.Debug.CountOf("Destination reached"));
        // The car must have stopped where it entered the circle; had it driven on with the pedal
        // still down, it would be well past the point by now. The 0.3 is slack on the radius.
        Assert.True(Vector3.Distance(_car.Transform.Position, new Vector3(0, 0, 60)) <= _goal.radius + 0.3f);
    }

    // A road 8 wide along z from -100 to 30 (the point at z = 60 lies beyond its end).
    private static readonly RoadArea Road = new(-4f, 4f, -100f, 30f);

    /// <summary>
    /// The heading and the pedal's sign decide the end. At 45 degrees the car meets the side wall
    /// at x = 4 and must still get on to z = 30; at 135 its z part is negative, so it ends at -100,
    /// as it does when backing up from heading 0.
    /// </summary>
    public static TheoryData<float, float, float, float> RoadCases => new()
    {
        // heading (degrees), pedal, wheel, the end of the road the car comes to rest at
        { 0f, 1f, 0f, Road.MaxZ },
        { 45f, 1f, 0f, Road.MaxZ },
        { -60f, 1f, 0.5f, Road.MaxZ },
        { 135f, 1f, 0f, Road.MinZ },
        { 180f, 1f, -1f, Road.MinZ },
        { 0f, -1f, 0f, Road.MinZ },
    };

    [Theory]
    [MemberData(nameof(RoadCases))]
    public void On_a_road_the_car_keeps_between_its_walls_and_stops_at_its_ends(float heading, float pedal, float wheel, float restZ)
    {
        _car.road = Road;
        // The backing row has 100 units to cover instead of 30, so reverse is made as fast as
        // forward.
        _car.reverseSpeed = _car.maxSpeed;
        _car.Transform.EulerAngles = new Vector3(0, heading, 0);
        _engine.Input.SetAxis("Vertical", pedal);
        _engine.Input.SetAxis("Horizontal", wheel);
        // 1800 frames, or 30 seconds at 60 a second. Checking after each one catches a car that
        // leaves the road briefly and comes back.
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            _engine.Step();
            var at = _car.Transform.Position;
            Assert.True(Road.Contains(at.X, at.Z), $"the car left its road at {at}");
        }

        // Only the wheel is let go. The pedal stays down, so a speed of 0 means that the end of
        // the road holds the car.
        _engine.Input.SetAxis("Horizontal", 0f);
        _engine.RunFor(1);
        Assert.Equal(restZ, _car.Transform.Position.Z, 3);
        Assert.Equal(0f, _car.Speed);
        Assert.False(_goal.Reached);
    }

    [Fact]
    public void A_hidden_point_cannot_be_reached()
    {
        _goal.Owner.SetActive(false);
        _engine.Input.SetAxis("Vertical", 1f);
        // The same six seconds of full pedal reach a visible point in the hand-over test.
        _engine.RunFor(6);
        Assert.False(_goal.Reached);
        Assert.Equal([false, false, true, true], Shown);
    }
}
