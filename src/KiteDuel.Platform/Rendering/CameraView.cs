using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Rendering;

/// <summary>A point of view. The renderer draws through the active camera with the highest <see cref="Depth"/>.</summary>
public sealed class CameraView : Component
{
    /// <summary>The vertical angle of view, in degrees.</summary>
    public float FieldOfViewDegrees { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 1000f;

    public int Depth { get; set; }

    /// <summary>
    /// The part of the screen the view fills, from its left edge, as fractions of the screen's width
    /// (the whole screen by default). While any active camera takes a part, each such camera draws
    /// into its own part and the whole-screen cameras are not drawn: two players, one screen.
    /// </summary>
    public float ScreenLeft { get; set; }

    public float ScreenWidth { get; set; } = 1f;

    /// <summary>Whether the view takes only a part of the screen.</summary>
    public bool IsSplit => ScreenWidth < 0.999f;

    /// <summary>
    /// Where a world point lies in this view, as drawn on a picture of the given width / height: X and
    /// Y run from -1 to 1 across the picture (Y up) while the point is in view, Z is its distance ahead
    /// of the camera. Behind the camera (Z ≤ 0) X and Y are not divided by the distance: they keep the
    /// side the point lies on, which is the way to turn to see it.
    /// </summary>
    public Vector3 ToViewport(Vector3 world, float aspect)
    {
        var t = Owner.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Conjugate(t.Rotation));
        float tan = MathF.Tan(Math.Clamp(FieldOfViewDegrees, 5f, 150f) * MathF.PI / 360f);
        var spread = new Vector2(local.X / (tan * Math.Max(0.01f, aspect)), local.Y / tan);
        if (local.Z > 1e-4f)
        {
            spread /= local.Z;
        }

        return new Vector3(spread, local.Z);
    }
}
