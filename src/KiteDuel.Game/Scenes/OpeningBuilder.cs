using System.Numerics;
using KiteDuel.Game.Story;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>What the level scene lends an opening: the kite and its controls, the pause and skip buttons, and where the player stands.</summary>
internal sealed record OpeningHooks(SceneObject KitePlayer, SceneObject KiteControls, SceneObject PauseButton, SceneObject SkipButton, Vector3 PlayerPosition);

/// <summary>The instructions the openings type out: two in level 1, three in level 2.</summary>
internal sealed record OpeningTexts(string LevelOne1, string LevelOne2, string LevelTwo1, string LevelTwo2, string LevelTwo3)
{
    public static OpeningTexts Classic { get; } = new(OpeningBuilder.LevelOneStr1, OpeningBuilder.LevelOneStr2, OpeningBuilder.LevelTwoStr1, OpeningBuilder.LevelTwoStr2, OpeningBuilder.LevelTwoStr3);
}

/// <summary>
/// The openings of levels 1 and 2 in the level scene: a street leading to the player's building with
/// the car, its chase camera and controls, the destination point, the cut-scene shots, the black
/// screen and the instruction panel, and the opening behaviour that runs them.
/// </summary>
internal static class OpeningBuilder
{
    public const string LevelOneStr1 = "Slide the STRING bar up to let your kite fly out, down to reel it in.";
    public const string LevelOneStr2 = "Push the JOYSTICK to tilt your kite; let go and it faces the wind.";
    public const string LevelTwoStr1 = "Welcome back! The STRING bar sends your kite out and brings it home.";
    public const string LevelTwoStr2 = "Steer with the JOYSTICK to cross a rival kite's string.";
    public const string LevelTwoStr3 = "A duel! Tap CUT five times before the timer ends. Touches cost health.";

    /// <summary>The on-screen pedals' names (and handlers), as scripts and recordings name them.</summary>
    public const string GasPedalName = "Accelerate";
    public const string BrakePedalName = "Brake";

    /// <summary>Where the car starts and where it must go, along the street, from the ground below the player.</summary>
    internal static readonly Vector3 SpawnOffset = new(0f, 0f, -80f);
    internal static readonly Vector3 DestinationOffset = new(0f, 0f, -14f);

    // The opening's widgets lie over the 3D view and below the level's own, whose pause and end
    // panels must cover them (see LevelScene.HudSortOrder).
    private const int _carControlsSortOrder = 3;
    private const int _instructionSortOrder = 4;

    // The street's extent along -z from the ground below the player, and half its width with a kerb.
    private const float _streetNearEnd = -9f;
    private const float _streetFarEnd = -200f;
    private const float _streetHalfWidth = 6f;

    // The road between its kerb walls, and where it ends: a barrier just past the destination ring.
    private const float _roadHalfWidth = 4.5f;
    private const float _kerbThickness = 0.5f;
    private const float _roadEnd = -11.5f;

    // Half the car's width and length, so that its body stays clear of the walls.
    private const float _carHalfWidth = 0.9f;
    private const float _carHalfLength = 1.7f;

    /// <summary>Builds the opening of <paramref name="level"/>; other levels have none and get null.</summary>
    public static SceneObject? Build(Engine engine, int level, OpeningHooks hooks) => Build(engine, level, hooks, OpeningTexts.Classic);

    /// <summary>Builds the opening of <paramref name="level"/> with these instructions; other levels have none and get null.</summary>
    public static SceneObject? Build(Engine engine, int level, OpeningHooks hooks, OpeningTexts texts)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(hooks);
        ArgumentNullException.ThrowIfNull(texts);
        if (level is not (1 or 2))
        {
            return null;
        }

        // The pause button comes with the end of the opening; the skip button is there from the start.
        hooks.PauseButton.SetActive(false);
        hooks.SkipButton.SetActive(true);
        var root = engine.CreateObject(level == 1 ? "LevelOneOpening" : "LevelTwoOpening");
        root.Transform.Position = hooks.PlayerPosition with { Y = 0f };
        ClearStreet(engine, root);
        var street = Street(root);
        var car = Car(root, street.Spawn);
        var destination = Destination(root, car, hooks);
        var carCanvas = CarControls(engine, car, destination);
        destination.GetComponent<DestinationPoint>()!.carControls = carCanvas;
        var shots = root.CreateChild("cutScenesParents");
        var (blackParent, black) = BlackScreen(engine);
        var (panel, instruction) = InstructionPanel(engine);

        var host = root.CreateChild(level == 1 ? "LevelOne" : "LevelTwoSequence");
        if (level == 1)
        {
            var one = OpeningShots.Arrival(shots, "cutSceneSeqOne");
            var two = OpeningShots.Friend(shots, "cutSceneSeqTwo", street.Spawn, "Hey, you made it! I kept the best kite for you.", "Here, take it. See you up on the roof!");
            host.AddComponent<LevelOne>(o =>
            {
                o.cutSceneSeqOne = one;
                o.blackScreen = black;
                o.cutSceneSeqTwo = two;
                o.rCCCam = car.Find("rCCCam")!;
                o.rCCCanvas = carCanvas;
                o.instructionPanel = panel;
                o.destinationPoint = destination;
                o.str1 = texts.LevelOne1;
                o.str2 = texts.LevelOne2;
                o.instruction = instruction;
                o.kiteControls = hooks.KiteControls;
                o.playerCar = car;
                o.playeSpawanPoint = street.Spawn;
                o.pauseButton = hooks.PauseButton;
                o.kitePlayer = hooks.KitePlayer;
                o.cutScenesParents = shots;
                o.blackScreenParent = blackParent;
                o.skipButton = hooks.SkipButton;
            });
        }
        else
        {
            var one = OpeningShots.Friend(shots, "sequenceOne", street.Spawn, "The sky is busy today. Watch out for rival kites!", "Your kite, good as new. Go and cut some strings!");
            var two = OpeningShots.Climb(shots, "sequenceTwo");
            var three = OpeningShots.Duel(shots, "sequenceThree");
            host.AddComponent<LevelTwoSequence>(o =>
            {
                o.sequenceOne = one;
                o.sequenceTwo = two;
                o.sequenceThree = three;
                o.blackScreen = black;
                o.rCCCam = car.Find("rCCCam")!;
                o.rCCControls = carCanvas;
                o.instructionPanel = panel;
                o.destinationPoint = destination;
                o.instruction = instruction;
                o.str1 = texts.LevelTwo1;
                o.str2 = texts.LevelTwo2;
                o.str3 = texts.LevelTwo3;
                o.playerCar = car;
                o.kiteControls = hooks.KiteControls;
                o.playerSpawnPoint = street.Spawn;
                o.pauseButton = hooks.PauseButton;
                o.kitePlayer = hooks.KitePlayer;
                o.cutscenParents = shots;
                o.blackScreenParent = blackParent;
                o.skipButton = hooks.SkipButton;
            });
        }

        return root;
    }

    private sealed record StreetParts(SceneObject Spawn);

    /// <summary>The street from beyond the spawn point to the front of the player's building.</summary>
    private static StreetParts Street(SceneObject root)
    {
        var street = root.CreateChild("Street");
        var road = street.CreateChild("Road");
        road.Transform.LocalPosition = new Vector3(0f, 0.02f, (_streetNearEnd + _streetFarEnd) / 2f);
        Model(road, Shape.Plane, Rgba.Hex("#3B3F46"), Rgba.Hex("#2C2F35"), 1f);
        road.Transform.LocalScale = new Vector3(9f, 1f, _streetNearEnd - _streetFarEnd);
        for (int i = 0; i < 20; i++)
        {
            var mark = street.CreateChild($"Mark {i + 1}");
            mark.Transform.LocalPosition = new Vector3(0f, 0.04f, -196f + (i * 10f));
            Model(mark, Shape.Box, Rgba.Hex("#F4F1DE"), Rgba.Hex("#F4F1DE"), 1f);
            mark.Transform.LocalScale = new Vector3(0.25f, 0.02f, 3f);
        }

        // Kerb walls along both sides, a barrier at each end.
        float kerbLength = _roadEnd - _streetFarEnd;
        foreach (float side in new[] { -1f, 1f })
        {
            var kerb = street.CreateChild(side < 0f ? "KerbLeft" : "KerbRight");
            kerb.Transform.LocalPosition = new Vector3(side * (_roadHalfWidth + (_kerbThickness / 2f)), 0.2f, (_roadEnd + _streetFarEnd) / 2f);
            Model(kerb, Shape.Box, Rgba.Hex("#8C8C86"), Rgba.Hex("#6E6E69"), 1f);
            kerb.Transform.LocalScale = new Vector3(_kerbThickness, 0.4f, kerbLength);
        }

        foreach (var (name, z) in new[] { ("RoadEnd", _roadEnd + (_kerbThickness / 2f)), ("RoadFarEnd", _streetFarEnd - (_kerbThickness / 2f)) })
        {
            var barrier = street.CreateChild(name);
            barrier.Transform.LocalPosition = new Vector3(0f, 0.5f, z);
            Model(barrier, Shape.Box, Rgba.Hex("#E63946"), Rgba.Hex("#F4F1DE"), 1f);
            barrier.Transform.LocalScale = new Vector3((_roadHalfWidth + _kerbThickness) * 2f, 1f, _kerbThickness);
        }

        var spawn = street.CreateChild("playerSpawnPoint");
        spawn.Transform.LocalPosition = SpawnOffset;
        return new StreetParts(spawn);
    }

    /// <summary>Where the car's centre may go: the road between its walls, in world coordinates.</summary>
    internal static RoadArea Road(Vector3 origin) => new(
        origin.X - _roadHalfWidth + _carHalfWidth,
        origin.X + _roadHalfWidth - _carHalfWidth,
        origin.Z + _streetFarEnd + _carHalfLength,
        origin.Z + _roadEnd - _carHalfLength);

    /// <summary>Leaves out the blocks of flats that stand where the street runs, so that the car drives along an open road.</summary>
    private static void ClearStreet(Engine engine, SceneObject root)
    {
        var origin = root.Transform.Position;
        foreach (var obj in engine.AllObjects().ToList())
        {
            if (obj.GetComponent<Visual>() is { } visual && visual.Shape == Shapes.Building && obj.Root != root
                && OnStreet(obj.Transform.Position - origin, obj.Transform.LossyScale / 2f))
            {
                obj.SetActive(false);
            }
        }
    }

    /// <summary>Whether something centred there (from the ground below the player), that far out each way, would stand on the openings' street.</summary>
    internal static bool OnStreet(Vector3 at, Vector3 half) =>
        MathF.Abs(at.X) < half.X + _streetHalfWidth
        && at.Z + half.Z > _streetFarEnd
        && at.Z - half.Z < _streetNearEnd;

    private static SceneObject Car(SceneObject root, SceneObject spawn)
    {
        var car = root.CreateChild("playerCar");
        car.Transform.Position = spawn.Transform.Position;
        Model(car, Shapes.Car, Rgba.Hex("#D62828"), Rgba.Hex("#1D3557"), 1.6f);
        car.AddComponent<CarDriver>(d => d.road = Road(root.Transform.Position));

        // The chase camera sits behind and above the car and outranks the player's view while it shows.
        var chase = car.CreateChild("rCCCam");
        chase.Transform.LocalPosition = new Vector3(0f, 2.2f, -5f);
        chase.Transform.LocalEulerAngles = new Vector3(12f, 0f, 0f);
        chase.AddComponent<CameraView>(c =>
        {
            c.FieldOfViewDegrees = 60f;
            c.Depth = 10;
        });
        chase.SetActive(false);
        car.SetActive(false);
        return car;
    }

    /// <summary>The car's on-screen pedals and wheel, what to do, and a pointer to the ring while it is out of sight.</summary>
    private static SceneObject CarControls(Engine engine, SceneObject car, SceneObject destination)
    {
        var driver = car.GetComponent<CarDriver>()!;
        var canvas = engine.CreateObject("rCCCanvas");
        canvas.AddComponent<Canvas>(c => c.SortOrder = _carControlsSortOrder);
        driver.controls = canvas;
        var marker = HudMarker.Build(canvas, "RingMarker", car.Find("rCCCam")!.GetComponent<CameraView>()!, Gold);
        marker.target = destination.Find("Ring")!.Transform;
        // Low between the pedals and the wheel, clear of the pointer over the ring down the road.
        Text(canvas, "DriveHint", "Drive to the glowing ring in front of your building.", new Place(0.5f, 1f, 0f, -120f, 700f, 40f), 26f, Paper);
        // The pedals and the wheel keep to the corners, clear of the bottom banner's strip.
        Button(canvas, nameof(CarDriver.SteerLeft), "<", Place.BottomLeft(30, 50, 115, 120), nameof(CarDriver.SteerLeft), driver.SteerLeft, Blue, 60f);
        Button(canvas, nameof(CarDriver.SteerRight), ">", Place.BottomLeft(155, 50, 115, 120), nameof(CarDriver.SteerRight), driver.SteerRight, Blue, 60f);
        driver.brakePedal = Pedal(canvas, BrakePedalName, "BRAKE", Place.BottomRight(155, 50, 115, 120), Red, 30f);
        driver.gasPedal = Pedal(canvas, GasPedalName, "GAS", Place.BottomRight(30, 50, 115, 120), Green, 34f);
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>A pedal: a button that drives while it is held and does nothing on a click.</summary>
    private static Button Pedal(SceneObject canvas, string name, string caption, Place place, Rgba color, float textSize)
    {
        var pedal = Button(canvas, name, caption, place, name, null, color, textSize);
        pedal.ActsWhileHeld = true;
        return pedal;
    }

    private static SceneObject Destination(SceneObject root, SceneObject car, OpeningHooks hooks)
    {
        var point = root.CreateChild("destinationPoint");
        point.Transform.LocalPosition = DestinationOffset;
        var ring = point.CreateChild("Ring");
        ring.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        Model(ring, Shapes.Ring, Gold, Orange, 4f).Emissive = true;
        point.AddComponent<DestinationPoint>(d =>
        {
            d.car = car.GetComponent<CarDriver>()!;
            d.kitePlayer = hooks.KitePlayer;
            d.kiteControls = hooks.KiteControls;
            d.carCamera = car.Find("rCCCam")!;
        });
        point.SetActive(false);
        return point;
    }

    // Below the play widgets (the skip button stays usable) but over the 3D view.
    private static (SceneObject Parent, SceneObject Screen) BlackScreen(Engine engine)
    {
        var parent = engine.CreateObject("blackScreenParent");
        parent.AddComponent<Canvas>(c => c.SortOrder = -1);
        var screen = Backdrop(parent, "blackScreen", Rgba.Black).Owner;
        screen.SetActive(false);
        return (parent, screen);
    }

    private static (SceneObject Panel, Label Text) InstructionPanel(Engine engine)
    {
        var canvas = engine.CreateObject("OpeningCanvas");
        canvas.AddComponent<Canvas>(c => c.SortOrder = _instructionSortOrder);
        // Clear of the skip button in the lower right corner and of the bottom banner's strip.
        var panel = Card(canvas, "instructionPanel", Place.BottomLeft(60, 110, 980, 110));
        var text = Text(panel, "instruction", string.Empty, Place.Centre(0, 0, 940, 90), 26f, Paper);
        panel.SetActive(false);
        return (panel, text);
    }
}
