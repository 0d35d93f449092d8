using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Tweens;

/// <summary>Turns an object's world rotation from where it was when the tween began to an end rotation, the short way.</summary>
public sealed class RotationTween : Tween
{
    private readonly Quaternion _from;
    private readonly Quaternion _to;

    internal RotationTween(Transform target, Quaternion to, float durationSeconds)
        : base(target, durationSeconds)
    {
        _from = target.Rotation;
        _to = to;
    }

    protected override void Apply(float t) => Target.Rotation = Rotations.Slerp(_from, _to, t);
}
