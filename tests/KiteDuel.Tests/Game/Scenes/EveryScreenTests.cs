using KiteDuel.Desktop.Hosting;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Platform.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Tests.Game.Scenes;

/// <summary>
/// Every screen of the game as the executable composes it (services, banner, wallet and fader
/// included), reached as a player reaches it: each button it shows passes <c>expect onscreen</c>
/// on the 1280 × 720 canvas.
/// </summary>
public sealed class EveryScreenTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>The scene started in, the stored level, what the player does to open the screen, and the part of it whose buttons are checked (empty: every button drawn).</summary>
    public static TheoryData<string, int, string, string> Screens => new()
    {
        { "Consent", 1, "wait 1", "" },
        { "MainMenu", 1, "wait 1", "" },
        { "MainMenu", 1, "wait 1\nclick SettingBtn\nwait 0.2", "settingPanel" },
        { "MainMenu", 1, "wait 1\nclick SettingBtn\nclick MoreSettingsBtn\nwait 0.2", "moreSettingPanel" },
        { "MainMenu", 1, "wait 1\nclick SettingBtn\nclick MoreSettingsBtn\nclick \"ShowPage 1\"\nwait 0.2", "moreSettingPanel" },
        { "MainMenu", 1, "wait 1\nclick SettingBtn\nclick MoreSettingsBtn\nclick \"ShowPage 2\"\nwait 0.2", "moreSettingPanel" },
        { "MainMenu", 1, "wait 1\nclick SettingBtn\nclick MoreSettingsBtn\nclick \"ShowPage 3\"\nwait 0.2", "moreSettingPanel" },
        { "MainMenu", 1, "wait 1\nclick ExitBtn\nwait 0.2", "exitPanel" },
        { "MainMenu", 1, "wait 3\nclick GetCoin\nuntil active AdOverlay/Close 10", "AdOverlay" },
        { "ModeSelection", 1, "wait 1", "" },
        { "LevelSelection", 1, "wait 1", "" },
        { "EnvironmentSelection", 1, "wait 1", "" },
        { "KiteShop", 1, "wait 1", "" },
        { "KiteShop", 1, "wait 1\nclick NextBtn\nclick Buy_btn\nwait 0.2", "alertMessage" },
        { "ReelShop", 1, "wait 1", "" },
        { "Scene 1", 1, "wait 1", "" },
        { "Scene 2", 1, "wait 1", "" },
        { "SampleScene", 1, "wait 1", "" },
        { "GamePlay", 1, "wait 1", "" },
        { "GamePlay", 1, "wait 1\nclick skipBtn\nuntil active destinationPoint 20", "" },
        { "GamePlay", 3, "wait 1", "" },
        { "GamePlay", 3, "wait 1\nuntil active PechaBtn 30", "" },
        { "GamePlay", 3, "wait 1\nclick OnPauseBtn\nwait 0.2", "LevelPausePanel" },
        { "GamePlay", 3, "until active PechaBtn 30\nclick PechaBtn\nclick PechaBtn\nclick PechaBtn\nclick PechaBtn\nclick PechaBtn\nuntil active LevelcompletePanel 10", "LevelcompletePanel" },
        { "GamePlay", 3, "until active PechaBtn 30\nuntil active LevelFialedPanel 10", "LevelFialedPanel" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_of_the_screen_is_on_the_screen_and_uncovered(string scene, int level, string reach, string part)
    {
        string dataDir = _data.Combine("data");
        using (var store = SqliteKeyValueStore.Open(dataDir, NullLogger.Instance))
        {
            store.SetInt("level", level);
            store.SetInt("levelUnlock", level);
            store.Flush();
        }

        using var runtime = GameRuntime.Start(new RunOptions { DataDir = dataDir, Headless = true, Scene = scene }, TextWriter.Null, consoleLogging: false);
        var engine = runtime.Engine;
        Assert.Null(Scripted.Play(engine, reach));

        var root = part.Length == 0 ? null : TargetResolver.Resolve(engine, part, preferActive: true);
        var buttons = engine.Screen.Layout().Nodes
            .Select(n => n.Object)
            .Where(o => o.GetComponent<Button>() is not null && (root is null || IsUnder(o, root)))
            .ToList();
        Assert.NotEmpty(buttons);
        var failures = Scripted.Offscreen(engine, buttons);
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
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
