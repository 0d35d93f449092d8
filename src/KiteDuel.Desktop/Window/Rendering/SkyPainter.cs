using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// Paints the sky behind the 3D view: a dome round the camera whose colours the vertex shader
/// works out (the gradient, the haze below the horizon, the sun's glow), then the sun or moon and,
/// at night, the stars, drawn flat where they fall on the screen. Both come after the solid
/// things and fill only what those left uncovered. Cheap on a software renderer,
/// which a shader working per pixel over the whole window is not.
/// </summary>
internal sealed class SkyPainter : IDisposable
{
    private const int _starCount = 900;

    private readonly Shader _shader;
    private readonly Material _material;
    private readonly Mesh _dome;
    private readonly int _zenith;
    private readonly int _horizon;
    private readonly int _fog;
    private readonly int _sunDir;
    private readonly int _sunColor;
    private readonly int _night;
    private readonly (Vector3 Direction, float Brightness, float Phase)[] _stars;
    private readonly List<(Vector2 Point, Color Colour)> _backdrop = [];

    public SkyPainter()
    {
        _shader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The sky shader did not compile; see the log above.");
        }

        _zenith = Raylib.GetShaderLocation(_shader, "zenith");
        _horizon = Raylib.GetShaderLocation(_shader, "horizon");
        _fog = Raylib.GetShaderLocation(_shader, "fogColor");
        _sunDir = Raylib.GetShaderLocation(_shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _night = Raylib.GetShaderLocation(_shader, "night");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _dome = MeshCache.Upload(Dome());
        var random = new Random(1234);
        _stars = new (Vector3, float, float)[_starCount];
        for (int i = 0; i < _starCount; i++)
        {
            float y = MathF.Pow(random.NextSingle(), 0.8f);
            float a = random.NextSingle() * MathF.Tau;
            float r = MathF.Sqrt(1f - (y * y));
            _stars[i] = (new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a)), 0.35f + (0.65f * random.NextSingle() * random.NextSingle()), random.NextSingle() * 40f);
        }
    }

    /// <summary>
    /// Draws the dome at the far plane, in 3D mode: with the depth test it fills only what nothing
    /// drawn before covers; it writes no depth, so that the backdrop can follow it there.
    /// </summary>
    public void PaintDome(Camera3D camera, in SceneLighting light, FrameRecording? recording)
    {
        Raylib.SetShaderValue(_shader, _zenith, light.Zenith, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, light.Horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fog, light.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunDir, light.TowardSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _night, light.Stars ? 1f : 0f, ShaderUniformDataType.Float);

        float far = (float)Rlgl.GetCullDistanceFar();
        var model = Matrix4x4.Transpose(Matrix4x4.CreateScale(far * 0.5f) * Matrix4x4.CreateTranslation(camera.Position));
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Raylib.DrawMesh(_dome, _material, model);
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        if (recording is not null)
        {
            recording.Dome = model;
            recording.DomeMesh = _dome;
        }
    }

    /// <summary>
    /// Draws the sun or moon and the stars flat where they fall on the target, in 2D mode after the
    /// dome, at the back of the depth range: they show only where the sky does.
    /// </summary>
    public void PaintBackdrop(Camera3D camera, int width, int height, in SceneLighting light, float starDensity, float time, FrameRecording? recording)
    {
        _backdrop.Clear();
        var view = new View(camera, width, height);
        if (light.Stars && starDensity > 0f)
        {
            int shown = (int)(_starCount * starDensity);
            float size = Math.Max(1.5f, height / 480f);
            for (int i = 0; i < shown; i++)
            {
                var (dir, brightness, phase) = _stars[i];
                if (view.ToScreen(dir) is { } at)
                {
                    float twinkle = 0.75f + (0.25f * MathF.Sin((time * (1.3f + (phase * 0.07f))) + phase));
                    float fade = Math.Clamp(dir.Y * 5f, 0f, 1f);
                    byte v = (byte)(255f * brightness * twinkle * fade);
                    Square(at, size, new Color(v, v, (byte)Math.Min(255, v + 20), v));
                }
            }
        }

        if (view.ToScreen(light.TowardSun) is { } sun)
        {
            var c = light.SunColor / Math.Max(0.001f, Math.Max(light.SunColor.X, Math.Max(light.SunColor.Y, light.SunColor.Z)));
            var colour = new Color((byte)(c.X * 255f), (byte)(c.Y * 255f), (byte)(c.Z * 255f), (byte)255);
            float r = height * (light.Stars ? 0.028f : 0.035f);
            Disc(sun, r * 5f, colour with { A = (byte)(light.Stars ? 40 : 70) }, colour with { A = 0 });
            Disc(sun, r * 1.25f, colour with { A = 90 }, colour with { A = 90 });
            var face = light.Stars ? new Color(235, 238, 255, 255) : new Color(255, 252, 235, 255);
            Disc(sun, r, face, face);
        }

        SubmitBackdrop(CollectionsMarshal.AsSpan(_backdrop));
        recording?.Backdrop.AddRange(_backdrop);
    }

    /// <summary>
    /// Draws flat triangles of the backdrop (target pixels, a colour per corner) in one batch at the
    /// far end of the 2D mode's depth range, with the depth test: only where nothing but sky was drawn.
    /// </summary>
    public static void SubmitBackdrop(ReadOnlySpan<(Vector2 Point, Color Colour)> triangles)
    {
        if (triangles.IsEmpty)
        {
            return;
        }

        Rlgl.EnableDepthTest();
        Rlgl.Begin((int)DrawMode.Triangles);
        foreach (var (p, c) in triangles)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // raylib's 2D projection maps z = -1 to depth 1, the far end, where the sky is.
            Rlgl.Vertex3f(p.X, p.Y, -1f);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_dome);
        Raylib.UnloadShader(_shader);
    }

    private void Square(Vector2 topLeft, float size, Color colour)
    {
        var tr = topLeft + new Vector2(size, 0f);
        var bl = topLeft + new Vector2(0f, size);
        var br = topLeft + new Vector2(size, size);
        Corner(topLeft, colour);
        Corner(bl, colour);
        Corner(br, colour);
        Corner(topLeft, colour);
        Corner(br, colour);
        Corner(tr, colour);
    }

    /// <summary>A disc as a fan of 36 triangles, <paramref name="inner"/> at its centre shading to <paramref name="outer"/> at its rim.</summary>
    private void Disc(Vector2 centre, float radius, Color inner, Color outer)
    {
        for (int i = 0; i < 36; i++)
        {
            float a0 = i * MathF.Tau / 36f;
            float a1 = (i + 1) * MathF.Tau / 36f;
            Corner(centre, inner);
            Corner(centre + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius), outer);
            Corner(centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius), outer);
        }
    }

    private void Corner(Vector2 p, Color c) => _backdrop.Add((p, c));

    /// <summary>A unit sphere seen from inside, with rings close together near the horizon where the sky changes most.</summary>
    private static MeshData Dome()
    {
        float[] elevations = [-90f, -30f, -12f, -5f, -1.5f, 0f, 1.5f, 4f, 8f, 13f, 19f, 27f, 37f, 50f, 65f, 80f, 90f];
        const int segments = 36;
        var b = new MeshBuilder();
        Vector3 At(float elevation, int s)
        {
            float e = elevation * MathF.PI / 180f;
            float a = MathF.Tau * s / segments;
            return new Vector3(MathF.Cos(e) * MathF.Cos(a), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(a));
        }

        for (int r = 0; r < elevations.Length - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                var p00 = At(elevations[r], s);
                var p01 = At(elevations[r], s + 1);
                var p10 = At(elevations[r + 1], s);
                var p11 = At(elevations[r + 1], s + 1);
                b.Triangle(p00, p01, p11, -p00, -p01, -p11);
                b.Triangle(p00, p11, p10, -p00, -p11, -p10);
            }
        }

        return b.Build();
    }

    /// <summary>Where directions from the camera fall on the target.</summary>
    private readonly struct View
    {
        private readonly Vector3 _forward;
        private readonly Vector3 _right;
        private readonly Vector3 _up;
        private readonly float _tanX;
        private readonly float _tanY;
        private readonly float _width;
        private readonly float _height;

        public View(Camera3D camera, int width, int height)
        {
            _forward = Vector3.Normalize(camera.Target - camera.Position);
            _right = Vector3.Normalize(Vector3.Cross(_forward, camera.Up));
            _up = Vector3.Cross(_right, _forward);
            _tanY = MathF.Tan(camera.FovY * MathF.PI / 360f);
            _tanX = _tanY * width / Math.Max(1, height);
            _width = width;
            _height = height;
        }

        public Vector2? ToScreen(Vector3 direction)
        {
            float z = Vector3.Dot(direction, _forward);
            if (z <= 0.01f)
            {
                return null;
            }

            float x = Vector3.Dot(direction, _right) / (z * _tanX);
            float y = Vector3.Dot(direction, _up) / (z * _tanY);
            if (MathF.Abs(x) > 1.2f || MathF.Abs(y) > 1.2f)
            {
                return null;
            }

            return new Vector2((x + 1f) * 0.5f * _width, (1f - y) * 0.5f * _height);
        }
    }
}
