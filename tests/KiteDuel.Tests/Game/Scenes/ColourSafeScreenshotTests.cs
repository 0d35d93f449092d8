using System.Numerics;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Game.Menus;
using KiteDuel.Tests.Game.UiKit;
using StbImageSharp;

namespace KiteDuel.Tests.Game.Scenes;

/// <summary>
/// The colour-safe palette as the window drew it (docs/screenshots/settings-colour-safe.png, from
/// scripts/window-settings-accessibility.kds): the sample of the level's states is found where the
/// headless layout puts it, its pixels read from the screenshot, and each pair of states must pass
/// <see cref="PaletteTests"/>' thresholds under deuteranopia and protanopia.
/// </summary>
public class ColourSafeScreenshotTests
{
    [Fact]
    public void The_drawn_states_of_the_colour_safe_sample_stay_apart_under_each_simulation()
    {
        var world = new MenuWorld().Load(MainMenuScene.Name);
        world.Click("SettingBtn");
        world.Click("MoreSettingsBtn");
        world.Click("ColourPalette 1");
        world.Engine.Step();
        var tree = world.Engine.Screen.Layout();
        var shot = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(RepositoryFolder.Root, "docs", "screenshots", "settings-colour-safe.png")), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        Rgba At(Vector2 point)
        {
            int i = (((int)point.Y * shot.Width) + (int)point.X) * 4;
            return new Rgba(shot.Data[i], shot.Data[i + 1], shot.Data[i + 2]);
        }

        Vector2 Along(string bar, float share)
        {
            Assert.True(tree.TryGet(world.Object(bar), out var node));
            return new Vector2(node.Rect.X + (node.Rect.Width * share), node.Rect.Y + (node.Rect.Height / 2f));
        }

        Vector2 Round(string name, float clockDegrees)
        {
            Assert.True(tree.TryGet(world.Object(name), out var node));
            float radians = clockDegrees * MathF.PI / 180f;
            return node.Rect.Center + (new Vector2(MathF.Sin(radians), -MathF.Cos(radians)) * node.Rect.Width * 0.4f);
        }

        // The filled parts before the rival bar's first notch; the tracks near their ends; the CUT
        // button's fill at two o'clock and the bare button at seven.
        var own = At(Along("ownWear", 0.05f));
        var rival = At(Along("rivalWear", 0.06f));
        var track = At(Along("rivalWear", 0.95f));
        var health = At(Along("health", 0.05f));
        var fill = At(Round("cutButton", 60f));
        var button = At(Round("cutButton", 210f));
        (string, Rgba, Rgba)[] pairs =
        [
            ("own wear / rival wear", own, rival),
            ("own wear / wear track", own, track),
            ("rival wear / wear track", rival, track),
            ("health / health track", health, At(Along("health", 0.95f))),
            ("CUT fill / CUT button", fill, button),
        ];

        var failures = PaletteTests.ShortPairs(pairs);

        Assert.True(failures.Count == 0, string.Join('\n', failures));
        Assert.True(ColourVision.Difference(own, Palette.ColourSafe.OwnWear) < 6f, $"the own wear bar is drawn as {own}, not as the palette's");
    }
}
