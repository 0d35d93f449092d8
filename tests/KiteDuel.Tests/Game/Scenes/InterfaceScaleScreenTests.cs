/*
 * Multiplies the screen list of EveryScreenTests, plus two string fight screens, by two scales and
 * two window sizes. Each case stores the scale in a save, starts the headless runtime on it,
 * resizes the screen, and only then plays the script that reaches the screen. The layout that
 * results is checked twice, for buttons off the screen or covered and for controls that overlap.
 * When a case names a part, only widgets under that object are checked.
 */
using KiteDuel.Desktop.Hosting;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Platform.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Tests.Game.Scenes;

/// <summary>
/// Every screen of <see cref="EveryScreenTests"/> again at the smallest and the largest interface
/// scale, in a 1280 × 720 and a 1920 × 1080 window: each button it shows is still on the screen and
/// uncovered, and no two of its buttons and sliders overlap.
/// </summary>
public sealed class InterfaceScaleScreenTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>STRING FIGHT's level screens (<see cref="EveryScreenTests.Screens"/> play with no mode chosen, as a fresh start does): its HUD in play, and paused.</summary>
    private static readonly (string Scene, int Level, string Reach, string Part)[] _fightScreens =
    [
        ("GamePlay", 3, "wait 2", ""),
        ("GamePlay", 3, "wait 2\nclick OnPauseBtn\nwait 0.2", "LevelPausePanel"),
    ];

    public static TheoryData<string, int, string, string, int, int, int, int> Screens()
    {
        var data = new TheoryData<string, int, string, string, int, int, int, int>();
        // The added 0 stands for no chosen mode; the test turns it back into null when it starts
        // the runtime.
        var screens = EveryScreenTests.Screens.Select(row => ((string)row[0], (int)row[1], (string)row[2], (string)row[3], 0))
            .Concat(_fightScreens.Select(f => (f.Scene, f.Level, f.Reach, f.Part, GameModes.StringFight)));
        foreach (var (scene, level, reach, part, mode) in screens)
        {
            // A screen added to either list costs four more runs, one for each pair of scale and
            // window size.
            foreach (int percent in new[] { 80, 150 })
            {
                foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
                {
                    data.Add(scene, level, reach, part, mode, percent, width, height);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_fits_the_screen_at_each_interface_scale(string scene, int level, string reach, string part, int mode, int percent, int width, int height)
    {
        string dataDir = _data.Combine("data");
        // The store is closed before the runtime opens the same folder, so the runtime starts with
        // the level and scale already saved.
        using (var store = SqliteKeyValueStore.Open(dataDir, NullLogger.Instance))
        {
            store.SetInt("level", level);
            store.SetInt("levelUnlock", level);
            store.SetInt(AccessibilitySettings.InterfaceScaleKey, percent);
            store.Flush();
        }

        using var runtime = GameRuntime.Start(new RunOptions { DataDir = dataDir, Headless = true, Scene = scene, Mode = mode == 0 ? null : mode }, TextWriter.Null, consoleLogging: false);
        var engine = runtime.Engine;
        engine.Screen.Resize(width, height);
        // Shows that the stored percentage took effect, 80 becoming 0.8; without this the layout
        // checks could pass at another scale.
        Assert.Equal(percent / 100f, engine.Screen.InterfaceScale);
        Assert.Null(Scripted.Play(engine, reach));

        // Resolved after the script has run, because the script is what opens the panel. A null
        // root means the whole screen.
        var root = part.Length == 0 ? null : TargetResolver.Resolve(engine, part, preferActive: true);
        var nodes = engine.Screen.Layout().Nodes
            .Where(n => n.Object.GetComponent<Button>() is not null && (root is null || IsUnder(n.Object, root)))
            .ToList();
        Assert.NotEmpty(nodes);
        var failures = Scripted.Offscreen(engine, [.. nodes.Select(n => n.Object)]);
        Assert.True(failures.Count == 0, string.Join('\n', failures));

        // Sliders join the buttons here, though the check above covers buttons alone.
        var controls = engine.Screen.Layout().Nodes
            .Where(n => (n.Object.GetComponent<Button>() is not null || n.Object.GetComponent<Slider>() is not null) && (root is null || IsUnder(n.Object, root)))
            .ToList();
        var overlaps = new List<string>();
        for (int i = 0; i < controls.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no control with itself.
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                // A control nested in another lies over its parent by design of the tree, so such
                // pairs are exempt in both directions.
                if (!IsUnder(a.Object, b.Object) && !IsUnder(b.Object, a.Object) && Overlap(a.Rect, b.Rect))
                {
                    overlaps.Add($"{a.Object.Path} {a.Rect} overlaps {b.Object.Path} {b.Rect}");
                }
            }
        }

        Assert.True(overlaps.Count == 0, string.Join('\n', overlaps));
    }

    /// <summary>
    /// The half unit of slack lets touching or rounded edges pass: if a spans X 0 to 100, b
    /// starting at 99.6 is clear of it, while b starting at 99.4 overlaps when their heights also
    /// meet.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        // The walk starts at the object itself, so an object counts as under itself, and a named
        // part that is a button is checked too.
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }

        return false;
    }
}
