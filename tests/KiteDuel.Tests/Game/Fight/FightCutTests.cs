using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Presentation;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;
using Xunit.Abstractions;
using static KiteDuel.Tests.Game.Presentation.DuelFramingTests;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// The cut as a moment in the string fight: the cut line gone, two pieces from the crossing in its
/// place (one on the kite, one at the hands), torn paper, the banner, the view on the falling kite
/// until the replay; the moment standing still while the replay plays; and the failure panel's
/// reason for a lost line.
/// </summary>
public sealed class FightCutTests(ITestOutputHelper output)
{
    [Fact]
    public void A_rivals_line_cut_snaps_at_the_crossing_bursts_its_paper_and_says_CUT_while_the_view_follows_its_kite()
    {
        using var scene = new FightScene(1);
        CutTheRivalsLine(scene);
        var kite = scene.Find("fightKites/RivalKite 0");
        var hands = scene.Find("fightKites/RivalHands 0");
        Assert.False(hands.ActiveSelf, "the cut line is still drawn whole");
        var pieces = Pieces(scene);
        Assert.Equal(2, pieces.Count);
        Assert.Contains(pieces, p => p.anchor == kite.Transform);
        Assert.Contains(pieces, p => p.anchor == hands.Transform);
        Assert.NotNull(scene.Engine.FindFirst<PaperBurst>());
        var banner = scene.Find("Canvas/ControlPanel/CutBanner/Text").GetComponent<Label>()!;
        Assert.True(banner.Owner.ActiveInHierarchy);
        Assert.Equal(CutMoment.EnemyCutText, banner.Text);

        for (int n = 0; n < 3 && !scene.Shown("Canvas/ReplayOverlay"); n++)
        {
            scene.Engine.RunFor(0.25);
            Assert.True(InFrame(ShowingCamera(scene.Engine), kite.Transform.Position), "the view lost the falling kite");
        }

        // The replay holds the moment: its pieces wait, unseen, and go on falling after it.
        Assert.True(scene.RunUntil(() => scene.Shown("Canvas/ReplayOverlay"), 2), "no replay");
        Assert.All(pieces, p => Assert.False(p.Owner.ActiveSelf));
        Assert.False(scene.Shown("Canvas/ControlPanel/CutBanner"));
        var held = pieces.Select(p => p.Transform.Position).ToArray();
        scene.Engine.RunFor(1);
        Assert.Equal(held, pieces.Select(p => p.Transform.Position).ToArray());
        scene.Click("Canvas/ReplayOverlay/SkipReplay");
        scene.Engine.Step();
        Assert.All(pieces.Where(p => !p.Owner.IsDestroyed), p => Assert.True(p.Owner.ActiveSelf));
        Assert.Equal(0, scene.Engine.FailureCount);
    }

    [Fact]
    public void The_players_line_cut_snaps_at_the_crossing_says_YOUR_LINE_IS_CUT_and_the_failure_panel_says_why()
    {
        using var scene = new FightScene(1);
        Assert.True(scene.RunUntil(() => scene.Fight.Player.IsCut, StringFight.TimeLimitSeconds), "the held line was never cut");
        var shown = scene.Director.hud.ShownMove;
        Assert.False(scene.Game.playerDoor.ActiveSelf, "the cut line is still drawn whole");
        var pieces = Pieces(scene);
        Assert.Contains(pieces, p => p.anchor == scene.Game.playerKite.Transform);
        Assert.Contains(pieces, p => p.anchor == scene.Game.playerDoor.Transform);
        Assert.Equal(CutMoment.PlayerCutText, scene.Find("Canvas/ControlPanel/CutBanner/Text").GetComponent<Label>()!.Text);

        Assert.True(scene.RunUntil(() => scene.Game.LevelFialedPanel.ActiveSelf, 10), "the level did not fail");
        var card = "Canvas/OtherPanels/LevelFialedPanel/Card/";
        // What the tip last called for is what the panel advises, after what the held line did.
        Assert.Equal("Your line was cut by Bittu", scene.Find(card + "Reason").GetComponent<Label>()!.Text);
        Assert.NotNull(shown);
        Assert.Equal(FightAdvice.Advice(shown.Value, onTop: true, run: 0f), scene.Find(card + "Advice").GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// In the shot of level 1's cut the player's kite is above the rival's, where the banner across the
    /// top of the screen would cover it. Checked once the view has turned from the crossing to the
    /// falling kite: as it turns, the kites may fill every place the banner could go.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cut_banner_covers_neither_kite(bool ownLine)
    {
        using var scene = new FightScene(1);
        if (ownLine)
        {
            Assert.True(scene.RunUntil(() => scene.Fight.Player.IsCut, StringFight.TimeLimitSeconds), "the held line was never cut");
        }
        else
        {
            CutTheRivalsLine(scene);
        }

        var banner = scene.Find("Canvas/ControlPanel/CutBanner");
        SceneObject[] kites = [scene.Game.playerKite, scene.Find("fightKites/RivalKite 0")];
        var tops = new HashSet<float>();
        Assert.True(banner.ActiveInHierarchy);
        scene.Engine.RunFor(0.3);
        for (double after = 0.3; banner.ActiveInHierarchy; after += 0.1)
        {
            var view = ShowingCamera(scene.Engine);
            var rect = UiRect.Of(banner);
            tops.Add(MathF.Round(rect.Y));
            foreach (var kite in kites.Where(k => InFrame(view, k.Transform.Position)))
            {
                var at = ScreenPoint(view, kite.Transform.Position);
                Assert.False(rect.Contains(at), $"{after:0.0} s after the cut {kite.Name} at {at} is under the banner at {rect}");
            }

            scene.Engine.RunFor(0.1);
        }

        output.WriteLine($"the banner's tops: {string.Join(", ", tops)}");
    }

    /// <summary>
    /// Doing what the tip says from on top (letting out) on levels whose rivals out-bite that: the
    /// failure panel advises the move the tip last showed, never another.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_line_cut_while_the_tip_was_followed_gets_the_tips_own_advice(int level)
    {
        using var scene = new FightScene(level);
        var slider = scene.Find("Canvas/ControlPanel/kiteControls/slider").GetComponent<Slider>()!;
        Assert.True(scene.RunUntil(() => scene.Shown("Canvas/ControlPanel/WearPanel"), 90), "no crossing");
        for (float v = 0.35f; v <= 1f && scene.Fight.Outcome == FightOutcome.Running; v += 0.03f)
        {
            slider.Slide(v);
            scene.RunUntil(() => scene.Fight.Outcome != FightOutcome.Running, 0.3);
        }

        Assert.True(scene.RunUntil(() => scene.Fight.Outcome != FightOutcome.Running, StringFight.TimeLimitSeconds), "undecided");
        Assert.Equal(FightOutcome.Lost, scene.Fight.Outcome);
        var shown = scene.Director.hud.ShownMove;
        Assert.True(scene.RunUntil(() => scene.Game.LevelFialedPanel.ActiveSelf, 20), "the level did not fail");
        string advice = scene.Find("Canvas/OtherPanels/LevelFialedPanel/Card/Advice").GetComponent<Label>()!.Text;
        output.WriteLine($"level {level}: the last tip {shown}, the panel \"{advice}\"");
        Assert.NotNull(shown);
        Assert.EndsWith(FightAdvice.Instruction(shown.Value), advice, StringComparison.Ordinal);
    }

    /// <summary>Level 1's rival crosses from below; letting out from on top cuts it.</summary>
    private static void CutTheRivalsLine(FightScene scene)
    {
        var slider = scene.Find("Canvas/ControlPanel/kiteControls/slider").GetComponent<Slider>()!;
        Assert.True(scene.RunUntil(() => scene.Shown("Canvas/ControlPanel/WearPanel"), 60), "no crossing");
        // Letting out steadily, as fast as the line takes it, until the slider's top.
        // While the lines are crossed (the wear panel shows); between crossings the handle stays with the line.
        for (float v = FightDirector.SliderValue(scene.Fight.Player.LineOut); scene.Fight.RivalsLeft > 0 && scene.Fight.Seconds < StringFight.TimeLimitSeconds; v = scene.Shown("Canvas/ControlPanel/WearPanel") ? v + 0.01f : FightDirector.SliderValue(scene.Fight.Player.LineOut))
        {
            slider.Slide(MathF.Min(v, 1f));
            scene.RunUntil(() => scene.Fight.RivalsLeft == 0, 0.1);
        }

        Assert.True(scene.RunUntil(() => scene.Fight.RivalsLeft == 0, 10), "the rival's line was never cut");
    }

    private static List<LooseLineEnd> Pieces(FightScene scene)
    {
        var pieces = new List<LooseLineEnd>();
        foreach (var o in scene.Engine.AllObjects().Where(o => o.Name == "LooseLineEnd" && !o.IsDestroyed))
        {
            pieces.Add(o.GetComponent<LooseLineEnd>()!);
        }

        return pieces;
    }
}
