using System.Numerics;
using KiteDuel.Game.Fight;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Ui;
using Xunit.Abstractions;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// A recorded input track (the stick, the string slider and CUT presses, at times of the fight)
/// played through the level scene's controls at different frame rates: the fight steps at its own
/// rate, so every run has the same hooks, cuts, times and outcome.
/// </summary>
public sealed class FightFrameRateTests(ITestOutputHelper output)
{
    // Frames of uneven length, from under a step to almost three, repeating every sixth of a second:
    // each track time below is a frame's start at 30, 60 and 144 frames a second and in this pattern.
    private static readonly double[] _unevenSixths = [0.03, 0.14, 0.05, 0.19, 0.07, 0.24, 0.28];

    /// <summary>What the player does, at seconds of the fight (multiples of 1/6 s).</summary>
    private static readonly (double At, Action<FightScene> Do)[] _track =
    [
        (0.5, s => Stick(s, 0f, 1f)),
        (1.5, s => Stick(s, 0.5f, 0f)),
        (3.0, s => Stick(s, 0f, 0f)),
        (4.0, s => Slide(s, 0.05f)),
        (4.5, s => Slide(s, 0.05f)),
        (5.0, s => Slide(s, 0.05f)),
        (6.0, Cut),
        (8.0, s => Slide(s, 0.05f)),
        (9.0, Cut),
        (9.5, Cut),
        (12.0, s => Stick(s, -1f, 0f)),
        (13.0, s => Stick(s, 0f, 0f)),
        (15.0, s => Slide(s, 0.1f)),
        (16.0, Cut),
        (20.0, s => Slide(s, -0.05f)),
        (22.0, Cut),
        (26.0, s => Slide(s, 0.05f)),
        (26.5, s => Slide(s, 0.05f)),
        (27.0, s => Slide(s, 0.05f)),
        (30.0, Cut),
        (30.5, s => Slide(s, 0.05f)),
        (31.0, s => Slide(s, 0.05f)),
        (31.5, Cut),
        (32.0, s => Slide(s, 0.05f)),
        (32.5, s => Slide(s, 0.05f)),
        (33.0, Cut),
        (33.5, s => Slide(s, 0.05f)),
        (34.0, s => Slide(s, 0.05f)),
        (34.5, Cut),
        (35.0, s => Slide(s, 0.05f)),
        (35.5, s => Slide(s, 0.05f)),
        (36.0, s => Stick(s, 0f, -1f)),
        (37.0, s => Stick(s, 0f, 0f)),
    ];

    /// <summary>Levels where the track's fight is decided by a cut well into it: one rival, then two.</summary>
    public static TheoryData<int, string> Levels => new()
    {
        { 4, "30" },
        { 4, "144" },
        { 4, "uneven" },
        { 11, "30" },
        { 11, "144" },
        { 11, "uneven" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_same_inputs_give_the_same_fight_at_any_frame_rate(int level, string frames)
    {
        var atSixty = Play(level, "60");
        var other = Play(level, frames);

        Assert.Contains(atSixty.Events, e => e.Kind == FightEventKind.Hooked);
        Assert.NotEqual(FightOutcome.Running, atSixty.Outcome);
        Assert.DoesNotContain(atSixty.Events, e => e.Kind == FightEventKind.TimeUp);
        output.WriteLine(Describe(atSixty));
        Assert.Equal(Describe(atSixty), Describe(other));
    }

    [Fact]
    public void A_CUT_pressed_in_a_frame_between_steps_is_taken_once_by_the_next_step()
    {
        using var scene = new FightScene(4, frameSeconds: 1.0 / 144.0);
        scene.Engine.RunFor(1);
        float before = scene.Fight.Seconds;
        while (scene.Fight.Seconds == before)
        {
            scene.Engine.Step();
        }

        // The fight is a step ahead of the frames now: the next frame takes no step.
        float stepped = scene.Fight.Seconds;
        Cut(scene);
        scene.Engine.Step();
        Assert.Equal(stepped, scene.Fight.Seconds);
        while (scene.Fight.Seconds == stepped)
        {
            scene.Engine.Step();
        }

        float jerk = scene.Fight.Player.ReelRate;
        scene.Engine.RunFor(0.1);
        Assert.True(jerk < -0.8f * CutStroke.PeakSpeed, $"the jerk pulled in at {jerk:0.0} m/s");
        Assert.Equal(1, Jerks(scene));
    }

    [Fact]
    public void At_144_frames_a_second_every_frame_moves_the_kites_between_the_fights_last_two_steps()
    {
        using var scene = new FightScene(4, frameSeconds: 1.0 / 144.0);
        Stick(scene, 1f, 0f);
        scene.Engine.RunFor(1);
        var kite = scene.Game.playerKite.Transform;
        var rival = scene.Find("fightKites/RivalKite 0").Transform;
        for (int frame = 0; frame < 144; frame++)
        {
            var (wasKite, wasRival) = (kite.Position, rival.Position);
            var stepBefore = scene.Fight.Player.Position;
            scene.Engine.Step();
            float moved = Vector3.Distance(wasKite, kite.Position);
            float stepped = Vector3.Distance(stepBefore, scene.Fight.Player.Position);
            Assert.True(moved > 0f && Vector3.Distance(wasRival, rival.Position) > 0f, $"frame {frame}: a kite stood still");
            // About 60/144 of a step's way each frame, never a whole step at once.
            Assert.True(stepped == 0f || moved < 0.8f * stepped, $"frame {frame}: the kite jumped {moved:0.000} m of a {stepped:0.000} m step");
        }
    }

    private static int Jerks(FightScene scene) =>
        scene.Find("mainPlayer/fightSounds/jerkSound").GetComponent<AudioSource>()!.PlayCount;

    private static string Describe(Played run) =>
        $"{run.Outcome}, worst wear {run.WorstWorn:0.0000}:\n" +
        string.Join("\n", run.Events.Select(e => $"{e.Seconds:0.000} {e.Kind} rival {e.Rival} at {e.Point:0.00}"));

    private static Played Play(int level, string frames)
    {
        double step = frames switch
        {
            "30" => 1.0 / 30.0,
            "60" => 1.0 / 60.0,
            "144" => 1.0 / 144.0,
            _ => _unevenSixths[0] / 6.0,
        };
        // Without an opening, the fight starts in the scene's first frame: the track's time starts with it.
        using var scene = new FightScene(level, frameSeconds: step);
        double at = step;
        int next = 0;
        int frame = 1;
        double decided = double.MaxValue;
        while (at < Math.Min(StringFight.TimeLimitSeconds + 3.0, decided + 3.0))
        {
            while (next < _track.Length && _track[next].At <= at + 1e-6)
            {
                _track[next++].Do(scene);
            }

            if (frames == "uneven")
            {
                scene.Clock.StepSeconds = _unevenSixths[frame % _unevenSixths.Length] / 6.0;
            }

            scene.Engine.Step();
            at += scene.Clock.StepSeconds;
            frame++;
            if (decided == double.MaxValue && scene.Fight.Outcome != FightOutcome.Running)
            {
                decided = at;
            }
        }

        Assert.Equal(0, scene.Engine.FailureCount);
        return new Played([.. scene.Director.Happened], scene.Fight.Outcome, scene.Fight.PlayerWorstWorn);
    }

    private static void Stick(FightScene scene, float h, float v) => scene.Engine.Input.Joystick.Set(h, v);

    private static void Slide(FightScene scene, float by)
    {
        var slider = scene.Find("Canvas/ControlPanel/kiteControls/slider").GetComponent<Slider>()!;
        slider.Slide(slider.Value + by);
    }

    private static void Cut(FightScene scene) =>
        scene.Engine.Ui.QueueClick(scene.Find("Canvas/ControlPanel/PechaBtn").GetComponent<Button>()!);

    private sealed record Played(FightEvent[] Events, FightOutcome Outcome, float WorstWorn);
}
