using System.Numerics;
using KiteDuel.Game.Fight;

namespace KiteDuel.Bench.Balance;

/// <summary>
/// A fair player: goes for the nearest rival's line, climbs over its kite and dives across the line
/// from above; hooked, it lets out from on top and pulls in from below, jerking when the rival holds
/// its line, and lets out when it is losing. It reacts a little late and aims a little loosely.
/// </summary>
internal sealed class FairBot : IPlayerBot
{
    private const float _reactionSeconds = 0.25f;

    private readonly FightRandom _random;
    private float _sinceDecision = float.PositiveInfinity;
    private KiteControl _control;
    private int _target = -1;
    private bool _diving;
    private bool _fighting;
    private float _aim = 0.6f;
    private float _planSeconds;

    public FairBot(ulong seed) => _random = new FightRandom(seed);

    public KiteControl Decide(StringFight fight, float seconds)
    {
        _sinceDecision += seconds;
        _planSeconds += seconds;
        // A crossing is seen coming: the bot answers it at once.
        bool newlyHooked = fight.WorstHookedRival() >= 0 && !_fighting;
        _fighting = fight.WorstHookedRival() >= 0;
        if (_sinceDecision < _reactionSeconds && !newlyHooked)
        {
            return _control with { Jerk = false };
        }

        _sinceDecision = 0f;
        _control = Choose(fight);
        return _control;
    }

    private KiteControl Choose(StringFight fight)
    {
        var own = fight.Player;
        int hooked = fight.WorstHookedRival();
        if (hooked >= 0)
        {
            _diving = false;
            return Work(own, fight.CrossingWith(hooked));
        }

        if (_target < 0 || fight.Rival(_target).IsCut || _planSeconds > 20f)
        {
            _target = Nearest(fight);
            _diving = false;
            _planSeconds = 0f;
            _aim = _random.Range(0.5f, 0.7f);
        }

        if (_target < 0)
        {
            return KiteControl.Idle;
        }

        var rival = fight.Rival(_target);
        float needed = Attack.LineNeeded(own, rival, _aim);
        float reel = own.LineOut < needed ? 4f : Attack.ReelToward(own, MathF.Max(needed, FightLevels.PlayerLine), 2f);
        if (!_diving)
        {
            var over = Attack.OverTheKite(own, rival);
            var u = own.LineDirection;
            _diving = Attack.ElevationDegrees(u) >= Attack.ElevationDegrees(over) - 2f && Attack.AngleDegrees(u, over) < 12f && own.LineOut >= needed - 2f;
            return new KiteControl(Attack.SteerToward(own, Loose(over)), reel, false);
        }

        var through = Attack.DiveThrough(own, rival, _aim);
        if (Attack.ElevationDegrees(own.LineDirection) < Attack.ElevationDegrees(through) - 6f)
        {
            _diving = false;
            _aim = _random.Range(0.5f, 0.7f);
        }

        return new KiteControl(Attack.SteerToward(own, Loose(through)), 0f, false);
    }

    private KiteControl Work(TetheredKite own, Crossing crossing)
    {
        bool onTop = crossing.ATop;
        float reel;
        bool jerk = false;
        if (crossing.WornA > crossing.WornB + 0.15f)
        {
            reel = 6f;
        }
        else if (onTop && own.ReelRate > -1f && (own.ReelRate > 2f || own.Slack < TetheredKite.MaxSlack - 0.5f))
        {
            reel = 5f;
        }
        else if (onTop)
        {
            // High in the window the kite takes line too slowly to let out: keep the line running by pulling.
            reel = -5f;
        }
        else
        {
            reel = -5f;
            jerk = MathF.Abs(crossing.RunB) < 1f && _random.Chance(0.7f);
        }

        return new KiteControl(Attack.Press(own, crossing.TowardB), reel, jerk);
    }

    private Vector3 Loose(Vector3 direction) =>
        Vector3.Normalize(direction + new Vector3(_random.Range(-0.03f, 0.03f), _random.Range(-0.03f, 0.03f), _random.Range(-0.03f, 0.03f)));

    private static int Nearest(StringFight fight)
    {
        int best = -1;
        float distance = float.PositiveInfinity;
        for (int i = 0; i < fight.RivalCount; i++)
        {
            var rival = fight.Rival(i);
            if (rival.IsCut)
            {
                continue;
            }

            float d = Vector3.Distance(rival.Position, fight.Player.Position);
            if (d < distance)
            {
                distance = d;
                best = i;
            }
        }

        return best;
    }
}
