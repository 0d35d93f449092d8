using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Rendering;

/// <summary>A point of view. The renderer draws through the active camera with the highest <see cref="Depth"/>.</summary>
public sealed class CameraView : Component
{
    public float FieldOfViewDegrees { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 1000f;

    public int Depth { get; set; }
}
