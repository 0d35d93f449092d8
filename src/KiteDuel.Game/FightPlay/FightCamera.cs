using System.Numerics;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Presentation;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// The player's view in the string fight. The flier's own view, from the hands, follows the kite,
/// turning a little toward a rival closing in. While the lines are hooked the play camera leaves the
/// hands for a shot of both kites and the crossing from the player's side of them: up the player's own
/// line, along which its kite and the crossing line up, as far as taking the rival's kite in allows,
/// the angle narrowed until both kites read, with a mark where the lines rub; once a line is cut it follows the cut kite down
/// until the replay, and the player's own kite down after its cut. Every change of shot is eased by
/// <see cref="ShotFraming"/>.
/// </summary>
public sealed class FightCamera : Behaviour
{
    public FightDirector director = null!;

    public Transform kite = null!;

    /// <summary>The play camera's shots, on a child of this object.</summary>
    public ShotFraming framing = null!;

    /// <summary>An object kept at the crossing while the lines are hooked: the third subject of the shot, and what the mark rings.</summary>
    public Transform crossing = null!;

    /// <summary>The mark at the crossing, shown while the lines are hooked.</summary>
    public SceneObject crossingMark = null!;

    /// <summary>Seconds in which the view turns most of the way to where it should look.</summary>
    public float followSeconds = 0.35f;

    /// <summary>A rival kite nearer than this to the player's draws the view toward it.</summary>
    public float rivalNearMetres = 30f;

    /// <summary>A rival kite nearer than this to the player's is framed with it before their lines meet.</summary>
    public float approachMetres = 36f;

    /// <summary>A rival whose line passes nearer than this to the player's, along both, is framed with it before the lines meet.</summary>
    public float closingGapMetres = 10f;

    /// <summary>How far the shot of a crossing stands from the middle of its kites and crossing, for each metre they spread.</summary>
    public float distancePerSpread = 2.6f;

    /// <summary>The shot of a crossing stands at least this far from its middle.</summary>
    public float closestMetres = 14f;

    /// <summary>The shot of a crossing stands at least this far out from the hands, so that the reel is behind it.</summary>
    public float outFromHandsMetres = 2f;

    /// <summary>The shot of a crossing stands at least this far from the player's own line, which drawn nearer would be a band across the shot.</summary>
    public float besideLineMetres = 1f;

    private bool _replayed;
    private Vector3 _focus;
    private bool _started;
    private Vector3 _eye;

    /// <summary>Where the shot of a crossing (or of a cut kite falling) is taken from, in the world.</summary>
    public Vector3 ShotEye => _eye;

    protected override void OnLateFrame()
    {
        var wanted = kite.Position;
        if (director.Fight is { } fight)
        {
            int hooked = fight.WorstHookedRival();
            if (hooked >= 0)
            {
                wanted = Vector3.Lerp(wanted, director.ShownCrossing(hooked), 0.5f);
            }
            else if (Nearest(fight, wanted, rivalNearMetres) is int rival and >= 0)
            {
                wanted = Vector3.Lerp(wanted, director.rivals[rival].Kite.Transform.Position, 0.3f);
            }
        }

        _focus = _started ? Vector3.Lerp(_focus, wanted, 1f - MathF.Exp(-Time.DeltaTime / followSeconds)) : wanted;
        _started = true;
        Transform.LookAt(_focus, Vector3.UnitY);
        ChooseShot();
    }

    private void ChooseShot()
    {
        var fight = director.Fight;
        var replay = director.replay;
        bool marked = false;
        if (fight is null || replay.IsPlaying)
        {
            // The replay has its own camera; this one holds its shot meanwhile.
        }
        else if (replay.IsWaiting)
        {
            // The eye stays where it was as the line parted.
            framing.Follow(replay.CutKite.Kite.Transform);
        }
        else if (fight.Player.IsCut)
        {
            framing.Follow(kite);
        }
        else if (fight.WorstHookedRival() is int hooked and >= 0)
        {
            crossing.Position = director.ShownCrossing(hooked);
            _eye = CrossingEye(kite.Position, director.rivals[hooked].Kite.Transform.Position, crossing.Position);
            framing.Frame(kite, director.rivals[hooked].Kite.Transform, crossing);
            marked = true;
        }
        else if (Closing(fight) is int near and >= 0)
        {
            // A rival closing in is framed with the player's kite before the lines meet, with where they
            // are nearest once that is known, so that the crossing starts in a shot that reads.
            var rival = director.rivals[near].Kite.Transform;
            var lines = fight.CrossingWith(near);
            crossing.Position = float.IsFinite(lines.Gap) ? director.ShownCrossing(near) : (kite.Position + rival.Position) * 0.5f;
            _eye = CrossingEye(kite.Position, rival.Position, crossing.Position);
            framing.Frame(kite, rival, crossing);
        }
        else
        {
            _eye = Transform.Position;
            framing.Rest();
        }

        framing.shotOffset = Transform.InverseTransformPoint(_eye);
        bool replayed = fight is not null && replay.IsBusy;
        if (_replayed && !replayed)
        {
            // Back from the replay, the view cuts straight to the fight as it is now.
            framing.TakeNow();
        }

        _replayed = replayed;
        if (crossingMark.ActiveSelf != marked)
        {
            crossingMark.SetActive(marked);
        }
    }

    /// <summary>Back from the middle of the two kites and the crossing toward the hands, far enough to take them all in, but in front of the hands.</summary>
    private Vector3 CrossingEye(Vector3 player, Vector3 rival, Vector3 at)
    {
        var middle = (player + rival + at) / 3f;
        float spread = MathF.Max(Vector3.Distance(player, middle), MathF.Max(Vector3.Distance(rival, middle), Vector3.Distance(at, middle)));
        var back = Transform.Position - middle;
        float toHands = back.Length();
        if (toHands < 1e-3f)
        {
            return Transform.Position;
        }

        float farthest = MathF.Max(0f, toHands - outFromHandsMetres);
        float distance = Math.Clamp(spread * distancePerSpread, MathF.Min(closestMetres, farthest), farthest);
        // Back toward the hands while a kite is nearer than the shot's closest, drawn that near it would
        // fill the frame, or the three do not fit in the shot.
        while (distance < farthest && (MathF.Min(Vector3.Distance(Eye(distance), player), Vector3.Distance(Eye(distance), rival)) < closestMetres
            || !framing.Fits(Eye(distance), player, rival, at)))
        {
            distance = MathF.Min(farthest, distance + 1f);
        }

        return OffTheLine(Eye(distance), Transform.Position, at);

        Vector3 Eye(float from) => middle + (back * (from / toHands));
    }

    /// <summary>The eye moved out from the player's line, from the hands to the crossing, to <see cref="besideLineMetres"/> when it is nearer.</summary>
    private Vector3 OffTheLine(Vector3 eye, Vector3 hands, Vector3 at)
    {
        var along = at - hands;
        float t = Math.Clamp(Vector3.Dot(eye - hands, along) / MathF.Max(1e-6f, along.LengthSquared()), 0f, 1f);
        var nearest = hands + (along * t);
        var away = eye - nearest;
        float off = away.Length();
        if (off >= besideLineMetres)
        {
            return eye;
        }

        return nearest + ((off > 1e-3f ? away / off : Transform.Right) * besideLineMetres);
    }

    /// <summary>The rival about to cross the player's line: the one whose line passes nearest within <see cref="closingGapMetres"/>, else the nearest kite within <see cref="approachMetres"/>; -1 when none is.</summary>
    private int Closing(StringFight fight)
    {
        int closest = -1;
        float gap = closingGapMetres;
        for (int i = 0; i < fight.RivalCount; i++)
        {
            var lines = fight.CrossingWith(i);
            if (!fight.Rival(i).IsCut && lines.Gap < gap && lines.FractionA is > 0f and < 1f && lines.FractionB is > 0f and < 1f)
            {
                gap = lines.Gap;
                closest = i;
            }
        }

        return closest >= 0 ? closest : Nearest(fight, kite.Position, approachMetres);
    }

    /// <summary>The rival kite, not cut, nearest <paramref name="from"/> and nearer than <paramref name="within"/> metres, where it is shown; -1 when none is.</summary>
    private int Nearest(StringFight fight, Vector3 from, float within)
    {
        int best = -1;
        float nearest = within;
        for (int i = 0; i < fight.RivalCount; i++)
        {
            // Where it is shown, between the fight's last two steps.
            float d = Vector3.Distance(director.rivals[i].Kite.Transform.Position, from);
            if (!fight.Rival(i).IsCut && d < nearest)
            {
                nearest = d;
                best = i;
            }
        }

        return best;
    }
}
