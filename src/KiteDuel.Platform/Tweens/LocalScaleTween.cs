/*
 * Blends each scale axis linearly between two fixed ends, without reading the target's current
 * scale.
 */
using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Tweens;

/// <summary>Changes an object's local scale between two scales.</summary>
public sealed class LocalScaleTween : Tween
{
    private readonly Vector3 _from;
    private readonly Vector3 _to;

    internal LocalScaleTween(Transform target, Vector3 from, Vector3 to, float durationSeconds)
        : base(target, durationSeconds)
    {
        _from = from;
        _to = to;
    }

    /// <summary>
    /// From 1 to 3, t 0.5 gives 2 on that axis.
    /// </summary>
    protected override void Apply(float t) => Target.LocalScale = Vector3.Lerp(_from, _to, t);
}
