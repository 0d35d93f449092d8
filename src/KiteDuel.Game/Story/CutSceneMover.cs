using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Story;

/// <summary>
/// Moves a prop of a cut-scene shot (a car driving in, a kite climbing) from where it stands to
/// <see cref="to"/> over <see cref="seconds"/>, easing in and out, from the frame its shot first shows.
/// </summary>
public sealed class CutSceneMover : Behaviour
{
    public Vector3 to;

    public float seconds = 6f;

    /// <summary>Turn the prop to face where it is going.</summary>
    public bool faceTravel;

    private Vector3 _from;
    private float _elapsed;

    protected override void OnFirstFrame() => _from = Transform.Position;

    protected override void OnFrame()
    {
        _elapsed = MathF.Min(seconds, _elapsed + Time.DeltaTime);
        float t = seconds > 0f ? _elapsed / seconds : 1f;
        float eased = t * t * (3f - (2f * t));
        Transform.Position = Vector3.Lerp(_from, to, eased);
        var travel = to - _from;
        if (faceTravel && travel.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = Rotations.LookRotation(new Vector3(travel.X, 0f, travel.Z), Vector3.UnitY);
        }
    }
}
