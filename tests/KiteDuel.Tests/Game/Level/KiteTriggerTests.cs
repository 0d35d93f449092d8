/*
 * Plays duels between the player's kite and enemy kites frame by frame and checks what KiteTrigger
 * and GameManager hold afterwards. A test builds a LevelFixture, sends an enemy into the player's
 * kite with Contact, clicks the cut button with Press and lets game time run on. A contact opens
 * the duel and its 3.1 second countdown; the first press stops the countdown, the fifth cuts the
 * enemy, and no press at all loses the player's kite. IsPecha, Verify and KiteTrigger.instance are
 * static and outlive a test, so the fixture, which resets them, has to be built before anything
 * else.
 */
using KiteDuel.Game.Flight;
using KiteDuel.Game.Level;
using KiteDuel.Platform.Physics;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Level;

public class KiteTriggerTests
{
    /// <summary>
    /// One engine step in seconds. Running for a delay less one Frame and then calling Step pins an
    /// event to its exact frame: absent before the step, present after it.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The bar starts at 0.9 and a contact costs 0.0005 of it, hence 0.8995; the tolerance absorbs
    /// float rounding.
    /// </summary>
    [Fact]
    public void An_enemy_contact_starts_a_duel()
    {
        var f = new LevelFixture();
        var enemy = f.Enemy();

        f.Contact(enemy);

        Assert.True(NKiteMovementScript.IsPecha);
        Assert.Equal(0.8995f, f.Game.loadBarImage.FillAmount, 1e-6f);
        Assert.True(f.PechaBtn.ActiveSelf);
        Assert.True(f.DuelTween.IsPlaying);
        Assert.False(f.Orbit.Enabled);
        Assert.Equal(3f, f.Fight.currentTime);
        Assert.Same(enemy, f.Fight.EnemyKite);
        Assert.True(f.Fight.IsInvoking(nameof(KiteTrigger.CheckBoolValue)));
    }

    /// <summary>
    /// The untouched 0.9 and the null EnemyKite are what prove the refusal after 5 seconds: a real
    /// duel left alone would have ended at 3.1 seconds, with IsPecha false and the button hidden
    /// again.
    /// </summary>
    [Theory]
    [InlineData("Untagged")]
    [InlineData("Player")]
    [InlineData("enemy")]
    public void A_contact_without_the_enemy_tag_changes_nothing(string tag)
    {
        var f = new LevelFixture();

        f.Contact(f.Enemy(tag: tag));
        f.Engine.RunFor(5);

        Assert.False(NKiteMovementScript.IsPecha);
        Assert.Equal(0.9f, f.Game.loadBarImage.FillAmount);
        Assert.False(f.PechaBtn.ActiveSelf);
        Assert.True(f.Orbit.Enabled);
        Assert.Null(f.Fight.EnemyKite);
        Assert.Equal(0, f.Game.LevelCheck);
    }

    /// <summary>
    /// Level 10 has two kites to cut, so the cut takes cutKiteNum from 2 to 1 and the level stays
    /// open. Four presses fill the image; the fifth adds nothing to it and does the cutting.
    /// </summary>
    [Fact]
    public void Presses_one_to_four_fill_the_image_by_quarters_and_the_fifth_cuts_the_enemy_which_falls()
    {
        var f = new LevelFixture(10, 10);
        var enemy = f.Enemy();
        f.Contact(enemy);

        float[] fills = [0.25f, 0.5f, 0.75f, 1f];
        foreach (float expected in fills)
        {
            f.Press();
            Assert.Equal(expected, f.Fill);
        }

        Assert.Equal(2, f.Game.cutKiteNum);
        float startHeight = enemy.Transform.Position.Y;
        f.Press();

        Assert.Equal(1f, f.Fill);
        Assert.Equal(1, f.Game.cutKiteNum);
        Assert.Equal(1, f.CutSound.PlayCount);
        // The cut puts a RigidBody on both the kite and its rig, which is also how a cut kite is
        // told from an untouched one.
        Assert.NotNull(enemy.GetComponent<RigidBody>());
        Assert.NotNull(enemy.Parent!.GetComponent<RigidBody>());
        Assert.Contains(f.Engine.Debug.Recent, e => e.Text == "_______peecha count______");
        // One second is short of the 1.3 second wind-up, so the fall is checked while the duel is
        // still open.
        f.Engine.RunFor(1.0);
        Assert.True(enemy.Transform.Position.Y < startHeight - 4f);
        Assert.Equal(1, KiteTrigger.Verify);
    }

    /// <summary>
    /// Press ends with a step, so the 1.3 seconds count from the frame of the fifth press. One of
    /// level 10's two kites is still to be cut, so the wind-up must not lead on to the completion.
    /// </summary>
    [Fact]
    public void The_duel_is_wound_up_1_3_seconds_after_the_cut_and_not_a_frame_before()
    {
        var f = new LevelFixture(10, 10);
        f.Contact(f.Enemy());
        f.Press(5);

        f.Engine.RunFor(1.3 - Frame);
        Assert.True(f.PechaBtn.ActiveSelf);
        Assert.True(NKiteMovementScript.IsPecha);
        f.Engine.Step();

        Assert.False(f.PechaBtn.ActiveSelf);
        Assert.Equal(0f, f.Fill);
        Assert.Equal(0, f.Fight.peechaCutCount);
        Assert.False(NKiteMovementScript.IsPecha);
        Assert.True(f.Orbit.Enabled);
        Assert.False(f.DuelTween.IsPlaying);
        Assert.False(f.Fight.IsInvoking(nameof(KiteTrigger.CheckBoolValue)));
        Assert.Contains(f.Engine.Debug.Recent, e => e.Text == "_______1______");
        Assert.Contains(f.Engine.Debug.Recent, e => e.Text == "_______2______");
        Assert.DoesNotContain(f.Engine.Debug.Recent, e => e.Text == "_______level complete______");
    }

    /// <summary>
    /// LevelCheck turns 1 at 3.3 seconds, which is 2.0 after the 1.3 second wind-up, and the panel
    /// follows 0.5 later, at 3.8. The next level is already unlocked before the panel is seen.
    /// </summary>
    [Fact]
    public void With_a_target_of_1_the_level_completes_3_3_seconds_after_the_fifth_press_and_its_panel_shows_at_3_8()
    {
        var f = new LevelFixture(1, 1);
        f.Contact(f.Enemy());
        f.Press(4);
        f.Press();

        f.Engine.RunFor(3.3 - Frame);
        Assert.Equal(0, f.Game.LevelCheck);
        f.Engine.Step();
        Assert.Equal(1, f.Game.LevelCheck);
        Assert.Equal(2, f.Progress.LevelUnlock);
        Assert.Contains(f.Engine.Debug.Recent, e => e.Text == "_______level complete______");

        f.Engine.RunFor(0.5 - Frame);
        Assert.False(f.Game.LevelcompletePanel.ActiveSelf);
        f.Engine.Step();
        Assert.True(f.Game.LevelcompletePanel.ActiveSelf);
    }

    /// <summary>
    /// Six seconds go past the 3.8 at which a completed level shows its panel, so LevelCheck at 0
    /// means the first cut started no completion. After the second cut, 3.4 seconds just pass the
    /// 3.3 that completion takes.
    /// </summary>
    [Fact]
    public void With_a_target_of_2_the_first_cut_completes_nothing_and_the_second_clears_the_level()
    {
        var f = new LevelFixture(12, 12);
        f.Contact(f.Enemy("first"));
        f.Press(5);
        f.Engine.RunFor(6);
        Assert.Equal(0, f.Game.LevelCheck);
        Assert.Equal(1, f.Game.cutKiteNum);

        f.Contact(f.Enemy("second"));
        f.Press(5);
        f.Engine.RunFor(3.4);
        Assert.Equal(1, f.Game.LevelCheck);
        Assert.Equal(0, f.Game.cutKiteNum);
        Assert.Equal(13, f.Progress.LevelUnlock);
    }

    /// <summary>
    /// The button stays up for 1.3 seconds after the cut, so the three surplus clicks come while it
    /// is still shown. The bar left at 0.8995 shows that touching the cut kite again costs no
    /// health.
    /// </summary>
    [Fact]
    public void Presses_after_the_fifth_do_nothing_and_a_cut_kite_starts_no_further_duel()
    {
        var f = new LevelFixture(12, 12);
        var enemy = f.Enemy();
        f.Contact(enemy);
        f.Press(8);

        Assert.Equal(1, f.Game.cutKiteNum);
        Assert.Equal(1, f.CutSound.PlayCount);
        Assert.Equal(5, f.Fight.peechaCutCount);

        f.Engine.RunFor(2);
        f.Contact(enemy);
        Assert.False(NKiteMovementScript.IsPecha);
        Assert.False(f.PechaBtn.ActiveSelf);
        Assert.Equal(0.8995f, f.Game.loadBarImage.FillAmount, 1e-6f);
        f.Engine.RunFor(5);
        Assert.Equal(0, f.Game.LevelCheck);
        Assert.Equal(1, f.Game.cutKiteNum);
    }

    /// <summary>
    /// The second contact falls inside the first duel's 1.3 second wind-up. Five seconds then
    /// outlast a 3.1 second countdown, so PlayerCut would be true had that contact started one.
    /// </summary>
    [Fact]
    public void Another_enemy_touching_while_the_cut_kite_falls_starts_no_duel()
    {
        var f = new LevelFixture(12, 12);
        f.Contact(f.Enemy("first"));
        f.Press(5);
        var second = f.Enemy("second");

        f.Contact(second);
        f.Engine.RunFor(5);

        Assert.Equal(0.8995f, f.Game.loadBarImage.FillAmount, 1e-6f);
        Assert.False(f.PechaBtn.ActiveSelf);
        Assert.False(f.Fight.PlayerCut);
        Assert.Equal(0, f.Game.LevelCheck);
    }

    /// <summary>
    /// The tolerance of 0.02 is a little over one frame (1/60 is about 0.0167). The press is called
    /// on Fight directly, so the 0 is read without a frame passing.
    /// </summary>
    [Fact]
    public void The_seconds_left_run_down_from_3_and_the_first_press_takes_the_countdown_away()
    {
        var f = new LevelFixture(4, 4);
        f.Contact(f.Enemy());
        Assert.Equal(3f, f.Fight.SecondsLeft, 1e-4f);

        f.Engine.RunFor(1.5);
        Assert.Equal(1.5f, f.Fight.SecondsLeft, 0.02f);

        f.Fight.PechaCutFunction();
        Assert.Equal(0f, f.Fight.SecondsLeft);
    }

    /// <summary>
    /// The text is the seconds left, rounded up: 0.5 seconds in, 2.5 are left and it reads 3; 1.5
    /// seconds in, it reads 2. At 3.0 nothing is left, yet 1 stays until the cut at 3.1, so a 0 is
    /// not shown.
    /// </summary>
    public static TheoryData<double, bool, string> CountdownLabels => new()
    {
        // seconds after the contact, a press made at the contact, what the player sees by the cut button
        { 0, false, "3" },
        { 0.5, false, "3" },
        { 1.5, false, "2" },
        { 2.5, false, "1" },
        { 3.0, false, "1" },
        { 3.1 - Frame, false, "1" },
        { 3.1, false, "" },
        { 0, true, "" },
        { 2.5, true, "" },
    };

    /// <summary>
    /// Times become whole frames, 3.1 seconds being 186. Rounding comes before the cast because a
    /// quotient a hair under 186 would otherwise be truncated to 185 and miss the cut.
    /// </summary>
    [Theory]
    [MemberData(nameof(CountdownLabels))]
    public void The_countdown_label_shows_the_seconds_left_until_the_cut_and_goes_with_the_first_press(double after, bool pressed, string shown)
    {
        var f = new LevelFixture(4, 4);
        var label = f.PechaBtn.CreateChild("Countdown").AddComponent<Label>();
        f.PechaBtn.AddComponent<DuelCountdown>(c => c.label = label);
        f.Contact(f.Enemy());
        // The frame after the contact is the first that can show it.
        int frames = Math.Max(1, (int)Math.Round(after / Frame));
        if (pressed)
        {
            f.Press();
            // Press has already run one frame, so it is taken off and both kinds of row end
            // equally long after the contact. For a press at time 0 this leaves no frames to run.
            frames--;
        }

        f.Engine.RunFrames(frames);
        // A label that is switched off, itself or through the button above it, counts as empty
        // whatever text it still holds.
        Assert.Equal(shown, label.Owner.ActiveInHierarchy ? label.Text : string.Empty);
        Assert.Equal(!pressed && after >= 3.1, f.Fight.PlayerCut);
        Assert.Equal(!pressed && after >= 3.1, f.Fight.PlayerCut);
    }

    /// <summary>
    /// Verify is 1 after a lost duel just as after a won one, so it tells that a duel is decided
    /// and not who won; PlayerCut tells that. Losing leaves the unlock at level 4.
    /// </summary>
    [Fact]
    public void An_untouched_countdown_cuts_the_player_3_1_seconds_after_the_contact()
    {
        var f = new LevelFixture(4, 4);
        f.Contact(f.Enemy());

        f.Engine.RunFor(3.1 - Frame);
        Assert.True(f.PechaBtn.ActiveSelf);
        Assert.False(f.Fight.PlayerCut);
        f.Engine.Step();

        Assert.True(f.Fight.PlayerCut);
        Assert.False(f.PechaBtn.ActiveSelf);
        Assert.False(f.PechaBtn.GetComponent<Button>()!.Interactable);
        Assert.Equal(1, KiteTrigger.Verify);
        Assert.Equal(0f, f.Fight.currentTime);
        Assert.False(NKiteMovementScript.IsPecha);

        f.Engine.RunFor(2.5 + 1.0);
        Assert.True(f.Game.LevelFialedPanel.ActiveSelf);
        Assert.Equal(4, f.Progress.LevelUnlock);
    }

    /// <summary>
    /// One press is enough to hold off the loss: five seconds later the duel is still open and four
    /// more presses finish it. The next contact sets Verify back to 0, and its countdown runs the
    /// full 3.1 seconds.
    /// </summary>
    [Fact]
    public void A_press_saves_the_duel_from_its_countdown_and_the_next_duel_has_its_own()
    {
        var f = new LevelFixture(12, 12);
        f.Contact(f.Enemy("first"));
        f.Press();
        f.Engine.RunFor(5);
        Assert.False(f.Fight.PlayerCut);

        f.Press(4);
        f.Engine.RunFor(2);
        Assert.False(NKiteMovementScript.IsPecha);

        f.Contact(f.Enemy("second"));
        Assert.Equal(0, KiteTrigger.Verify);
        f.Engine.RunFor(3.2);
        Assert.True(f.Fight.PlayerCut);
    }

    /// <summary>
    /// Had the first countdown lived on, it would cut the player 1.1 seconds after the second
    /// contact. Both contacts cost health: 0.9 less twice 0.0005 is 0.899.
    /// </summary>
    [Fact]
    public void A_new_contact_restarts_the_countdown_instead_of_adding_a_second_one()
    {
        var f = new LevelFixture(6, 6);
        var first = f.Enemy("first");
        var second = f.Enemy("second");
        f.Contact(first);
        f.Engine.RunFor(2.0);

        f.Contact(second);
        Assert.Equal(3f, f.Fight.currentTime);
        Assert.Same(second, f.Fight.EnemyKite);
        Assert.Equal(0.899f, f.Game.loadBarImage.FillAmount, 1e-6f);
        f.Engine.RunFor(3.1 - Frame);
        Assert.False(f.Fight.PlayerCut);
        // This is about 3.08 seconds after currentTime was set to 3, and it is still above 0, so
        // it must not be read as the seconds left; SecondsLeft gives those.
        Assert.True(f.Fight.currentTime > 0f);
        f.Engine.Step();
        Assert.True(f.Fight.PlayerCut);
    }

    /// <summary>
    /// A second contact swaps the enemy but keeps the press count, so 3 and 2 presses make the five
    /// that cut.
    /// </summary>
    [Fact]
    public void Presses_go_on_counting_across_contacts_and_the_cut_hits_the_latest_enemy()
    {
        var f = new LevelFixture(12, 12);
        var first = f.Enemy("first");
        var second = f.Enemy("second");
        f.Contact(first);
        f.Press(3);

        f.Contact(second);
        f.Press(2);

        Assert.Null(first.GetComponent<RigidBody>());
        Assert.NotNull(second.GetComponent<RigidBody>());
        Assert.Equal(1, f.Game.cutKiteNum);
    }

    /// <summary>
    /// At 0.0005 a step, 0.9 of health lasts 1800 steps. The loop takes 1799 and the contact takes
    /// the last, so the duel is lost as it opens, without a countdown.
    /// </summary>
    [Fact]
    public void An_empty_health_bar_in_a_duel_fails_at_once_the_line_goes_at_0_5_s_and_the_kite_at_2_5_s()
    {
        var f = new LevelFixture(5, 5);
        for (int n = 0; n < 1799; n++)
        {
            f.Game.OnHealthDown();
        }

        // Child 0 is kiteModel, which the fixture adds first. It is fetched now because the kite
        // above it is destroyed before the test ends.
        var model = f.Game.playerKite.GetChild(0).Transform;
        float startHeight = model.Position.Y;
        f.Contact(f.Enemy());

        Assert.Equal(1, f.Game.LevelCheck);
        Assert.True(f.Fight.PlayerCut);
        Assert.False(f.PechaBtn.ActiveSelf);
        Assert.False(NKiteMovementScript.IsPecha);

        f.Engine.RunFor(0.5 - Frame);
        Assert.False(f.Game.playerDoor.IsDestroyed);
        f.Engine.Step();
        Assert.True(f.Game.playerDoor.IsDestroyed);

        // The waits add up from the contact: the line goes at 0.5 seconds, the panel is up by 1.5
        // and the kite goes at 2.5.
        f.Engine.RunFor(1.0);
        Assert.True(f.Game.LevelFialedPanel.ActiveSelf);
        Assert.True(model.Position.Y < startHeight);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, model.Rotation);

        f.Engine.RunFor(1.0 - Frame);
        Assert.False(f.Game.playerKite.IsDestroyed);
        f.Engine.Step();
        Assert.True(f.Game.playerKite.IsDestroyed);

        // A click after the player's kite is gone must not make the engine count a failure.
        f.Press();
        f.Engine.RunFor(2);
        Assert.Equal(0, f.Engine.FailureCount);
        Assert.Equal(5, f.Progress.LevelUnlock);
    }
}
