/*
 * Loads the level scene in a test engine and checks what it shows, what its buttons call, and when
 * the enemy kites are announced, reach the player's kite and fall once cut. Most tests begin with
 * LoadLevel, then step the engine until a condition holds or a game-time deadline passes, and
 * assert on the state left behind. Choices go in and the running game comes out through statics
 * such as KiteSelection.Index_count, Preferences.Instance, GameManager.Instance and
 * KiteTrigger.instance. A test therefore has to reset them before loading a level and fetch the
 * instances after it.
 */
using System.Globalization;
using KiteDuel.Game;
using KiteDuel.Game.Content;
using KiteDuel.Game.Flight;
using KiteDuel.Game.Level;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.Story;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Physics;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Game.Story;

namespace KiteDuel.Tests.Game.Level;

public class LevelSceneTests
{
    /// <summary>
    /// Builds the scene from stored choices, so the order matters: statics are reset first, or the
    /// reset would undo the choices, and the choices are in place before the scene loads. The level
    /// counts from 1, while kite, reel and sky are indices from 0. On return the opening drive is
    /// over and the player is flying.
    /// </summary>
    internal static Engine LoadLevel(int level, int kite = 0, int reel = 0, int sky = 0, GameContent? content = null)
    {
        LevelFixture.ResetStatics();
        KiteSelection.Index_count = kite;
        ReelSelection.Index_count = reel;
        SkyBoxSelection.index = sky;
        var engine = TestEngine.ForGame();
        GameSetup.RegisterScenes(engine, content ?? GameContent.Standard);
        Preferences.Instance.LevelUnlock = level;
        Preferences.Instance.Level = level;
        engine.LoadSceneNow(LevelScene.Name);
        engine.Step();
        // Levels 1 and 2 fly only once their opening's drive is over.
        OpeningDrive.Finish(engine);
        return engine;
    }

    /// <summary>
    /// Returns the positions of the active objects, not just the first, so comparing with a
    /// one-element array proves both that the right one is shown and that no other is. Kites 7 and
    /// 9 both active would give [7, 9] and fail against [7].
    /// </summary>
    private static int[] ActiveIndices(SceneObject[] list) =>
        [.. list.Select((o, k) => (o, k)).Where(p => p.o.ActiveSelf).Select(p => p.k)];

    /// <summary>
    /// Levels count from 1 but the layouts and the scene's array from 0, so level 10 must show
    /// levels[9] and take its counts from Levels[9].
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(10, 7, 3, 1)]
    [InlineData(20, 14, 5, 3)]
    public void The_level_scene_shows_the_stored_level_with_the_chosen_kite_reel_and_sky(int level, int kite, int reel, int sky)
    {
        var engine = LoadLevel(level, kite, reel, sky);
        var game = GameManager.Instance!;
        var layout = LevelLayouts.Levels[level - 1];

        Assert.Equal(LevelScene.Name, engine.SceneName);
        Assert.Equal(0, engine.FailureCount);
        Assert.Equal([level - 1], ActiveIndices(game.levels));
        Assert.Equal([kite], ActiveIndices(game.kites));
        Assert.Equal([reel], ActiveIndices(game.reels));
        Assert.Same(SkyCatalogue.Skies[sky], engine.Render.Sky);
        Assert.Equal(layout.KitesToCut, game.cutKiteNum);
        Assert.Equal(game.cutKiteNum.ToString(CultureInfo.InvariantCulture), game.kiteCount.Text);
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), game.levelNumber.Text);
        Assert.Equal(0.9f, game.loadBarImage.FillAmount);

        var shown = game.levels[level - 1];
        // The rig is found by the start of its name, but the enemy tag sits on its first child,
        // the kite itself, so that child has to stay first.
        var enemies = shown.Children.Where(c => c.Name.StartsWith("EnemyRig", StringComparison.Ordinal)).ToList();
        Assert.Equal(layout.Enemies.Count, enemies.Count);
        Assert.All(enemies, e => Assert.Equal(KiteTrigger.EnemyTag, e.GetChild(0).Tag));
        Assert.Equal(layout.Coins.Count, shown.Children.Count(c => c.GetComponent<CoinTrigger>() is not null));
        // A missing ring and a ring without its trigger both count as false here, so a layout with
        // a ring needs both, and one without a ring must have no working one.
        Assert.Equal(layout.HasFinishRing, shown.Find("FinishRing")?.GetComponent<LevelCompleteTrigger>() is not null);
        // The index checks above read an object's own flag, which stays true under an inactive
        // parent. These two also need the parents to be active.
        Assert.True(game.kites[kite].ActiveInHierarchy);
        Assert.True(game.reels[reel].ActiveInHierarchy);
        Assert.Equal(CoinTrigger.PlayerTag, game.playerKite.Tag);
        Assert.NotNull(game.playerKite.GetComponent<SphereTrigger>());
        Assert.Same(KiteTrigger.instance, game.playerKite.GetComponent<KiteTrigger>());

        Assert.False(game.LevelPausePanel.ActiveSelf);
        Assert.False(game.LevelcompletePanel.ActiveSelf);
        Assert.False(game.LevelFialedPanel.ActiveSelf);
        Assert.False(game.rewardedVideobtn.ActiveSelf);
        Assert.False(KiteTrigger.instance!.PechaBtn.ActiveSelf);
    }

    /// <summary>
    /// Handlers are given with nameof, so renaming a method breaks the build instead of leaving a
    /// stale string. Paths are full because names such as ReplayBtn and HomeBtn occur on several
    /// panels.
    /// </summary>
    [Theory]
    [InlineData("Canvas/ControlPanel/PechaBtn", nameof(KiteTrigger.PechaCutFunction))]
    [InlineData("Canvas/ControlPanel/rewardedVideobtn", nameof(GameManager.RegainHealth))]
    [InlineData("Canvas/ControlPanel/OnPauseBtn", nameof(GameManager.OnPauseBtn))]
    [InlineData("Canvas/ControlPanel/OnSkipLevelBtn", nameof(GameManager.OnSkipLevelBtn))]
    [InlineData("Canvas/ControlPanel/skipBtn", nameof(GameManager.SkipBtn))]
    [InlineData("Canvas/OtherPanels/LevelPausePanel/Card/OnResumeBtn", nameof(GameManager.OnResumeBtn))]
    [InlineData("Canvas/OtherPanels/LevelPausePanel/Card/ReplayBtn", nameof(GameManager.ReplayBtn))]
    [InlineData("Canvas/OtherPanels/LevelPausePanel/Card/HomeBtn", nameof(GameManager.HomeBtn))]
    [InlineData("Canvas/OtherPanels/LevelcompletePanel/Card/nextButton", nameof(GameManager.NextBtn))]
    [InlineData("Canvas/OtherPanels/LevelcompletePanel/Card/ReplayBtn", nameof(GameManager.ReplayBtn))]
    [InlineData("Canvas/OtherPanels/LevelcompletePanel/Card/HomeBtn", nameof(GameManager.HomeBtn))]
    [InlineData("Canvas/OtherPanels/LevelFialedPanel/Card/ReplayBtn", nameof(GameManager.ReplayBtn))]
    [InlineData("Canvas/OtherPanels/LevelFialedPanel/Card/HomeBtn", nameof(GameManager.HomeBtn))]
    public void Every_button_is_bound_to_its_handler(string path, string handler)
    {
        var engine = LoadLevel(3);

        var button = engine.FindByPath(path)?.GetComponent<Button>();

        Assert.NotNull(button);
        Assert.Equal(handler, button.Handler);
        // With a second listener one click would act twice, which matching the handler's name
        // alone would not reveal.
        Assert.Single(button.Listeners);
    }

    /// <summary>
    /// One selection index picks both the catalogue entry and the object in the scene, so a
    /// different order in either would fly another kite than the one chosen. The lengths are
    /// compared first so that the loops cover the whole catalogue.
    /// </summary>
    [Fact]
    public void The_kites_reels_and_skies_follow_the_catalogues_index_for_index()
    {
        LoadLevel(1);
        var game = GameManager.Instance!;

        Assert.Equal(KiteCatalogue.Kites.Count, game.kites.Length);
        for (int k = 0; k < game.kites.Length; k++)
        {
            var v = game.kites[k].GetComponent<Visual>()!;
            Assert.Equal((Shapes.Kite, KiteCatalogue.Kites[k].Sail, KiteCatalogue.Kites[k].Trim), (v.Shape, v.Color, v.Accent));
        }

        Assert.Equal(ReelCatalogue.Reels.Count, game.reels.Length);
        for (int r = 0; r < game.reels.Length; r++)
        {
            var v = game.reels[r].GetComponent<Visual>()!;
            Assert.Equal((Shapes.Reel, ReelCatalogue.Reels[r].Spool, ReelCatalogue.Reels[r].Thread), (v.Shape, v.Color, v.Accent));
        }

        Assert.Equal(SkyCatalogue.Skies, game.skybox);
    }

    /// <summary>
    /// Runs from 1 to LevelLayouts.Count, so a level added to the layouts is tested without a
    /// change here. MemberData needs this to be public and static.
    /// </summary>
    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= LevelLayouts.Count; n++)
        {
            data.Add(n);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void An_enemy_reaches_the_idle_players_kite_within_20_seconds(int level)
    {
        var engine = LoadLevel(level);
        var fight = KiteTrigger.instance!;

        // The deadline is in game time, so the result does not hang on the speed of the machine.
        // The loop may end either way, and the assertion after it tells contact from timeout.
        double end = engine.Time.GameTime + 20.0;
        while (fight.EnemyKite is null && engine.Time.GameTime < end)
        {
            engine.Step();
        }

        Assert.NotNull(fight.EnemyKite);
        Assert.True(NKiteMovementScript.IsPecha);
        Assert.True(fight.PechaBtn.ActiveSelf);
        Assert.Equal(0, engine.FailureCount);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_first_hunter_is_announced_then_touches_the_kite_no_sooner_than_5_seconds_after_the_player_has_it(int level)
    {
        var engine = LoadLevel(level);
        // LoadLevel has already finished the drive, so this is the moment the player has the kite,
        // and the times below are measured from it.
        double given = engine.Time.GameTime;
        var fight = KiteTrigger.instance!;
        var watch = engine.FindFirst<HunterWatch>()!;
        double? announced = null;
        bool pointed = false;
        int sounds = 0;
        while (fight.EnemyKite is null && engine.Time.GameTime < given + 25.0)
        {
            // Read before the step, so when the loop ends this holds the count as it was before
            // the step in which contact happened.
            sounds = watch.sound.PlayCount;
            engine.Step();
            // Keeps the first announcement: once a time is set, ??= leaves it alone, even if
            // another hunter is announced later.
            announced ??= watch.Announced is not null ? engine.Time.GameTime - given : null;
            // Latches, because the pointer may be hidden again by the time the loop ends.
            pointed |= watch.marker.pointer.ActiveInHierarchy;
        }

        Assert.NotNull(fight.EnemyKite);
        double contact = engine.Time.GameTime - given;
        // The loop above waits 25 s but 20 s is the limit here, so a late contact fails with its
        // real time. One at 22 s passes the null check and is reported by this range.
        Assert.InRange(contact, LevelLayouts.EarliestContactSeconds, 20.0);
        Assert.NotNull(announced);
        Assert.True(announced < contact - 1.0, $"announced at {announced:0.00} s, contact at {contact:0.00} s");
        Assert.True(pointed);
        // One sound for the hunter that touched it, before it did (the next one may be announced as the duel begins).
        Assert.Equal(1, sounds);
        Assert.Equal(0, engine.FailureCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void The_hunters_pointer_grows_as_the_hunter_closes_on_its_pass(int level)
    {
        var engine = LoadLevel(level);
        var watch = engine.FindFirst<HunterWatch>()!;
        Assert.NotNull(RunUntil(engine, () => watch.Announced is not null, 30));
        var first = watch.Announced!;
        var widths = new List<float>();
        // Measures while the same hunter stays announced, since a change of hunter would start
        // another pointer size. It stops 0.3 s before the pass.
        while (watch.Announced == first && first.SecondsToPass > 0.3f)
        {
            widths.Add(UiRect.Of(watch.marker.pointer).Width);
            engine.Step();
        }

        // The last width must be at least 1.8 times the first: a pointer that starts at 20 px has
        // to reach 36 px.
        Assert.True(widths[^1] >= widths[0] * 1.8f, $"level {level}: from {widths[0]:0} to {widths[^1]:0} px");
        // Pairs each width with the next, so widths 20, 21, 21 give (20, 21) and (21, 21). The
        // 0.01 px allows for rounding; a larger drop fails, even if the pointer grows again later.
        Assert.All(widths.Zip(widths.Skip(1)), p => Assert.True(p.Second >= p.First - 0.01f, $"shrank from {p.First:0.0} to {p.Second:0.0} px"));
    }

    /// <summary>Steps until the condition holds, for at most <paramref name="limit"/> seconds of game time; when it first held, or null.</summary>
    internal static double? RunUntil(Engine engine, Func<bool> condition, double limit)
    {
        double end = engine.Time.GameTime + limit;
        // The condition is tested before the first step, so one that already holds costs no game
        // time.
        while (!condition() && engine.Time.GameTime < end)
        {
            engine.Step();
        }

        // The condition is evaluated again here, so it must have no side effects. If it comes true
        // on the step that also passes the deadline, it still counts as held.
        return condition() ? engine.Time.GameTime : null;
    }

    [Fact]
    public void Nothing_is_announced_behind_an_end_panel()
    {
        var engine = LoadLevel(7);
        var watch = engine.FindFirst<HunterWatch>()!;
        GameManager.Instance!.OnlevelFailed();
        // In 20 s of normal flight an enemy reaches the kite on each level, as the test above
        // requires, so silence for that long shows that the failed panel holds the hunters back.
        engine.RunFor(20);

        Assert.Null(watch.Announced);
        Assert.False(watch.marker.pointer.ActiveSelf);
        Assert.Equal(0, watch.sound.PlayCount);
    }

    /// <summary>
    /// Loads the scene by hand because LoadLevel would finish the drive, and the wait before and
    /// during that drive is what is tested here.
    /// </summary>
    [Theory]
    [InlineData(false, 0.0)]
    [InlineData(false, 3.0)]
    [InlineData(true, 20.0)]
    public void The_enemies_wait_for_the_player_to_have_the_kite_however_long_the_opening_and_the_drive_take(bool skip, double dawdle)
    {
        LevelFixture.ResetStatics();
        var engine = TestEngine.ForGame();
        GameSetup.RegisterScenes(engine);
        Preferences.Instance.LevelUnlock = 1;
        Preferences.Instance.Level = 1;
        engine.LoadSceneNow(LevelScene.Name);
        engine.RunFor(1);
        var point = engine.FindFirst<DestinationPoint>()!;
        var watch = engine.FindFirst<HunterWatch>()!;
        var fight = KiteTrigger.instance!;
        if (skip)
        {
            engine.Ui.QueueClick(engine.FindByPath("Canvas/ControlPanel/skipBtn")!.GetComponent<Button>()!);
        }

        // An opening left to run gets 18 s, while a skipped one needs just 0.1 s for the queued
        // click to be handled. The three rows wait 18.0, 21.0 and 20.1 s.
        double wait = (skip ? 0.1 : 18.0) + dawdle;
        engine.RunFor(wait);
        // Hunters under inactive objects are left out, as they take no part in the level shown.
        Assert.All(watch.hunters.Where(h => h.Owner.ActiveInHierarchy), h => Assert.True(h.Holding));
        Assert.Null(watch.Announced);
        // Holds the stick forward until the destination is reached. No enemy may touch the kite on
        // any step of the way, and the axis is released afterwards so that it does not steer the
        // flight.
        engine.Input.SetAxis("Vertical", 1f);
        double end = engine.Time.GameTime + 20.0;
        while (!point.Reached && engine.Time.GameTime < end)
        {
            engine.Step();
            Assert.Null(fight.EnemyKite);
        }

        engine.Input.SetAxis("Vertical", 0f);
        Assert.True(point.Reached);
        // The clock starts on arrival, not at load. Had the hunters counted from load, at least 18
        // s would already be gone and contact could come before EarliestContactSeconds.
        double given = engine.Time.GameTime;
        while (fight.EnemyKite is null && engine.Time.GameTime < given + 25.0)
        {
            engine.Step();
        }

        Assert.InRange(engine.Time.GameTime - given, LevelLayouts.EarliestContactSeconds, 20.0);
        Assert.Equal(1, watch.sound.PlayCount);
        // Single also requires that exactly one hunter is active on level 1. The touching kite's
        // parent is its rig, which is the hunter's owner.
        Assert.Same(fight.EnemyKite!.Parent, watch.hunters.Single(h => h.Owner.ActiveInHierarchy).Owner);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(20)]
    public void Hunters_come_at_the_kite_where_the_string_has_taken_it(int level)
    {
        var engine = LoadLevel(level);
        var fight = KiteTrigger.instance!;
        var kite = engine.FindByPath("mainPlayer/kiteRig/kiteTransform")!.Transform;
        var slider = engine.FindByPath("Canvas/ControlPanel/kiteControls/slider")!.GetComponent<Slider>()!;

        // Let the string out to the top band and wait for the kite to get there.
        slider.Value = 0.85f;
        double end = engine.Time.GameTime + 30.0;
        // A hunter may meet the kite while it is still climbing. That ends this wait too, and the
        // second loop then has nothing left to do.
        while (kite.LocalPosition.Z < 80f && engine.Time.GameTime < end && fight.EnemyKite is null)
        {
            engine.Step();
        }

        // The deadline is set afresh, so a slow climb does not eat into the 30 s the hunters get
        // to find the kite.
        end = engine.Time.GameTime + 30.0;
        while (fight.EnemyKite is null && engine.Time.GameTime < end)
        {
            engine.Step();
        }

        Assert.NotNull(fight.EnemyKite);
        Assert.Equal(0, engine.FailureCount);
    }

    [Fact]
    public void A_cut_enemy_falls_with_a_slack_string_and_is_removed_once_out_of_sight_while_the_others_fly_on()
    {
        var engine = LoadLevel(20);
        var fight = KiteTrigger.instance!;
        while (fight.EnemyKite is null)
        {
            engine.Step();
        }

        // The kite and its rig are kept in locals because the checks below follow this same pair
        // after it has been cut and, later, destroyed.
        var enemy = fight.EnemyKite;
        var rig = enemy.Parent!;
        // Index 19 is level 20. OfType drops the nulls from children without a flight, such as
        // coins, and the filter leaves out the rig about to be cut.
        var others = GameManager.Instance!.levels[19].Children
            .Select(c => c.GetComponent<EnemyKiteFlight>())
            .OfType<EnemyKiteFlight>()
            .Where(f => f.Owner != rig)
            .ToList();
        var button = fight.PechaBtn.GetComponent<Button>()!;
        // A click is queued and handled during a step, so each of the five gets a step of its own.
        // Together they cut the enemy.
        for (int n = 0; n < 5; n++)
        {
            engine.Ui.QueueClick(button);
            engine.Step();
        }

        float height = enemy.Transform.Position.Y;
        // A snapshot in the order of others, so IndexOf below can pair each flight with its
        // earlier distance. One changed distance is enough to show that flying goes on.
        float[] distances = [.. others.Select(o => o.Distance)];
        engine.RunFor(1);
        Assert.True(enemy.GetComponent<StringLine>()!.Slack);
        Assert.True(enemy.Transform.Position.Y < height - 4f);
        Assert.False(rig.IsDestroyed);
        Assert.Contains(others, o => o.Distance != distances[others.IndexOf(o)]);

        // Four seconds after the cut in all: the rig must still exist after the first, while it is
        // falling in sight, and be gone by now.
        engine.RunFor(3);
        Assert.True(rig.IsDestroyed);
        Assert.All(others, o => Assert.False(o.Owner.IsDestroyed));
        Assert.Equal(4, GameManager.Instance.cutKiteNum);
    }
}
