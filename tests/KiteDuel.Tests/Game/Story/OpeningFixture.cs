/*
 * Builds the set of named objects that LevelOne or LevelTwoSequence switches on and off, and wires
 * them into the script for the chosen level. A test creates it with level 1 or 2, moves time on
 * with RunTo, may call Skip, and compares the string from Seen with the expected picture. Time is
 * counted in frames from the first one RunTo steps, at 60 frames a second, so that frame is t = 0.
 * RunTo only moves forward, which makes the order of calls in a test matter.
 */
using System.Numerics;
using KiteDuel.Game.Story;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Story;

/// <summary>
/// The objects an opening works on, arranged as the level scene has them (sequences under their
/// parent, the black screen under its own), and a clock counted from the level's first frame.
/// </summary>
internal sealed class OpeningFixture
{
    /// <summary>
    /// Filled by Make under each object's name. A second object with the same name would replace
    /// the first here, so names must stay unique.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _objects = [];
    /// <summary>
    /// Stays at -1 until the first RunTo has stepped a frame; T means nothing before that.
    /// </summary>
    private long _firstFrame = -1;

    public OpeningFixture(int level)
    {
        Engine = TestEngine.ForGame();
        Engine.Build(() =>
        {
            var sequences = Make("cutScenesParents");
            // Only level 2 has a third sequence, so looking up seq3 through the indexer in a level
            // 1 fixture throws.
            foreach (var name in level == 1 ? new[] { "seq1", "seq2" } : ["seq1", "seq2", "seq3"])
            {
                // The sequences start hidden beneath a visible parent. What shows later is the
                // script's doing, and hiding the parent hides them whatever their own state.
                Make(name, sequences, active: false);
            }

            Make("black", Make("blackScreenParent"), active: false);
            var canvas = Make("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = Make("instructionPanel", canvas, active: false);
            Instruction = Make("instruction", panel).AddComponent<Label>();
            Make("rCCCam", active: false);
            Make("rCCCanvas", active: false);
            Make("destinationPoint", active: false);
            Make("pauseButton", canvas, active: false);
            Make("skipButton", canvas);
            // The kite's controls and the kite itself start visible, so a test can tell that the
            // first frame hides them.
            Make("kiteControls", canvas);
            Make("kitePlayer");
            Make("playerCar", active: false);
            var spawn = Make("spawn");
            // A place off the origin and a quarter turn differ from a new object's defaults, so a
            // car that was not moved to the spawn cannot pass for one that was.
            spawn.Transform.Position = new Vector3(3, 0, -40);
            spawn.Transform.EulerAngles = new Vector3(0, 90, 0);

            // The script's host comes last because the callbacks below look the other objects up
            // by name, and a name not yet made would throw.
            var host = Make(level == 1 ? "LevelOne" : "LevelTwoSequence");
            if (level == 1)
            {
                One = host.AddComponent<LevelOne>(o =>
                {
                    o.cutSceneSeqOne = this["seq1"];
                    o.cutSceneSeqTwo = this["seq2"];
                    o.blackScreen = this["black"];
                    o.rCCCam = this["rCCCam"];
                    o.rCCCanvas = this["rCCCanvas"];
                    o.instructionPanel = panel;
                    o.destinationPoint = this["destinationPoint"];
                    o.str1 = "one";
                    o.str2 = "two";
                    o.instruction = Instruction;
                    o.kiteControls = this["kiteControls"];
                    o.playerCar = this["playerCar"];
                    o.playeSpawanPoint = spawn;
                    o.pauseButton = this["pauseButton"];
                    o.kitePlayer = this["kitePlayer"];
                    o.cutScenesParents = sequences;
                    o.blackScreenParent = this["blackScreenParent"];
                    o.skipButton = this["skipButton"];
                });
            }
            else
            {
                Two = host.AddComponent<LevelTwoSequence>(o =>
                {
                    o.sequenceOne = this["seq1"];
                    o.sequenceTwo = this["seq2"];
                    o.sequenceThree = this["seq3"];
                    o.blackScreen = this["black"];
                    o.rCCCam = this["rCCCam"];
                    o.rCCControls = this["rCCCanvas"];
                    o.instructionPanel = panel;
                    o.destinationPoint = this["destinationPoint"];
                    o.instruction = Instruction;
                    o.str1 = "one";
                    o.str2 = "two";
                    o.str3 = "three";
                    o.playerCar = this["playerCar"];
                    o.kiteControls = this["kiteControls"];
                    o.playerSpawnPoint = spawn;
                    o.pauseButton = this["pauseButton"];
                    o.kitePlayer = this["kitePlayer"];
                    o.cutscenParents = sequences;
                    o.blackScreenParent = this["blackScreenParent"];
                    o.skipButton = this["skipButton"];
                });
            }
        });
    }

    public Engine Engine { get; }

    /// <summary>
    /// Set inside the build callback in the constructor, hence the private setter and the
    /// null-forgiving start value.
    /// </summary>
    public Label Instruction { get; private set; } = null!;

    public LevelOne? One { get; private set; }

    public LevelTwoSequence? Two { get; private set; }

    public SceneObject this[string name] => _objects[name];

    /// <summary>Seconds since the level's first frame.</summary>
    public double T => (Engine.Time.FrameCount - _firstFrame) / 60.0;

    /// <summary>Runs frames until the frame at <paramref name="t"/> seconds after the first has run.</summary>
    public void RunTo(double t)
    {
        // The first call steps one frame and takes it as t = 0, so RunTo(0) on a new fixture runs
        // exactly one frame.
        if (_firstFrame < 0)
        {
            Engine.Step();
            _firstFrame = Engine.Time.FrameCount;
        }

        // Rounding absorbs floating-point error in times such as 8 - 1/60, which must give frame
        // 479; a plain cast could drop to 478. A time already passed gives a frame at or below the
        // current count, and the loop does nothing.
        long frame = _firstFrame + (long)Math.Round(t * 60.0);
        while (Engine.Time.FrameCount < frame)
        {
            Engine.Step();
        }
    }

    public void Skip()
    {
        if (One is not null)
        {
            One.SkipCutScene();
        }
        else
        {
            // The constructor sets either One or Two, so Two is present whenever One is null.
            Two!.SkipCutScene();
        }
    }

    /// <summary>What the player sees: the objects that are showing, in a fixed order, and the instruction text.</summary>
    public string Seen()
    {
        var shown = new List<string>();
        // This list fixes the order of words in the result, which the expected strings must
        // follow. The car, the kite and its controls are left out, so tests check them directly.
        foreach (var name in new[] { "seq1", "seq2", "seq3", "black", "instructionPanel", "rCCCam", "rCCCanvas", "destinationPoint", "pauseButton", "skipButton" })
        {
            // The lookup tolerates seq3 missing in level 1. Visibility through the whole hierarchy
            // counts, so an object switched on beneath a hidden parent is not reported.
            if (_objects.TryGetValue(name, out var o) && o.ActiveInHierarchy)
            {
                shown.Add(name);
            }
        }

        // An empty label adds nothing, so a visible panel without text yields just its name.
        if (Instruction.Owner.ActiveInHierarchy && Instruction.Text.Length > 0)
        {
            shown.Add($"\"{Instruction.Text}\"");
        }

        return string.Join(' ', shown);
    }

    private SceneObject Make(string name, SceneObject? parent = null, bool active = true)
    {
        var o = Engine.CreateObject(name, parent);
        o.SetActive(active);
        _objects[name] = o;
        return o;
    }
}
