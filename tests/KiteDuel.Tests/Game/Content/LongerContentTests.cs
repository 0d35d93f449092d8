/*
 * Builds contents with one extra level, rival style or kite and runs them through the menus, the
 * classic levels and the string fight. The extra entry goes at the end of the standard lists, so
 * its level number equals the new count, while its kite index is one less. The contents are passed
 * to MenuWorld, LevelSceneTests.LoadLevel or FightScene, and GameContent.Standard stays as it is.
 * GameManager.Instance, Preferences.Instance and KiteSelection are static, so they are read after
 * the scene they belong to has been loaded, or set just before.
 */
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Level;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Game.Fight;
using KiteDuel.Tests.Game.Level;
using KiteDuel.Tests.Game.Menus;
using KiteDuel.Tests.Game.Scenes;

namespace KiteDuel.Tests.Game.Content;

/// <summary>
/// The recipes for growing the game, followed on a content one entry longer: a level is one row,
/// with its cut target and its string fight's rivals and skill, played in both modes and counted on
/// the screens; a kite is one catalogue entry, plus the kite shop's last index; a rival's style is
/// one record, named by a row.
/// </summary>
public class LongerContentTests
{
    /// <summary>
    /// Copies the last row, so it passes the row checks except where these three values alter it.
    /// Eight enemies for six kites leaves two that are not hunters.
    /// </summary>
    private static readonly LevelRow Extra = LevelLayouts.Rows[^1] with { Enemies = 8, KitesToCut = 6, Speed = 12.5f };

    /// <summary>
    /// Rebuilds the levels from the rows, because Build gives the new row its number and checks it.
    /// </summary>
    private static GameContent OneLevelMore()
    {
        var standard = GameContent.Standard;
        return new GameContent(LevelLayouts.Build([.. LevelLayouts.Rows, Extra]), standard.Kites, standard.Reels, standard.Skies);
    }

    [Fact]
    public void A_level_added_as_one_row_is_offered_on_the_screen_played_with_its_cut_target_and_ends_the_road()
    {
        var content = OneLevelMore();
        int last = content.Levels.Count;
        Assert.Equal(LevelLayouts.Count + 1, last);

        var menu = new MenuWorld(content: content);
        // Opens the road up to the added level before the screen loads, so that its button can be
        // clicked below.
        menu.Store.SetInt("levelUnlock", last);
        menu.Load(LevelSelectionScene.Name);
        var screen = menu.Screen<LevelArrange>();
        Assert.Equal(last, screen.levels.Length);
        // Looks at the grid and the level buttons, since one more button could push the layout
        // past the screen's edge. The names found become the failure message.
        var offscreen = Scripted.Offscreen(menu.Engine, [menu.Object("LevelGrid"), .. screen.levels.Select(b => b.Owner)]);
        Assert.True(offscreen.Count == 0, string.Join('\n', offscreen));
        // The button array starts at 0 and the stored level at 1, so level 21 is button 20. Play
        // returns null when the script ran without a mismatch.
        Assert.Null(Scripted.Play(menu.Engine, $"click \"levels[{last - 1}]\"\nexpect store level {last}"));

        var engine = LevelSceneTests.LoadLevel(last, content: content);
        var game = GameManager.Instance!;
        Assert.Equal(0, engine.FailureCount);
        Assert.Equal(last, game.LastLevel);
        Assert.Equal(Extra.KitesToCut, game.cutKiteNum);
        Assert.Equal(Extra.Enemies, game.levels[last - 1].Children.Count(c => c.Name.StartsWith("EnemyRig", StringComparison.Ordinal)));

        // Completing the last level must not unlock one beyond it, so LevelUnlock stays at the
        // count.
        game.OnLevelComplete();
        Assert.False(game.nextButton.ActiveSelf);
        Assert.Equal(last, Preferences.Instance.LevelUnlock);
        // Called directly although its button is hidden, to show that the stored level does not
        // run past the end either.
        game.NextBtn();
        Assert.Equal(last, Preferences.Instance.Level);
    }

    [Fact]
    public void A_level_added_as_one_row_is_fought_in_string_fight_as_its_own_fight_and_ends_the_road()
    {
        var content = OneLevelMore();
        int last = content.Levels.Count;
        var store = new MemoryKeyValueStore();

        using var scene = new FightScene(last, store: store, content: content);
        var setup = scene.Fight.Setup;
        Assert.Equal(0, scene.Engine.FailureCount);
        Assert.Equal(last, setup.Level);
        // The expected setup is worked out from the same level, so the test holds when the rules
        // for wind or rivals are retuned.
        var expected = FightLevels.Setup(content.Levels[last - 1]);
        Assert.Equal(expected.Wind, setup.Wind);
        Assert.Equal(expected.Rivals, setup.Rivals);
        Assert.Equal(Extra.FightSkill, setup.Rivals[0].Skill);
        // Its own wind, not the level before's.
        Assert.NotEqual(FightLevels.Setup(content.Levels[last - 2]).Wind, setup.Wind);
        // In a string fight the cut target is the number of rivals, not the row's KitesToCut.
        Assert.Equal(setup.Rivals.Count, scene.Game.cutKiteNum);
        Assert.True(scene.Game.levels[last - 1].ActiveSelf);

        for (int k = 0; k < scene.Fight.RivalCount; k++)
        {
            // Parts the lines by hand, so the win does not depend on how well anyone flies.
            scene.Fight.Rival(k).Cut(0.5f);
        }

        // The outcome is settled first and the panel follows later, hence the separate and longer
        // wait below.
        Assert.True(scene.RunUntil(() => scene.Fight.Outcome != FightOutcome.Running, 1), "the fight went on with every rival's line parted");
        Assert.Equal(FightOutcome.Won, scene.Fight.Outcome);
        Assert.True(scene.RunUntil(() => scene.Game.LevelcompletePanel.ActiveSelf, 10), "no completion panel");
        // The scene writes its record to the store passed in above, so the stars can be read back
        // from it.
        Assert.InRange(FightRecords.Stars(store, last), 1, FightRecords.MostStars);
        Assert.False(scene.Game.nextButton.ActiveSelf);
    }

    [Fact]
    public void The_screens_count_the_levels_the_content_has()
    {
        // The count is spelled out in words, so changing the number of standard levels means
        // changing these two lines.
        Assert.Equal("Twenty levels, one rooftop at a time", ModeSelectionScene.ClassicLine(GameContent.Standard.Levels.Count));
        Assert.Equal("You cut Coach Asha's line. The twenty levels", PracticeBuilder.DoneLine(GameContent.Standard.Levels.Count));

        var menu = new MenuWorld(content: OneLevelMore()).Load(ModeSelectionScene.Name);
        Assert.Equal("Twenty-one levels, one rooftop at a time", menu.Object("SelectedMode 1").Find("ModeLine")!.GetComponent<Label>()!.Text);
        menu.Click("SelectedMode 3");
        menu.Click("playButton");
        // The practice cards belong to the level scene, so the test goes there through the menu
        // and steps once before reading the text. Cards are numbered from 1, which makes
        // Cards.Length the last one.
        menu.RunUntilScene(LevelScene.Name);
        menu.Engine.Step();
        Assert.Equal("You cut Coach Asha's line. The twenty-one levels", menu.Object($"PracticeStep{PracticeBuilder.Cards.Length}").Find("Line1")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_level_before_an_added_one_now_unlocks_it_and_leads_on_to_it()
    {
        var content = OneLevelMore();
        int before = LevelLayouts.Count;

        LevelSceneTests.LoadLevel(before, content: content);
        var game = GameManager.Instance!;
        // With 20 standard levels this is level 20, formerly the end. Completing and then skipping
        // on must leave both the unlocked and the current level at 21.
        game.OnLevelComplete();
        game.OnSkipLevelBtn();

        Assert.True(game.nextButton.ActiveSelf);
        Assert.Equal(before + 1, Preferences.Instance.LevelUnlock);
        Assert.Equal(before + 1, Preferences.Instance.Level);
    }

    /// <summary>A style of this test's own: it keeps away first, as a dodger does, but then pulls hard, and reacts faster than any.</summary>
    private static readonly RivalStyle Sawyer = RivalStyles.Hunter with
    {
        Name = "Sawyer",
        Description = "keeps away, then saws hard",
        OpensByDodging = true,
        WorkEffort = 0.6f,
        ReactionSeconds = 0.2f,
    };

    [Fact]
    public void A_rival_style_added_as_one_entry_is_named_by_a_row_shown_on_the_card_and_flies_as_it_says()
    {
        var standard = GameContent.Standard;
        // Names two styles, and the fight gets exactly those two rivals in that order, whatever
        // the row's Enemies and KitesToCut say.
        var content = new GameContent(LevelLayouts.Build([.. LevelLayouts.Rows, Extra with { FightRivals = [Sawyer, RivalStyles.Hunter] }]), standard.Kites, standard.Reels, standard.Skies);
        int last = content.Levels.Count;

        using (var scene = new FightScene(last, content: content))
        {
            var rivals = scene.Fight.Setup.Rivals;
            Assert.Equal([Sawyer, RivalStyles.Hunter], rivals.Select(r => r.Style));
            scene.Engine.Step();
            string shown = scene.Find("Canvas/ControlPanel/kiteControls/FightLevelCard/rival[0]").GetComponent<Label>()!.Text;
            Assert.Equal(rivals[0].Name.ToUpperInvariant() + " \u00B7 SAWYER: keeps away, then saws hard", shown);
        }

        // Fought to its end, the new style opens by keeping away, where a hunter in its place climbs at once.
        var setup = FightLevels.Setup(content.Levels[last - 1]);
        // Changes the first rival's style and nothing else, so a different opening can only come
        // from the style.
        var hunterInstead = setup with { Rivals = [setup.Rivals[0] with { Style = RivalStyles.Hunter }, setup.Rivals[1]] };
        Assert.Equal(RivalPlan.Dodging, FirstAttack(setup));
        Assert.Equal(RivalPlan.Climbing, FirstAttack(hunterInstead));
    }

    /// <summary>The first rival's plan as it leaves its wait, the player holding its kite still; the fight is played to its end.</summary>
    private static RivalPlan FirstAttack(FightSetup setup)
    {
        var fight = new StringFight(setup, new KiteStats(0.3f, 0.3f, 0.35f, 0.3f), new LineStats(0.2f, 0.2f), 7);
        RivalPlan? opening = null;
        while (fight.Outcome == FightOutcome.Running)
        {
            fight.Step(StringFight.StepSeconds, KiteControl.Idle);
            // Kept once, at the first plan other than waiting. Later changes of plan are ignored
            // while the fight runs on to its end.
            if (opening is null && fight.RivalPlan(0) != RivalPlan.Waiting)
            {
                opening = fight.RivalPlan(0);
            }
        }

        // A fight that ends with the rival still waiting has no opening to compare, so it fails
        // with the outcome and time instead of returning a misleading plan.
        return opening ?? throw new InvalidOperationException($"The first rival never left its wait ({fight.Outcome} at {fight.Seconds} s).");
    }

    [Fact]
    public void A_kite_added_as_one_entry_is_flown_and_shown_and_the_shop_asks_for_its_last_index()
    {
        var standard = GameContent.Standard;
        // Copies the last kite under a new name, because the catalogue refuses a name already
        // taken.
        var kite = standard.Kites[^1] with { Name = "Comet", Price = 7500 };
        var content = new GameContent(standard.Levels, [.. standard.Kites, kite], standard.Reels, standard.Skies);
        int added = content.Kites.Count - 1;

        var engine = LevelSceneTests.LoadLevel(3, kite: added, content: content);
        var game = GameManager.Instance!;
        Assert.Equal(0, engine.FailureCount);
        Assert.Equal(content.Kites.Count, game.kites.Length);
        Assert.True(game.kites[added].ActiveInHierarchy);

        var loading = new MenuWorld(content: content);
        // The loading scene takes the chosen kite from this static index, so it is set before the
        // scene loads.
        KiteSelection.Index_count = added;
        loading.Load(LoadingScene.Name);
        Assert.Equal("Comet kite   |   Bamboo reel", loading.Label("Choices").Text);

        var shop = new MenuWorld(content: content);
        // The shop compares its own LastKite with the catalogue and refuses to load when they
        // differ. The message must give both the present value and the index needed, so that
        // whoever adds a kite knows what to change.
        var refused = Assert.Throws<InvalidOperationException>(() => shop.Load(KiteShopScene.Name));
        Assert.Contains($"KiteSelection.LastKite ({KiteSelection.LastKite})", refused.Message, StringComparison.Ordinal);
        Assert.Contains($"make the last index {added}", refused.Message, StringComparison.Ordinal);
    }
}
