/*
 * Wires the level scene's kite controls onto objects that must already exist in the scene.
 * BuildFlight gathers the string slider, distance label, joystick and start cards under one
 * kiteControls layer, then links slider and reels to the NKiteMovementScript on the kite's
 * transform. It ends by handing that layer, the pause and skip buttons and the player's position
 * to OpeningBuilder with the current level.
 */
using KiteDuel.Game.Flight;
using KiteDuel.Game.Level;
using KiteDuel.Game.Presentation;
using KiteDuel.Game.Progress;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Scenes;

/// <summary>The level scene's flight: the string control on the kite, the joystick pad, and the openings of levels 1 and 2.</summary>
public static partial class LevelScene
{
    private static void BuildFlight(Engine engine, GameManager game)
    {
        var mainPlayer = Require(engine, "mainPlayer");
        var carrier = Require(engine, "mainPlayer/kiteRig/kiteTransform");
        var panel = Require(engine, "Canvas/ControlPanel");

        // The string slider, the distance and the joystick come and go together (the openings hide
        // them), and with them, as play starts, the level's goal and the coins' hint.
        var kiteControls = MenuUi.Layer(panel, "kiteControls");
        // Looked up before the loop below moves them under kiteControls; later steps use these
        // variables, not a path below the panel.
        var slider = panel.Find("slider")!;
        var distance = panel.Find("kiteDistacne")!;
        var pad = panel.Find("Joystick")!;
        var startCards = new[] { panel.Find("CoinCanvas")!, panel.Find("GoalCard")! };
        foreach (var widget in new[] { slider, distance, panel.Find("StringCaption")!, pad }.Concat(startCards))
        {
            widget.SetParent(kiteControls);
        }

        foreach (var card in startCards)
        {
            card.SetActive(false);
        }

        // Gets the same cards just switched off, so they start hidden and this component holds
        // what it needs to show them.
        kiteControls.AddComponent<PlayStartCue>(c =>
        {
            c.kiteControls = kiteControls;
            c.show = startCards;
        });

        Require(engine, "Canvas").GetComponent<LevelReport>()!.kiteControls = kiteControls;

        pad.AddComponent<Image>(i =>
        {
            i.Color = MenuUi.Shade;
            i.CornerRadius = 110f;
            i.Sprite = "joystick";
        });
        pad.AddComponent<VirtualJoystick>();

        var stringSlider = slider.GetComponent<Slider>()!;
        stringSlider.Handler = nameof(NKiteMovementScript.changeValue);
        var control = carrier.AddComponent<NKiteMovementScript>(k =>
        {
            k.kiteTransform = carrier.Transform;
            k.reel = game.reels;
            k.slider = stringSlider;
            k.Target = Require(engine, "mainPlayer/kiteRig/Target").Transform;
            k.kiteDistacne = distance.GetComponent<Label>()!;
        });
        // Added after AddComponent returns because the listener captures control; each slider
        // change then calls changeValue on it.
        stringSlider.AddListener(_ => control.changeValue());

        var hooks = new OpeningHooks(mainPlayer, kiteControls, Require(engine, "Canvas/ControlPanel/OnPauseBtn"), game.skipBtn, mainPlayer.Transform.Position);
        OpeningBuilder.Build(engine, Preferences.Instance.Level, hooks);
    }

    /// <summary>
    /// Turns a missing object into an exception naming its path, so a renamed scene object stops
    /// the build here.
    /// </summary>
    private static SceneObject Require(Engine engine, string path) =>
        engine.FindByPath(path) ?? throw new InvalidOperationException($"The level scene has no \"{path}\".");
}
