using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Tweens;

/// <summary>
/// Punches an object's scale: it swells by the punch, then swings back and forth about its start
/// scale with a fading swing, and ends exactly on the start scale.
/// <c>vibrato</c> is the number of swings over the duration; <c>elasticity</c> (0..1) how far each
/// swing goes past the start scale on the way back (0: never below it, 1: as far as above it).
/// </summary>
public sealed class PunchScaleTween : Tween
{
    private readonly Vector3 _start;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;

    internal PunchScaleTween(Transform target, Vector3 punch, float durationSeconds, int vibrato, float elasticity)
        : base(target, durationSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(vibrato, 1);
        if (float.IsNaN(elasticity))
        {
            throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "Elasticity is a number from 0 to 1.");
        }

        _start = target.LocalScale;
        _punch = punch;
        _vibrato = vibrato;
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        SetEase(Ease.Linear);
    }

    protected override void Apply(float t)
    {
        // Half-waves: the first goes out along the punch, each next one back the other way.
        float swing = MathF.Sin(t * MathF.PI * _vibrato);
        if (swing < 0f)
        {
            swing *= _elasticity;
        }

        Target.LocalScale = _start + (_punch * (swing * (1f - t)));
    }
}
