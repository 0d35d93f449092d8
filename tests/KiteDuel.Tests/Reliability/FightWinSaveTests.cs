using System.Diagnostics;
using System.Globalization;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Platform.Storage;
using KiteDuel.Tests.Game.Fight;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// A STRING FIGHT win is one write, made the moment it is won: a game killed at any moment holds
/// the win's stars, best time, the next level opened and the wallet with the win's pay all together, or none of them,
/// and from the frame of the win on, all of them. Before, the stars and time were saved after the
/// cut's replay and the next level a second later, so a kill, a quit or HOME in between kept the
/// stars with the next level still locked.
/// </summary>
public sealed class FightWinSaveTests
{
    private const int Coins = 340;

    [Fact]
    public void A_win_is_saved_whole_in_the_frame_it_is_won_and_never_in_pieces()
    {
        var store = new CommittedStore();
        store.SetInt("coins", Coins);
        store.Flush();
        using var scene = new FightScene(1, store: store);
        scene.WinLevelOne();

        var won = store.Committed[^1];
        int stars = FightRecords.StarsFor(FightLevels.Setup(1), scene.Fight.PlayerWorstWorn, scene.Fight.Seconds);
        Assert.Equal(
            (stars, (object)scene.Fight.Seconds, 2, Coins + Paid(stars)),
            (won.GetValueOrDefault(FightRecords.StarsKey(1)), won.GetValueOrDefault(FightRecords.BestSecondsKey(1)), won.GetValueOrDefault("levelUnlock"), won.GetValueOrDefault("coins")));

        // Through the replay, the result and the completion panel, nothing of it is saved apart.
        Assert.True(scene.RunUntil(() => scene.Game.LevelcompletePanel.ActiveSelf, 10), "no completion panel");
        Assert.All(store.Committed, state => Assert.True(
            WinKeys(state) is 0 or 3,
            $"half a win saved: {string.Join(", ", state.Select(p => $"{p.Key} {p.Value}"))}"));
        Assert.Equal(2, store.GetInt("levelUnlock"));
    }

    [Fact]
    public void A_win_left_at_once_by_pause_and_HOME_keeps_the_next_level_open()
    {
        var store = new CommittedStore();
        using var scene = new FightScene(1, store: store);
        scene.WinLevelOne();

        scene.Click("Canvas/ControlPanel/OnPauseBtn");
        scene.Click("Canvas/OtherPanels/LevelPausePanel/Card/HomeBtn");
        scene.Engine.RunFor(3);

        var saved = store.Committed[^1];
        Assert.Equal(3, WinKeys(saved));
        Assert.Equal(2, saved["levelUnlock"]);
    }

    /// <summary>
    /// The game, winning level 1 in a process of its own, ended the frame after the win: by the end of
    /// its script (a quit), or by SIGKILL as it opens the file the script's next line writes, which
    /// strace makes at that exact call. Its save holds the whole win and the coins it had with the win's pay.
    /// </summary>
    [SkippableTheory]
    [InlineData("quit")]
    [InlineData("kill")]
    public void A_game_quit_or_killed_the_frame_after_a_win_keeps_the_whole_win(string end)
    {
        using var folder = new TempFolder();
        var dataDir = folder.Combine("data");
        using (var seed = SqliteKeyValueStore.Open(dataDir, new CapturingLogger()))
        {
            seed.SetInt("coins", Coins);
            Assert.True(seed.Flush());
        }

        var marker = folder.Combine("after.json");
        var script = folder.Combine("win.kds");
        File.WriteAllText(script, WinScript + (end == "kill" ? $"dump {marker}\nwait 5\n" : string.Empty));
        var game = new[] { ChildProcesses.DotnetHost(), Path.Combine(AppContext.BaseDirectory, "KiteDuel.dll"), "--headless", "--data-dir", dataDir, "--script", script };
        ProcessStartInfo start;
        if (end == "kill")
        {
            Skip.IfNot(Strace(out string why), why);
            start = new ProcessStartInfo("strace") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { "-f", "-qq", "-o", folder.Combine("trace"), "-e", "trace=openat", "-P", marker, "-e", "inject=openat:signal=SIGKILL:when=1" }.Concat(game))
            {
                start.ArgumentList.Add(arg);
            }
        }
        else
        {
            start = new ProcessStartInfo(game[0]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in game[1..])
            {
                start.ArgumentList.Add(arg);
            }
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not end within 90 s");
        Assert.True(end == "kill" ? !File.Exists(marker) && process.ExitCode != 0 : process.ExitCode == 0, $"the run ended with {process.ExitCode}: {errors.Result}");

        var saved = SqliteStore.Query(Path.Combine(dataDir, SaveDatabase.FileName), "SELECT key, value FROM entries")
            .Select(r => r.Split('|'))
            .ToDictionary(r => r[0], r => r[1], StringComparer.Ordinal);
        Assert.True(saved.ContainsKey(FightRecords.StarsKey(1)) && saved.ContainsKey(FightRecords.BestSecondsKey(1)), "no stars or best time: " + string.Join(", ", saved));
        int stars = int.Parse(saved[FightRecords.StarsKey(1)], CultureInfo.InvariantCulture);
        Assert.Equal(("2", (Coins + Paid(stars)).ToString(CultureInfo.InvariantCulture)), (saved.GetValueOrDefault("levelUnlock"), saved.GetValueOrDefault("coins")));
    }

    /// <summary>
    /// Level 1's fight (seed 7919) won as scripts/fight-won.kds wins it: on top of the hunter's line,
    /// the stick held down and line let out steadily to the slider's top, to the frame after the cut.
    /// </summary>
    private static readonly string WinScript = """
        #! --scene GamePlay --mode 2 --seed 7919
        wait 1
        axes 0 1
        until active kiteControls 40
        axes 0 0
        until active WearPanel 60
        axes 0 -1

        """
        + string.Concat(Enumerable.Range(26, 75).Select(p => string.Create(CultureInfo.InvariantCulture, $"slide slider {p / 100.0:0.00}\nwait 0.1\n")))
        + string.Create(CultureInfo.InvariantCulture, $"until active CutBanner {StringFight.TimeLimitSeconds:0}\n");

    private static bool Strace(out string why)
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("strace", ["-qq", "-o", "/dev/null", "true"]) { UseShellExecute = false, RedirectStandardError = true })!;
            string error = probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            why = $"strace cannot trace here: {error.Trim()}";
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            why = $"strace is not installed ({e.Message}); it kills the game at an exact call";
            return false;
        }
    }

    /// <summary>What level 1's first win pays with <paramref name="stars"/>: its cut and every star.</summary>
    private static int Paid(int stars) => FightPay.ForWin(FightLevels.Setup(1), 0, stars, 0).WinCoins;

    private static int WinKeys(IReadOnlyDictionary<string, object> state) =>
        (state.ContainsKey(FightRecords.StarsKey(1)) ? 1 : 0)
        + (state.ContainsKey(FightRecords.BestSecondsKey(1)) ? 1 : 0)
        + (state.GetValueOrDefault("levelUnlock") is 2 ? 1 : 0);

    /// <summary>A store in memory that keeps what each write to storage would have left there.</summary>
    private sealed class CommittedStore : CachedKeyValueStore
    {
        public List<IReadOnlyDictionary<string, object>> Committed { get; } = [new Dictionary<string, object>()];

        public override bool IsPersistent => true;

        protected override bool FlushPending()
        {
            Committed.Add(new Dictionary<string, object>(Values));
            return true;
        }

        protected override void OnWritten(string key, object value)
        {
        }

        protected override void OnDeleted(string key)
        {
        }

        protected override void OnDeletedAll()
        {
        }
    }
}
