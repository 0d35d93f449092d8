using System.Numerics;

namespace KiteDuel.Platform.Physics;

/// <summary>A ball-shaped trigger volume; its radius grows with the object's largest scale.</summary>
public sealed class SphereTrigger : TriggerVolume
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's own units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere's radius is a finite number of at least 0.");
            }

            _radius = value;
        }
    }

    internal float WorldRadius { get; private set; }

    internal override void RefreshWorldShape()
    {
        WorldCenter = Transform.TransformPoint(Center);
        var s = Vector3.Abs(Transform.LossyScale);
        WorldRadius = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
