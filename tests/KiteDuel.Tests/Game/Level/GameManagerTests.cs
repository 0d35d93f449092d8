/*
 * Checks the level controller from set-up to the scenes it leaves for: stored level, cut target,
 * health bar, pause, outcome panels and unlocking. A test builds a LevelFixture, whose constructor
 * has already run the first frame, then calls the GameManager's handlers directly or clicks
 * buttons and steps the engine at 60 frames a second. Delays are checked on both sides, by running
 * to one frame short of the moment and then stepping once. Stored progress and the menu choices
 * are static state that the fixture's constructor sets, so a test that needs two fixtures finishes
 * with the first before it builds the second.
 */
using KiteDuel.Game.Content;
using KiteDuel.Game.Flight;
using KiteDuel.Game.Level;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Services;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Level;

public class GameManagerTests
{
    /// <summary>
    /// Length of one engine step in seconds; dividing a delay by it gives the delay in frames.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The rows sit on both sides of each change of target: 9 to 10, 14 to 15, 17 to 18 and 19 to
    /// 20. The start event is numbered from zero, so level 10 logs level_9_start.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "level_0_start")]
    [InlineData(9, 1, "level_8_start")]
    [InlineData(10, 2, "level_9_start")]
    [InlineData(14, 2, "level_13_start")]
    [InlineData(15, 3, "level_14_start")]
    [InlineData(17, 3, "level_16_start")]
    [InlineData(18, 4, "level_17_start")]
    [InlineData(19, 4, "level_18_start")]
    [InlineData(20, 5, "level_19_start")]
    public void Set_up_shows_the_stored_level_and_its_kite_cut_target(int level, int target, string startEvent)
    {
        var f = new LevelFixture(level, level);

        Assert.Equal(target, f.Game.cutKiteNum);
        Assert.Equal(target.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Game.kiteCount.Text);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Game.levelNumber.Text);
        Assert.Same(f.Game, GameManager.Instance);
        // Collects the index of every active level object, so the check fails if a second level is
        // left on as well as if the wrong one is shown.
        Assert.Equal([level - 1], f.Game.levels.Select((o, k) => (o, k)).Where(p => p.o.ActiveSelf).Select(p => p.k));
        Assert.Equal(startEvent, GameManager.LevelStartEvent(level));
    }

    /// <summary>
    /// Running on for a second gives a repeated log time to appear. The second count takes in any
    /// event starting with level_, so an extra event with another level's number fails too.
    /// </summary>
    [Theory]
    [InlineData(1, "level_0_start")]
    [InlineData(10, "level_9_start")]
    [InlineData(20, "level_19_start")]
    public void Set_up_logs_the_level_start_once_through_the_ad_service(int level, string startEvent)
    {
        var f = new LevelFixture(level, level, withServices: true);
        f.Engine.RunFor(1);

        Assert.Equal(1, f.EventCount(startEvent));
        Assert.Equal(1, f.Engine.Analytics!.Events.Count(e => e.Name.StartsWith("level_", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The nearest values outside the range, 0 and 21, and a negative one.
    /// </summary>
    public static TheoryData<int> LevelsOutside => [0, LevelLayouts.Count + 1, -3];

    /// <summary>
    /// Null is the answer for "no target of its own", which lets the caller keep the number the
    /// scene was built with instead of a made-up one.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsOutside))]
    public void A_level_outside_1_to_20_leaves_the_scene_target(int level) =>
        Assert.Null(new LevelFixture().Game.KiteCuttingNumber(level));

    [Fact]
    public void Set_up_shows_the_chosen_kite_reel_and_sky_and_clears_a_leftover_duel()
    {
        // The callback runs after the fixture has reset the statics and before the scene is built.
        // IsPecha is therefore still true when the level sets up, and the false asserted below can
        // only come from the set-up itself.
        var f = new LevelFixture(1, 1, () =>
        {
            KiteSelection.Index_count = 14;
            ReelSelection.Index_count = 5;
            SkyBoxSelection.index = 2;
            NKiteMovementScript.IsPecha = true;
        });

        Assert.Equal(14, f.Game.i);
        Assert.Equal(5, f.Game.j);
        Assert.Equal([14], f.Game.kites.Select((o, k) => (o, k)).Where(p => p.o.ActiveSelf).Select(p => p.k));
        Assert.Equal([5], f.Game.reels.Select((o, k) => (o, k)).Where(p => p.o.ActiveSelf).Select(p => p.k));
        Assert.Same(SkyCatalogue.Skies[2], f.Engine.Render.Sky);
        Assert.False(NKiteMovementScript.IsPecha);
    }

    /// <summary>
    /// Both stored numbers are written back as 20, not merely limited while playing, so later reads
    /// of the progress see a level that exists.
    /// </summary>
    [Fact]
    public void A_stored_level_beyond_the_last_is_played_as_the_last()
    {
        var f = new LevelFixture(25, 25);

        Assert.Equal(0, f.Engine.FailureCount);
        Assert.True(f.Game.levels[LevelLayouts.Count - 1].ActiveSelf);
        Assert.Equal(LevelLayouts.Count, f.Progress.Level);
        Assert.Equal(LevelLayouts.Count, f.Progress.LevelUnlock);
    }

    /// <summary>
    /// Level played, highest unlocked before, highest unlocked after, and whether the next button
    /// shows. Level 3 with 6 unlocked is a replay and leaves 6 alone; the last level has nothing to
    /// unlock and no next button.
    /// </summary>
    public static TheoryData<int, int, int, bool> Completions => new()
    {
        { 5, 5, 6, true },
        { 3, 6, 6, true },
        { LevelLayouts.Count - 1, LevelLayouts.Count - 1, LevelLayouts.Count, true },
        { LevelLayouts.Count, LevelLayouts.Count, LevelLayouts.Count, false },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Completion_unlocks_the_next_level_only_from_the_highest_and_shows_its_panel_half_a_second_later(int level, int unlock, int unlockAfter, bool nextShown)
    {
        var f = new LevelFixture(level, unlock);

        f.Game.OnLevelComplete();

        // Unlocking and the next button are settled inside the call; only the panel waits.
        Assert.Equal(unlockAfter, f.Progress.LevelUnlock);
        Assert.Equal(level, f.Progress.Level);
        Assert.Equal(nextShown, f.Game.nextButton.ActiveSelf);
        // Half a second is 30 frames: 29 pass here with the panel still hidden, and the single
        // step after them is the 30th.
        f.Engine.RunFor(0.5 - (1.0 / 60.0));
        Assert.False(f.Game.LevelcompletePanel.ActiveSelf);
        f.Engine.Step();
        Assert.True(f.Game.LevelcompletePanel.ActiveSelf);
    }

    /// <summary>
    /// The first outcome wins. If the second completion counted, the unlock would reach 6 instead
    /// of 5, and if the pause were accepted the time scale would be 0 and the completion panel
    /// would never come.
    /// </summary>
    [Fact]
    public void Two_completions_in_a_row_unlock_once_and_show_one_panel_and_a_later_failure_or_pause_is_ignored()
    {
        var f = new LevelFixture(4, 4);

        f.Game.OnLevelComplete();
        f.Game.OnLevelComplete();
        f.Game.OnlevelFailed();
        f.Game.OnPauseBtn();
        f.Engine.RunFor(2);

        Assert.Equal(5, f.Progress.LevelUnlock);
        Assert.True(f.Game.LevelcompletePanel.ActiveSelf);
        Assert.False(f.Game.LevelFialedPanel.ActiveSelf);
        Assert.False(f.Game.LevelPausePanel.ActiveSelf);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void Failure_shows_its_panel_a_second_later_and_unlocks_nothing()
    {
        var f = new LevelFixture(6, 6);

        // The completion comes second on purpose: once the level has failed it must neither unlock
        // level 7 nor show its own panel.
        f.Game.OnlevelFailed();
        f.Game.OnLevelComplete();
        // 59 of the 60 frames of the delay; the next step shows the panel.
        f.Engine.RunFor(1 - (1.0 / 60.0));
        Assert.False(f.Game.LevelFialedPanel.ActiveSelf);
        f.Engine.Step();

        Assert.True(f.Game.LevelFialedPanel.ActiveSelf);
        Assert.False(f.Game.LevelcompletePanel.ActiveSelf);
        Assert.Equal(6, f.Progress.LevelUnlock);
    }

    [Fact]
    public void Pause_freezes_play_and_a_completion_meanwhile_is_held_until_resuming()
    {
        var f = new LevelFixture(2, 2);

        f.Game.OnPauseBtn();
        Assert.True(f.Game.LevelPausePanel.ActiveSelf);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        // Both outcomes arrive during the pause, completion first. The completion is held and the
        // failure after it is dropped, which shows only after resuming.
        f.Game.OnLevelComplete();
        f.Game.OnlevelFailed();
        // RunFor goes on stepping frames while the time scale is 0, so this gives the held
        // completion three seconds in which it must not slip out.
        f.Engine.RunFor(3);
        Assert.False(f.Game.LevelcompletePanel.ActiveSelf);
        Assert.Equal(2, f.Progress.LevelUnlock);

        f.Game.OnResumeBtn();
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.False(f.Game.LevelPausePanel.ActiveSelf);
        // Resuming applies the held completion within the call, before any further frame: the
        // level counts as decided and level 3 is unlocked. The panel still takes its usual delay.
        Assert.Equal(1, f.Game.LevelCheck);
        Assert.Equal(3, f.Progress.LevelUnlock);
        f.Engine.RunFor(1);
        Assert.True(f.Game.LevelcompletePanel.ActiveSelf);
        Assert.False(f.Game.LevelFialedPanel.ActiveSelf);
    }

    public static TheoryData<bool, int> OutcomeAtThePause => new()
    {
        // the outcome due (true: completion 3.3 s after the fifth press; false: failure 5.6 s after an
        // unanswered contact), the frame of the pause click counted from the frame it is due
        { true, 0 },
        { true, -1 },
        { false, 0 },
        { false, -1 },
    };

    /// <summary>
    /// An outcome falling due just as the player pauses could be swallowed by the pause or shown
    /// over it. Both kinds are tried with the click in the due frame and in the frame before, and
    /// must turn up after resuming.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutcomeAtThePause))]
    public void A_pause_in_the_frame_an_outcome_is_due_loses_nothing(bool completion, int frame)
    {
        var f = new LevelFixture(3, 3);
        // A real button, so that the pause is handled inside the engine's frame like a player's
        // click, in its normal order with the outcome, and not between two frames.
        var pause = f.Engine.CreateObject("OnPauseBtn").AddComponent<Button>();
        pause.AddListener(f.Game.OnPauseBtn);
        f.Contact(f.Enemy());
        if (completion)
        {
            f.Press(5);
        }

        // Completion is 3.3 s or 198 frames, failure 5.6 s or 336. With frame at 0, 197 frames run
        // here and the click falls in the 198th; with -1, 196 run and it falls in the 197th.
        // Rounding keeps a quotient a hair under 198 from being cut to 197.
        double due = completion ? 3.3 : 3.1 + 2.5;
        f.Engine.RunFrames((int)Math.Round(due / Frame) - 1 + frame);
        // Proves the outcome has not happened yet; otherwise the click would come too late to test
        // anything.
        Assert.Equal(0, f.Game.LevelCheck);
        f.Engine.Ui.QueueClick(pause);
        f.Engine.Step();
        Assert.True(f.Game.LevelPausePanel.ActiveSelf);
        f.Engine.RunFor(5);

        f.Game.OnResumeBtn();
        f.Engine.RunFor(1.5);
        Assert.Equal(1, f.Game.LevelCheck);
        Assert.Equal(completion, f.Game.LevelcompletePanel.ActiveSelf);
        Assert.Equal(!completion, f.Game.LevelFialedPanel.ActiveSelf);
        // Only a completion moves the unlock on, from 3 to 4.
        Assert.Equal(completion ? 4 : 3, f.Progress.LevelUnlock);
    }

    [Fact]
    public void A_level_cleared_while_paused_completes_after_resuming_not_never()
    {
        var f = new LevelFixture(1, 1);
        var enemy = f.Enemy();
        f.Contact(enemy);
        f.Press(5);

        // One second after the last press the outcome is still pending, so the pause falls between
        // the cut and the completion.
        f.Engine.RunFor(1);
        f.Game.OnPauseBtn();
        f.Engine.RunFor(10);
        // The level is already decided while paused, but the panel has to wait for the resume.
        Assert.Equal(1, f.Game.LevelCheck);
        Assert.False(f.Game.LevelcompletePanel.ActiveSelf);

        f.Game.OnResumeBtn();
        f.Engine.RunFor(3);
        Assert.True(f.Game.LevelcompletePanel.ActiveSelf);
        Assert.Equal(2, f.Progress.LevelUnlock);
    }

    /// <summary>
    /// Level played and level stored afterwards: one higher, but held at the last level.
    /// </summary>
    public static TheoryData<int, int> Advances => new()
    {
        { 7, 8 },
        { LevelLayouts.Count - 1, LevelLayouts.Count },
        { LevelLayouts.Count, LevelLayouts.Count },
    };

    /// <summary>
    /// Both start from the pause, because a scene loaded with the time scale left at 0 would stand
    /// still. The unlock is at its highest so that only the stored level can change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Advances))]
    public void Next_loads_the_loading_scene_at_once_and_skip_with_a_fade_both_raising_the_stored_level_up_to_20(int level, int after)
    {
        var next = new LevelFixture(level, LevelLayouts.Count);
        next.Game.OnPauseBtn();
        next.Game.NextBtn();
        Assert.Equal(1f, next.Engine.Time.TimeScale);
        Assert.Equal(after, next.Progress.Level);
        // One step is enough for the next button: the load is made without a fade.
        next.Engine.Step();
        Assert.Equal(GameManager.LoadingSceneName, next.Engine.SceneName);

        var skip = new LevelFixture(level, LevelLayouts.Count);
        skip.Game.OnPauseBtn();
        skip.Game.OnSkipLevelBtn();
        Assert.Equal(1f, skip.Engine.Time.TimeScale);
        Assert.Equal(after, skip.Progress.Level);
        // After the same single step the skip is only fading; the scene changes once the fade has
        // run, with 0.1 s to spare.
        skip.Engine.Step();
        Assert.Equal(string.Empty, skip.Engine.SceneName);
        Assert.True(SceneFader.Of(skip.Engine).IsFading);
        skip.Engine.RunFor(SceneFader.FadeSeconds + 0.1);
        Assert.Equal(GameManager.LoadingSceneName, skip.Engine.SceneName);
    }

    [Fact]
    public void Replay_keeps_the_level_and_home_leaves_for_the_main_menu_a_second_later_even_from_the_pause()
    {
        var replay = new LevelFixture(8, 9);
        replay.Game.ReplayBtn();
        replay.Engine.RunFor(SceneFader.FadeSeconds + 0.1);
        Assert.Equal(GameManager.LoadingSceneName, replay.Engine.SceneName);
        Assert.Equal(8, replay.Progress.Level);

        var home = new LevelFixture(8, 9);
        home.Game.OnPauseBtn();
        home.Game.HomeBtn();
        Assert.Equal(1f, home.Engine.Time.TimeScale);
        // Home waits 60 frames before its fade begins: 59 here, then the step below. The fader
        // leaves its destination in the store, where it can be read before the scene changes.
        home.Engine.RunFor(1 - (1.0 / 60.0));
        Assert.False(SceneFader.Of(home.Engine).IsFading);
        home.Engine.Step();
        Assert.True(SceneFader.Of(home.Engine).IsFading);
        Assert.Equal(GameManager.MainMenuSceneName, home.Engine.Store.GetString(SceneFader.StoreKey));
        home.Engine.RunFor(SceneFader.FadeSeconds + 0.1);
        Assert.Equal(GameManager.MainMenuSceneName, home.Engine.SceneName);
    }

    /// <summary>
    /// A contact takes 0.0005 off the bar: 0.9 becomes 0.8995, 1000 contacts leave about 0.4, and
    /// 1800 use up the whole 0.9. The counts are checked one contact either side, so rounding in
    /// the bar's float may not move a threshold.
    /// </summary>
    [Fact]
    public void The_first_contact_sets_the_bar_to_0_8995_the_1000th_shows_the_video_button_and_the_1800th_fails_the_level_once()
    {
        var f = new LevelFixture(3, 3);
        Assert.Equal(0.9f, f.Game.loadBarImage.FillAmount);

        f.Game.OnHealthDown();
        Assert.Equal(0.8995f, f.Game.loadBarImage.FillAmount, 1e-6f);
        // Starts at 2 because the contact above was the first; 999 have been made when the loop
        // ends.
        for (int n = 2; n <= 999; n++)
        {
            f.Game.OnHealthDown();
        }

        Assert.False(f.Game.rewardedVideobtn.ActiveSelf);
        f.Game.OnHealthDown();
        Assert.True(f.Game.rewardedVideobtn.ActiveSelf);

        for (int n = 1001; n <= 1799; n++)
        {
            f.Game.OnHealthDown();
        }

        Assert.True(f.Game.loadBarImage.FillAmount > 0f);
        Assert.Equal(0, f.Game.LevelCheck);
        Assert.False(f.Fight.PlayerCut);

        // The 1800th contact empties the bar, decides the level and cuts the player's kite in the
        // same call; the panel and the kite's removal follow within the next three seconds.
        f.Game.OnHealthDown();
        Assert.Equal(0f, f.Game.loadBarImage.FillAmount);
        Assert.Equal(1, f.Game.LevelCheck);
        Assert.True(f.Fight.PlayerCut);

        f.Engine.RunFor(3);
        Assert.True(f.Game.LevelFialedPanel.ActiveSelf);
        Assert.True(f.Game.playerKite.IsDestroyed);
        Assert.Equal(0, f.Engine.FailureCount);
    }

    /// <summary>
    /// The bar refills to 1, not to its starting 0.9, yet the level still fails at the 1800th
    /// contact after the refill. At 0.0005 a contact a full bar would last 2000, so the limit does
    /// not follow from the bar shown.
    /// </summary>
    [Fact]
    public void Regaining_health_refills_the_bar_and_another_1800_contacts_are_needed()
    {
        var f = new LevelFixture(3, 3);
        // A thousand contacts bring up the video button that is clicked next.
        for (int n = 0; n < 1000; n++)
        {
            f.Game.OnHealthDown();
        }

        f.Click(f.Game.rewardedVideobtn);

        Assert.Equal(1f, f.Game.loadBarImage.FillAmount);
        Assert.True(f.Game.rewardedVideobtn.ActiveSelf);
        for (int n = 0; n < 1799; n++)
        {
            f.Game.OnHealthDown();
        }

        Assert.Equal(0, f.Game.LevelCheck);
        f.Game.OnHealthDown();
        Assert.Equal(1, f.Game.LevelCheck);
    }

    /// <summary>
    /// With the services built, the click goes through the wallet. No video is ready, so the alert
    /// appears, but the player gets the full bar all the same.
    /// </summary>
    [Fact]
    public void Regaining_health_asks_the_wallet_for_a_video_and_keeps_the_health_when_none_is_ready()
    {
        var f = new LevelFixture(3, 3, withServices: true);
        for (int n = 0; n < 1000; n++)
        {
            f.Game.OnHealthDown();
        }

        f.Click(f.Game.rewardedVideobtn);

        Assert.Equal(1f, f.Game.loadBarImage.FillAmount);
        var alert = RewardedManager.Instance!.alertMessage!;
        Assert.True(alert.ActiveSelf);
        Assert.Equal("Sorry! Rewarded Video Not Available At This Time", alert.GetComponentInChildren<KiteDuel.Platform.Ui.Label>()!.Text);
    }
}
