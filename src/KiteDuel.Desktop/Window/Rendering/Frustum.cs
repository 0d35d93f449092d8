using System.Numerics;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>What a camera can see, tested with bounding spheres given in engine space.</summary>
internal readonly struct Frustum
{
    private readonly Vector3 _eye;
    private readonly Vector3 _right;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _secX;
    private readonly float _secY;
    private readonly float _far;
    private readonly float _pixelsAtUnitDepth;

    /// <param name="eye">Renderer space, as the other vectors.</param>
    /// <param name="targetHeight">The height in pixels of what the camera draws into.</param>
    public Frustum(Vector3 eye, Vector3 forward, Vector3 up, float fovYDegrees, float aspect, float far, float cloudShare = 1f, int targetHeight = 720)
    {
        _eye = eye;
        Forward = Vector3.Normalize(forward);
        _right = Vector3.Normalize(Vector3.Cross(Forward, up));
        Up = Vector3.Cross(_right, Forward);
        _tanY = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        _tanX = _tanY * aspect;
        _secX = MathF.Sqrt(1f + (_tanX * _tanX));
        _secY = MathF.Sqrt(1f + (_tanY * _tanY));
        _far = far;
        CloudShare = cloudShare;
        _pixelsAtUnitDepth = targetHeight / (2f * _tanY);
    }

    public Vector3 Forward { get; }

    public Vector3 Eye => _eye;

    public Vector3 Up { get; }

    public float CloudShare { get; }

    /// <summary>Roughly the radius in pixels of a sphere (engine space) on the target; for one around or behind the eye, the target's height.</summary>
    public float ScreenRadius(Vector3 engineCentre, float radius)
    {
        var d = new Vector3(engineCentre.X, engineCentre.Y, -engineCentre.Z) - _eye;
        float z = Vector3.Dot(d, Forward);
        return z <= radius ? _pixelsAtUnitDepth * 2f * _tanY : radius / z * _pixelsAtUnitDepth;
    }

    public bool Sees(Vector3 engineCentre, float radius)
    {
        var d = new Vector3(engineCentre.X, engineCentre.Y, -engineCentre.Z) - _eye;
        float z = Vector3.Dot(d, Forward);
        if (z < -radius || z - radius > _far)
        {
            return false;
        }

        return MathF.Abs(Vector3.Dot(d, _right)) <= (z * _tanX) + (radius * _secX)
            && MathF.Abs(Vector3.Dot(d, Up)) <= (z * _tanY) + (radius * _secY);
    }
}
