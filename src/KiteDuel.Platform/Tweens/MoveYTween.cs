using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Tweens;

/// <summary>Moves an object's world height from where it was when the tween began to an end height.</summary>
public sealed class MoveYTween : Tween
{
    private readonly float _fromY;
    private readonly float _toY;

    internal MoveYTween(Transform target, float toY, float durationSeconds)
        : base(target, durationSeconds)
    {
        _fromY = target.Position.Y;
        _toY = toY;
    }

    protected override void Apply(float t)
    {
        var p = Target.Position;
        p.Y = _fromY + ((_toY - _fromY) * t);
        Target.Position = p;
    }
}
