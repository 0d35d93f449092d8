/*
 * Plays duels in the level scene and reads the cut's effects back from the engine's objects: the
 * loose line ends, the paper burst and the banner. One test presses the cut button until the
 * enemy's line goes, another lets the countdown take the player's, and the third calls LineSnap
 * directly on two bare objects. The level tests reach the fight through the static
 * KiteTrigger.instance and GameManager.Instance, so LoadLevel has to run before either is read.
 */
using System.Numerics;
using KiteDuel.Game.Level;
using KiteDuel.Game.Presentation;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Game.Level;
using KiteDuel.Tests.Game.Scenes;

namespace KiteDuel.Tests.Game.Presentation;

/// <summary>
/// A cut as the player sees it, in the level scene: the cut line in two pieces whose free ends whip
/// apart and fall, torn paper from the kite, the banner; for the enemy's cut and the player's own.
/// </summary>
public class CutMomentTests
{
    private static List<LooseLineEnd> Ends(Engine engine) => [.. engine.AllObjects().Select(o => o.GetComponent<LooseLineEnd>()).OfType<LooseLineEnd>()];

    private static CutBanner Banner(Engine engine) => engine.AllObjects().Select(o => o.GetComponent<CutBanner>()).OfType<CutBanner>().Single();

    [Fact]
    public void The_enemys_line_snaps_in_two_whose_ends_whip_apart_paper_bursts_from_the_kite_and_cut_comes_up()
    {
        var engine = LevelSceneTests.LoadLevel(3);
        var fight = KiteTrigger.instance!;
        // Four presses leave the enemy's line whole; the fifth, below, cuts it. The line's End has
        // to be fetched in between, because the cut sets it to null.
        Assert.Null(Scripted.Play(engine, "until active PechaBtn 30\nclick PechaBtn\nclick PechaBtn\nclick PechaBtn\nclick PechaBtn"));
        var enemy = fight.EnemyKite!;
        var hands = enemy.GetComponent<StringLine>()!.End!;
        Assert.Empty(Ends(engine));

        Assert.Null(Scripted.Play(engine, "click PechaBtn"));
        var ends = Ends(engine);
        Assert.Equal(2, ends.Count);
        // The kite's piece comes first and the flier's second, so ends[1] is the flier's in all
        // the checks below.
        Assert.Equal([enemy.Transform, hands], ends.Select(e => e.anchor).ToArray());
        Assert.Null(enemy.GetComponent<StringLine>()!.End);
        Assert.True(Vector3.Distance(ends[0].Transform.Position, ends[1].Transform.Position) < 0.5f, "both ends start at the cut");
        var cut = ends[1].Transform.Position;
        var burst = engine.FindFirst<PaperBurst>()!;
        Assert.Equal(18, burst.Flying);
        Assert.True(Banner(engine).Owner.ActiveInHierarchy);
        Assert.Equal(CutMoment.EnemyCutText, Banner(engine).label.Text);

        engine.RunFor(0.3);
        Assert.True(Vector3.Distance(ends[0].Transform.Position, ends[1].Transform.Position) > 3f, "the ends did not whip apart");
        // The distance from the flier's hands to the cut, less the distance to the end now, is how
        // far the end has come back toward the hands.
        Assert.True(Vector3.Distance(cut, hands.Position) - Vector3.Distance(ends[1].Transform.Position, hands.Position) > 3f, "the flier's end did not whip back toward the flier");
        Assert.All(ends, e => Assert.True(Vector3.Distance(e.Transform.Position, e.anchor.Position) <= e.length + 0.01f));
        var scraps = burst.Owner.Children.Select(c => c.Transform.Position).ToList();
        Assert.True(scraps.Max(p => Vector3.Distance(p, enemy.Transform.Position)) > 1f, "the paper stayed on the kite");

        engine.RunFor(1.5);
        // The banner is gone 1.8 s after the cut, the line ends and the paper by 4.8 s.
        Assert.False(Banner(engine).Owner.ActiveInHierarchy);
        engine.RunFor(3);
        Assert.Empty(Ends(engine));
        Assert.Null(engine.FindFirst<PaperBurst>());
        Assert.Equal(0, engine.FailureCount);
    }

    [Fact]
    public void The_players_own_line_snaps_as_its_cut_takes_it_with_paper_and_a_red_banner()
    {
        var engine = LevelSceneTests.LoadLevel(3);
        var fight = KiteTrigger.instance!;
        var line = GameManager.Instance!.playerDoor;
        // PlayerCut turns true while the line still exists, so there must be no loose ends yet;
        // they are looked for only once the line is destroyed and one more step has run.
        Assert.NotNull(LevelSceneTests.RunUntil(engine, () => fight.PlayerCut, 40));
        Assert.Empty(Ends(engine));
        Assert.NotNull(LevelSceneTests.RunUntil(engine, () => line.IsDestroyed, 40));
        engine.Step();

        var ends = Ends(engine);
        Assert.Equal(2, ends.Count);
        // Here the flier's piece comes first and the kite's second, the reverse of the enemy's
        // cut.
        Assert.Equal(engine.FindByPath("mainPlayer/reels")!.Transform, ends[0].anchor);
        Assert.Equal(GameManager.Instance.playerKite.GetChild(0).Transform, ends[1].anchor);
        Assert.NotNull(engine.FindFirst<PaperBurst>());
        Assert.Equal(CutMoment.PlayerCutText, Banner(engine).label.Text);
        Assert.True(Banner(engine).Owner.ActiveInHierarchy);
        Assert.Equal(0, engine.FailureCount);
    }

    [Fact]
    public void A_loose_end_falls_on_its_piece_and_goes_with_its_anchor()
    {
        var engine = TestEngine.Create();
        LooseLineEnd end = null!;
        SceneObject anchor = null!;
        engine.Build(() =>
        {
            anchor = engine.CreateObject("Anchor");
            anchor.Transform.Position = new Vector3(0f, 10f, 0f);
            // The anchor is at (0, 10, 0) and the cut at (4, 10, 0), so the piece is 4 long and
            // its end can hang no lower than 10 - 4 = 6.
            end = LineSnap.Cut(engine, anchor.Transform, engine.CreateObject("Far").Transform, new Vector3(4f, 10f, 0f), Rgba.White).First;
        });

        float lowest = float.MaxValue;
        for (int n = 0; n < 180; n++)
        {
            engine.Step();
            Assert.True(Vector3.Distance(end.Transform.Position, anchor.Transform.Position) <= 4.01f);
            lowest = MathF.Min(lowest, end.Transform.Position.Y);
        }

        // Hanging below its anchor, at most the piece's length down.
        Assert.InRange(end.Transform.Position.Y, 5.9f, 9f);
        Assert.True(lowest >= 6f - 0.01f);
        // The loose end may take up to two steps to follow its anchor.
        engine.Destroy(anchor);
        engine.Step();
        engine.Step();
        Assert.True(end.IsDestroyed);
    }
}
