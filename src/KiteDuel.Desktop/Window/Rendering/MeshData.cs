using System.Numerics;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// A triangle list ready for the GPU, already in the renderer's right-handed space (z mirrored
/// from the engine's) with counter-clockwise front faces.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, uint[] colors)
    {
        if (positions.Length != normals.Length || positions.Length != colors.Length || positions.Length % 3 != 0)
        {
            throw new ArgumentException("A mesh needs one normal and one colour per vertex, three vertices a triangle.");
        }

        Positions = positions;
        Normals = normals;
        Colors = colors;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>RGBA bytes packed little-endian (R in the lowest byte), as the GPU reads them.</summary>
    public uint[] Colors { get; }

    public int TriangleCount => Positions.Length / 3;

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }
}
