using System.Numerics;
using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using Xunit.Abstractions;
using static KiteDuel.Tests.Game.Presentation.DuelFramingTests;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// What the player sees of a string fight on a 1280 × 720 screen, through the camera the renderer
/// draws through: during a crossing both kites at least 40 pixels tall, and the crossing, ringed,
/// in view and clear of every panel of the HUD; the flier's own view outside a crossing; the cut
/// kite followed down; the replay framing both kites and the crossing of the cut.
/// </summary>
public sealed class FightFramingTests(ITestOutputHelper output)
{
    /// <summary>The HUD's panels and controls that must cover neither the crossing nor the middle of a kite.</summary>
    private static readonly string[] _panels =
    [
        "healthBar", "WindCard", "LevelBadge", "ModeName", "WearPanel", "OnPauseBtn", "OnSkipLevelBtn", "PechaBtn",
        "kiteControls/slider", "kiteControls/Joystick",
    ];

    /// <summary>Level 2 opens with its lessons in a panel along the bottom: gone before the kite is the player's.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    [InlineData(20)]
    public void A_crossing_frames_both_kites_at_least_40_pixels_tall_and_rings_the_crossing_clear_of_the_HUD(int level)
    {
        using var scene = new FightScene(level);
        Assert.True(scene.RunUntil(() => scene.Fight.WorstHookedRival() >= 0, 90), "no crossing");
        // Eased in, the lines still hooked.
        scene.RunUntil(() => !Hooked(scene), 0.8);
        int rival = scene.Fight.WorstHookedRival();
        Assert.True(rival >= 0, "the lines parted before the shot was eased in");

        var view = ShowingCamera(scene.Engine);
        float playerTall = PixelsTall(view, KiteVisual(scene.Game.playerKite));
        float rivalTall = PixelsTall(view, KiteVisual(scene.Find($"fightKites/RivalKite {rival}")));
        var at = ScreenPoint(view, scene.Fight.CrossingWith(rival).Point);
        string seen = $"level {level}: the player's kite {playerTall:0} px at {ScreenPoint(view, scene.Game.playerKite.Transform.Position)}, the rival's {rivalTall:0} px at {ScreenPoint(view, scene.Find($"fightKites/RivalKite {rival}").Transform.Position)}, the crossing at {at}; angle of view {view.FieldOfViewDegrees:0.0}°";
        output.WriteLine(seen);
        Assert.True(playerTall >= 40f && rivalTall >= 40f, seen);
        Assert.True(InFrame(view, scene.Fight.CrossingWith(rival).Point), seen);
        Assert.True(InFrame(view, scene.Game.playerKite.Transform.Position) && InFrame(view, scene.Find($"fightKites/RivalKite {rival}").Transform.Position), seen + ": a kite is out of frame");
        var kites = new[] { scene.Game.playerKite, scene.Find($"fightKites/RivalKite {rival}") }.Select(k => ScreenPoint(view, k.Transform.Position)).ToArray();
        foreach (string panel in _panels)
        {
            var rect = UiRect.Of(scene.Find("Canvas/ControlPanel/" + panel));
            Assert.False(rect.Contains(at), $"{seen}: under {panel} {rect}");
            Assert.DoesNotContain(kites, k => rect.Contains(k));
        }

        var lessons = scene.Engine.FindByPath("OpeningCanvas/instructionPanel");
        Assert.True(level > 2 || lessons is not null, "no opening's instructions");
        Assert.False(lessons is { ActiveInHierarchy: true } && UiRect.Of(lessons).Contains(at), $"{seen}: under the opening's instructions");

        var ring = scene.Find("Canvas/ControlPanel/CrossingMark/Ring");
        Assert.True(ring.ActiveInHierarchy, "the crossing is not marked");
        Assert.True(Vector2.Distance(UiRect.Of(ring).Center, at) < 3f, $"the mark is at {UiRect.Of(ring).Center}, the crossing at {at}");
        Assert.InRange(UiRect.Of(ring).Width, 24f, 48f);
        Assert.Equal(0, scene.Engine.FailureCount);
    }

    [Fact]
    public void Outside_a_crossing_the_view_is_the_fliers_own_a_crossing_narrows_it_and_the_cut_kite_is_followed_down()
    {
        // Level 3's rival starts far off.
        using var scene = new FightScene(3);
        var camera = scene.Find("mainPlayer/PlayCamera");
        var view = camera.GetComponent<CameraView>()!;
        var watch = scene.Engine.FindFirst<FightCamera>()!;
        bool Near() => Enumerable.Range(0, scene.Fight.RivalCount).Any(i => !scene.Fight.Rival(i).IsCut
            && Vector3.Distance(scene.Director.rivals[i].Kite.Transform.Position, scene.Game.playerKite.Transform.Position) < watch.approachMetres);
        Assert.True(scene.RunUntil(() => !Near(), 20), "a rival is always near");
        scene.Engine.RunFor(1);
        Assert.False(Near(), "a rival came near at once");
        Assert.True(camera.Transform.LocalPosition.Length() < 0.05f);
        Assert.Equal(60f, view.FieldOfViewDegrees, 0.5f);
        Assert.False(scene.Shown("Canvas/ControlPanel/CrossingMark"));

        // A rival closing in is framed with the kite before the lines meet, eased in.
        Assert.True(scene.RunUntil(Near, 60), "no rival came near");
        scene.Engine.Step();
        Assert.True(view.FieldOfViewDegrees > 55f, $"the shot jumped to {view.FieldOfViewDegrees:0.0}° rather than easing in");
        Assert.True(scene.RunUntil(() => Hooked(scene), 60), "no crossing");
        scene.Engine.RunFor(0.8);
        Assert.True(view.FieldOfViewDegrees < 55f, $"the crossing's angle of view is {view.FieldOfViewDegrees:0.0}°");

        // The player's line is cut: the view follows the falling kite, then after the replay the level fails.
        Assert.True(scene.RunUntil(() => scene.Fight.Player.IsCut, StringFight.TimeLimitSeconds), "the held line was never cut");
        Assert.False(scene.Shown("Canvas/ControlPanel/CrossingMark"));
        var kite = scene.Game.playerKite.Transform;
        for (int n = 0; n < 4; n++)
        {
            scene.Engine.RunFor(0.3);
            Assert.True(InFrame(ShowingCamera(scene.Engine), kite.Position), $"the falling kite is out of frame {0.3 * (n + 1):0.0} s after the cut");
        }
    }

    [Fact]
    public void Outside_a_crossing_the_players_kite_let_far_out_is_ringed_where_it_is_drawn()
    {
        // Level 3's rival keeps off while the line runs out.
        using var scene = new FightScene(3);
        var slider = scene.Find("Canvas/ControlPanel/kiteControls/slider").GetComponent<Slider>()!;
        while (scene.Fight.Player.LineOut < 110f && !Hooked(scene) && scene.Fight.Seconds < 40f)
        {
            // The handle runs only a little ahead of the line, as a player's hand does.
            slider.Slide(FightDirector.SliderValue(scene.Fight.Player.LineOut + 3f));
            scene.Engine.RunFor(0.2);
        }

        Assert.False(Hooked(scene), "a rival crossed the line before it was out");
        Assert.True(scene.Fight.Player.LineOut >= 110f);

        var view = ShowingCamera(scene.Engine);
        var kite = scene.Game.playerKite;
        float tall = PixelsTall(view, KiteVisual(kite));
        Assert.True(tall < 40f, $"far out the kite is still {tall:0} px tall");
        var ring = scene.Find("Canvas/ControlPanel/KiteOutline/Ring");
        Assert.True(ring.ActiveInHierarchy, $"the kite, {tall:0} px tall, is not ringed");
        Assert.True(Vector2.Distance(UiRect.Of(ring).Center, ScreenPoint(view, kite.Transform.Position)) < 3f);
    }

    /// <summary>
    /// The idle player's line is cut at each level; at level 20 its kite is 31 m out from the crossing
    /// and the rival's far below it, too far apart for both to read with the crossing in one shot.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(10, true)]
    [InlineData(20, false)]
    public void The_replay_frames_the_cut_kite_at_least_40_pixels_tall_with_the_crossing_rings_it_and_snaps_the_line_there_again(int level, bool bothKites)
    {
        using var scene = new FightScene(level);
        // The rival whose line crossed the player's last is the one that cut it.
        int rival = -1;
        Assert.True(scene.RunUntil(() => (rival = Math.Max(rival, scene.Fight.WorstHookedRival())) >= 0 && scene.Shown("Canvas/ReplayOverlay"), StringFight.TimeLimitSeconds), "no replay");
        var mark = scene.Find("Canvas/ReplayOverlay/CrossingMark");
        Assert.True(mark.ActiveInHierarchy, "the replay does not mark the crossing before the cut");
        Assert.StartsWith("YOUR LINE, CUT BY ", scene.Find("Canvas/ReplayOverlay/ReplayCaption").GetComponent<Label>()!.Text);

        var replay = scene.Director.replay;
        var cut = scene.Game.playerKite;
        var other = scene.Find($"fightKites/RivalKite {rival}");
        // The kite is on its line until this far into the replay; after that it tumbles away as it falls.
        float cutAt = (CutReplay.ShownSeconds - CutReplay.AfterCutSeconds) / CutReplay.ShownSeconds * CutReplay.PlaySeconds;
        float spent = 0f;
        float smallest = float.MaxValue;
        bool snapped = false;
        while (scene.Shown("Canvas/ReplayOverlay"))
        {
            var view = ShowingCamera(scene.Engine);
            Assert.Equal("ReplayCamera", view.Owner.Name);
            float tall = PixelsTall(view, KiteVisual(cut));
            string seen = $"level {level}, {spent:0.00} s into the replay: the cut kite {tall:0} px at {ScreenPoint(view, cut.Transform.Position)}, the other at {ScreenPoint(view, other.Transform.Position)}, the crossing at {ScreenPoint(view, replay.crossing.Position)}; angle of view {view.FieldOfViewDegrees:0.0}°";
            output.WriteLine(seen);
            Assert.True(InFrame(view, replay.crossing.Position), seen + ": the crossing is out of frame");
            Assert.True(InFrame(view, cut.Transform.Position), seen + ": the cut kite is out of frame");
            Assert.True(!bothKites || InFrame(view, other.Transform.Position), seen + ": the other kite is out of frame");
            Assert.True(mark.ActiveInHierarchy, seen + ": the crossing is not ringed");
            if (spent < cutAt)
            {
                smallest = MathF.Min(smallest, tall);
            }

            snapped |= scene.Engine.AllObjects().Any(o => o.Name == "LooseLineEnd" && o.ActiveInHierarchy);
            scene.Engine.RunFor(0.25);
            spent += 0.25f;
            Assert.True(spent <= CutReplay.PlaySeconds + 0.25f, "the replay outlasts its two seconds");
        }

        Assert.True(smallest >= 40f, $"level {level}: the cut kite is drawn only {smallest:0} px tall on its line");
        Assert.True(snapped, "the replay never snapped the line");
        // Only the two pieces of the cut itself are left, falling on.
        Assert.InRange(scene.Engine.AllObjects().Count(o => o.Name == "LooseLineEnd" && !o.IsDestroyed), 1, 2);
        Assert.False(mark.ActiveInHierarchy);
        Assert.Equal(0, scene.Engine.FailureCount);
    }

    private static bool Hooked(FightScene scene) => scene.Fight.WorstHookedRival() >= 0;
}
