using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// The string fight's sounds, heard through the scene's audio sources: each event plays once where it
/// happens and nowhere else; the rasp of hooked lines loops once per crossing, louder the faster they
/// wear, and is silent while the lines are apart or the cut is replayed.
/// </summary>
public sealed class FightSoundsTests
{
    /// <summary>
    /// PlayCount adds up over the life of the scene and is not reset by reading, so a second jerk
    /// shows as 2, not as another 1.
    /// </summary>
    private static Dictionary<string, int> Heard(FightScene scene) => scene.Find("mainPlayer/fightSounds").Children
        .ToDictionary(o => o.Name, o => o.GetComponent<AudioSource>()!.PlayCount);

    private static AudioSource Rub(FightScene scene) => scene.Find("mainPlayer/fightSounds/rubSound").GetComponent<AudioSource>()!;

    [Fact]
    public void A_held_line_sawn_through_catches_rasps_while_hooked_cuts_once_and_laments_the_level_once()
    {
        using var scene = new FightScene(1);
        Assert.True(scene.RunUntil(() => scene.Fight.WorstHookedRival() >= 0, 60), "no crossing");
        scene.Engine.Step();
        var rub = Rub(scene);
        Assert.True(rub.IsPlaying && rub.Loop);
        float quietest = rub.Volume;
        float loudest = quietest;
        double giveUp = scene.Engine.Time.GameTime + 60;
        while (scene.Fight.WorstHookedRival() >= 0)
        {
            Assert.True(scene.Engine.Time.GameTime < giveUp, "the lines stayed hooked for a minute and neither was cut");
            scene.Engine.Step();
            loudest = MathF.Max(loudest, rub.Volume);
            Assert.InRange(rub.Volume, FightSounds.QuietestRub, 1f);
        }

        Assert.True(loudest > FightSounds.QuietestRub + 0.2f, $"the rasp never swelled as the line wore (at most {loudest:0.00})");
        Assert.True(scene.RunUntil(() => scene.Shown("Canvas/ReplayOverlay"), StringFight.TimeLimitSeconds), "no replay");
        Assert.False(rub.IsPlaying, "the rasp goes on through the replay");
        Assert.True(scene.RunUntil(() => scene.Game.LevelFialedPanel.ActiveSelf, 10), "the level did not fail");
        scene.Engine.RunFor(3);

        // The lines may come apart and hook again before the held line goes: a catch and a rasp for each crossing.
        var heard = Heard(scene);
        Assert.True(heard["hookSound"] >= 1, "no catch");
        Assert.Equal(heard["hookSound"], heard["rubSound"]);
        heard.Remove("hookSound");
        heard.Remove("rubSound");
        Assert.Equal(new Dictionary<string, int>
        {
            ["jerkSound"] = 0, ["cutSound"] = 1, ["winSound"] = 0, ["failSound"] = 1,
        }, heard);
    }

    [Fact]
    public void A_rivals_line_cut_by_letting_out_from_on_top_cuts_once_and_the_won_level_plays_its_fanfare_once()
    {
        using var scene = new FightScene(1);
        var slider = scene.Find("Canvas/ControlPanel/kiteControls/slider").GetComponent<Slider>()!;
        Assert.True(scene.RunUntil(() => scene.Shown("Canvas/ControlPanel/WearPanel"), 60), "no crossing");
        // Letting out steadily, as fast as the line takes it, until the slider's top.
        // While the lines are crossed (the wear panel shows); between crossings the handle stays with the line.
        for (float v = FightDirector.SliderValue(scene.Fight.Player.LineOut); scene.Fight.Outcome == KiteDuel.Game.Fight.FightOutcome.Running && scene.Fight.Seconds < StringFight.TimeLimitSeconds; v = scene.Shown("Canvas/ControlPanel/WearPanel") ? v + 0.01f : FightDirector.SliderValue(scene.Fight.Player.LineOut))
        {
            slider.Slide(MathF.Min(v, 1f));
            scene.Engine.RunFor(0.1);
        }

        Assert.True(scene.RunUntil(() => scene.Game.LevelcompletePanel.ActiveSelf, 10), $"not won: {scene.Fight.Outcome}");
        scene.Engine.RunFor(3);
        // The lines may come apart and hook again on the way: a catch and a rasp for each crossing.
        var heard = Heard(scene);
        Assert.True(heard["hookSound"] >= 1, "no catch");
        Assert.Equal(heard["hookSound"], heard["rubSound"]);
        heard.Remove("hookSound");
        heard.Remove("rubSound");
        Assert.Equal(new Dictionary<string, int>
        {
            ["jerkSound"] = 0, ["cutSound"] = 1, ["winSound"] = 1, ["failSound"] = 0,
        }, heard);
    }

    [Fact]
    public void CUT_jerks_with_a_sound_only_when_the_stroke_is_ready_however_often_it_is_pressed()
    {
        using var scene = new FightScene(4);
        scene.Engine.RunFor(1);
        // Each click takes one frame, so all six presses fall within one recharge and only the
        // first sounds; after a further second the stroke is ready and the count reaches 2.
        for (int n = 0; n < 6; n++)
        {
            scene.Click("Canvas/ControlPanel/PechaBtn");
        }

        Assert.Equal(1, Heard(scene)["jerkSound"]);
        scene.Engine.RunFor(1);
        scene.Click("Canvas/ControlPanel/PechaBtn");
        Assert.Equal(2, Heard(scene)["jerkSound"]);
        Assert.Equal(0, Heard(scene)["cutSound"]);
    }
}
