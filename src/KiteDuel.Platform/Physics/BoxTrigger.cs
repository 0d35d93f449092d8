using System.Numerics;

namespace KiteDuel.Platform.Physics;

/// <summary>A box-shaped trigger volume, turned and scaled with its object.</summary>
public sealed class BoxTrigger : TriggerVolume
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in the object's own units.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)
                || value.X < 0f || value.Y < 0f || value.Z < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's edges are finite lengths of at least 0.");
            }

            _size = value;
        }
    }

    /// <summary>Half the edge lengths in world units.</summary>
    internal Vector3 WorldHalfExtents { get; private set; }

    internal Quaternion WorldRotation { get; private set; }

    internal override void RefreshWorldShape()
    {
        WorldCenter = Transform.TransformPoint(Center);
        WorldRotation = Transform.Rotation;
        WorldHalfExtents = _size * Vector3.Abs(Transform.LossyScale) * 0.5f;
    }
}
