using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Flight;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// Kite lab 1: a kite that steps along its line with each move of the remembered string slider
/// (<see cref="kiteLocomotion"/>) and rolls with the joystick, facing the wind while the joystick rests
/// (<see cref="RotationKiteScript"/>). Its button crosses over to lab 2.
/// </summary>
public static class KiteLabScene1
{
    public const string Name = "Scene 1";

    public static void Build(Engine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        KiteLabProps.Park(engine, content, sky: 0);
        var reels = KiteLabProps.Flier(engine, content);
        var wind = engine.CreateObject("WindPoint");
        wind.Transform.Position = new Vector3(0f, 16f, 90f);

        var rig = engine.CreateObject("KiteRig");
        rig.Transform.Position = new Vector3(0f, 8f, 16f);
        var kite = KiteLabProps.Kite(engine, GameContent.Nearest(content.Kites, 0), "kite", rig.Transform.Position, rig);
        var steering = kite.AddComponent<RotationKiteScript>(k =>
        {
            k.Target = wind.Transform;
            k.reel = reels;
            k.kite = kite;
        });
        var locomotion = kite.AddComponent<kiteLocomotion>(k =>
        {
            k.kiteTransform = kite.Transform;
            k.reel = reels;
        });

        var canvas = Canvas(engine);
        KiteLabProps.Caption(canvas, "KITE LAB 1", "Move the string bar to step the kite along its line; the joystick rolls it.");
        locomotion.slider = KiteLabProps.StringSlider(canvas, nameof(kiteLocomotion.changeValue), locomotion.changeValue);
        steering.slider = locomotion.slider;
        KiteLabProps.Joystick(canvas);

        var crossing = engine.FindByPath("Main Camera")!.AddComponent<MainCamScene1>();
        Button(canvas, nameof(MainCamScene1.OpenScene2Button), "LAB 2 >", Place.TopRight(40, 150, 200, 64), nameof(MainCamScene1.OpenScene2Button), crossing.OpenScene2Button, Blue);
    }
}
