using System.Numerics;

namespace KiteDuel.Game.Fight;

/// <summary>
/// The practice fight's teacher, headless: it watches a practice fight (one patient rival) after each
/// of its steps and moves its <see cref="Step"/> on only when the player has done what the step asks,
/// read from the fight's public face alone (where the kite flies, the line out, the crossing's sides
/// and wear fractions, the CUT stroke's readiness, the events). The fight cannot be lost: the
/// player's line is held at its last sliver wherever it would part, and the rival's too until the
/// player has used CUT; and a line brought up under the rival's passes through it, for the practice
/// crosses from above. <see cref="Note"/> says why when it happens. Time runs slower
/// (<see cref="TimeScale"/>) while the lines are crossed, until the player's first cut.
/// </summary>
public sealed class PracticeLesson
{
    /// <summary>How fast the fight runs while the lines are crossed, before the first cut.</summary>
    public const float SlowTime = 0.5f;

    /// <summary>How far across the wind (the sine of the angle) the kite must fly from where it was.</summary>
    public const float AcrossWind = 0.25f;

    /// <summary>Metres of line to let out, then to pull in.</summary>
    public const float LineToWork = 5f;

    /// <summary>Metres of line to let out on top of a crossing.</summary>
    public const float LineToBite = 3f;

    /// <summary>How far the player's line must be worn through to have been seen wearing.</summary>
    public const float WearToSee = 0.25f;

    private readonly StringFight _fight;
    private readonly Vector3 _across;
    private bool _begun;
    private float _startAcross;
    private float _startLine;
    private float _mostLine;
    private bool _letOut;
    private float _bitten;
    private float _lastLine;
    private float _lastReadiness;

    public PracticeLesson(StringFight fight)
    {
        ArgumentNullException.ThrowIfNull(fight);
        _fight = fight;
        var downwind = fight.Wind.MeanDirection;
        _across = Vector3.Normalize(new Vector3(downwind.Z, 0f, -downwind.X));
        fight.HoldsPlayerLine = true;
        fight.HoldsRivalLines = true;
        fight.PlayerPassesUnder = true;
        fight.IsTimed = false;
        _lastLine = fight.Player.LineOut;
        _lastReadiness = fight.Player.Stroke.Readiness;
    }

    public PracticeStep Step { get; private set; }

    public PracticeNote Note { get; private set; }

    /// <summary>In the step that shows the line wearing: whether it has been seen to wear, so that backing out is next.</summary>
    public bool WearSeen { get; private set; }

    /// <summary>Whether the player has cut the rival's line.</summary>
    public bool CutOnce { get; private set; }

    public float TimeScale => !CutOnce && Crossing.IsHooked ? SlowTime : 1f;

    private Crossing Crossing => _fight.CrossingWith(0);

    /// <summary>Takes in the fight's last step.</summary>
    public void Watch()
    {
        bool released = false;
        foreach (var e in _fight.Events)
        {
            switch (e.Kind)
            {
                case FightEventKind.Hooked:
                    Note = Note is PracticeNote.LinesApart or PracticeNote.PassedUnder or PracticeNote.GetAbove ? PracticeNote.None : Note;
                    break;
                case FightEventKind.Released:
                    released = true;
                    Note = Note is PracticeNote.PlayerLineHeld or PracticeNote.RivalLineHeld ? PracticeNote.None : Note;
                    break;
                case FightEventKind.PlayerLineHeld:
                    Note = PracticeNote.PlayerLineHeld;
                    break;
                case FightEventKind.RivalLineHeld:
                    Note = PracticeNote.RivalLineHeld;
                    break;
                case FightEventKind.PassedUnder:
                    Note = PracticeNote.PassedUnder;
                    break;
                case FightEventKind.RivalCut:
                    CutOnce = true;
                    break;
            }
        }

        if (CutOnce)
        {
            Move(PracticeStep.Done);
        }
        else
        {
            Teach(released);
        }

        _lastLine = _fight.Player.LineOut;
        _lastReadiness = _fight.Player.Stroke.Readiness;
    }

    private void Teach(bool released)
    {
        var player = _fight.Player;
        var crossing = Crossing;
        bool onTop = crossing.IsHooked && crossing.ATop;

        // Waiting to cross, a kite under hers has to climb before it can come down on her line.
        bool toCross = (Step is PracticeStep.CrossFromAbove or PracticeStep.PressCut or PracticeStep.CutRival) && !crossing.IsHooked;
        if (toCross && Note is PracticeNote.None or PracticeNote.GetAbove or PracticeNote.PassedUnder)
        {
            Note = Below() ? PracticeNote.GetAbove : Note == PracticeNote.PassedUnder ? Note : PracticeNote.None;
        }
        else if (!toCross && Note == PracticeNote.GetAbove)
        {
            Note = PracticeNote.None;
        }

        switch (Step)
        {
            case PracticeStep.FlyAcross:
                float across = Vector3.Dot(player.LineDirection, _across);
                _startAcross = _begun ? _startAcross : across;
                _begun = true;
                if (MathF.Abs(across - _startAcross) >= AcrossWind)
                {
                    Move(PracticeStep.LineOutAndIn);
                }

                break;

            case PracticeStep.LineOutAndIn:
                _startLine = _begun ? _startLine : player.LineOut;
                _begun = true;
                _mostLine = MathF.Max(_mostLine, player.LineOut);
                _letOut |= player.LineOut >= _startLine + LineToWork;
                if (_letOut && player.LineOut <= _mostLine - LineToWork)
                {
                    Move(PracticeStep.CrossFromAbove);
                }

                break;

            case PracticeStep.CrossFromAbove:
                if (onTop)
                {
                    Move(PracticeStep.LetOutToBite);
                }

                break;

            case PracticeStep.LetOutToBite:
                _bitten += onTop ? MathF.Max(0f, player.LineOut - _lastLine) : 0f;
                if (_bitten >= LineToBite)
                {
                    Move(PracticeStep.SeeWearAndBackOut);
                }
                else if (released)
                {
                    Note = PracticeNote.LinesApart;
                }

                break;

            case PracticeStep.SeeWearAndBackOut:
                WearSeen |= crossing.IsHooked && crossing.WornA >= WearToSee;
                if (released && WearSeen)
                {
                    Move(PracticeStep.PressCut);
                }
                else if (released)
                {
                    Note = PracticeNote.LinesApart;
                }

                break;

            case PracticeStep.PressCut:
                // A jerk began: the stroke was ready and is spent now.
                if (crossing.IsHooked && _lastReadiness >= 1f && player.Stroke.Readiness < _lastReadiness)
                {
                    _fight.HoldsRivalLines = false;
                    Move(PracticeStep.CutRival);
                }

                break;
        }
    }

    /// <summary>Whether the player's kite is lower in the player's view than the rival's.</summary>
    private bool Below()
    {
        var player = _fight.Player;
        var rival = Vector3.Normalize(_fight.Rival(0).Position - player.Hands);
        return player.LineDirection.Y < rival.Y;
    }

    private void Move(PracticeStep step)
    {
        if (step == Step)
        {
            return;
        }

        Step = step;
        _begun = false;
        if (Note is PracticeNote.LinesApart or PracticeNote.RivalLineHeld || step == PracticeStep.Done)
        {
            Note = PracticeNote.None;
        }
    }
}
