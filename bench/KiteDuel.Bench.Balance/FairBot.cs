using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;

namespace KiteDuel.Bench.Balance;

/// <summary>
/// A fair player, seeing what the player sees: the kites and lines in the sky, its own slider and
/// line, and during a crossing the HUD's wear bars and which line is on top. It goes for the nearest
/// rival's line, climbs over its kite and dives across the line from above; hooked, it lets out from
/// on top and pulls in from below, jerking when the rival's kite shows its line held (neither coming
/// in nor going out), and lets out when it is losing. It aims a little loosely; its hand
/// (<see cref="PlayerHand"/>) reacts a little late.
/// </summary>
internal sealed class FairBot : IPlayerBot
{
    /// <summary>Seconds after which an attack that has not crossed is given up for a new one.</summary>
    private const float _attackSeconds = 20f;

    /// <summary>Seconds in which the bot means its slider's handle to close a gap to where it should stand.</summary>
    private const float _handleCatchUpSeconds = 0.3f;

    private readonly FightRandom _random;
    private int _target = -1;
    private bool _diving;
    private float _aim = 0.6f;
    private float _attackStart;

    public FairBot(ulong seed) => _random = new FightRandom(seed);

    public PlayerMove Decide(StringFight fight, float handle)
    {
        ArgumentNullException.ThrowIfNull(fight);
        var own = fight.Player;
        int hooked = fight.WorstHookedRival();
        if (hooked >= 0)
        {
            _diving = false;
            return Work(own, fight.Rival(hooked), fight.CrossingWith(hooked), handle);
        }

        if (_target < 0 || fight.Rival(_target).IsCut || fight.Seconds - _attackStart > _attackSeconds)
        {
            _target = Nearest(fight);
            _diving = false;
            _attackStart = fight.Seconds;
            _aim = _random.Range(0.5f, 0.7f);
        }

        if (_target < 0)
        {
            return PlayerMove.Idle;
        }

        var rival = fight.Rival(_target);
        float needed = MathF.Min(Attack.LineNeeded(own, rival, _aim), StringHandle.LongestLine);
        float reel = own.LineOut < needed ? 4f : Attack.ReelToward(own, MathF.Max(needed, FightLevels.PlayerLine), 2f);
        if (!_diving)
        {
            var over = Attack.OverTheKite(own, rival);
            var u = own.LineDirection;
            _diving = Attack.ElevationDegrees(u) >= Attack.ElevationDegrees(over) - 2f && Attack.AngleDegrees(u, over) < 12f && own.LineOut >= needed - 2f;
            return new PlayerMove(Attack.SteerToward(own, Loose(over)), HandleSpeed(reel, own, handle), false);
        }

        var through = Attack.DiveThrough(own, rival, _aim);
        if (Attack.ElevationDegrees(own.LineDirection) < Attack.ElevationDegrees(through) - 6f)
        {
            _diving = false;
            _aim = _random.Range(0.5f, 0.7f);
        }

        return new PlayerMove(Attack.SteerToward(own, Loose(through)), HandleSpeed(0f, own, handle), false);
    }

    private PlayerMove Work(TetheredKite own, TetheredKite rival, Crossing crossing, float handle)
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
        else
        {
            // From below pulling bites; high in the window on top the kite takes line too slowly to
            // let out, so the line is kept running by pulling.
            reel = -5f;
            bool rivalHolds = MathF.Abs(Vector3.Dot(rival.Velocity, rival.LineDirection)) < 1f;
            jerk = !onTop && rivalHolds && own.Stroke.Readiness >= 1f && _random.Chance(0.5f);
        }

        return new PlayerMove(Attack.Press(own, crossing.TowardB), HandleSpeed(reel, own, handle), jerk);
    }

    /// <summary>
    /// How fast to move the handle for the line to run at <paramref name="reel"/>: at that speed, and
    /// toward the lead over the line at which the reel runs so, as a player watching slider and line would.
    /// </summary>
    private static float HandleSpeed(float reel, TetheredKite own, float handle) =>
        reel + ((own.LineOut + (reel * StringHandle.ResponseSeconds) - handle) / _handleCatchUpSeconds);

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
