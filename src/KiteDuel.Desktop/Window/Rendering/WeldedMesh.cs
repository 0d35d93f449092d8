using System.Numerics;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// A mesh with each distinct corner (position, normal and colour alike) stored once and the
/// triangles as indices into them, in the order the triangle list gave them: the GPU then works
/// out each shared corner once rather than once for every triangle that meets there.
/// </summary>
public sealed class WeldedMesh
{
    private WeldedMesh(Vector3[] positions, Vector3[] normals, uint[] colors, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public uint[] Colors { get; }

    /// <summary>Three a triangle, counter-clockwise seen from the front as in the triangle list.</summary>
    public ushort[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <exception cref="ArgumentException">More distinct corners than 16-bit indices can reach.</exception>
    public static WeldedMesh From(MeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var seen = new Dictionary<(Vector3, Vector3, uint), ushort>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<uint>();
        var indices = new ushort[mesh.Positions.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            var corner = (mesh.Positions[i], mesh.Normals[i], mesh.Colors[i]);
            if (!seen.TryGetValue(corner, out ushort index))
            {
                if (positions.Count > ushort.MaxValue)
                {
                    throw new ArgumentException($"A mesh can have at most {ushort.MaxValue + 1} distinct corners.", nameof(mesh));
                }

                index = (ushort)positions.Count;
                seen.Add(corner, index);
                positions.Add(corner.Item1);
                normals.Add(corner.Item2);
                colors.Add(corner.Item3);
            }

            indices[i] = index;
        }

        return new WeldedMesh([.. positions], [.. normals], [.. colors], indices);
    }
}
