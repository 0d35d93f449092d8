using System.Numerics;
using KiteDuel.Platform.Rendering;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>The GPU copies of the meshes, each built and uploaded once, on first use.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<Shape, Mesh> _shapes = [];
    private readonly Dictionary<int, Mesh> _blobs = [];

    public int Uploaded => _shapes.Count + _blobs.Count;

    public Mesh For(Shape shape)
    {
        if (!_shapes.TryGetValue(shape, out var mesh))
        {
            mesh = Upload(ShapeGeometry.Build(shape));
            _shapes[shape] = mesh;
        }

        return mesh;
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

    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Positions.Length, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        data.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        data.Colors.CopyTo(mesh.ColorsAs<uint>());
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
    }
}
