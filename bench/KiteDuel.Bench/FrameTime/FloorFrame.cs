using System.Numerics;
using System.Runtime.InteropServices;
using KiteDuel.Desktop.Window.Rendering;
using Raylib_cs;

namespace KiteDuel.Bench.FrameTime;

/// <summary>
/// The floor of one recorded frame: a bare raylib loop that draws the very same frame as cheaply
/// as raylib can. The same instanced meshes and instances with the simplest shader (the colour of
/// each vertex, no light, no fog), blending off where the game turns it off; the strings' triangles;
/// the sky dome after everything solid, so that only the pixels left uncovered pay for it, and the
/// sun and stars behind everything but the sky; the same flat shapes and texts on top; the 3D view
/// in a smaller target stretched onto the window, or copied through the same smoothing pass, when
/// the game's was.
/// The strict floor draws the same geometry with fewer of the game's choices: the sky a flat
/// clear of its horizon's colour (no dome, sun or stars) and no smoothing pass (straight into the
/// window, unless the view is smaller and must be stretched); the meshes in the order the game drew
/// them, which is front to back, the ground last.
/// </summary>
internal sealed unsafe class FloorFrame : IDisposable
{
    private const string _vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragColour;
        void main()
        {
            mat4 model = instanceTransform;
            fragColour = vec3(model[0][3], model[1][3], model[2][3]) * vertexColor.rgb;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    private const string _fragment = """
        #version 330
        in vec3 fragColour;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColour, colDiffuse.a);
        }
        """;

    private readonly FrameRecording _frame;
    private readonly int _width;
    private readonly int _height;
    private readonly Shader _shader;
    private readonly Shader _sky;
    private readonly Material _material;
    private readonly Material _skyMaterial;
    private readonly GlCalls? _gl;
    private readonly RenderTexture2D? _view;
    private readonly Shader _smoothing;
    private readonly bool _strict;
    private readonly Color _flatSky;

    public FloorFrame(FrameRecording frame, int width, int height, bool strict = false)
    {
        _frame = frame;
        _strict = strict;
        _flatSky = new Color((byte)(frame.Light.Horizon.X * 255f), (byte)(frame.Light.Horizon.Y * 255f), (byte)(frame.Light.Horizon.Z * 255f), (byte)255);
        _width = width;
        _height = height;
        _shader = Raylib.LoadShaderFromMemory(_vertex, _fragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        var light = frame.Light;
        SetVec3(_sky, "zenith", light.Zenith);
        SetVec3(_sky, "horizon", light.Horizon);
        SetVec3(_sky, "fogColor", light.FogColor);
        SetVec3(_sky, "sunDir", light.TowardSun);
        SetVec3(_sky, "sunColor", light.SunColor);
        Raylib.SetShaderValue(_sky, Raylib.GetShaderLocation(_sky, "night"), light.Stars ? 1f : 0f, ShaderUniformDataType.Float);
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _sky;
        _gl = GlCalls.TryLoad(out _);
        _smoothing = Raylib.LoadShaderFromMemory(Shaders.FullscreenVertex, Shaders.SmoothingFragment);
        if ((frame.Smoothed && !strict) || frame.ViewWidth != width || frame.ViewHeight != height)
        {
            var view = Raylib.LoadRenderTexture(frame.ViewWidth, frame.ViewHeight);
            Raylib.SetTextureFilter(view.Texture, frame.Smoothed ? TextureFilter.Bilinear : TextureFilter.Point);
            _view = view;
        }
    }

    /// <summary>Whether there is anything 3D to draw: a floor of nothing measures nothing.</summary>
    public bool DrawsMeshes => _frame.Draws.Count > 0;

    public void Draw()
    {
        if (_view is { } target)
        {
            Raylib.BeginTextureMode(target);
        }
        else
        {
            Raylib.BeginDrawing();
        }

        Raylib.ClearBackground(_strict ? _flatSky : Color.Black);
        if (_frame.View is { } view)
        {
            Rlgl.SetClipPlanes(view.Near, view.Far);
            Raylib.BeginMode3D(view.Camera);
            foreach (var draw in _frame.Draws)
            {
                if (draw.DepthWrite)
                {
                    DrawInstances(draw);
                }
            }

            Strings();
            Sky();
            Raylib.EndMode3D();
            Backdrop();
            Raylib.BeginMode3D(view.Camera);
            Rlgl.DisableDepthMask();
            foreach (var draw in _frame.Draws)
            {
                if (!draw.DepthWrite)
                {
                    DrawInstances(draw);
                }
            }

            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
        }
        else
        {
            Sky();
            Backdrop();
        }

        if (_view is { } view3D)
        {
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            if (_frame.Smoothed && !_strict)
            {
                FrameComposer.Smooth(_smoothing, view3D.Texture, _width, _height);
            }
            else
            {
                _gl!.BlitIntoCurrent(view3D.Id, view3D.Texture.Width, view3D.Texture.Height, _width, _height);
            }
        }

        foreach (var shape in _frame.Overlay)
        {
            Draw2D.Replay(shape);
        }

        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (_view is { } view)
        {
            Raylib.UnloadRenderTexture(view);
        }

        Raylib.UnloadShader(_smoothing);
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_sky);
    }

    private void DrawInstances(InstancedDraw draw)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(255, 255, 255, (int)(draw.Alpha * 255f));
        switch (draw.Blend)
        {
            case DrawBlend.Off:
                Rlgl.DisableColorBlend();
                Raylib.DrawMeshInstanced(draw.Mesh, _material, draw.Instances, draw.Instances.Length);
                Rlgl.EnableColorBlend();
                break;
            case DrawBlend.Alpha:
                Raylib.DrawMeshInstanced(draw.Mesh, _material, draw.Instances, draw.Instances.Length);
                break;
            case DrawBlend.Additive:
                Raylib.BeginBlendMode(BlendMode.Additive);
                Raylib.DrawMeshInstanced(draw.Mesh, _material, draw.Instances, draw.Instances.Length);
                Raylib.EndBlendMode();
                break;
        }
    }

    private void Strings()
    {
        if (_frame.Strings.Count == 0)
        {
            return;
        }

        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Triangles);
        foreach (var (p, c) in _frame.Strings)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The dome at the far plane, where nothing solid was drawn: depth test on, no depth written.</summary>
    private void Sky()
    {
        if (_strict || _frame.Dome is not { } model)
        {
            return;
        }

        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Raylib.DrawMesh(_frame.DomeMesh, _skyMaterial, model);
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The sun and stars at the back of the depth range: they show only where the sky does.</summary>
    private void Backdrop()
    {
        if (!_strict)
        {
            SkyPainter.SubmitBackdrop(CollectionsMarshal.AsSpan(_frame.Backdrop));
        }
    }

    private static void SetVec3(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);
}
