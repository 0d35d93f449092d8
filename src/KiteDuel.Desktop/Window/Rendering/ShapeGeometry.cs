using System.Numerics;
using KiteDuel.Platform.Rendering;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>The meshes the renderer draws: each shape's, from its sketch, and the soft shadow blob it lays under some.</summary>
public static class ShapeGeometry
{
    /// <param name="detail">A <see cref="LevelOfDetail"/> level: the far one takes the shape's coarser sketch, when it has one.</param>
    public static MeshData Build(Shape shape, int detail = LevelOfDetail.Full)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var b = new MeshBuilder();
        (detail == LevelOfDetail.Far && shape.FarSketch is { } far ? far : shape.Sketch)(b);
        return b.Build();
    }

    /// <summary>A soft dark disc on y = 0, radius 0.5, drawn under people and cars.</summary>
    public static MeshData ShadowBlob(int segments)
    {
        var b = new MeshBuilder();
        b.Paint(Slot.Fixed, 0, 0, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            b.Triangle(Vector3.Zero, new Vector3(MathF.Cos(a0) * 0.5f, 0, MathF.Sin(a0) * 0.5f), new Vector3(MathF.Cos(a1) * 0.5f, 0, MathF.Sin(a1) * 0.5f), Vector3.UnitY);
        }

        return b.Build();
    }
}
