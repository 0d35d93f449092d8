using System.Numerics;
using KiteDuel.Game.Fight;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// The player's view in the string fight: from the hands, it follows the kite, turning a little
/// toward the crossing while the lines are hooked, or toward a rival closing in, so that both kites
/// stay in sight.
/// </summary>
public sealed class FightCamera : Behaviour
{
    public FightDirector director = null!;

    public Transform kite = null!;

    /// <summary>Seconds in which the view turns most of the way to where it should look.</summary>
    public float followSeconds = 0.35f;

    /// <summary>A rival kite nearer than this to the player's draws the view toward it.</summary>
    public float rivalNearMetres = 30f;

    private Vector3 _focus;
    private bool _started;

    protected override void OnLateFrame()
    {
        var wanted = kite.Position;
        if (director.Fight is { } fight)
        {
            int hooked = fight.WorstHookedRival();
            if (hooked >= 0)
            {
                wanted = Vector3.Lerp(wanted, fight.CrossingWith(hooked).Point, 0.5f);
            }
            else if (Nearest(fight, wanted) is { } rival)
            {
                wanted = Vector3.Lerp(wanted, rival, 0.3f);
            }
        }

        _focus = _started ? Vector3.Lerp(_focus, wanted, 1f - MathF.Exp(-Time.DeltaTime / followSeconds)) : wanted;
        _started = true;
        Transform.LookAt(_focus, Vector3.UnitY);
    }

    private Vector3? Nearest(StringFight fight, Vector3 from)
    {
        Vector3? best = null;
        float nearest = rivalNearMetres;
        for (int i = 0; i < fight.RivalCount; i++)
        {
            var rival = fight.Rival(i);
            float d = Vector3.Distance(rival.Position, from);
            if (!rival.IsCut && d < nearest)
            {
                nearest = d;
                best = rival.Position;
            }
        }

        return best;
    }
}
