using System.Numerics;
using KiteDuel.Platform.Rendering;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>The GPU copies of the meshes, each built and uploaded once, on first use.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<(Shape Shape, int Detail), Mesh> _shapes = [];
    private readonly Dictionary<int, Mesh> _blobs = [];
    private readonly HashSet<Shape> _prepared = [];

    public int Uploaded => _shapes.Count + _blobs.Count;

    /// <param name="detail">A <see cref="LevelOfDetail"/> level; shapes without a coarser sketch ignore it.</param>
    public Mesh For(Shape shape, int detail = LevelOfDetail.Full)
    {
        // Folding the level to Full gives such a shape one entry, where it would otherwise be
        // uploaded twice under two keys.
        if (shape.FarSketch is null)
        {
            detail = LevelOfDetail.Full;
        }

        if (!_shapes.TryGetValue((shape, detail), out var mesh))
        {
            mesh = Upload(ShapeGeometry.Build(shape, detail));
            _shapes[(shape, detail)] = mesh;
        }

        return mesh;
    }

    /// <summary>
    /// Builds every level of detail of a shape the first time it is met, all at once: a level meets
    /// its shapes as it loads, so that the coarser meshes are not built, with their hitch, in the
    /// middle of play when something first comes into view at that size.
    /// </summary>
    public void Prepare(Shape shape)
    {
        if (!_prepared.Add(shape))
        {
            return;
        }

        int coarsest = shape.FarSketch is null ? LevelOfDetail.Full : LevelOfDetail.Far;
        for (int detail = LevelOfDetail.Full; detail <= coarsest; detail++)
        {
            For(shape, detail);
        }
    }

    public Mesh Blob(int segments)
    {
        if (!_blobs.TryGetValue(segments, out var mesh))
        {
            mesh = Upload(ShapeGeometry.ShadowBlob(segments));
            _blobs[segments] = mesh;
        }

        return mesh;
    }

    /// <summary>Welds the mesh's shared corners and uploads it as an indexed mesh.</summary>
    public static Mesh Upload(MeshData data)
    {
        // The indices are 16-bit, so one mesh can address at most 65,536 welded corners.
        var welded = WeldedMesh.From(data);
        var mesh = new Mesh(welded.Positions.Length, welded.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        welded.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        welded.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        welded.Colors.CopyTo(mesh.ColorsAs<uint>());
        welded.Indices.CopyTo(mesh.IndicesAs<ushort>());
        // Fills in the GPU buffer ids through the ref, so it must run before the struct is copied
        // into a dictionary.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _shapes.Values.Concat(_blobs.Values))
        {
            Raylib.UnloadMesh(m);
        }

        _shapes.Clear();
        _blobs.Clear();
        _prepared.Clear();
    }
}
