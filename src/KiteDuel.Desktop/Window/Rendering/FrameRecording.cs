using System.Numerics;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// Everything one frame drew, written down while <see cref="WindowSession"/> draws with a recording
/// set: the frame-time harness counts it and draws the very same meshes, sky, strings and shapes
/// again in a bare raylib loop.
/// </summary>
internal sealed class FrameRecording
{
    /// <summary>The 3D view's size; smaller than the window when the quality renders fewer pixels (and then stretched onto it).</summary>
    public int ViewWidth { get; set; }

    public int ViewHeight { get; set; }

    /// <summary>The view went onto the window through the smoothing (anti-aliasing) pass.</summary>
    public bool Smoothed { get; set; }

    /// <summary>The camera, and its clip planes, when the scene had one.</summary>
    public (Camera3D Camera, float Near, float Far)? View { get; set; }

    public SceneLighting Light { get; set; }

    /// <summary>The sky dome's transform (raylib's convention), when a dome was drawn.</summary>
    public Matrix4x4? Dome { get; set; }

    public Mesh DomeMesh { get; set; }

    /// <summary>Every instanced draw of the 3D view, in the order drawn.</summary>
    public List<InstancedDraw> Draws { get; } = [];

    /// <summary>The strings' triangles: three corners each, with a colour per corner.</summary>
    public List<(Vector3 Point, Color Colour)> Strings { get; } = [];

    /// <summary>The sun, moon and stars: flat triangles on the screen, behind everything but the sky.</summary>
    public List<(Vector2 Point, Color Colour)> Backdrop { get; } = [];

    /// <summary>The widgets and overlays, in the order drawn.</summary>
    public List<FlatShape> Overlay { get; } = [];

    public int Instances => Draws.Sum(d => d.Instances.Length);

    public int Meshes => Draws.Select(d => d.Mesh.VaoId).Distinct().Count();

    public long Triangles => Draws.Sum(d => (long)d.Mesh.TriangleCount * d.Instances.Length) + (Strings.Count / 3) + (Backdrop.Count / 3) + (Dome is null ? 0 : DomeMesh.TriangleCount);

    public int Texts => Overlay.Count(s => s.Kind == FlatKind.Text);

    public int Panels => Overlay.Count(s => s.Kind is not (FlatKind.Text or FlatKind.Clip or FlatKind.EndClip));
}

internal enum DrawBlend : byte
{
    /// <summary>Written over what is there.</summary>
    Off,

    /// <summary>Blended by its alpha.</summary>
    Alpha,

    /// <summary>Added to what is there (light).</summary>
    Additive,
}

/// <summary>
/// One draw of many instances of a mesh: their transforms in raylib's convention with the main
/// colour packed into the last row (see <see cref="LitShader.Pack"/>), and the state it was drawn in.
/// </summary>
internal sealed record InstancedDraw(Mesh Mesh, Matrix4x4[] Instances, float Alpha, DrawBlend Blend, bool DepthWrite);
