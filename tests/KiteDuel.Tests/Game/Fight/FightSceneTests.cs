/*
 * Plays STRING FIGHT in the level scene, headless, and compares what the screen shows with what
 * the fight's own state says. Each fight test builds a FightScene, which leaves the kite in the
 * player's hands, then steps the engine or works the slider and buttons, and reads labels, bars
 * and panels by their paths. Expected values come mostly from the content tables or the running
 * fight rather than fixed numbers. One test loads the scene without the mode to check that CLASSIC
 * is untouched.
 */
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Level;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Game.Level;

namespace KiteDuel.Tests.Game.Fight;

public sealed class FightSceneTests
{
    /// <summary>
    /// The rows take different levels, kites, reels and skies together, so a choice that was
    /// ignored or mixed up with another shows. Level numbers start at 1 while the lists start at 0,
    /// hence levels[level - 1].
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, 0)]
    [InlineData(10, 7, 3, 1)]
    [InlineData(20, 14, 5, 2)]
    public void The_level_is_the_stored_levels_string_fight_with_the_chosen_kite_reel_and_sky(int level, int kite, int reel, int sky)
    {
        using var scene = new FightScene(level, kite, reel, sky);
        var setup = FightLevels.Setup(level, sky);

        Assert.Equal(0, scene.Engine.FailureCount);
        Assert.Equal("STRING FIGHT", scene.Find("Canvas/ControlPanel/ModeName").GetComponent<Label>()!.Text);
        Assert.True(scene.Game.levels[level - 1].ActiveSelf);
        Assert.True(scene.Game.kites[kite].ActiveSelf && scene.Game.reels[reel].ActiveSelf);
        Assert.Same(SkyCatalogue.Skies[sky], scene.Engine.Render.Sky);
        // The counter of kites left to cut starts at the number of rivals, and goes down with each
        // cut.
        Assert.Equal(setup.Rivals.Count, scene.Game.cutKiteNum);
        Assert.Equal(setup.Rivals.Count, scene.Fight.RivalCount);
        for (int k = 0; k < setup.Rivals.Count; k++)
        {
            Assert.True(scene.Shown($"fightKites/RivalKite {k}"));
            Assert.Equal(setup.Rivals[k].Hands, scene.Fight.Rival(k).Hands);
        }

        var entry = KiteCatalogue.Kites[kite];
        // The player's figures must be the catalogue's own, in the order speed, brake, handling,
        // grip, and for the line strength before sharpness.
        Assert.Equal(new KiteStats(entry.Speed, entry.Brake, entry.Handling, entry.Grip), scene.Fight.Player.Stats);
        Assert.Equal(new LineStats(ReelCatalogue.Reels[reel].Strength, ReelCatalogue.Reels[reel].Sharpness), scene.Fight.Player.Line);
        // CLASSIC's kite fight and enemies are not there.
        Assert.Null(scene.Engine.FindFirst<KiteTrigger>());
        Assert.Null(scene.Engine.FindFirst<EnemyKiteFlight>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(GameModes.Classic)]
    public void Without_string_fight_chosen_the_level_is_classic(int mode)
    {
        var engine = LevelSceneTests.LoadLevel(3);
        // The mode has to be set before the scene is loaded again, because the load decides which
        // kind of fight is built.
        ModeArrange.mode = mode;
        engine.LoadSceneNow(LevelScene.Name);
        engine.Step();

        Assert.NotNull(engine.FindFirst<KiteTrigger>());
        Assert.Null(engine.FindFirst<FightDirector>());
        Assert.Null(engine.FindByPath("Canvas/ControlPanel/ModeName"));
        Assert.Equal("HEALTH", engine.FindByPath("Canvas/ControlPanel/healthBar/Caption")!.GetComponent<Label>()!.Text);
        Assert.Null(engine.FindByPath("Canvas/ControlPanel/healthBar/keptStar"));
    }

    /// <summary>
    /// The wind depends on level and sky together, so the texts are written out here: they pin both
    /// the figures and the one-decimal format.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "WIND 4.0 m/s, GUSTS TO 4.5 m/s")]
    [InlineData(10, 2, "WIND 4.0 m/s, GUSTS TO 4.8 m/s")]
    [InlineData(20, 1, "WIND 5.5 m/s, GUSTS TO 9.0 m/s")]
    public void As_play_starts_a_card_names_the_rivals_their_styles_and_the_wind_until_the_first_crossing(int level, int sky, string wind)
    {
        using var scene = new FightScene(level, sky: sky);
        var setup = FightLevels.Setup(level, sky);
        // The trailing slash lets one constant serve twice: as the prefix of the card's labels,
        // and through card[..^1], which drops the slash, as the path of the card itself.
        const string card = "Canvas/ControlPanel/kiteControls/FightLevelCard/";
        // The card needs a frame after the opening ends before it shows.
        scene.Engine.Step();

        Assert.True(scene.Shown(card[..^1]), "no level card as play starts");
        Assert.DoesNotContain(scene.Director.Happened, e => e.Kind == FightEventKind.Hooked);
        string Shown(string name) => scene.Find(card + name).GetComponent<Label>()!.Text;
        for (int k = 0; k < setup.Rivals.Count; k++)
        {
            // Only the start, such as a name, a middle dot, the style and a colon, is fixed; the
            // words after it may change without breaking this test.
            Assert.StartsWith(setup.Rivals[k].Name.ToUpperInvariant() + " \u00B7 " + setup.Rivals[k].Style.ToString().ToUpperInvariant() + ": ", Shown($"rival[{k}]"), StringComparison.Ordinal);
        }

        Assert.Equal(wind, Shown("wind"));
        Assert.True(scene.RunUntil(() => scene.Shown("Canvas/ControlPanel/WearPanel"), 60), "no crossing");
        Assert.False(scene.Shown(card[..^1]), "the level card covers the first crossing");
    }

    [Fact]
    public void The_kites_and_lines_show_where_the_fight_has_them()
    {
        using var scene = new FightScene(5);
        scene.Engine.RunFor(3);

        var player = scene.Fight.Player;
        Assert.Equal(player.Position, scene.Game.playerKite.Transform.Position);
        var line = scene.Game.playerDoor.GetComponent<StringLine>()!;
        // The drawn line takes its sag as a fraction of the distance to the kite, while the fight
        // keeps it in metres, hence the division.
        Assert.Equal(player.SagDepth / player.Distance, line.Sag, 1e-4f);
        Assert.Equal(scene.Fight.Rival(0).Position, scene.Find("fightKites/RivalKite 0").Transform.Position);
        Assert.Equal(player.LineOut, FightDirector.LineFor(scene.Find("Canvas/ControlPanel/kiteControls/slider").GetComponent<Slider>()!.Value), 0.5f);
    }

    /// <summary>
    /// A slider moved far ahead of the line does not jump the line there. The handle is brought
    /// back to within LeadMetres of it.
    /// </summary>
    [Fact]
    public void The_string_slider_sets_the_line_as_fast_as_the_reel_runs_its_handle_keeping_near_the_line()
    {
        using var scene = new FightScene(4);
        var slider = scene.Find("Canvas/ControlPanel/kiteControls/slider").GetComponent<Slider>()!;
        float start = scene.Fight.Player.LineOut;

        // Asks for 20 m less line at once, far more than the reel can run in the two frames that
        // follow.
        slider.Slide(FightDirector.SliderValue(start - 20f));
        scene.Engine.Step();
        scene.Engine.Step();

        Assert.InRange(FightDirector.LineFor(slider.Value), scene.Fight.Player.LineOut - StringHandle.LeadMetres - 0.5f, scene.Fight.Player.LineOut);
        scene.Engine.RunFor(1);
        // After a second the line has come in by at least 3 m, but by no more than the lead and
        // half a metre, as it follows the handle from where that was brought back, not the 20 m
        // asked for.
        Assert.InRange(scene.Fight.Player.LineOut, start - StringHandle.LeadMetres - 0.5f, start - 3f);
    }

    [Fact]
    public void The_CUT_button_jerks_the_line_once_until_the_stroke_is_ready_again()
    {
        using var scene = new FightScene(4);
        scene.Engine.RunFor(1);

        scene.Click("Canvas/ControlPanel/PechaBtn");
        // Click steps one frame, so this is the speed at the very start of the stroke. ReelRate is
        // negative while line comes in.
        float jerk = scene.Fight.Player.ReelRate;
        // At 0.3 s the first pull is over but the stroke is not yet ready, so a second press that
        // was wrongly taken would show as another fast pull.
        scene.Engine.RunFor(0.3);
        scene.Click("Canvas/ControlPanel/PechaBtn");
        float during = scene.Fight.Player.ReelRate;

        Assert.True(jerk < -0.8f * CutStroke.PeakSpeed, $"the jerk pulled in at {jerk:0.0} m/s");
        Assert.True(during > -1f, $"a press before the stroke is ready again pulled at {during:0.0} m/s");
        Assert.True(scene.Director.hud.cutReady.FillAmount < 1f, "the button shows the stroke filling up again");
    }

    [Fact]
    public void The_line_a_CUT_stroke_pulls_in_stays_in_and_the_slider_shows_it()
    {
        using var scene = new FightScene(4);
        scene.Engine.RunFor(1);
        var slider = scene.Find("Canvas/ControlPanel/kiteControls/slider").GetComponent<Slider>()!;
        float start = scene.Fight.Player.LineOut;

        scene.Click("Canvas/ControlPanel/PechaBtn");
        // Long enough for the stroke to end; line that sprang back out afterwards would bring the
        // difference below 0.8 m.
        scene.Engine.RunFor(1.5);

        float line = scene.Fight.Player.LineOut;
        Assert.InRange(start - line, 0.8f, 1.3f);
        // The slider must follow the shortened line, or its old value would ask for the pulled-in
        // line to be let out again.
        Assert.Equal(line, FightDirector.LineFor(slider.Value), 0.1f);
    }

    [Fact]
    public void The_clock_counts_down_the_fights_time_left()
    {
        using var scene = new FightScene(6);
        var clock = scene.Find("Canvas/ControlPanel/WindCard/clock").GetComponent<Label>()!;
        scene.Engine.RunFor(0.1);
        // The time left is rounded up to whole seconds, so a moment after the start the clock
        // still reads the full three minutes.
        Assert.Equal("3:00", clock.Text);

        scene.Engine.RunFor(10.5);

        Assert.Equal(FightTexts.Time(MathF.Ceiling(scene.Fight.SecondsLeft)), clock.Text);
        // About 10.6 s have gone, leaving some 169.4 s, which rounds up to 170 s and reads as
        // 2:50.
        Assert.InRange(scene.Fight.SecondsLeft, StringFight.TimeLimitSeconds - 11f, StringFight.TimeLimitSeconds - 10f);
        Assert.StartsWith("2:", clock.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Paused_the_fight_stands_still()
    {
        using var scene = new FightScene(6);
        scene.Engine.RunFor(2);
        scene.Click("Canvas/ControlPanel/OnPauseBtn");
        // Read after the click, since the click itself steps a frame.
        float seconds = scene.Fight.Seconds;
        var kite = scene.Fight.Player.Position;

        scene.Engine.RunFor(3);

        Assert.Equal(seconds, scene.Fight.Seconds);
        Assert.Equal(kite, scene.Fight.Player.Position);
        scene.Click("Canvas/OtherPanels/LevelPausePanel/Card/OnResumeBtn");
        scene.Engine.RunFor(0.5);
        Assert.True(scene.Fight.Seconds > seconds);
    }

    [Fact]
    public void A_crossing_shows_both_lines_wear_the_cut_is_replayed_and_a_click_skips_the_replay()
    {
        // Doing nothing on level 1: the hunter crosses the held line and cuts it.
        using var scene = new FightScene(1);
        Assert.True(scene.RunUntil(() => scene.Shown("Canvas/ControlPanel/WearPanel"), 60), "no crossing");
        scene.Engine.RunFor(0.5);
        // In this crossing side A is the player's line and side B the rival's; swapping them would
        // swap the two bars.
        var crossing = scene.Fight.CrossingWith(0);
        var hud = scene.Director.hud;
        // Strength left, emptying: a full bar and "100 %" is an unworn line.
        Assert.Equal(1f - crossing.WornA, hud.ownWear.FillAmount);
        Assert.Equal(1f - crossing.WornB, hud.rivalWear.FillAmount);
        Assert.Equal(FightTexts.StrengthPercent(crossing.WornA) + " %", hud.ownStrength.Text);
        Assert.Equal(FightTexts.StrengthPercent(crossing.WornB) + " %", hud.rivalStrength.Text);
        float earlier = hud.ownWear.FillAmount;
        scene.Engine.RunFor(0.3);
        Assert.True(hud.ownWear.FillAmount < earlier, "the held line's strength did not go down");
        // The top bar is no health here: it is the strength the line kept at its worst, and says so.
        Assert.Equal(1f - scene.Fight.PlayerWorstWorn, scene.Game.loadBarImage.FillAmount);
        Assert.Equal("LINE KEPT " + FightTexts.StrengthPercent(scene.Fight.PlayerWorstWorn) + " %", scene.Find("Canvas/ControlPanel/healthBar/Caption").GetComponent<Label>()!.Text);
        Assert.True(scene.Shown("Canvas/ControlPanel/healthBar/keptStar"));
        // The tip depends on whether the CUT stroke is ready as well as on the crossing, so the
        // expected text is worked out from both at this same frame.
        Assert.Equal(FightAdvice.Tip(FightAdvice.Move(crossing, scene.Fight.Player.Stroke.Readiness >= 1f)), hud.sideTip.Text);

        Assert.True(scene.RunUntil(() => scene.Shown("Canvas/ReplayOverlay"), StringFight.TimeLimitSeconds), "no replay");
        // The fight's clock stops for the replay: a second of engine time later it must read the
        // same.
        float replayedAt = scene.Fight.Seconds;
        Assert.True(scene.Shown("ReplayCamera") && !scene.Shown("Canvas/ControlPanel"));
        scene.Engine.RunFor(1);
        Assert.Equal(replayedAt, scene.Fight.Seconds);

        scene.Click("Canvas/ReplayOverlay/SkipReplay");
        Assert.False(scene.Shown("Canvas/ReplayOverlay") || scene.Shown("ReplayCamera"));
        Assert.True(scene.Shown("Canvas/ControlPanel"));
        // Skipping ends only the replay. The lost fight still goes on to the failed panel, and
        // leaves no stars in the store.
        Assert.True(scene.RunUntil(() => scene.Game.LevelFialedPanel.ActiveSelf, 10), "the level did not fail");
        Assert.False(scene.Game.LevelcompletePanel.ActiveSelf);
        Assert.Equal(0, FightRecords.Stars(scene.Engine.Store, 1));
    }

    [Fact]
    public void A_rivals_cut_lowers_the_kites_to_cut_and_the_last_one_wins_the_level_with_its_stars_and_time()
    {
        // On top of the hunter's line on level 1, the player lets out step by step.
        using var scene = new FightScene(1);
        var slider = scene.Find("Canvas/ControlPanel/kiteControls/slider").GetComponent<Slider>()!;
        // Line is let out only once the lines have crossed, as the wear comes from the crossing.
        Assert.True(scene.RunUntil(() => scene.Shown("Canvas/ControlPanel/WearPanel"), 60), "no crossing");
        // Letting out steadily, as fast as the line takes it, until the slider's top.
        for (float v = FightDirector.SliderValue(scene.Fight.Player.LineOut); scene.Fight.Outcome == FightOutcome.Running && scene.Fight.Seconds < StringFight.TimeLimitSeconds; v += 0.01f)
        {
            slider.Slide(MathF.Min(v, 1f));
            scene.Engine.RunFor(0.1);
        }

        Assert.True(scene.RunUntil(() => scene.Game.LevelcompletePanel.ActiveSelf, 10), $"not won: {scene.Fight.Outcome}");
        float seconds = scene.Fight.Seconds;
        int stars = FightRecords.StarsFor(FightLevels.Setup(1), scene.Fight.PlayerWorstWorn, seconds);
        Assert.Equal("0", scene.Game.kiteCount.Text);
        Assert.Equal(stars, FightRecords.Stars(scene.Engine.Store, 1));
        // The fight's clock may run on for up to 3 s between the last cut and the panel, so the
        // stored time is a little below the one read here.
        Assert.InRange(FightRecords.BestSeconds(scene.Engine.Store, 1)!.Value, seconds - 3f, seconds);
        Assert.True(scene.Shown("Canvas/OtherPanels/LevelcompletePanel/Card/FightResult"));
        var shown = scene.Director.hud.resultStars.Count(s => s.Sprite == "star");
        Assert.Equal(stars, shown);
        // Each star's condition, ticked as counted, with the figures of this win.
        var conditions = "Canvas/OtherPanels/LevelcompletePanel/Card/FightResult/";
        // The panel's figures use the stored winning time, not the later reading of the clock.
        float wonIn = FightRecords.BestSeconds(scene.Engine.Store, 1)!.Value;
        var rows = FightHud.StarConditions(FightLevels.Setup(1), scene.Fight.PlayerWorstWorn, wonIn);
        for (int i = 0; i < rows.Length; i++)
        {
            Assert.Equal(rows[i].Text, scene.Find(conditions + $"condition[{i}]").GetComponent<Label>()!.Text);
            Assert.Equal(rows[i].Earned ? "star" : "star_empty", scene.Find(conditions + $"conditionStar[{i}]").GetComponent<Image>()!.Sprite);
        }

        Assert.Equal(stars, rows.Count(r => r.Earned));
        // Row 1 is the condition on the line's wear.
        Assert.Contains(FightTexts.Strength(scene.Fight.PlayerWorstWorn), rows[1].Text, StringComparison.Ordinal);
        // The scene was set up with only level 1 unlocked, so the win must have opened level 2.
        Assert.Equal(2, scene.Engine.Store.GetInt("levelUnlock"));
    }
}
