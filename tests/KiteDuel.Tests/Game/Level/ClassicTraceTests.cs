using System.Globalization;
using System.Numerics;
using System.Text;
using KiteDuel.Game.Flight;
using KiteDuel.Game.Level;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Level;

/// <summary>
/// The classic level as its rules play it, frame by frame: what the level controller, the kite fight,
/// the string control and the enemy kites hold, sampled every tenth of a second through whole levels
/// (won, lost, paused, at full string), compared with the record in Traces/ that was taken before
/// the fight's presentation (framing, cut effects, sounds, cards) was added. Whatever the view and
/// the sounds do, the rules keep their state at their game time. The HUD's kite counter is left out:
/// it now counts down after each cut. Only a change to the rules themselves may take the record
/// again: run this test with KITEDUEL_WRITE_TRACES=1 and read the difference before keeping it.
/// </summary>
public class ClassicTraceTests
{
    private const int _framesPerSample = 6;

    public static TheoryData<string> Scenarios() => [.. _scenarios.Keys];

    private static readonly Dictionary<string, Action<Engine, Trace>> _scenarios = new()
    {
        ["level-1-won"] = (engine, trace) =>
        {
            trace.RunUntil(() => PechaBtn().ActiveSelf, 40);
            trace.Run(0.5);
            trace.Press(5);
            trace.Run(6);
        },
        ["level-1-lost"] = (engine, trace) =>
        {
            trace.RunUntil(() => PechaBtn().ActiveSelf, 40);
            trace.Run(6);
        },
        ["level-10-two-cuts-and-a-pause"] = (engine, trace) =>
        {
            trace.Slide(0.5f);
            for (int cut = 0; cut < 2; cut++)
            {
                trace.RunUntil(() => PechaBtn().ActiveSelf, 40);
                trace.Run(0.3);
                trace.Press(2);
                trace.Click("Canvas/ControlPanel/OnPauseBtn");
                trace.Run(1);
                trace.Click("Canvas/OtherPanels/LevelPausePanel/Card/OnResumeBtn");
                trace.Press(3);
                trace.Run(2);
            }

            trace.Run(5);
        },
        ["level-20-full-string"] = (engine, trace) =>
        {
            // Letting out starts in the bands below the top one; the top band then takes it to the end.
            trace.Slide(0.85f);
            trace.Slide(0.95f);
            trace.RunUntil(() => PechaBtn().ActiveSelf, 60);
            trace.Press(5);
            trace.RunUntil(() => PechaBtn().ActiveSelf, 30);
            trace.Run(7);
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void The_rules_keep_their_state_at_their_game_time(string scenario)
    {
        int level = int.Parse(scenario.Split('-')[1], CultureInfo.InvariantCulture);
        var engine = LevelSceneTests.LoadLevel(level);
        var trace = new Trace(engine);
        _scenarios[scenario](engine, trace);

        string path = Path.Combine(RepositoryFolder.Root, "tests", "KiteDuel.Tests", "Game", "Level", "Traces", scenario + ".txt");
        string seen = trace.Text;
        if (Environment.GetEnvironmentVariable("KITEDUEL_WRITE_TRACES") == "1")
        {
            File.WriteAllText(path, seen);
        }

        string[] expected = File.ReadAllLines(path);
        string[] lines = seen.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (int n = 0; n < Math.Min(expected.Length, lines.Length); n++)
        {
            Assert.True(expected[n] == lines[n], $"{scenario}, sample {n + 1}:\nrecorded {expected[n]}\nseen     {lines[n]}");
        }

        Assert.Equal(expected.Length, lines.Length);
        Assert.Equal(0, engine.FailureCount);
    }

    private static SceneObject PechaBtn() => KiteTrigger.instance!.PechaBtn;

    /// <summary>Steps the level and writes a line of its rules' state every few frames.</summary>
    private sealed class Trace(Engine engine)
    {
        private readonly StringBuilder _text = new();
        private int _frames;

        public string Text => _text.ToString();

        /// <summary>Steps for that long at 60 frames a second (frames, not game time: a pause stops the game's clock).</summary>
        public void Run(double seconds)
        {
            for (int n = (int)Math.Round(seconds * 60); n > 0; n--)
            {
                Step();
            }
        }

        public void RunUntil(Func<bool> condition, double limit)
        {
            double end = engine.Time.GameTime + limit;
            while (!condition() && engine.Time.GameTime < end)
            {
                Step();
            }

            Assert.True(condition(), "the awaited state never came");
        }

        public void Press(int times)
        {
            for (int n = 0; n < times; n++)
            {
                engine.Ui.QueueClick(PechaBtn().GetComponent<Button>()!);
                Step();
            }
        }

        public void Click(string path)
        {
            engine.Ui.QueueClick(engine.FindByPath(path)!.GetComponent<Button>()!);
            Step();
        }

        public void Slide(float value)
        {
            engine.Ui.QueueSlide(engine.FindByPath("Canvas/ControlPanel/kiteControls/slider")!.GetComponent<Slider>()!, value);
            Step();
        }

        private void Step()
        {
            engine.Step();
            if (++_frames % _framesPerSample == 0)
            {
                Sample();
            }
        }

        private void Sample()
        {
            var game = GameManager.Instance!;
            var fight = KiteTrigger.instance!;
            var line = new StringBuilder();
            void Add(string name, object value) => line.Append(name).Append('=').Append(Format(value)).Append(' ');

            Add("t", engine.Time.GameTime);
            Add("scale", engine.Time.TimeScale);
            Add("check", game.LevelCheck);
            Add("toCut", game.cutKiteNum);
            Add("health", game.loadBarImage.FillAmount);
            Add("video", game.rewardedVideobtn.ActiveSelf);
            Add("panels", $"{Bit(game.LevelPausePanel)}{Bit(game.LevelcompletePanel)}{Bit(game.LevelFialedPanel)}{Bit(game.nextButton)}");
            Add("pecha", NKiteMovementScript.IsPecha);
            Add("verify", KiteTrigger.Verify);
            Add("presses", fight.peechaCutCount);
            Add("fill", fight.imgFill.FillAmount);
            Add("time", fight.currentTime);
            Add("btn", $"{Bit(fight.PechaBtn)}{(fight.PechaBtn.GetComponent<Button>()!.Interactable ? 1 : 0)}");
            Add("countdown", '"' + fight.PechaBtn.Find("Countdown")!.GetComponent<Label>()!.Text + '"');
            Add("enemy", fight.EnemyKite?.Name ?? "-");
            Add("cut", fight.CutKites.Count);
            Add("player", game.playerKite.IsDestroyed ? "gone" : Format(game.playerKite.GetChild(0).Transform.Position));
            Add("line", game.playerDoor.IsDestroyed ? "gone" : "on");
            var main = engine.FindByPath("mainPlayer")!.Transform;
            Add("view", main.EulerAngles);
            Add("string", engine.FindByPath("Canvas/ControlPanel/kiteControls/kiteDistacne")!.GetComponent<Label>()!.Text);
            foreach (var enemy in engine.AllObjects().Where(o => o.ActiveInHierarchy && o.Name.StartsWith("EnemyRig ", StringComparison.Ordinal)))
            {
                Add(enemy.Name.Replace(' ', '_'), enemy.Transform.Position);
            }

            _text.Append(line.ToString().TrimEnd()).Append('\n');
        }

        private static char Bit(SceneObject obj) => obj.ActiveSelf ? '1' : '0';

        private static string Format(object value) => value switch
        {
            double d => d.ToString("0.000", CultureInfo.InvariantCulture),
            float f => f.ToString("0.0000", CultureInfo.InvariantCulture),
            Vector3 v => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.000},{v.Y:0.000},{v.Z:0.000})"),
            bool b => b ? "1" : "0",
            _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty,
        };
    }
}
