/*
 * Blends linearly between two points fixed at construction, so the result depends on t alone.
 */
using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Tweens;

/// <summary>Moves an object's local position between two points.</summary>
public sealed class LocalPositionTween : Tween
{
    private readonly Vector3 _from;
    private readonly Vector3 _to;

    internal LocalPositionTween(Transform target, Vector3 from, Vector3 to, float durationSeconds)
        : base(target, durationSeconds)
    {
        _from = from;
        _to = to;
    }

    /// <summary>
    /// From x 0 to 8, t 0.25 gives x 2.
    /// </summary>
    protected override void Apply(float t) => Target.LocalPosition = Vector3.Lerp(_from, _to, t);
}
