using System.Numerics;

namespace KiteDuel.Game.Fight;

/// <summary>
/// A rival's flier: the same stick, reel and jerk as the player's. It waits for its turn, then, as
/// its style (<see cref="RivalStyle"/>) tunes it, climbs over the player's kite and dives across the
/// line, letting out onto it or not, or first keeps away until the player holds still; or, a style
/// that does not attack, hangs its kite low and waits. Hooked, it works its line, the way that bites
/// from its side if it has the skill for it, jerks when the player's line is held, and breaks off
/// when it is losing. Its skill also sets how soon it reacts and whether it waits for a gust to attack.
/// </summary>
public sealed class RivalPilot
{
    private const float _floorDegrees = 10f;

    /// <summary>The player is holding still while its reel turns slower than this (m/s) and its kite flies slower than <see cref="_stillSpeed"/> (m/s).</summary>
    private const float _stillReelRate = 0.5f;
    private const float _stillSpeed = 3f;

    /// <summary>Where along the player's line (0 at the hands, 1 at the kite) a rival aims, picked anew for each try.</summary>
    private const float _nearestAim = 0.45f;
    private const float _farthestAim = 0.75f;

    /// <summary>How near (degrees) a climbing rival's line must come to over the player's kite, in elevation and in all, before it dives.</summary>
    private const float _overKiteElevationDegrees = 2f;
    private const float _overKiteDegrees = 12f;

    /// <summary>Metres of line short of the dive's a climbing rival may be and still dive.</summary>
    private const float _diveLineSlack = 2f;

    /// <summary>How fast (m/s) a climbing rival lets out toward the line a dive needs, and how fast it reels toward its own length otherwise.</summary>
    private const float _climbLetOut = 3f;
    private const float _climbReel = 1.5f;

    /// <summary>How fast (m/s) a rival reels back toward its own length of line while it recovers, and while it closes on the player's line.</summary>
    private const float _recoverReel = 4f;

    /// <summary>A closing rival flies its line this long: the hands' distance to its aim over this share of it.</summary>
    private const float _closingLineShare = 0.6f;

    /// <summary>How fast (m/s) a waiting rival reels toward its own length of line.</summary>
    private const float _holdReel = 1.5f;

    /// <summary>A rival breaking off steers its kite this far (a share of the window) to its own side, letting out at <see cref="_breakOffLetOut"/> m/s.</summary>
    private const float _breakOffSide = 0.3f;
    private const float _breakOffLetOut = 1.5f;

    /// <summary>A dodging rival steers its kite away from the player's this hard, and up this much (shares of its line's direction).</summary>
    private const float _dodgeAwayWeight = 2f;
    private const float _dodgeRise = 0.3f;

    /// <summary>Degrees off its hanging point at which a hanging rival steers at full stick; nearer, less.</summary>
    private const float _hangFullStickDegrees = 6f;

    /// <summary>Seconds a rival waiting its turn leaves the player after the rival before it is cut.</summary>
    private const float _breatherSeconds = 6f;

    /// <summary>Metres from either end of its line at which a rival working its line turns the reel the other way.</summary>
    private const float _reelEndMetres = 4f;

    /// <summary>
    /// A player's line is not sawn on when it is swung (its reel turned more than <see cref="_swingTurns"/>
    /// times lately) or held (running slower than <see cref="_sawingMetresPerSecond"/> after the
    /// crossing's first <see cref="_heldSeconds"/>); then any rival saws its own this hard.
    /// </summary>
    private const float _swingTurns = 1.2f;
    private const float _sawingMetresPerSecond = 1.5f;
    private const float _heldSeconds = 1.5f;
    private const float _sawEffort = 0.8f;

    /// <summary>How far out along its own line (0 at the hands, 1 at the kite) a rival lets the crossing come while it pulls.</summary>
    private const float _nearKiteFraction = 0.9f;

    /// <summary>How far from the reel's ends, and from its own kite, a rival's line runs before it works its way again.</summary>
    private const float _clearMetres = 12f;
    private const float _clearFraction = 0.7f;

    /// <summary>Below this tension a rival's line hangs too slack to let out more.</summary>
    private const float _slackTension = 0.15f;

    /// <summary>Seconds without crossing the player's line after which a rival comes at it (<see cref="RivalPlan.Closing"/>).</summary>
    public const float ClosingSeconds = 20f;

    /// <summary>Seconds after a closing rival's attack from above that, if it has not crossed, it closes again.</summary>
    private const float _closingRetrySeconds = 8f;

    /// <summary>Seconds a closing rival tries one point of the player's line, and how near its line must point to the aim to let it sag.</summary>
    private const float _closingTrySeconds = 12f;
    private const float _closingAimDegrees = 6f;

    /// <summary>Metres per second a rival lets out at most while its line hangs slack.</summary>
    private const float _slackLetOut = 1f;

    /// <summary>Seconds a rival whose slack line came down onto the player's keeps letting it sag, until the lines have caught.</summary>
    private const float _sagSeconds = 1.5f;

    private readonly RivalSetup _setup;
    private readonly FightRandom _random;
    private float _planSeconds;
    private float _sinceDecision = float.PositiveInfinity;
    private float _sinceCrossed;
    private int _cutsSeen;
    private bool _comesIn;
    private bool _sagged;
    private bool _clearing;
    private bool _clearingOut;
    private float _playerStillSeconds;
    private float _aim;
    private bool _onTop;
    private bool _letsOut;
    private KiteControl _control;
    private Wind _wind = null!;
    private float _fightSeconds;
    private bool _predecessorGone;

    public RivalPilot(RivalSetup setup, FightRandom random)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(random);
        if (setup.Style is null)
        {
            throw new ArgumentException($"The rival {setup.Name} has no style.", nameof(setup));
        }

        _setup = setup;
        _random = random;
        NewAim();
    }

    public RivalPlan Plan { get; private set; } = RivalPlan.Waiting;

    private float Skill => _setup.Skill;

    private RivalStyle Style => _setup.Style;

    private float ReactionSeconds => Style.ReactionSeconds - (Style.ReactionSkillGain * Skill);

    public KiteControl Decide(StringFight fight, int index, float seconds)
    {
        ArgumentNullException.ThrowIfNull(fight);
        return Decide(fight.Rival(index), fight.Player, fight.CrossingWith(index), fight.Wind, fight.Seconds, PredecessorGone(fight, index), fight.RivalCount - fight.RivalsLeft, seconds);
    }

    /// <summary>
    /// The same decision for a rival in any sky: its own kite, the kite it goes for, their crossing
    /// (that kite's line as A, its own as B), the wind, the fight's seconds so far, whether the
    /// rival before it was cut a breather ago, and how many of the sky's rivals are cut so far.
    /// </summary>
    public KiteControl Decide(TetheredKite own, TetheredKite player, Crossing crossing, Wind wind, float fightSeconds, bool predecessorGone, int rivalsCut, float seconds)
    {
        ArgumentNullException.ThrowIfNull(own);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(crossing);
        ArgumentNullException.ThrowIfNull(wind);
        _wind = wind;
        _fightSeconds = fightSeconds;
        _predecessorGone = predecessorGone;
        _planSeconds += seconds;
        _sinceDecision += seconds;
        _sinceCrossed = crossing.IsHooked || Plan == RivalPlan.Waiting ? 0f : _sinceCrossed + seconds;
        // Another rival's cut leaves the player alone: once in the fight, this one comes at the line at once.
        _comesIn |= rivalsCut > _cutsSeen;
        _cutsSeen = rivalsCut;
        if (_comesIn && Plan != RivalPlan.Waiting)
        {
            _comesIn = false;
            _sinceCrossed = MathF.Max(_sinceCrossed, ClosingSeconds);
        }

        bool playerStill = MathF.Abs(player.ReelRate) < _stillReelRate && player.Velocity.Length() < _stillSpeed;
        _playerStillSeconds = playerStill ? _playerStillSeconds + seconds : 0f;
        if (own.IsCut || player.IsCut)
        {
            return KiteControl.Idle;
        }

        if (crossing.IsHooked && Plan is not (RivalPlan.Fighting or RivalPlan.BreakingOff))
        {
            BeginFight(crossing);
        }
        else if (!crossing.IsHooked && Plan is (RivalPlan.Fighting or RivalPlan.BreakingOff))
        {
            Enter(RivalPlan.Recovering);
        }

        // A rival that does not attack never comes at the player: it waits to be crossed.
        if (Style.Attacks && _sinceCrossed > ClosingSeconds && Plan is not (RivalPlan.Closing or RivalPlan.Fighting or RivalPlan.BreakingOff))
        {
            Enter(RivalPlan.Closing);
        }

        if (_sinceDecision < ReactionSeconds)
        {
            return _control with { Jerk = false };
        }

        _sinceDecision = 0f;
        _control = Style.Attacks ? Choose(own, player, crossing) : Hang(_wind, own);
        return _control;
    }

    private KiteControl Choose(TetheredKite own, TetheredKite player, Crossing crossing)
    {
        switch (Plan)
        {
            case RivalPlan.Waiting:
                // Its time come, a dodging style keeps away first; come in after another rival's cut, any rival attacks at once.
                if (_predecessorGone)
                {
                    Enter(RivalPlan.Climbing);
                }
                else if (_fightSeconds >= _setup.EntrySeconds)
                {
                    Enter(Opening);
                }

                return Hold(own);

            case RivalPlan.Climbing:
                return Climb(own, player);

            case RivalPlan.Diving:
                return Dive(own, player, crossing);

            case RivalPlan.Dodging:
                return Dodge(own, player, crossing);

            case RivalPlan.Closing:
                return Close(own, player);

            case RivalPlan.Fighting:
                return Work(own, player, crossing);

            case RivalPlan.BreakingOff:
                return BreakOff(own);

            default:
                // Up again, and back to its own length of line, before the next attack.
                if (_planSeconds > Style.RecoverSeconds && (MathF.Abs(own.LineOut - _setup.LineLength) < Style.RecoverLineMetres || _planSeconds > Style.RecoverLongestSeconds))
                {
                    NewAim();
                    Enter(Opening);
                }

                return new KiteControl(new Vector2(0f, 1f), Attack.ReelToward(own, _setup.LineLength, _recoverReel), false);
        }
    }

    private KiteControl Climb(TetheredKite own, TetheredKite player)
    {
        var over = Attack.OverTheKite(own, player);
        var u = own.LineDirection;
        float needed = Attack.LineNeeded(own, player, _aim);
        float reel = own.LineOut < needed ? _climbLetOut : Attack.ReelToward(own, MathF.Max(needed, _setup.LineLength), _climbReel);
        bool overKite = Attack.ElevationDegrees(u) >= Attack.ElevationDegrees(over) - _overKiteElevationDegrees && Attack.AngleDegrees(u, over) < _overKiteDegrees;
        // A skilled rival reads the wind: it goes in on a gust, not in a lull.
        bool windOk = Skill < Style.GustReadingSkill || _wind.Gust > Style.LullGust;
        if (overKite && own.LineOut >= needed - _diveLineSlack && windOk)
        {
            Enter(RivalPlan.Diving);
        }
        else if (_planSeconds > Style.ClimbRetrySeconds)
        {
            NewAim();
            _planSeconds = 0f;
        }

        return new KiteControl(Attack.SteerToward(own, Aimed(over)), reel, false);
    }

    /// <summary>Down across the player's line from above; a style that lets out on the dive, close to it, lets its line run down onto it.</summary>
    private KiteControl Dive(TetheredKite own, TetheredKite player, Crossing crossing)
    {
        var through = Attack.DiveThrough(own, player, _aim);
        if (Attack.ElevationDegrees(own.LineDirection) < Attack.ElevationDegrees(through) - Style.DiveEndDegrees || _planSeconds > Style.DiveSeconds)
        {
            Enter(RivalPlan.Recovering);
        }

        float reel = Style.LetsOutOnDive && crossing.Gap < Style.DiveLetOutGap ? Style.DiveLetOut + (Style.DiveLetOutSkillGain * Skill) : 0f;
        return new KiteControl(Attack.SteerToward(own, Aimed(through)), reel, false);
    }

    /// <summary>
    /// Over the player's line, wherever it is: the kite flies to a point above a point out along it,
    /// on line enough for that point to be well out along its own, then lets its line run so that
    /// the slack line sags down across the player's. A while without a crossing, it tries another point.
    /// </summary>
    private KiteControl Close(TetheredKite own, TetheredKite player)
    {
        if (_planSeconds > _closingTrySeconds)
        {
            NewAim();
            _planSeconds = 0f;
        }

        var target = player.PointAt(_aim);
        var over = Vector3.Normalize(target + (Vector3.UnitY * Attack.Clearance) - own.Hands);
        float lowest = MathF.Sin(_floorDegrees * (MathF.PI / 180f));
        // Where a dive from above reaches the line, the rival attacks as it always does, at once.
        if (Attack.ElevationDegrees(Attack.DiveThrough(own, player, _aim)) > _floorDegrees)
        {
            // Should this attack miss, it closes again soon.
            Enter(RivalPlan.Climbing);
            _sinceCrossed = ClosingSeconds - _closingRetrySeconds;
            return Climb(own, player);
        }

        if (over.Y < lowest)
        {
            var flat = Vector3.Normalize(over with { Y = 0f });
            over = (flat * MathF.Cos(_floorDegrees * (MathF.PI / 180f))) + (Vector3.UnitY * lowest);
        }

        float needed = MathF.Min(Vector3.Distance(own.Hands, target) / _closingLineShare, TetheredKite.MaxLine);
        bool above = Attack.AngleDegrees(own.LineDirection, over) < _closingAimDegrees;
        float reel = above && own.LineOut >= needed - _diveLineSlack ? TetheredKite.LetOutSpeed : Attack.ReelToward(own, needed, _recoverReel);
        return new KiteControl(Attack.SteerToward(own, over), reel, false);
    }

    private KiteControl Dodge(TetheredKite own, TetheredKite player, Crossing crossing)
    {
        float patience = Style.DodgePatienceSeconds - (Style.DodgePatienceSkillGain * Skill);
        if (_playerStillSeconds > patience || _planSeconds > Style.DodgeLongestSeconds - (Style.DodgeLongestSkillGain * Skill))
        {
            Enter(RivalPlan.Climbing);
            return Hold(own);
        }

        if (crossing.Gap < Style.DodgeGap)
        {
            var u = own.LineDirection;
            var towardPlayer = Vector3.Normalize(player.Position - own.Hands);
            var away = Vector3.Normalize(u + ((u - towardPlayer) * _dodgeAwayWeight) + (Vector3.UnitY * _dodgeRise));
            return new KiteControl(Attack.SteerToward(own, away), -Style.DodgePull, false);
        }

        return Hold(own);
    }

    private KiteControl Work(TetheredKite own, TetheredKite player, Crossing crossing)
    {
        float ownWorn = crossing.WornB;
        float theirs = crossing.WornA;
        if (ownWorn > Style.BreakOffWorn && ownWorn - theirs > Style.BreakOffLead - (Style.BreakOffLeadSkillGain * Skill))
        {
            Enter(RivalPlan.BreakingOff);
            return BreakOff(own);
        }

        // A line at the end of the reel, or pulled in until the crossing reaches its own kite (it would
        // stand still there, caught on the bridle), runs the other way until it is well clear of it.
        bool atMost = own.LineOut > TetheredKite.MaxLine - _reelEndMetres;
        if (atMost || own.LineOut < TetheredKite.MinLine + _reelEndMetres || crossing.FractionB > _nearKiteFraction)
        {
            _clearing = true;
            _clearingOut = !atMost;
        }
        else if (own.LineOut < TetheredKite.MaxLine - _clearMetres && own.LineOut > TetheredKite.MinLine + _clearMetres && crossing.FractionB < _clearFraction)
        {
            _clearing = false;
        }

        // Against a line that is not sawn on (held, or swung over the same metres) any flier saws
        // its own hard, the way that bites from its side: that line cannot spread its wear.
        bool playerHolds = MathF.Abs(crossing.RunA) < _sawingMetresPerSecond;
        bool unsawn = player.ReelTurns > _swingTurns || (crossing.HookedSeconds > _heldSeconds && playerHolds);
        bool letsOut = _clearing ? _clearingOut : unsawn ? _onTop : _letsOut;
        float effort = unsawn ? _sawEffort : Style.WorkEffort + (Style.WorkEffortSkillGain * Skill);
        // Let out faster than the wind takes the kite, a line only hangs slack and sinks it; but a line
        // that came down slack onto the player's stays hooked only while it keeps sagging: until the
        // lines have caught, and for as long as the player's line is held still under it (a line
        // running under its still metres would saw them).
        bool held = playerHolds && player.ReelTurns <= _swingTurns;
        if (_sagged && !_clearing && (crossing.HookedSeconds < _sagSeconds || held))
        {
            letsOut = true;
        }
        else if (letsOut && own.Tension < _slackTension)
        {
            effort = MathF.Min(effort, _slackLetOut / TetheredKite.LetOutSpeed);
        }
        float reel = letsOut ? effort * TetheredKite.LetOutSpeed : -effort * TetheredKite.PullSpeed;
        // The jerk lands hardest on a held line.
        bool jerk = own.Stroke.Readiness >= 1f && (playerHolds || !letsOut) && _random.Chance(Style.JerkChance + (Style.JerkChanceSkillGain * Skill));
        var stick = Attack.ElevationDegrees(own.LineDirection) < _floorDegrees ? new Vector2(0f, 1f) : Attack.Press(own, -crossing.TowardB);
        return new KiteControl(stick, reel, jerk);
    }

    private KiteControl BreakOff(TetheredKite own)
    {
        var frame = WindowFrame.At(own.LineDirection);
        var back = _onTop ? frame.Up : -frame.Up;
        return new KiteControl(frame.StickToward(Vector3.Normalize(frame.Line + (back * _breakOffSide))), _breakOffLetOut, false);
    }

    /// <summary>
    /// The whole game of a style that does not attack: its kite held low in the wind, its line still,
    /// hooked or not, so that the player can come down across its line from above, and stay crossed
    /// only by pressing on.
    /// </summary>
    private KiteControl Hang(Wind wind, TetheredKite own)
    {
        var low = StringFight.Raised(wind.MeanDirection, Style.HangAzimuthDegrees, Style.HangElevationDegrees);
        float off = Attack.AngleDegrees(own.LineDirection, low);
        return new KiteControl(Attack.SteerToward(own, low) * Math.Clamp(off / _hangFullStickDegrees, 0f, 1f), 0f, false);
    }

    private KiteControl Hold(TetheredKite own)
    {
        float elevation = Attack.ElevationDegrees(own.LineDirection);
        var stick = elevation < _floorDegrees ? new Vector2(0f, 1f) : Vector2.Zero;
        return new KiteControl(stick, Attack.ReelToward(own, _setup.LineLength, _holdReel), false);
    }

    private void BeginFight(Crossing crossing)
    {
        _clearing = false;
        _sagged = Plan == RivalPlan.Closing;
        _onTop = !crossing.ATop;
        // Each style has its way of working the line (the hunter pulls; the drifter and the dodger,
        // who would rather be away, give line); the skilled work it the way that bites from their side.
        bool best = _random.Chance(Skill);
        _letsOut = best ? _onTop : Style.LetsOutWhenHooked;
        Enter(RivalPlan.Fighting);
        _sinceDecision = float.PositiveInfinity;
    }

    /// <summary>How it opens an attack: keeping away first, or climbing at once.</summary>
    private RivalPlan Opening => Style.OpensByDodging ? RivalPlan.Dodging : RivalPlan.Climbing;

    private void Enter(RivalPlan plan)
    {
        Plan = plan;
        _planSeconds = 0f;
    }

    /// <summary>Whether a rival before this one was cut a breather ago: then it is this one's turn, whatever its time.</summary>
    private static bool PredecessorGone(StringFight fight, int index)
    {
        for (int before = 0; before < index; before++)
        {
            if (fight.Rival(before).IsCut && fight.Rival(before).FreeSeconds >= _breatherSeconds)
            {
                return true;
            }
        }

        return false;
    }

    private void NewAim() => _aim = _random.Range(_nearestAim, _farthestAim);

    /// <summary>Less skill, less precision: the aimed direction wanders a few degrees.</summary>
    private Vector3 Aimed(Vector3 direction)
    {
        float wander = (1f - Skill) * Style.AimWander;
        return Vector3.Normalize(direction + new Vector3(_random.Range(-wander, wander), _random.Range(-wander, wander), _random.Range(-wander, wander)));
    }
}
