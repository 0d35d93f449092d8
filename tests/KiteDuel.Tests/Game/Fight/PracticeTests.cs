/*
 * Tests the practice at three depths: a bare Crossing over lines placed by CrossingRig, a whole
 * StringFight with a PracticeLesson looking on, and the menus that lead there. The lesson does not
 * drive the fight, so each loop calls fight.Step first and lesson.Watch after it, letting the
 * lesson judge the state just reached. The menu tests leave their choice in the static
 * ModeArrange.mode, which Dispose clears.
 */
using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Game.Menus;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// STRING FIGHT's practice: lines held at their last sliver, the lesson's steps moving on only when
/// done, the patient rival, and the mode screen's way to it. Its whole play is in the practice
/// scripts (<c>scripts/practice-*.kds</c>).
/// </summary>
public sealed class PracticeTests : IDisposable
{
    /// <summary>
    /// Middling kite and line shared by the practice fights here, so that they differ only in seed
    /// and controls.
    /// </summary>
    private static readonly KiteStats _kite = new(0.5f, 0.5f, 0.5f, 0.5f);
    private static readonly LineStats _line = new(0.5f, 0.5f);

    public void Dispose() => ModeArrange.mode = 0;

    [Theory]
    [InlineData("A held still goes first", 0f, -7f, true)]
    [InlineData("B held still goes first", -7f, 0f, false)]
    public void A_line_that_would_part_is_held_at_its_last_sliver_and_said_once(string what, float reelA, float reelB, bool aParts)
    {
        // A first run without holds shows that this reeling really does cut the expected line;
        // otherwise the held run below could pass merely because nothing wore through.
        var (_, _, free) = CrossingRig.Hooked(bOnTop: true, reelA: reelA, reelB: reelB);
        Assert.Equal(aParts ? CrossingChange.CutA : CrossingChange.CutB, CrossingRig.UntilCut(free)?.Change);

        // A fresh rig with the same values, since the first one now has a cut line.
        var (a, b, crossing) = CrossingRig.Hooked(bOnTop: true, reelA: reelA, reelB: reelB);
        crossing.HoldsA = true;
        crossing.HoldsB = true;
        var changes = new List<CrossingChange>();
        var wind = CrossingRig.Calm();
        // 1800 steps, thirty seconds at sixty a second, leave ample time for a held line to be
        // reported twice or to part after all.
        for (int i = 0; i < 30 * 60; i++)
        {
            var change = crossing.Step(StringFight.StepSeconds, wind);
            if (change != CrossingChange.None)
            {
                changes.Add(change);
            }
        }

        Assert.True(crossing.IsHooked, what);
        Assert.False(a.IsCut || b.IsCut, what);
        Assert.Equal(Crossing.HeldWorn, aParts ? crossing.WornA : crossing.WornB, 0.001f);
        Assert.Equal(aParts ? CrossingChange.HeldA : CrossingChange.HeldB, changes[0]);
        // Only the expected line's hold is counted. The other line may reach its own last sliver
        // later, which would add a different change to the list.
        Assert.Single(changes, aParts ? CrossingChange.HeldA : CrossingChange.HeldB);
        Assert.DoesNotContain(changes, c => c is CrossingChange.CutA or CrossingChange.CutB or CrossingChange.Released);
    }

    [Theory]
    [InlineData("A meets B from below", 0.1f, false)]
    [InlineData("A meets B from above", -0.1f, true)]
    public void A_line_that_passes_under_hooks_only_from_above(string what, float gap, bool hooks)
    {
        var (a, b) = CrossingRig.Lines(gap);
        var crossing = new Crossing(a, b, new FightRandom(3)) { PassesUnderA = true };
        var wind = CrossingRig.Calm();

        // The first step must report the meeting and the second must stay quiet, which shows that
        // passing under is said once and not on each step. When the line hooks, the second result
        // is not looked at; A being on top is checked instead.
        var first = crossing.Step(StringFight.StepSeconds, wind);
        var second = crossing.Step(StringFight.StepSeconds, wind);

        Assert.Equal(hooks ? CrossingChange.Hooked : CrossingChange.PassedUnder, first);
        Assert.Equal(hooks, crossing.IsHooked);
        Assert.True(hooks ? crossing.ATop : second == CrossingChange.None, what);
    }

    /// <summary>
    /// A player who does what each card and note says, and nothing cleverer: steers across, lets out
    /// and pulls in, comes down on her line (climbing first when told to be below her kite), lets out
    /// on top, holds until the wear is seen and then steers up, crosses again and jerks when the
    /// stroke is ready, then lets out and jerks until her line parts.
    /// </summary>
    [Theory]
    [InlineData(1ul, -1f)]
    [InlineData(3ul, 1f)]
    [InlineData(8ul, 1f)]
    [InlineData(13ul, -1f)]
    [InlineData(89ul, 1f)]
    public void A_player_who_does_what_the_cards_say_wins_the_practice(ulong seed, float across)
    {
        var fight = new StringFight(PracticeSetup.Create(), _kite, _line, seed);
        var lesson = new PracticeLesson(fight);
        var step = lesson.Step;
        // Seconds since the lesson last changed step, used for the timed parts of a card, such as
        // letting out for 1.2 s before pulling in.
        float inStep = 0f;
        for (float t = 0f; t < 120f && lesson.Step != PracticeStep.Done; t += StringFight.StepSeconds)
        {
            // Hook and readiness are read before the fight is stepped, so the player reacts to
            // what the last step left, as someone watching the screen would.
            bool hooked = fight.CrossingWith(0).IsHooked;
            bool ready = fight.Player.Stroke.Readiness >= 1f;
            // Down is the usual way onto her line, but the GetAbove note turns the same stick
            // upwards until the kite is high enough to come down again.
            var down = new Vector2(0f, lesson.Note == PracticeNote.GetAbove ? 1f : -1f);
            // Each control is steering, reel (positive lets out, negative pulls in) and the jerk.
            // PressCut waits a second even when hooked and ready, while the default arm, for the
            // step that remains before Done, lets out at 2 and jerks at each ready stroke.
            KiteControl control = lesson.Step switch
            {
                PracticeStep.FlyAcross => new(new Vector2(across, 0f), 0f, false),
                PracticeStep.LineOutAndIn => new(Vector2.Zero, inStep < 1.2f ? 6f : -6f, false),
                PracticeStep.CrossFromAbove => new(down, 0f, false),
                PracticeStep.LetOutToBite => new(down, inStep < 1.5f ? 3f : 0f, false),
                PracticeStep.SeeWearAndBackOut => new(lesson.WearSeen ? new Vector2(0f, 1f) : down, 0f, false),
                PracticeStep.PressCut => new(down, 0f, hooked && inStep > 1f && ready),
                _ => new(down, 2f, hooked && ready),
            };
            fight.Step(StringFight.StepSeconds, control);
            lesson.Watch();
            Assert.NotEqual(FightOutcome.Lost, fight.Outcome);
            // Compared with the step held before Watch ran, and only then is that step updated.
            // The other way round the two would always be equal and the timer would never restart.
            inStep = lesson.Step == step ? inStep + StringFight.StepSeconds : 0f;
            step = lesson.Step;
        }

        Assert.Equal(PracticeStep.Done, lesson.Step);
        Assert.Equal(FightOutcome.Won, fight.Outcome);
        Assert.True(lesson.CutOnce);
        // The slow time of the crossing must be over once the lesson is done.
        Assert.Equal(1f, lesson.TimeScale);
    }

    [Fact]
    public void Left_alone_the_practice_never_crosses_and_stays_at_its_first_step()
    {
        var fight = new StringFight(PracticeSetup.Create(), _kite, _line, 11);
        var lesson = new PracticeLesson(fight);

        // Three minutes of steps with no input. A single event of any kind fails the test and
        // names its kind and time.
        for (int i = 0; i < 180 * 60; i++)
        {
            fight.Step(StringFight.StepSeconds, KiteControl.Idle);
            lesson.Watch();
            if (!fight.Events.IsEmpty)
            {
                Assert.Fail($"{fight.Events[0].Kind} at {fight.Seconds:0.0} s");
            }
        }

        Assert.Equal(FightOutcome.Running, fight.Outcome);
        Assert.Equal(PracticeStep.FlyAcross, lesson.Step);
        Assert.Equal(1f, lesson.TimeScale);
        // Both holds must still be in force, as a lesson that has not left its first step has no
        // reason to let a line part.
        Assert.True(fight.HoldsPlayerLine);
        Assert.True(fight.HoldsRivalLines);
    }

    [Fact]
    public void A_step_moves_on_only_when_the_player_has_done_it()
    {
        var fight = new StringFight(PracticeSetup.Create(), _kite, _line, 11);
        var lesson = new PracticeLesson(fight);
        // Steps fight and lesson together under one unchanging control. Given exactly StepSeconds
        // it runs a single step, because the loop's time then equals the limit.
        void Play(float seconds, KiteControl control)
        {
            for (float t = 0f; t < seconds; t += StringFight.StepSeconds)
            {
                fight.Step(StringFight.StepSeconds, control);
                lesson.Watch();
            }
        }

        void PlayUntil(PracticeStep next, KiteControl control)
        {
            // Goes one step at a time, so it stops as soon as the lesson moves on and the next
            // control starts from there. After 20 s without the change the assertion below fails.
            for (float t = 0f; t < 20f && lesson.Step != next; t += StringFight.StepSeconds)
            {
                Play(StringFight.StepSeconds, control);
            }

            Assert.Equal(next, lesson.Step);
        }

        // Two seconds of climbing are not flying across, so the lesson must stay; steering
        // sideways then completes the step.
        Play(2f, new KiteControl(new Vector2(0f, 1f), 0f, false));
        Assert.Equal(PracticeStep.FlyAcross, lesson.Step);
        PlayUntil(PracticeStep.LineOutAndIn, new KiteControl(new Vector2(1f, 0f), 0f, false));

        // Out, and not yet in again; then in.
        Play(2f, new KiteControl(Vector2.Zero, 7f, false));
        Play(1f, KiteControl.Idle);
        Assert.Equal(PracticeStep.LineOutAndIn, lesson.Step);
        PlayUntil(PracticeStep.CrossFromAbove, new KiteControl(Vector2.Zero, -7f, false));

        // A CUT away from any crossing teaches nothing yet.
        Play(0.5f, new KiteControl(Vector2.Zero, 0f, true));
        Assert.Equal(PracticeStep.CrossFromAbove, lesson.Step);
        Assert.Equal(1f, lesson.TimeScale);

        // Down across her line from above: crossed on top, and time runs slow.
        PlayUntil(PracticeStep.LetOutToBite, new KiteControl(new Vector2(0f, -1f), 0f, false));
        Assert.True(fight.CrossingWith(0).ATop);
        Assert.Equal(PracticeLesson.SlowTime, lesson.TimeScale);
    }

    [Fact]
    public void The_practice_card_chooses_mode_three_and_play_plays_the_practice_with_no_coins()
    {
        var world = new MenuWorld().Load(ModeSelectionScene.Name);
        Assert.Equal("PRACTICE", world.Object("SelectedMode 3").Find("ModeTitle")!.GetComponent<Label>()!.Text);

        world.Click("SelectedMode 3");
        Assert.True(GameModes.PracticeChosen);
        Assert.True(world.Object("Chosen 3").ActiveSelf);
        Assert.False(world.Object("Chosen 2").ActiveSelf);
        world.Click("playButton");
        world.RunUntilScene(LevelScene.Name);
        // The level gets one step of its own before its objects are examined.
        world.Engine.Step();
        Assert.True(world.Object("PracticeStep1").ActiveInHierarchy);
        Assert.DoesNotContain(world.Engine.AllObjects(), o => o.Name.StartsWith("Coin ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Either record alone, practice done or a level won, is enough to skip the practice; only a
    /// player with neither is sent to it after choosing STRING FIGHT.
    /// </summary>
    [Theory]
    [InlineData("never practised, no level won", false, false, GameModes.Practice, LevelScene.Name)]
    [InlineData("practised", true, false, GameModes.StringFight, LevelSelectionScene.Name)]
    [InlineData("level 1 won", false, true, GameModes.StringFight, LevelSelectionScene.Name)]
    public void String_fight_plays_its_practice_first_the_first_time(string what, bool practised, bool won, int mode, string scene)
    {
        var world = new MenuWorld();
        if (practised)
        {
            // Records go into the store before the mode scene is loaded, so the scene and its
            // buttons find them there from the start.
            world.Store.SetInt(FightRecords.PracticeDoneKey, 1);
        }

        if (won)
        {
            FightRecords.Record(world.Store, 1, 2, 50f);
        }

        world.Load(ModeSelectionScene.Name);
        world.Click("SelectedMode 2");
        world.Click("playButton");

        // Card 2 was clicked, yet the first case expects the practice mode here: the choice must
        // already be replaced when play has been pressed, before the next scene arrives.
        Assert.True(mode == ModeArrange.mode, what);
        world.RunUntilScene(scene);
    }
}
