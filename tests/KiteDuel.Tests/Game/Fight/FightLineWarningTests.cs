using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// A line about to part, as the player sees and hears it in the fight's scene: the warning in the
/// tip's place, its bar flashing, the rasp at its loudest and higher, from at least a second before
/// the line parts; and nothing of it while no line is going.
/// </summary>
public sealed class FightLineWarningTests
{
    /// <summary>What the HUD and the rasp showed in each frame of a fight, and when a line parted.</summary>
    private sealed record Frame(double Seconds, bool Hooked, string Tip, Rgba OwnBar, Rgba RivalBar, bool Rasping, float Volume, float Pitch);

    private static List<Frame> Watch(FightScene scene, Action? eachFrame, out double partedAt)
    {
        var panel = scene.Find("Canvas/ControlPanel/WearPanel");
        var tip = scene.Find("Canvas/ControlPanel/WearPanel/sideTip").GetComponent<Label>()!;
        var going = scene.Find("Canvas/ControlPanel/WearPanel/lineGoing").GetComponent<Label>()!;
        var own = scene.Find("Canvas/ControlPanel/WearPanel/ownWear").GetComponent<Image>()!;
        var rival = scene.Find("Canvas/ControlPanel/WearPanel/rivalWear").GetComponent<Image>()!;
        var rub = scene.Find("mainPlayer/fightSounds/rubSound").GetComponent<AudioSource>()!;
        var frames = new List<Frame>();
        partedAt = double.NaN;
        double giveUp = scene.Engine.Time.GameTime + StringFight.TimeLimitSeconds;
        while (scene.Fight.Outcome == FightOutcome.Running && scene.Engine.Time.GameTime < giveUp)
        {
            eachFrame?.Invoke();
            scene.Engine.Step();
            // Whichever of the tip and the warning is shown; never both.
            Assert.False(tip.Owner.ActiveInHierarchy && going.Owner.ActiveInHierarchy, "the tip and the warning both shown");
            string shown = going.Owner.ActiveInHierarchy ? going.Text : tip.Owner.ActiveInHierarchy ? tip.Text : string.Empty;
            frames.Add(new Frame(scene.Engine.Time.GameTime, panel.ActiveInHierarchy, shown, own.Color, rival.Color, rub.IsPlaying, rub.Volume, rub.Pitch));
        }

        if (scene.Fight.Outcome != FightOutcome.Running)
        {
            partedAt = scene.Engine.Time.GameTime;
        }

        // The last frame is the part's own.
        if (frames.Count > 0)
        {
            frames.RemoveAt(frames.Count - 1);
        }

        return frames;
    }

    /// <summary>The frames of the warning that was showing as the line parted.</summary>
    private static List<Frame> LastWarning(List<Frame> frames, string text)
    {
        int first = frames.Count;
        while (first > 0 && frames[first - 1].Tip == text && frames[first - 1].Hooked)
        {
            first--;
        }

        return frames[first..];
    }

    [Fact]
    public void An_idle_players_line_is_warned_a_second_before_it_parts_by_the_tip_its_bar_and_the_rasp()
    {
        using var scene = new FightScene(1);
        var palette = Palette.Standard;

        var frames = Watch(scene, null, out double partedAt);

        Assert.True(scene.Fight.Outcome == FightOutcome.Lost && !scene.Fight.TimedOut, $"the idle player's line was not cut: {scene.Fight.Outcome}");
        var warned = LastWarning(frames, FightHud.OwnLineGoing);
        Assert.True(warned.Count > 0, "no warning as the line parted; the tip said \"" + frames[^1].Tip + "\"");
        Assert.True(partedAt - warned[0].Seconds >= 1.0, $"the warning came {partedAt - warned[0].Seconds:0.00} s before the line parted");
        Assert.All(warned, f => Assert.True(f.Rasping && f.Volume == 1f && f.Pitch == FightSounds.GoingPitch, $"the rasp at {f.Seconds:0.00} s: playing {f.Rasping}, volume {f.Volume:0.00}, pitch {f.Pitch:0.00}"));
        Assert.Contains(warned, f => f.OwnBar == Rgba.White);
        Assert.Contains(warned, f => f.OwnBar == palette.OwnWear);

        // Before it, in the crossings while no line was going, the tip advised and nothing flashed or rose.
        var before = frames[..^warned.Count].Where(f => f.Hooked && f.Tip != FightHud.OwnLineGoing && !f.Tip.EndsWith("'S LINE IS GOING: KEEP AT IT", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(before);
        Assert.All(before, f => Assert.True(f.OwnBar == palette.OwnWear && f.RivalBar == palette.RivalWear && f.Pitch == 1f, $"at {f.Seconds:0.00} s, no line going: bars {f.OwnBar} and {f.RivalBar}, pitch {f.Pitch:0.00}"));
    }

    [Fact]
    public void A_rivals_line_let_out_on_from_above_is_warned_a_second_before_it_parts_in_the_players_favour()
    {
        using var scene = new FightScene(1);
        var slider = scene.Find("Canvas/ControlPanel/kiteControls/slider").GetComponent<Slider>()!;
        Assert.True(scene.RunUntil(() => scene.Shown("Canvas/ControlPanel/WearPanel"), 60), "no crossing");
        float value = FightDirector.SliderValue(scene.Fight.Player.LineOut);
        int frame = 0;

        // Letting out steadily, as fast as the line takes it, until the slider's top.
        var frames = Watch(scene, () =>
        {
            if (frame++ % 6 == 0)
            {
                slider.Slide(MathF.Min(value, 1f));
                value += 0.01f;
            }
        }, out double partedAt);

        Assert.True(scene.Fight.Outcome == FightOutcome.Won, $"not won: {scene.Fight.Outcome} at {scene.Fight.Seconds:0.00} s, {string.Join(", ", scene.Director.Happened.Select(e => e.Kind + " " + e.Seconds.ToString("0.00")))}");
        string text = FightHud.RivalLineGoing(scene.Fight.RivalSetup(0).Name);
        var warned = LastWarning(frames, text);
        Assert.True(warned.Count > 0, "no warning as the rival's line parted; the tip said \"" + frames[^1].Tip + "\"");
        Assert.True(partedAt - warned[0].Seconds >= 1.0, $"the warning came {partedAt - warned[0].Seconds:0.00} s before the rival's line parted");
        Assert.Contains(warned, f => f.RivalBar == Rgba.White);
        Assert.All(warned, f => Assert.True(f.Volume == 1f && f.Pitch == FightSounds.GoingPitch, $"the rasp at {f.Seconds:0.00} s: volume {f.Volume:0.00}, pitch {f.Pitch:0.00}"));
    }
}
