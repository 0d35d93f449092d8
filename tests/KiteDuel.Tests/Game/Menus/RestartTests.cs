/*
 * Runs the game headless from scripts, twice over one temporary data folder, to tell apart what
 * must outlast a run from what must not. Stored values (volume, coins, bought items) have to be
 * found again by the second run. Choices held in statics (sky, kite, reel) have to be back at
 * zero, although both runs share the test's process. Run writes each script to the folder and
 * launches it; results come from the script's own expectations, a dumped JSON file or the statics.
 */
using System.Text.Json;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Game.Menus;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Game.Menus;

/// <summary>Two runs of the executable over one data folder: what the first run set and bought, the second finds.</summary>
public class RestartTests
{
    /// <summary>
    /// Starts with 1000 coins, sets the volume to 0.3 and walks the menus to both shops. One
    /// NextBtn click in each shop moves from item 0 to item 1, so the purchases are stored as Kite1
    /// and Reel1.
    /// </summary>
    private const string FirstRun = """
        set coins 1000
        click SettingBtn
        slide soundSlider 0.3
        click SettingPanelBackBtn
        click PlayBtn
        until scene ModeSelection
        wait 0.4
        click SelectedMode 1
        click playButton
        until scene LevelSelection
        wait 0.4
        click levels[0]
        click play
        until scene EnvironmentSelection
        wait 0.4
        click environments[0]
        click nextBtn
        until scene KiteShop
        wait 0.4
        click NextBtn
        click Buy_btn
        click HideMessage
        click Play_btn
        until scene ReelShop
        wait 0.4
        click NextBtn
        click Buy_btn
        """;

    /// <summary>
    /// The dump is taken on the main menu before any click, so it shows what was loaded from the
    /// folder. Later, an active Play_btn with an inactive Buy_btn marks item 1 as already owned in
    /// each shop.
    /// </summary>
    private const string SecondRun = """
        wait 0.1
        expect store musicVolume1 0.3
        dump menu.json
        click PlayBtn
        until scene ModeSelection
        wait 0.4
        click SelectedMode 1
        click playButton
        until scene LevelSelection
        wait 0.4
        click levels[0]
        click play
        until scene EnvironmentSelection
        wait 0.4
        click environments[0]
        click nextBtn
        until scene KiteShop
        wait 0.4
        click NextBtn
        expect active Play_btn
        expect inactive Buy_btn
        click Play_btn
        until scene ReelShop
        wait 0.4
        click NextBtn
        expect active Play_btn
        expect inactive Buy_btn
        """;

    [Fact]
    public void The_music_volume_and_bought_items_survive_a_restart_with_the_same_data_folder()
    {
        using var data = new TempFolder();
        Run(data, "first.kds", FirstRun);
        Run(data, "second.kds", SecondRun);

        using var dump = JsonDocument.Parse(File.ReadAllText(data.Combine("menu.json")));
        var slider = dump.RootElement.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("path").GetString()!.EndsWith("/soundSlider", StringComparison.Ordinal));
        Assert.Equal(0.3f, slider.GetProperty("value").GetSingle());
        var store = dump.RootElement.GetProperty("store");
        int kitePrice = KiteDuel.Game.Content.KiteCatalogue.Kites[1].Price;
        int reelPrice = KiteDuel.Game.Content.ReelCatalogue.Reels[1].Price;
        Assert.Equal(1000 - kitePrice - reelPrice, store.GetProperty("coins").GetInt32());
        Assert.Equal(1, store.GetProperty("Kite1").GetInt32());
        Assert.Equal(1, store.GetProperty("Reel1").GetInt32());
    }

    /// <summary>
    /// Launcher.Run is called in the test's own process, so statics live on between the runs. The
    /// first assertion proves that the sky and kite really were changed; without it the zeros at
    /// the end could be mere initial values.
    /// </summary>
    [Fact]
    public void A_second_run_in_the_same_process_starts_with_the_first_sky_kite_and_reel_whatever_the_first_chose()
    {
        using var data = new TempFolder();
        // levelUnlock is raised to 2 first because the script picks levels[1], the second level,
        // which is locked on a fresh store.
        Run(data, "choose.kds", "set levelUnlock 2\nwait 0.1\nclick PlayBtn\nuntil scene ModeSelection\nwait 0.4\nclick SelectedMode 1\nclick playButton\nuntil scene LevelSelection\nwait 0.4\nclick levels[1]\nclick play\nuntil scene EnvironmentSelection\nwait 0.4\nclick environments[2]\nclick nextBtn\nuntil scene KiteShop\nwait 0.4\nclick NextBtn");
        Assert.Equal((2, 1), (SkyBoxSelection.index, KiteSelection.Index_count));

        Run(data, "next.kds", "wait 0.1");
        Assert.Equal((0, 0, 0), (SkyBoxSelection.index, KiteSelection.Index_count, ReelSelection.Index_count));
    }

    private static void Run(TempFolder data, string name, string script)
    {
        string path = data.Combine(name);
        File.WriteAllText(path, script);
        var errors = new StringWriter();

        int code = Launcher.Run(["--headless", "--data-dir", data.Path, "--scene", "MainMenu", "--script", path], TextWriter.Null, errors);

        // The launcher's error output goes into the failure message, since a failed script step is
        // otherwise seen here as no more than a non-zero exit code.
        Assert.True(code == 0, $"{name} exited with {code}:\n{errors}");
    }
}
