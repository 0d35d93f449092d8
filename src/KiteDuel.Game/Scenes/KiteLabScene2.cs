using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Flight;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Physics;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// Kite lab 2: a rigid-body kite drifting in the wind and turned by the arrow keys
/// (<see cref="kit_controller"/>); a kite on the string slider without bands (<see cref="kiteMovement"/>)
/// that rolls with the joystick (<see cref="RotateKite"/>); and one that also pitches and yaws a
/// little with it (<see cref="KiteRotation"/>). Its button crosses back to lab 1.
/// </summary>
public static class KiteLabScene2
{
    public const string Name = "Scene 2";

    public static void Build(Engine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        KiteLabProps.Park(engine, content, sky: 1);
        var reels = KiteLabProps.Flier(engine, content);

        var windKite = KiteLabProps.Kite(engine, GameContent.Nearest(content.Kites, 6), "windKite", new Vector3(-7f, 9f, 18f));
        // No gravity and a thick drag: the wind carries it off slowly enough to watch.
        windKite.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.Drag = 4f;
            b.AngularDrag = 2f;
        });
        windKite.AddComponent<kit_controller>();

        // The line faces the flier, so letting out (its own -z) carries the kite away from the flier.
        var lineRig = engine.CreateObject("StringRig");
        lineRig.Transform.Position = new Vector3(0f, 7f, 14f);
        var line = lineRig.CreateChild("line");
        line.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var rollKite = KiteLabProps.Kite(engine, GameContent.Nearest(content.Kites, 3), "rollKite", lineRig.Transform.Position, line);
        rollKite.AddComponent<RotateKite>();
        var movement = line.AddComponent<kiteMovement>(m =>
        {
            m.kiteTransform = line.Transform;
            m.reel = reels;
        });

        var pitchKite = KiteLabProps.Kite(engine, GameContent.Nearest(content.Kites, 9), "pitchKite", new Vector3(7f, 10f, 20f));
        pitchKite.AddComponent<KiteRotation>();

        var canvas = Canvas(engine);
        var keys = engine.Input.Bindings;
        KiteLabProps.Caption(canvas, "KITE LAB 2", $"{keys.KeysText(GameAction.SteerLeft)} and {keys.KeysText(GameAction.SteerRight)} turn the wind kite; the string bar and the joystick fly the others.");
        movement.slider = KiteLabProps.StringSlider(canvas, nameof(kiteMovement.changeValue), movement.changeValue);
        KiteLabProps.Joystick(canvas);

        var crossing = engine.FindByPath("Main Camera")!.AddComponent<MainCamScene2>();
        Button(canvas, nameof(MainCamScene2.OpenScene1Button), "< LAB 1", Place.TopRight(40, 150, 200, 64), nameof(MainCamScene2.OpenScene1Button), crossing.OpenScene1Button, Blue);
    }
}
