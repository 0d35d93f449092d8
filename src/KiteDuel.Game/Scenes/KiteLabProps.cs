using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Menus;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>The pieces both kite lab scenes are made of: a park, a flier with the reels, kites, and the controls.</summary>
internal static class KiteLabProps
{
    /// <summary>A lawn with a few blocks of flats around it, the sky and a camera behind the flier.</summary>
    public static void Park(Engine engine, GameContent content, int sky)
    {
        engine.Render.Sky = GameContent.Nearest(content.Skies, sky);
        var camera = Camera(engine, new Vector3(0f, 2.6f, -6f), 55f);
        camera.Transform.EulerAngles = new Vector3(-12f, 0f, 0f);

        var park = engine.CreateObject("Park");
        var lawn = park.CreateChild("Lawn");
        Model(lawn, Shape.Plane, Rgba.Hex("#5FA35A"), Rgba.Hex("#4C8A48"), 1f).Owner.Transform.LocalScale = new Vector3(160f, 1f, 160f);
        float[] xs = [-38f, -22f, 24f, 40f];
        for (int i = 0; i < xs.Length; i++)
        {
            var block = park.CreateChild($"Block {i + 1}");
            block.Transform.LocalPosition = new Vector3(xs[i], 0f, 55f + (i % 2 * 14f));
            Model(block, Shapes.Building, Rgba.Hex("#D8CFC4"), Rgba.Hex("#6C8EAD"), 1f);
            block.Transform.LocalScale = new Vector3(12f, 18f + (i * 5f), 12f);
        }
    }

    /// <summary>The flier standing at the origin; returns the reel models in its hands, one per catalogue reel, with only the chosen one shown.</summary>
    public static SceneObject[] Flier(Engine engine, GameContent content)
    {
        var flier = engine.CreateObject("Flier");
        Model(flier, Shapes.Person, Rgba.Hex("#3D5A80"), Rgba.Hex("#F2CC8F"), 1f);
        var hands = flier.CreateChild("hands");
        hands.Transform.LocalPosition = new Vector3(0.3f, 1.1f, 0.35f);
        var reels = new SceneObject[content.Reels.Count];
        for (int i = 0; i < reels.Length; i++)
        {
            var entry = content.Reels[i];
            reels[i] = hands.CreateChild($"reel[{i}]");
            Model(reels[i], Shapes.Reel, entry.Spool, entry.Thread, 0.35f);
            reels[i].SetActive(i == ReelSelection.Index_count);
        }

        return reels;
    }

    /// <summary>A catalogue kite at a world position, tied by a string to the flier's hands.</summary>
    public static SceneObject Kite(Engine engine, KiteEntry entry, string name, Vector3 position, SceneObject? parent = null)
    {
        var kite = engine.CreateObject(name, parent);
        kite.Transform.Position = position;
        Model(kite, Shapes.Kite, entry.Sail, entry.Trim, 2.2f);
        var hands = engine.FindByPath("Flier/hands")!;
        var line = hands.CreateChild(name + " line");
        line.AddComponent<StringLine>(s => s.End = kite.Transform);
        return kite;
    }

    /// <summary>The string slider, upright at the right edge.</summary>
    public static Slider StringSlider(SceneObject canvas, string handler, Action changed)
    {
        Text(canvas, "StringCaption", "STRING", Place.BottomRight(28, 430, 110, 34), 24f, Paper);
        var obj = canvas.CreateChild("slider");
        obj.AddComponent<UiRect>().At(1f, 1f, -60f, -60f, 46f, 360f);
        var slider = obj.AddComponent<Slider>(s =>
        {
            s.Direction = SliderDirection.BottomToTop;
            s.Handler = handler;
        });
        slider.AddListener(_ => changed());
        return slider;
    }

    /// <summary>The joystick pad at the bottom left.</summary>
    public static VirtualJoystick Joystick(SceneObject canvas)
    {
        var pad = canvas.CreateChild("Joystick");
        pad.AddComponent<UiRect>().At(0f, 1f, 50f, -50f, 220f, 220f);
        pad.AddComponent<Image>(i =>
        {
            i.Color = Shade;
            i.CornerRadius = 110f;
            i.Sprite = "joystick";
        });
        return pad.AddComponent<VirtualJoystick>();
    }

    /// <summary>The title and a line on what the lab shows.</summary>
    public static void Caption(SceneObject canvas, string title, string hint)
    {
        Title(canvas, title, 24f);
        Text(canvas, "Hint", hint, Place.Top(100, 900, 34), 24f, Paper);
    }
}
