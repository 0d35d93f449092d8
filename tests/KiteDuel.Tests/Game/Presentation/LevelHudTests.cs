/*
 * Drives levels to a start, a win or a loss and reads the labels and panels that the player would
 * see. Most tests use LoadLevel or a LevelFixture with the engine alone. The test of the coin
 * counter needs the whole game, so Run seeds a save and starts a headless GameRuntime on it. Those
 * runtimes gather in _runtimes, and Dispose closes them after each test before it removes their
 * data folder.
 */
using KiteDuel.Desktop.Hosting;
using KiteDuel.Game.Level;
using KiteDuel.Game.Presentation;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Game.Level;
using KiteDuel.Tests.Game.Scenes;
using KiteDuel.Tests.Game.Story;
using KiteDuel.Tests.Platform.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Tests.Game.Presentation;

/// <summary>What the level's HUD and panels tell the player: the goal, the kites still to cut, the tally of a won level and why a level was lost.</summary>
public sealed class LevelHudTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        // The runtimes go first, because their saves lie inside the folder that is removed next.
        foreach (var runtime in _runtimes)
        {
            runtime.Dispose();
        }

        _data.Dispose();
    }

    [Theory]
    [InlineData(1, "CUT 1 KITE")]
    [InlineData(10, "CUT 2 KITES")]
    [InlineData(15, "CUT 3 KITES")]
    [InlineData(20, "CUT 5 KITES")]
    public void As_play_starts_a_card_says_how_many_kites_to_cut_and_then_fades(int level, string goal)
    {
        var engine = LevelSceneTests.LoadLevel(level);
        var card = engine.FindFirst<GoalCard>()!;
        engine.Step();

        Assert.True(card.Owner.ActiveInHierarchy);
        Assert.Equal(goal, card.goal.Text);
        // The card must lie wholly on the screen, not merely be active.
        Assert.Empty(Scripted.Offscreen(engine, [card.Owner]));
        engine.RunFor(3.5);
        // The card is still fully opaque about 3.5 s into play, and 1.5 s later it has faded and
        // is switched off.
        Assert.Equal(1f, card.group.Alpha);
        engine.RunFor(1.5);
        Assert.False(card.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_goal_and_the_coins_hint_wait_for_the_kite_so_the_drives_pointer_stays_clear()
    {
        // The scene is loaded by hand here so that the opening drive really runs. The statics are
        // therefore reset first, and the level is chosen before the scene loads.
        LevelFixture.ResetStatics();
        var engine = TestEngine.Create();
        KiteDuel.Game.GameSetup.RegisterScenes(engine);
        KiteDuel.Game.Progress.Preferences.Instance.Level = 1;
        engine.LoadSceneNow(LevelScene.Name);
        Assert.Null(Scripted.Play(engine, "wait 0.5\nclick skipBtn\nwait 0.5"));
        var card = engine.FindByPath("Canvas/ControlPanel/kiteControls/GoalCard")!;
        var hint = engine.FindByPath("Canvas/ControlPanel/kiteControls/CoinCanvas")!;
        var pointer = engine.AllObjects().Single(o => o.Path.EndsWith("RingMarker/Pointer", StringComparison.Ordinal));
        for (int n = 0; n < 180; n++)
        {
            engine.Step();
            Assert.False(card.ActiveInHierarchy || hint.ActiveInHierarchy, "shown during the drive");
            // The pointer need not show in every one of the 180 steps, but whenever it does it has
            // to be on the screen.
            if (pointer.ActiveInHierarchy)
            {
                Assert.Empty(Scripted.Offscreen(engine, [pointer]));
            }
        }

        OpeningDrive.Finish(engine);
        engine.Step();
        Assert.True(card.ActiveInHierarchy && hint.ActiveInHierarchy);
    }

    [Fact]
    public void The_counter_of_kites_to_cut_counts_down_after_each_cut()
    {
        var f = new LevelFixture(level: 15, levelUnlock: 15);
        // The count before the first duel is kept too, so three duels give four entries, from 3
        // down to 0.
        var seen = new List<string> { f.Game.kiteCount.Text };
        for (int duel = 0; duel < 3; duel++)
        {
            f.Contact(f.Enemy($"Enemy {duel}"));
            f.Press(KiteTrigger.PressesToCut);
            // The count is read straight after the last press, before the duel has had its 1.4 s
            // to finish, so it has to drop with the cut itself.
            seen.Add(f.Game.kiteCount.Text);
            f.Engine.RunFor(1.4);
        }

        Assert.Equal(["3", "2", "1", "0"], seen);
    }

    [Fact]
    public void Level_complete_shows_the_kites_cut_the_coins_picked_up_in_the_level_and_the_time()
    {
        var engine = LevelSceneTests.LoadLevel(10);
        // Game time is noted before any play, since the time shown on the panel is measured from
        // here.
        double start = engine.Time.GameTime;
        var game = GameManager.Instance!;
        var kite = game.playerKite;
        var coins = Coins(game.levels[9]);
        engine.SendTriggerEnter(coins[0].Owner, kite);
        engine.SendTriggerEnter(coins[1].Owner, kite);
        // A coin of another level, and a coin still hidden after its pick-up, count for nothing.
        engine.SendTriggerEnter(Coins(game.levels[3])[0].Owner, kite);
        engine.SendTriggerEnter(coins[0].Owner, kite);

        var fight = KiteTrigger.instance!;
        double end = 0;
        for (int duel = 0; duel < 2; duel++)
        {
            Assert.True(Scripted.Play(engine, "until active PechaBtn 40\nclick PechaBtn\nclick PechaBtn\nclick PechaBtn\nclick PechaBtn\nclick PechaBtn") is null);
            // Each duel overwrites this, so after the loop it holds the moment of the last cut.
            end = engine.Time.GameTime;
            engine.RunFor(1.5);
        }

        Assert.Null(Scripted.Play(engine, "until active LevelcompletePanel 10"));
        var panel = "Canvas/OtherPanels/LevelcompletePanel/Card/";
        Assert.Equal("2", Text(engine, panel + "KitesCut/Value"));
        // Four pick-ups were sent but only two count, at 10 coins each, which makes +20.
        Assert.Equal("+20", Text(engine, panel + "Coins/Value"));
        // The level ends 3.3 s after the last cut's press (its wind-up and the clearing's wait).
        Assert.Equal(LevelReport.Clock(end + 3.3 - start), Text(engine, panel + "Time/Value"));
        Assert.Equal(2, fight.CutKites.Count);
    }

    [Fact]
    public void Level_failed_says_why_the_level_was_lost()
    {
        // The static GameManager.Instance belongs to the level loaded last, so the loss by
        // countdown is played and read to its end before the second level is loaded.
        var byCountdown = LevelSceneTests.LoadLevel(3);
        Assert.Null(Scripted.Play(byCountdown, "until active LevelFialedPanel 40"));
        Assert.Equal("The countdown ran out", Text(byCountdown, "Canvas/OtherPanels/LevelFialedPanel/Card/Reason"));
        Assert.Contains("CUT!", Text(byCountdown, "Canvas/OtherPanels/LevelFialedPanel/Card/Advice"), StringComparison.Ordinal);

        var byHealth = LevelSceneTests.LoadLevel(3);
        // Health is drained by calling OnHealthDown 1800 times without a step in between, so no
        // countdown can end the level first.
        for (int n = 0; n < 1800; n++)
        {
            GameManager.Instance!.OnHealthDown();
        }

        Assert.Null(Scripted.Play(byHealth, "until active LevelFialedPanel 5"));
        Assert.Equal("Your line was cut", Text(byHealth, "Canvas/OtherPanels/LevelFialedPanel/Card/Reason"));
    }

    [Theory]
    [InlineData("wait 1\nclick OnPauseBtn\nwait 0.2", "LevelPausePanel")]
    [InlineData("until active PechaBtn 30\nuntil active LevelFialedPanel 10", "LevelFialedPanel")]
    public void The_levels_panels_shade_the_wallets_coin_counter(string reach, string panel)
    {
        var engine = Run(LevelScene.Name, level: 3);
        Assert.Null(Scripted.Play(engine, reach));
        var cash = engine.FindByPath("RewardedManager/CoinCounter/CoinBar/cashText")!;
        var tree = engine.Screen.Layout();
        Assert.True(tree.TryGet(cash, out var node));
        // The object found over the middle of the coin text is the panel's shade; its parent's
        // name tells which panel it belongs to.
        Assert.Equal(panel, tree.Covering(cash, node.Rect.Center)?.Object.Parent?.Name);

        // Elsewhere nothing covers it.
        var menu = Run(MainMenuScene.Name, level: 3);
        Assert.Null(Scripted.Play(menu, "wait 1"));
        var menuTree = menu.Screen.Layout();
        var menuCash = menu.FindByPath("RewardedManager/CoinCounter/CoinBar/cashText")!;
        Assert.True(menuTree.TryGet(menuCash, out var menuNode));
        // This guards the check above: in the menu Covering gives null, so a covered counter in
        // the level is the panel's doing.
        Assert.Null(menuTree.Covering(menuCash, menuNode.Rect.Center));
    }

    private Engine Run(string scene, int level)
    {
        // The folder is named after the scene, so the level and the menu started in one test each
        // have their own save.
        string dataDir = _data.Combine("data-" + scene);
        // The store is flushed and closed before the runtime starts on the same folder, so the
        // runtime reads the seeded level from the save.
        using (var store = SqliteKeyValueStore.Open(dataDir, NullLogger.Instance))
        {
            store.SetInt("level", level);
            store.SetInt("levelUnlock", level);
            store.Flush();
        }

        _runtimes.Add(GameRuntime.Start(new RunOptions { DataDir = dataDir, Headless = true, Scene = scene }, TextWriter.Null, consoleLogging: false));
        return _runtimes[^1].Engine;
    }

    private readonly List<GameRuntime> _runtimes = [];

    private static List<CoinTrigger> Coins(SceneObject level)
    {
        var coins = new List<CoinTrigger>();
        // Inactive objects are included, so the coins of a level that is not being played can be
        // found too.
        level.GetComponentsInChildren(coins, includeInactive: true);
        return coins;
    }

    private static string Text(Engine engine, string path) => engine.FindByPath(path)!.GetComponent<Label>()!.Text;
}
