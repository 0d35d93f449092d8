using KiteDuel.Desktop.Hosting;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.Services;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Platform.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Tests.Game.Scenes;

/// <summary>
/// Every screen of the game as the executable composes it (services, banner, wallet and fader
/// included), reached as a player reaches it, with the bottom banner up wherever a player sees it
/// (every screen after the main menu's first showing, online or not): each button, slider and
/// joystick it shows, and each text, passes <c>expect onscreen</c> on the 1280 × 720 canvas, so that
/// none of them lies under the banner or runs off the screen.
/// </summary>
public sealed class EveryScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each row, so no row sees progress saved by
    /// another.
    /// </summary>
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>The scene started in, the stored level, what the player does to open the screen, and the part of it whose widgets are checked (empty: every widget drawn).</summary>
    public static TheoryData<string, int, string, string> Screens => new()
    {
        { "Consent", 1, "wait 1", "ConsentForm" },
        { "MainMenu", 1, "wait 1", "" },
        { "MainMenu", 1, "wait 1\nclick SettingBtn\nwait 0.2", "settingPanel" },
        { "MainMenu", 1, "wait 1\nclick SettingBtn\nclick MoreSettingsBtn\nwait 0.2", "moreSettingPanel" },
        { "MainMenu", 1, "wait 1\nclick SettingBtn\nclick MoreSettingsBtn\nclick \"ShowPage 1\"\nwait 0.2", "moreSettingPanel" },
        { "MainMenu", 1, "wait 1\nclick SettingBtn\nclick MoreSettingsBtn\nclick \"ShowPage 2\"\nwait 0.2", "moreSettingPanel" },
        { "MainMenu", 1, "wait 1\nclick SettingBtn\nclick MoreSettingsBtn\nclick \"ShowPage 3\"\nwait 0.2", "moreSettingPanel" },
        { "MainMenu", 1, "wait 1\nclick ExitBtn\nwait 0.2", "exitPanel" },
        { "MainMenu", 1, "wait 3\nclick GetCoin\nuntil active AdOverlay/Close 10", "AdOverlay" },
        { "ModeSelection", 1, "wait 1", "" },
        { "Online", 1, "wait 1", "" },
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
        { "GamePlay", 2, "wait 1\nclick skipBtn\nuntil active destinationPoint 20", "" },
        { "Versus", 1, "wait 1", "" },
        { "Versus", 1, "wait 1\nclick startBtn\nwait 2", "" },
        { "Versus", 1, "wait 1\nclick pilotsBtn\nclick LevelPrevious\nclick startBtn\nversus 1 stick 0.7 0\nversus 2 stick -0.7 0\nuntil active VersusResults 600", "VersusResults" },
    };

    /// <summary>
    /// The string fight's screens: its flight, and the failure panel with the fight's report, which an
    /// idle player on level 1 may reach only when the fight's time is up.
    /// </summary>
    public static TheoryData<string, int, string, string> FightScreens => new()
    {
        { "GamePlay", 3, "wait 1", "" },
        { "GamePlay", 1, $"wait 1\naxes 0 1\nuntil active kiteControls 40\naxes 0 0\nuntil active WearPanel 60\nuntil active LevelFialedPanel {(int)StringFight.TimeLimitSeconds + 10}", "LevelFialedPanel" },
    };

    /// <summary>The end panels of a level played without internet: the banner the menu showed stays up.</summary>
    public static TheoryData<string, int, string, string> OfflineScreens => new()
    {
        { "MainMenu", 1, "wait 1\nclick SettingBtn\nwait 0.2", "settingPanel" },
        { "GamePlay", 3, "until active PechaBtn 30\nclick PechaBtn\nclick PechaBtn\nclick PechaBtn\nclick PechaBtn\nclick PechaBtn\nuntil active LevelcompletePanel 10", "LevelcompletePanel" },
        { "GamePlay", 3, "until active PechaBtn 30\nuntil active LevelFialedPanel 10", "LevelFialedPanel" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_widget_and_text_of_the_screen_is_on_the_screen_and_clear_of_the_banner(string scene, int level, string reach, string part) =>
        Check(scene, level, reach, part, offline: false);

    [Theory]
    [MemberData(nameof(OfflineScreens))]
    public void Offline_too_every_widget_and_text_is_clear_of_the_banner(string scene, int level, string reach, string part) =>
        Check(scene, level, reach, part, offline: true);

    [Theory]
    [MemberData(nameof(FightScreens))]
    public void In_the_string_fight_every_widget_and_text_is_clear_of_the_banner(string scene, int level, string reach, string part) =>
        Check(scene, level, reach, part, offline: false, mode: 2);

    private void Check(string scene, int level, string reach, string part, bool offline, int? mode = null)
    {
        string dataDir = _data.Combine("data");
        using (var store = SqliteKeyValueStore.Open(dataDir, NullLogger.Instance))
        {
            store.SetInt("level", level);
            store.SetInt("levelUnlock", level);
            store.Flush();
        }

        using var runtime = GameRuntime.Start(new RunOptions { DataDir = dataDir, Headless = true, Scene = scene, Offline = offline, Mode = mode }, TextWriter.Null, consoleLogging: false);
        var engine = runtime.Engine;
        Assert.Null(Scripted.Play(engine, reach));
        if (scene != ConsentScene.Name)
        {
            // The main menu shows the banner on its first showing, and it stays up from then on.
            MediationSdk.Instance!.ShowBanner();
            Assert.Null(Scripted.Play(engine, $"until active {BannerPath} 10"));
        }

        var root = part.Length == 0 ? null : TargetResolver.Resolve(engine, part, preferActive: true);
        var widgets = engine.Screen.Layout().Nodes
            .Select(n => n.Object)
            .Where(o => IsChecked(o) && !o.Path.StartsWith(BannerPath, StringComparison.Ordinal) && (root is null || IsUnder(o, root)))
            .ToList();
        Assert.Contains(widgets, o => o.GetComponent<Button>() is not null);
        var failures = Scripted.Offscreen(engine, widgets);
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    private const string BannerPath = "AdBanners/Banner";

    /// <summary>What a player must be able to reach or read: every control, and every text that says something.</summary>
    private static bool IsChecked(SceneObject o) =>
        o.GetComponent<Button>() is not null
        || o.GetComponent<Slider>() is not null
        || o.GetComponent<VirtualJoystick>() is not null
        || o.GetComponent<Label>() is { Text.Length: > 0 };

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        // Starts at the object itself, so a root that is itself a button counts as part of its own
        // panel. The climb ends with a null parent.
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
