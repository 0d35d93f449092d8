using System.Numerics;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Level;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// Plays a string fight level in the level scene. Once the kite is in the player's hands, each frame
/// it turns the stick, the string slider and the CUT button into the player's control, steps the
/// fight, shows the kites and lines where the fight has them, and answers what happened: a rival's
/// cut lowers the kites to cut, every cut is replayed, and the last rival's cut wins the level (its
/// stars and time kept) while the player's cut loses it, the failure panel saying why. Each cut is
/// made a moment of, and the fight's sounds are played as it goes. The slider's handle is the reel's
/// <see cref="StringHandle"/>: how fast it is moved is how fast the line runs.
/// </summary>
public sealed class FightDirector : Behaviour
{
    /// <summary>Degrees the reel model turns per metre of line.</summary>
    private const float _reelDegreesPerMetre = 40f;

    private const double _lostPanelDelaySeconds = 1.5;
    private const double _wonPanelDelaySeconds = 1.0;

    public FightSetup setup = null!;

    public KiteStats kiteStats;

    public LineStats lineStats;

    /// <summary>The fight's seed: the same level flies the same wind and rivals every time.</summary>
    public ulong seed;

    public GameManager game = null!;

    /// <summary>The player with the camera and the reel; the fight waits until it is shown (after a level's opening).</summary>
    public SceneObject kitePlayer = null!;

    /// <summary>The fight's kites and lines, shown with the player.</summary>
    public SceneObject fightKites = null!;

    /// <summary>Where the player's line leaves the reel.</summary>
    public Transform hands = null!;

    public FightKiteView player = null!;

    public FightKiteView[] rivals = [];

    public Slider slider = null!;

    public Label lineLength = null!;

    public FightHud hud = null!;

    /// <summary>The play camera, along which the HUD shows the wind.</summary>
    public Transform view = null!;

    public CutReplay replay = null!;

    public FightCutMoment moment = null!;

    public FightSounds sounds = null!;

    private bool _jerk;
    private bool _over;
    private float _endSeconds;
    private SceneObject? _reel;

    public StringFight? Fight { get; private set; }

    /// <summary>The CUT button: a sharp jerk of the line, taken at the next step if the stroke is ready.</summary>
    public void PechaCutFunction() => _jerk = true;

    /// <summary>The slider value that stands for <paramref name="metres"/> of line.</summary>
    public static float SliderValue(float metres) =>
        Math.Clamp((metres - TetheredKite.MinLine) / (StringHandle.LongestLine - TetheredKite.MinLine), 0f, 1f);

    public static float LineFor(float sliderValue) =>
        TetheredKite.MinLine + (Math.Clamp(sliderValue, 0f, 1f) * (StringHandle.LongestLine - TetheredKite.MinLine));

    protected override void OnFirstFrame()
    {
        Fight = new StringFight(setup, kiteStats, lineStats, seed);
        Fight.Player.Hands = hands.Position;
        slider.SetValueWithoutNotify(SliderValue(Fight.Player.LineOut));
        ShowKites();
    }

    protected override void OnFrame()
    {
        if (Fight is null || !kitePlayer.ActiveInHierarchy)
        {
            return;
        }

        float seconds = Time.DeltaTime;
        if (replay.IsPlaying)
        {
            sounds.Quiet();
            replay.Play(seconds);
            return;
        }

        var control = _over ? KiteControl.Idle : ReadControl();
        _jerk = false;
        Fight.Player.Hands = hands.Position;
        float stroked = Fight.Player.StrokedLine;
        float ready = Fight.Player.Stroke.Readiness;
        Fight.Step(seconds, control);
        if (Fight.Player.Stroke.Readiness < ready)
        {
            sounds.Jerked();
        }

        KeepHandleNearLine(stroked);
        ShowKites();
        replay.Record(Fight);
        React();
        sounds.Rubbing(Fight, seconds);
        // The clock stops when the fight is decided.
        hud.Show(Fight, view, _over ? _endSeconds : Fight.Seconds);
        lineLength.Text = FightTexts.Metres(Fight.Player.LineOut);
        game.loadBarImage.FillAmount = 1f - Fight.PlayerWorstWorn;
        _reel ??= Array.Find(game.reels, r => r.ActiveSelf);
        _reel?.Transform.Rotate(new Vector3(Fight.Player.ReelRate * _reelDegreesPerMetre * seconds, 0f, 0f));
    }

    /// <summary>The fight's kites come and go with the player, in the very frame the player does.</summary>
    protected override void OnLateFrame()
    {
        if (fightKites.ActiveSelf != kitePlayer.ActiveInHierarchy)
        {
            fightKites.SetActive(kitePlayer.ActiveInHierarchy);
        }
    }

    private KiteControl ReadControl()
    {
        var stick = Engine.Input.Joystick;
        float reel = StringHandle.Reel(LineFor(slider.Value), Fight!.Player.LineOut);
        return new KiteControl(new Vector2(stick.Horizontal, stick.Vertical), reel, _jerk);
    }

    private void KeepHandleNearLine(float strokedBefore)
    {
        float wanted = LineFor(slider.Value);
        float kept = StringHandle.Follow(wanted, Fight!.Player, strokedBefore);
        if (kept != wanted)
        {
            slider.SetValueWithoutNotify(SliderValue(kept));
        }
    }

    private void ShowKites()
    {
        FightView.Place(player, Fight!.Player);
        for (int i = 0; i < rivals.Length; i++)
        {
            FightView.Place(rivals[i], Fight.Rival(i));
        }
    }

    private void React()
    {
        foreach (var e in Fight!.Events)
        {
            switch (e.Kind)
            {
                case FightEventKind.Hooked:
                    sounds.Hooked();
                    break;
                case FightEventKind.RivalCut:
                    game.cutKiteNum--;
                    game.kiteCount.Text = FightTexts.Count(Math.Max(0, game.cutKiteNum));
                    sounds.LineCut();
                    moment.Cut(rivals[e.Rival], e.Point, player: false);
                    replay.Begin(e.Point, e.Seconds, rivals[e.Rival], player, setup.Rivals[e.Rival].Name.ToUpperInvariant() + "'S LINE CUT");
                    break;
                case FightEventKind.PlayerCut:
                    sounds.LineCut();
                    moment.Cut(player, e.Point, player: true);
                    replay.Begin(e.Point, e.Seconds, player, rivals[e.Rival], "YOUR LINE, CUT BY " + setup.Rivals[e.Rival].Name.ToUpperInvariant());
                    hud.ShowLoss(Fight.CrossingWith(e.Rival), setup.Rivals[e.Rival].Name);
                    break;
                case FightEventKind.TimeUp:
                    hud.ShowTimeUp();
                    break;
            }
        }

        if (!_over && Fight.Outcome != FightOutcome.Running)
        {
            _over = true;
            _endSeconds = Fight.Seconds;
            StartRoutine(Fight.Outcome == FightOutcome.Won ? AfterWin() : AfterLoss());
        }
    }

    private IEnumerator<Wait> AfterWin()
    {
        while (replay.IsBusy)
        {
            yield return Wait.NextFrame;
        }

        int stars = FightRecords.StarsFor(setup, Fight!.PlayerWorstWorn, _endSeconds);
        bool best = FightRecords.Record(Engine.Store, setup.Level, stars, _endSeconds);
        hud.ShowResult(stars, _endSeconds, FightRecords.BestSeconds(Engine.Store, setup.Level) ?? _endSeconds, best);
        yield return Wait.ForSeconds(_wonPanelDelaySeconds);
        game.OnLevelComplete();
    }

    private IEnumerator<Wait> AfterLoss()
    {
        while (replay.IsBusy)
        {
            yield return Wait.NextFrame;
        }

        yield return Wait.ForSeconds(_lostPanelDelaySeconds);
        game.OnlevelFailed();
    }
}
