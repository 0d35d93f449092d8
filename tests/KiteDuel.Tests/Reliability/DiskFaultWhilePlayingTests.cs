using System.Globalization;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Tests.Platform.Storage;
using Microsoft.Extensions.Logging;
using Xunit.Abstractions;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// The game played headless, composed as the executable composes it, on a data folder of its own
/// small filesystem that fills up or turns read-only in the middle of play and recovers later: the
/// player is told once in the log, play goes on across scenes, what the file held is never replaced
/// by defaults, and the first save after the fault writes everything the game holds.
/// </summary>
public sealed class DiskFaultWhilePlayingTests(ITestOutputHelper output) : IDisposable
{
    private const float BeforeFault = 0.3f;

    // The fault begins once the first volume is saved and ends once the level screen is reached;
    // between the two, two volume changes and two scene loads happen on a faulty disk.
    private const string Play = """
        until scene MainMenu 30
        wait 0.4
        click SettingBtn
        slide soundSlider 0.3
        wait 0.5
        slide soundSlider 0.4
        wait 0.5
        slide soundSlider 0.5
        wait 0.5
        expect store musicVolume1 0.5
        click SettingPanelBackBtn
        click PlayBtn
        until scene ModeSelection 10
        wait 0.4
        click "SelectedMode 1"
        click playButton
        until scene LevelSelection 10
        wait 0.4
        click "levels[0]"
        wait 0.5
        expect store level 1
        """;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Faults => ["full disk", "read-only folder", "folder replaced by a file"];

    [SkippableTheory]
    [MemberData(nameof(Faults))]
    public void A_disk_fault_in_the_middle_of_play_is_reported_play_goes_on_and_saving_resumes(string kind)
    {
        var dataDir = _folder.Combine("data");
        string refused = "";
        using var disk = kind == "folder replaced by a file" ? null : SmallDisk.TryMount(dataDir, 1024, out refused);
        Skip.If(disk is null && kind != "folder replaced by a file", $"{refused}: a {kind} needs a filesystem of its own");
        var fault = disk is null ? DiskFault.FolderReplacedByAFile(dataDir) : kind == "full disk" ? DiskFault.Full(disk) : DiskFault.ReadOnly(disk);
        output.WriteLine(disk is null ? $"{kind}: {fault.Description}" : $"{kind}: data folder on a 1 MiB tmpfs; fault: {fault.Description}");
        SeedProgress(dataDir);
        var script = _folder.Combine("disk-fault.kds");
        File.WriteAllText(script, Play);
        var options = new RunOptions { DataDir = dataDir, Headless = true, ScriptPath = script, Scene = "SplashScene" };
        var log = new LogCapture();
        Dictionary<string, string>? heldDuringFault = null;
        int code;
        int failures;

        using (var runtime = GameRuntime.Start(options, TextWriter.Null, consoleLogging: false))
        {
            runtime.LoggerFactory.AddProvider(log);
            var driver = new FaultDriver(runtime.Script!, fault, onEnd: () => heldDuringFault = ReadFromOutside(dataDir));
            HeadlessHost.Run(runtime.Engine, options, driver);
            code = runtime.Script!.Conclude(TextWriter.Null, TextWriter.Null);
            failures = runtime.Engine.FailureCount;
            Assert.True(driver.Ended, "the fault never ended: " + runtime.Script.Outcome);
        }

        output.WriteLine(log.All);
        Assert.True(code == 0, "play did not go on: " + log.All);
        Assert.Equal(0, failures);
        var error = Assert.Single(log.At(LogLevel.Error));
        Assert.StartsWith("Could not write the save file", error, StringComparison.Ordinal);
        Assert.Contains("kept in memory", error, StringComparison.Ordinal);
        Assert.Contains(log.At(LogLevel.Information), l => l.Contains("written again; no progress was lost", StringComparison.Ordinal));

        // While the disk was at fault the file kept what it last held: the progress and the first volume.
        Assert.NotNull(heldDuringFault);
        Assert.Equal("5000", heldDuringFault["coins"]);
        Assert.Equal("7", heldDuringFault["levelUnlock"]);
        Assert.Equal(BeforeFault, (float)double.Parse(heldDuringFault["musicVolume1"], CultureInfo.InvariantCulture));

        using var store = SqliteKeyValueStore.Open(dataDir, new CapturingLogger());
        Assert.True(store.IsPersistent);
        Assert.Equal(5000, store.GetInt("coins"));
        Assert.Equal(7, store.GetInt("levelUnlock"));
        Assert.Equal(1, store.GetInt("level"));
        Assert.Equal(0.5f, store.GetFloat("musicVolume1"));
    }

    /// <summary>A player with progress: the fault must never cost it.</summary>
    private static void SeedProgress(string dataDir)
    {
        using var store = SqliteKeyValueStore.Open(dataDir, new CapturingLogger());
        store.SetInt("coins", 5000);
        store.SetInt("levelUnlock", 7);
        store.SetInt("level", 3);
        Assert.True(store.Flush());
    }

    private static Dictionary<string, string> ReadFromOutside(string dataDir) =>
        SqliteStore.Query(Path.Combine(dataDir, "save.db"), "SELECT key, value FROM entries")
            .Select(row => row.Split('|'))
            .ToDictionary(r => r[0], r => r[1], StringComparer.Ordinal);

    /// <summary>Plays the script; makes the fault happen after the first saved volume and ends it on the level screen.</summary>
    private sealed class FaultDriver(ScriptFrameDriver script, DiskFault fault, Action onEnd) : IFrameDriver
    {
        public bool Begun { get; private set; }

        public bool Ended { get; private set; }

        public int ExitCode => script.ExitCode;

        public bool BeforeFrame(Engine engine, IScreenCapture? screen)
        {
            if (!Begun && engine.Store.GetFloat("musicVolume1") == BeforeFault)
            {
                // The fault comes in the middle of play: after the start-up work the ad service leaves
                // to a worker (the analytics check, which probes the data folder and says so when it
                // cannot write there), however late a busy machine runs it.
                var startup = engine.GetSystem<StandInServices>()!.Analytics.StartupWork;
                Assert.True(startup.Wait(TimeSpan.FromSeconds(30)), "the analytics start-up check did not end within 30 s");
                fault.Begin();
                Begun = true;
            }
            else if (Begun && !Ended && engine.SceneName == "LevelSelection")
            {
                fault.End();
                Ended = true;
                onEnd();
            }
            else if (Begun && !Ended)
            {
                fault.Hold();
            }

            return script.BeforeFrame(engine, screen);
        }
    }

    /// <summary>Something that goes wrong with the data folder, and its undoing.</summary>
    private sealed class DiskFault(string description, Action begin, Action end, Action? hold = null)
    {
        public string Description { get; } = description;

        public void Begin() => begin();

        /// <summary>Called before every frame while the fault lasts.</summary>
        public void Hold() => hold?.Invoke();

        public void End() => end();

        public static DiskFault Full(SmallDisk disk)
        {
            // The store frees space when it closes the file after a refused write (its journal
            // goes): like any other program on a full disk, the filler takes that too.
            string? filler = null;
            return new("every free byte taken by another file, and kept taken", () => filler = disk.Fill(), () => File.Delete(filler!), () => disk.Fill());
        }

        public static DiskFault ReadOnly(SmallDisk disk)
        {
            // Linux refuses to remount a filesystem read-only while a file on it is open for writing,
            // as the save file is: an empty read-only filesystem mounted over the folder stands for it.
            SmallDisk? over = null;
            return new(
                "an empty read-only filesystem mounted over the data folder",
                () => over = SmallDisk.TryMount(disk.Path, 64, out _, readOnly: true) ?? throw new InvalidOperationException("the read-only mount was refused"),
                () => over!.Dispose());
        }

        public static DiskFault FolderReplacedByAFile(string dataDir)
        {
            var aside = dataDir + ".aside";
            return new(
                "the data folder moved away and a file put in its place",
                () =>
                {
                    Directory.Move(dataDir, aside);
                    File.WriteAllText(dataDir, "in the way");
                },
                () =>
                {
                    File.Delete(dataDir);
                    Directory.Move(aside, dataDir);
                });
        }
    }
}
