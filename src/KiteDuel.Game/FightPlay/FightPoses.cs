using System.Numerics;
using KiteDuel.Game.Fight;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// How the fight's kites, lines and crossings looked after each of the last two steps, so that a frame
/// between two steps shows them between the two: at 144 frames a second and a fight of 60 steps,
/// every frame moves the kites a little rather than one frame in three by a whole step.
/// </summary>
public sealed class FightPoses
{
    private readonly FightKiteView[] _views;
    private readonly Vector3[] _fromPositions;
    private readonly Vector3[] _toPositions;
    private readonly Quaternion[] _fromRotations;
    private readonly Quaternion[] _toRotations;
    private readonly float[] _fromSags;
    private readonly float[] _toSags;
    private readonly Vector3[] _fromCrossings;
    private readonly Vector3[] _toCrossings;
    private bool _kept;

    /// <param name="views">The player's kite first, then the rivals', as the fight numbers them.</param>
    public FightPoses(FightKiteView[] views)
    {
        ArgumentNullException.ThrowIfNull(views);
        _views = views;
        int count = views.Length;
        _fromPositions = new Vector3[count];
        _toPositions = new Vector3[count];
        _fromRotations = new Quaternion[count];
        _toRotations = new Quaternion[count];
        _fromSags = new float[count];
        _toSags = new float[count];
        _fromCrossings = new Vector3[Math.Max(0, count - 1)];
        _toCrossings = new Vector3[_fromCrossings.Length];
    }

    /// <summary>After a step, with the views placed where the fight has them: that step's look becomes the newest.</summary>
    public void Keep(StringFight fight)
    {
        ArgumentNullException.ThrowIfNull(fight);
        for (int k = 0; k < _views.Length; k++)
        {
            var view = _views[k];
            _fromPositions[k] = _toPositions[k];
            _fromRotations[k] = _toRotations[k];
            _fromSags[k] = _toSags[k];
            _toPositions[k] = view.Kite.Transform.Position;
            _toRotations[k] = view.Kite.Transform.Rotation;
            _toSags[k] = view.Line.Sag;
        }

        for (int r = 0; r < _toCrossings.Length; r++)
        {
            _fromCrossings[r] = _toCrossings[r];
            _toCrossings[r] = fight.CrossingWith(r).Point;
        }

        if (!_kept)
        {
            _kept = true;
            Keep(fight);
        }
    }

    /// <summary>Shows every kite and line <paramref name="shown"/> of the way (0..1) from the older step's look to the newer's.</summary>
    public void Show(float shown)
    {
        if (!_kept)
        {
            return;
        }

        float t = Math.Clamp(shown, 0f, 1f);
        for (int k = 0; k < _views.Length; k++)
        {
            var view = _views[k];
            view.Kite.Transform.Position = Vector3.Lerp(_fromPositions[k], _toPositions[k], t);
            view.Kite.Transform.Rotation = Quaternion.Slerp(_fromRotations[k], _toRotations[k], t);
            view.Line.Sag = _fromSags[k] + ((_toSags[k] - _fromSags[k]) * t);
        }
    }

    /// <summary>Where the player's line crosses a rival's, <paramref name="shown"/> of the way from the older step to the newer.</summary>
    public Vector3 Crossing(int rival, float shown) =>
        Vector3.Lerp(_fromCrossings[rival], _toCrossings[rival], Math.Clamp(shown, 0f, 1f));
}
