/*
 * Both end rotations are fixed at construction, so each Apply computes the local rotation from t
 * alone and overwrites whatever was set on the target in between.
 */
using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Tweens;

/// <summary>Turns an object's local rotation between two rotations, the short way.</summary>
public sealed class LocalRotationTween : Tween
{
    private readonly Quaternion _from;
    private readonly Quaternion _to;

    internal LocalRotationTween(Transform target, Quaternion from, Quaternion to, float durationSeconds)
        : base(target, durationSeconds)
    {
        _from = from;
        _to = to;
    }

    protected override void Apply(float t) => Target.LocalRotation = Rotations.Slerp(_from, _to, t);
}
