using System.Globalization;
using System.Numerics;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Level;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Services;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// Plays a string fight level in the level scene. Once the kite is in the player's hands, the fight
/// steps at a fixed rate (<see cref="FightClock"/>), as many steps a frame as the frame's time holds;
/// each step turns the stick, the string slider and the CUT button as they are then into the
/// player's control (a CUT pressed between steps is taken once, by the next), and answers what
/// happened: a rival's cut lowers the kites to cut, every cut is replayed, and the last rival's cut
/// wins the level while the player's cut loses it, the failure panel saying why. A win is saved whole
/// the moment it is won; its result and the completion panel come after the replay. Each frame shows
/// the kites and lines between the last two steps (<see cref="FightPoses"/>). Each cut is made a
/// moment of, and the fight's sounds are played as it goes. The slider's handle is the reel's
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

    /// <summary>The fight's seed: its gusts and its rivals' choices and timing (<see cref="FightSeeds"/>); the level's row sets the rest.</summary>
    public ulong seed;

    public GameManager game = null!;

    /// <summary>The player with the camera and the reel; the fight waits until it is shown (after a level's opening).</summary>
    public SceneObject kitePlayer = null!;

    /// <summary>The fight's kites and lines, shown with the player.</summary>
    public SceneObject fightKites = null!;

    /// <summary>Where the player's line leaves the reel, in front of the flier's view.</summary>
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

    /// <summary>The level's coins, whose pick-ups the completion panel shows.</summary>
    public CoinTrigger[] coins = [];

    /// <summary>The practice fight's coach; none in a level.</summary>
    public PracticeCoach? coach;

    private readonly FightClock _clock = new();
    private readonly List<FightEvent> _happened = [];
    private bool _jerk;
    private bool _over;
    private float _endSeconds;
    private SceneObject? _reel;
    private Vector3 _handsFromFlier;
    private FightPoses? _poses;
    private LineWarning[] _warnings = [];

    public StringFight? Fight { get; private set; }

    /// <summary>Everything that happened in the fight so far, in order: the same inputs give the same list at any frame rate.</summary>
    public IReadOnlyList<FightEvent> Happened => _happened;

    /// <summary>Whether each crossing's lines are about to part, by rival, as of the last step.</summary>
    public IReadOnlyList<LineWarning> Warnings => _warnings;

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
        var flier = kitePlayer.Transform;
        _handsFromFlier = Vector3.Transform(hands.Position - flier.Position, Quaternion.Inverse(flier.Rotation));
        Fight.Player.Hands = hands.Position;
        slider.SetValueWithoutNotify(SliderValue(Fight.Player.LineOut));
        ShowKites();
        _warnings = [.. Enumerable.Range(0, Fight.RivalCount).Select(i => new LineWarning(Fight.CrossingWith(i)))];
        _poses = new FightPoses([player, .. rivals]);
        _poses.Keep(Fight);
        coach?.Begin(Fight);
    }

    protected override void OnFrame()
    {
        if (Fight is null || !kitePlayer.ActiveInHierarchy)
        {
            _clock.Reset();
            return;
        }

        float seconds = Time.DeltaTime;
        if (replay.IsPlaying)
        {
            _clock.Reset();
            sounds.Quiet();
            replay.Play(seconds);
            return;
        }

        int steps = _clock.Advance(seconds * (coach?.TimeScale ?? 1f));
        for (int s = 0; s < steps && !replay.IsPlaying; s++)
        {
            StepOnce();
        }

        if (replay.IsPlaying)
        {
            return;
        }

        _poses!.Show(_clock.Shown);
        if (steps > 0)
        {
            sounds.Rubbing(Fight, steps * FightClock.StepSeconds, AnyLineGoing());
        }

        // The clock stops when the fight is decided.
        hud.Show(Fight, view, _over ? _endSeconds : Fight.Seconds, _warnings);
        lineLength.Text = FightTexts.Metres(Fight.Player.LineOut);
        _reel ??= Array.Find(game.reels, r => r.ActiveSelf);
        _reel?.Transform.Rotate(new Vector3(Fight.Player.ReelRate * _reelDegreesPerMetre * seconds, 0f, 0f));
    }

    private bool AnyLineGoing()
    {
        foreach (var warning in _warnings)
        {
            if (warning.AGoing || warning.BGoing)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where the player's line crosses a rival's, as the kites are shown this frame.</summary>
    public Vector3 ShownCrossing(int rival) => _poses?.Crossing(rival, _clock.Shown) ?? Fight!.CrossingWith(rival).Point;

    /// <summary>One step of the fight with the player's control as it is now; a CUT pressed since the last step is taken by this one.</summary>
    private void StepOnce()
    {
        var control = _over ? KiteControl.Idle : ReadControl();
        _jerk = false;
        Fight!.Player.Hands = HandsFacing(Fight.Player.Position);
        float stroked = Fight.Player.StrokedLine;
        float ready = Fight.Player.Stroke.Readiness;
        Fight.Step(FightClock.StepSeconds, control);
        foreach (var warning in _warnings)
        {
            warning.Watch(FightClock.StepSeconds);
        }

        if (Fight.Player.Stroke.Readiness < ready)
        {
            sounds.Jerked();
        }

        KeepHandleNearLine(stroked);
        ShowKites();
        _poses!.Keep(Fight);
        replay.Record(Fight);
        React();
        coach?.Watch();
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

    /// <summary>
    /// Where the reel is when the flier faces <paramref name="kite"/>: near where the view shows it, but
    /// from the fight alone, since the view turns smoothed frame by frame and so differently at each
    /// frame rate.
    /// </summary>
    private Vector3 HandsFacing(Vector3 kite)
    {
        var flier = kitePlayer.Transform.Position;
        var facing = kite - flier;
        var turn = facing.LengthSquared() > 1e-6f ? Rotations.LookRotation(facing, Vector3.UnitY) : Quaternion.Identity;
        return flier + Vector3.Transform(_handsFromFlier, turn);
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
            _happened.Add(e);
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
                    hud.ShowLoss(Fight, e.Rival, setup.Rivals[e.Rival].Name);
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
            int crossings = _happened.Count(e => e.Kind == FightEventKind.Hooked);
            Log(string.Create(CultureInfo.InvariantCulture, $"String fight: {(Fight.Outcome == FightOutcome.Won ? "won" : "lost")} at {_endSeconds:0.000} s, after {crossings} crossings, worst wear {Fight.PlayerWorstWorn:0.000}"));
            StartRoutine(coach is not null ? coach.Won() : Fight.Outcome == FightOutcome.Won ? AfterWin(KeepWin()) : AfterLoss());
        }
    }

    /// <summary>
    /// Saves a win the moment it is won, whatever comes next (a pause and HOME, a quit, a kill): its
    /// stars, its time if best, the next level opened and the wallet with the win's pay, in one write.
    /// </summary>
    private (int Stars, bool Best, FightPay Pay) KeepWin()
    {
        int stars = FightRecords.StarsFor(setup, Fight!.PlayerWorstWorn, _endSeconds);
        int pickedUp = coins.Sum(c => c.PickUps) * CoinTrigger.CoinsPerPickUp;
        using (Engine.Store.BeginBatch())
        {
            var pay = FightPay.ForWin(setup, FightRecords.Stars(Engine.Store, setup.Level), stars, pickedUp);
            var wallet = Preferences.Instance;
            wallet.Coins = (int)Math.Min(int.MaxValue, (long)wallet.Coins + pay.WinCoins);
            bool best = FightRecords.Record(Engine.Store, setup.Level, stars, _endSeconds);
            game.UnlockNextLevel();
            RewardedManager.Instance?.RefreshLabel();
            return (stars, best, pay);
        }
    }

    /// <summary>After the cut's replay, the result, its pay and its stars' conditions; a moment later the level's completion panel.</summary>
    private IEnumerator<Wait> AfterWin((int Stars, bool Best, FightPay Pay) kept)
    {
        while (replay.IsBusy)
        {
            yield return Wait.NextFrame;
        }

        hud.ShowResult(kept.Stars, _endSeconds, FightRecords.BestSeconds(Engine.Store, setup.Level) ?? _endSeconds, kept.Best);
        hud.ShowPay(kept.Pay);
        hud.ShowConditions(setup, Fight!.PlayerWorstWorn, _endSeconds);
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
