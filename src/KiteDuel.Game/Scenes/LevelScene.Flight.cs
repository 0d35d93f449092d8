/*
 * Wires the flying controls into a level scene whose HUD and player rig already exist, since the
 * objects are looked up by path. BuildFlight gathers the string slider, distance label and
 * joystick under one parent, connects the slider to the kite's movement, then hands the same
 * parent to the opening. The string fight reuses BuildKiteControls and ShowAsPlayStarts with its
 * own slider handler, so a change to either affects both modes.
 */
using KiteDuel.Game.Flight;
using KiteDuel.Game.Level;
using KiteDuel.Game.Presentation;
using KiteDuel.Game.Progress;
using KiteDuel.Game.UiKit;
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
        var (kiteControls, stringSlider, distance) = BuildKiteControls(engine);
        // Both cards are looked up before the call moves them; afterwards their paths run through
        // kiteControls.
        ShowAsPlayStarts(kiteControls, Require(engine, "Canvas/ControlPanel/CoinCanvas"), Require(engine, "Canvas/ControlPanel/GoalCard"));
        Require(engine, "Canvas").GetComponent<LevelReport>()!.kiteControls = kiteControls;
        stringSlider.Handler = nameof(NKiteMovementScript.changeValue);
        var control = carrier.AddComponent<NKiteMovementScript>(k =>
        {
            k.kiteTransform = carrier.Transform;
            k.reel = game.reels;
            k.slider = stringSlider;
            k.Target = Require(engine, "mainPlayer/kiteRig/Target").Transform;
            k.kiteDistacne = distance;
        });
        // Added once the component exists, because the callback captures it; the slider's new
        // value is ignored, as the component holds the slider itself.
        stringSlider.AddListener(_ => control.changeValue());

        var hooks = new OpeningHooks(mainPlayer, kiteControls, Require(engine, "Canvas/ControlPanel/OnPauseBtn"), game.skipBtn, mainPlayer.Transform.Position);
        OpeningBuilder.Build(engine, Preferences.Instance.Level, hooks);
    }

    /// <summary>The string slider, the distance and the joystick, grouped so that they come and go together (the openings hide them).</summary>
    private static (SceneObject KiteControls, Slider Slider, Label Distance) BuildKiteControls(Engine engine)
    {
        var panel = Require(engine, "Canvas/ControlPanel");
        var kiteControls = MenuUi.Layer(panel, "kiteControls");
        var slider = panel.Find("slider")!;
        var distance = panel.Find("kiteDistacne")!;
        var pad = panel.Find("Joystick")!;
        // Moving the widgets changes their paths: the slider becomes
        // Canvas/ControlPanel/kiteControls/slider, the form the fight's panel list uses.
        foreach (var widget in new[] { slider, distance, panel.Find("StringCaption")!, pad })
        {
            widget.SetParent(kiteControls);
        }

        pad.AddComponent<Image>(i =>
        {
            i.Color = MenuUi.Shade;
            i.CornerRadius = 110f;
            i.Sprite = "joystick";
        });
        pad.AddComponent<VirtualJoystick>();
        return (kiteControls, slider.GetComponent<Slider>()!, distance.GetComponent<Label>()!);
    }

    /// <summary>Moves the cards to the kite controls, hidden until the first time those show: as play starts.</summary>
    private static void ShowAsPlayStarts(SceneObject kiteControls, params SceneObject[] cards)
    {
        // As children of the controls, the cards also vanish whenever those are hidden, unlike
        // widgets given to ShowWhenPlayStarts, which keep their parent.
        foreach (var card in cards)
        {
            card.SetParent(kiteControls);
            card.SetActive(false);
        }

        kiteControls.AddComponent<PlayStartCue>(c =>
        {
            c.kiteControls = kiteControls;
            c.show = cards;
        });
    }

    /// <summary>
    /// Stops the build with the missing path in the message, rather than letting a null surface
    /// later.
    /// </summary>
    private static SceneObject Require(Engine engine, string path) =>
        engine.FindByPath(path) ?? throw new InvalidOperationException($"The level scene has no \"{path}\".");
}
