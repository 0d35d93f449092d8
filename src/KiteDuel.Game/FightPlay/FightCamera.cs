using System.Numerics;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Presentation;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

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

    /// <summary>
    /// Before the lines meet, the shot stands at most this far out from the hands: the crossing may
    /// start anywhere along the lines, as near the hands as the kites, and a shot from near them holds.
    /// </summary>
    public float closingOutMetres = 9f;

    /// <summary>The shot of a crossing stands at least this far from either kite.</summary>
    public float closestMetres = 8f;

    /// <summary>The shot of a crossing stands at least this far from the crossing.</summary>
    public float closestToCrossingMetres = 3f;

    /// <summary>A kite drawn at least this tall reads with room to spare: a shot that keeps both so is kept.</summary>
    public float readsPixels = 52f;

    /// <summary>A rival whose line, by how fast it nears the player's, would meet it within this many seconds is framed with it.</summary>
    public float leadSeconds = 2f;

    /// <summary>Seconds in which the crossing, moved to another pair of lines, is most of the way there in the shot.</summary>
    public float crossingEaseSeconds = 0.2f;

    /// <summary>The HUD's panels: the shot keeps its subjects in the largest part of the screen that none of them covers, shown or not.</summary>
    public SceneObject[] panels = [];

    /// <summary>How far inside the clear area the subjects are kept, in pixels.</summary>
    public float clearInset = 10f;

    /// <summary>The shot of a crossing stands at least this far out from the hands, so that the reel is behind it.</summary>
    public float outFromHandsMetres = 2f;

    /// <summary>The shot of a crossing stands at least this far from the player's own line, which drawn nearer would be a band across the shot.</summary>
    public float besideLineMetres = 1f;

    private bool _replayed;
    private Vector3 _focus;
    private float[] _gaps = [];
    private int _crossingOf = -1;
    private Vector3 _crossingLeft;
    private readonly List<ScreenRect> _shown = [];
    private readonly List<ScreenRect> _clearFor = [];
    private bool _started;
    private Vector3 _eye;

    /// <summary>The rival framed with the player's kite, about to cross its line or crossing it; -1 when none is.</summary>
    public int FramedRival { get; private set; } = -1;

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
        FramedRival = -1;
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
            AlsoFrame(fight, hooked);
            FramedRival = hooked;
            Place(hooked, director.ShownCrossing(hooked));
            _eye = CrossingEye(kite.Position, director.rivals[hooked].Kite.Transform.Position, crossing.Position, float.PositiveInfinity);
            framing.Frame(kite, director.rivals[hooked].Kite.Transform, crossing);
            marked = true;
        }
        else if (Closing(fight) is int near and >= 0)
        {
            // A rival closing in is framed with the player's kite before the lines meet, with where they
            // are nearest once that is known, so that the crossing starts in a shot that reads.
            FramedRival = near;
            AlsoFrame(fight, near);
            var rival = director.rivals[near].Kite.Transform;
            var lines = fight.CrossingWith(near);
            bool known = float.IsFinite(lines.Gap);
            Place(known ? near : -2 - near, known ? director.ShownCrossing(near) : (kite.Position + rival.Position) * 0.5f);
            _eye = CrossingEye(kite.Position, rival.Position, crossing.Position, closingOutMetres);
            framing.Frame(kite, rival, crossing);
        }
        else
        {
            _eye = Transform.Position;
            _crossingOf = -1;
            framing.Rest();
        }

        if (FramedRival < 0)
        {
            framing.alsoKites.Clear();
            framing.alsoPoints.Clear();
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

    /// <summary>
    /// Every other rival whose line crosses the player's is kept in the shot with its crossing, so that
    /// the shot holds when the crossing that matters most changes from one to the other.
    /// </summary>
    private void AlsoFrame(StringFight fight, int framed)
    {
        framing.alsoKites.Clear();
        framing.alsoPoints.Clear();
        for (int i = 0; i < fight.RivalCount; i++)
        {
            if (i != framed && !fight.Rival(i).IsCut && fight.CrossingWith(i).IsHooked)
            {
                framing.alsoKites.Add(director.rivals[i].Kite.Transform.Position);
                framing.alsoPoints.Add(director.ShownCrossing(i));
            }
        }
    }

    /// <summary>
    /// Sets the crossing shown in the shot to <paramref name="at"/>, where the lines it names
    /// (<paramref name="of"/>) meet; moved to another pair of lines, it eases there from where it was.
    /// </summary>
    private void Place(int of, Vector3 at)
    {
        if (_crossingOf != -1 && of != _crossingOf)
        {
            _crossingLeft += crossing.Position - (at + _crossingLeft);
        }

        _crossingOf = of;
        _crossingLeft *= MathF.Exp(-Time.DeltaTime / crossingEaseSeconds);
        crossing.Position = at + _crossingLeft;
    }

    /// <summary>
    /// Where the shot of the two kites and the crossing is taken from: out in front of the hands toward
    /// them, and up or to a side, whichever keeps them all in the clear area with the smaller kite drawn
    /// largest; the last one chosen while it still keeps both kites reading, and the one nearest the
    /// hands among those that do, as a shot from there holds while the kites move; at most
    /// <paramref name="outAtMost"/> metres out from the hands.
    /// </summary>
    private Vector3 CrossingEye(Vector3 player, Vector3 rival, Vector3 at, float outAtMost)
    {
        framing.clearArea = Clear();
        var hands = Transform.Position;
        var middle = (player + rival + at) / 3f;
        var toward = middle - hands;
        float length = toward.Length();
        if (length < 1e-3f)
        {
            return hands;
        }

        var ahead = toward / length;
        var side = Vector3.Cross(Vector3.UnitY, ahead);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        var up = Vector3.Normalize(Vector3.Cross(ahead, side));
        var level = new Vector3(ahead.X, 0f, ahead.Z);
        level = level.LengthSquared() > 1e-6f ? Vector3.Normalize(level) : -Vector3.Cross(side, Vector3.UnitY);
        if (Usable(_eye, player, rival, at) && framing.Measure(_eye, player, rival, at) is { Fits: true } kept && kept.SmallestPixels >= readsPixels)
        {
            return _eye;
        }

        var best = hands + (ahead * outFromHandsMetres);
        var bestScore = (Fits: false, SmallestPixels: float.NegativeInfinity);
        bool bestReads = false;
        foreach (float from in _outFromHands)
        {
            if (from > length || from > outAtMost)
            {
                continue;
            }

            foreach (var (across, lift) in _offsets)
            {
                // From behind, the eye rises over the flier's head, clear of its body and reel.
                var eye = from < 0f
                    ? OffTheLine(hands + (level * from) + (side * across) + (Vector3.UnitY * (MathF.Abs(lift) + (-from * 0.8f))), hands, at)
                    : OffTheLine(hands + (ahead * MathF.Max(outFromHandsMetres, from)) + (side * across) + (up * lift), hands, at);
                if (!Usable(eye, player, rival, at))
                {
                    continue;
                }

                var score = framing.Measure(eye, player, rival, at);
                bool reads = score.Fits && score.SmallestPixels >= readsPixels;
                // Nearest the hands among the shots that read; else the one that draws the smaller kite largest, a shot that fits first.
                if (bestReads ? false : reads || (score.Fits && !bestScore.Fits) || (score.Fits == bestScore.Fits && score.SmallestPixels > bestScore.SmallestPixels))
                {
                    best = eye;
                    bestScore = score;
                    bestReads = reads;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// How far out from the hands, toward the subjects, the shot of a crossing is tried from, nearest
    /// first; last, from behind them, for a crossing so near the hands that no shot in front takes it in.
    /// </summary>
    private static readonly float[] _outFromHands = [2f, 5f, 9f, 14f, 20f, 27f, 35f, 45f, -3f, -6f];

    /// <summary>How far to the side and up from the way to the subjects the shot is tried from.</summary>
    private static readonly (float Across, float Lift)[] _offsets = [(0f, 0f), (0f, 4f), (0f, -3f), (-5f, 0f), (5f, 0f), (-5f, 4f), (5f, 4f)];

    /// <summary>Whether a shot from <paramref name="eye"/> keeps clear of both kites and the crossing.</summary>
    private bool Usable(Vector3 eye, Vector3 player, Vector3 rival, Vector3 at) =>
        Vector3.Distance(eye, player) >= closestMetres && Vector3.Distance(eye, rival) >= closestMetres && Vector3.Distance(eye, at) >= closestToCrossingMetres
;

    /// <summary>The largest part of the screen that no panel covers, found again when they move.</summary>
    private ScreenRect? Clear()
    {
        _shown.Clear();
        // Hidden ones too: the wear panel comes up as the lines hook, and a shot that made room for it
        // only then would jump.
        foreach (var panel in panels)
        {
            _shown.Add(UiRect.Of(panel));
        }

        if (framing.clearArea is { } known && _shown.SequenceEqual(_clearFor))
        {
            return known;
        }

        _clearFor.Clear();
        _clearFor.AddRange(_shown);
        var screen = new ScreenRect(0f, 0f, ShotFraming.ReferenceHeight * ShotFraming.ReferenceAspect, ShotFraming.ReferenceHeight);
        return ClearArea.Largest(screen, _shown, clearInset);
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

    /// <summary>
    /// The rival about to cross the player's line: the one whose line, passing along both, is nearest
    /// within <see cref="closingGapMetres"/> or nears it fast enough to meet it within
    /// <see cref="leadSeconds"/>, the soonest first; else the nearest kite within
    /// <see cref="approachMetres"/>; -1 when none is.
    /// </summary>
    private int Closing(StringFight fight)
    {
        if (_gaps.Length != fight.RivalCount)
        {
            _gaps = Enumerable.Repeat(float.PositiveInfinity, fight.RivalCount).ToArray();
        }

        int closest = -1;
        float soonest = leadSeconds;
        float seconds = MathF.Max(Time.DeltaTime, 1e-4f);
        for (int i = 0; i < fight.RivalCount; i++)
        {
            var lines = fight.CrossingWith(i);
            float gap = lines.Gap;
            float nearing = float.IsFinite(gap) && float.IsFinite(_gaps[i]) ? (_gaps[i] - gap) / seconds : 0f;
            _gaps[i] = gap;
            if (fight.Rival(i).IsCut || !float.IsFinite(gap) || lines.FractionA <= 0f || lines.FractionB <= 0f)
            {
                continue;
            }

            // Near, the lines count as about to meet however they move.
            float inSeconds = gap < closingGapMetres ? leadSeconds * gap / closingGapMetres * 0.5f : nearing > 0f ? gap / nearing : float.PositiveInfinity;
            if (inSeconds < soonest)
            {
                soonest = inSeconds;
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
