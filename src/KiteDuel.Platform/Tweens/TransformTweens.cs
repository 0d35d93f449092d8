using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Tweens;

/// <summary>Starting tweens on a transform; each starts from the current value and runs from the next tweens phase.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world height to <paramref name="toY"/> over the duration.</summary>
    public static Tween TweenMoveY(this Transform transform, float toY, float durationSeconds) =>
        System(transform).Add(new MoveYTween(transform, toY, durationSeconds));

    /// <summary>Turns the world rotation to the Euler angles (degrees) over the duration.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 toEulerDegrees, float durationSeconds) =>
        System(transform).Add(new RotationTween(transform, Rotations.FromEuler(toEulerDegrees), durationSeconds));

    public static Tween TweenLocalPosition(this Transform transform, Vector3 from, Vector3 to, float durationSeconds) =>
        System(transform).Add(new LocalPositionTween(transform, from, to, durationSeconds));

    public static Tween TweenLocalRotation(this Transform transform, Vector3 fromEulerDegrees, Vector3 toEulerDegrees, float durationSeconds) =>
        System(transform).Add(new LocalRotationTween(transform, Rotations.FromEuler(fromEulerDegrees), Rotations.FromEuler(toEulerDegrees), durationSeconds));

    public static Tween TweenLocalScale(this Transform transform, Vector3 from, Vector3 to, float durationSeconds) =>
        System(transform).Add(new LocalScaleTween(transform, from, to, durationSeconds));

    /// <summary>Punches the local scale by <paramref name="punch"/> and brings it back (see <see cref="PunchScaleTween"/>).</summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float durationSeconds, int vibrato = 10, float elasticity = 1f) =>
        System(transform).Add(new PunchScaleTween(transform, punch, durationSeconds, vibrato, elasticity));

    private static TweenSystem System(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TweenSystem.Of(transform.Owner.Engine);
    }
}
