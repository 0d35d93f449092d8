using System.Numerics;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>The lit mesh program and the material that carries it; remembers uniforms to skip repeated uploads.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _accent;
    private readonly int _emissive;
    private readonly int _translucency;
    private readonly int _soft;
    private readonly int _windowGrid;
    private readonly int _shine;
    private readonly int _nightGlow;
    private readonly int _sunDir;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _viewPos;
    private Vector4 _lastAccent = new(-1);
    private float _lastEmissive = -1f;
    private float _lastTranslucency = -1f;
    private float _lastSoft = -1f;
    private Vector3 _lastGrid = new(-1);
    private Vector2 _lastShine = new(-1);

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The lit shader did not compile; see the log above.");
        }

        _accent = Raylib.GetShaderLocation(Shader, "accent");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _translucency = Raylib.GetShaderLocation(Shader, "translucency");
        _soft = Raylib.GetShaderLocation(Shader, "soft");
        _windowGrid = Raylib.GetShaderLocation(Shader, "windowGrid");
        _shine = Raylib.GetShaderLocation(Shader, "shine");
        _nightGlow = Raylib.GetShaderLocation(Shader, "nightGlow");
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>When set, every draw is also written here (the frame-time harness replays them in a bare loop).</summary>
    public List<MeshDraw>? Recording { get; set; }

    public Material Material;

    public void SetScene(in SceneLighting light, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(Shader, _sunDir, light.TowardSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, light.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, light.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, light.FogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _nightGlow, light.NightGlow, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets the per-object values and draws one mesh.</summary>
    /// <param name="windows">A block of flats' window grid (columns across x, across z, floors); zero for everything else.</param>
    public void Draw(Mesh mesh, in Matrix4x4 drawnTransform, Color main, Vector4 accent, float emissive, Vector2 shine, float translucency = 0f, float soft = 0f, Vector3 windows = default)
    {
        if (windows != _lastGrid)
        {
            _lastGrid = windows;
            Raylib.SetShaderValue(Shader, _windowGrid, windows, ShaderUniformDataType.Vec3);
        }

        if (soft != _lastSoft)
        {
            _lastSoft = soft;
            Raylib.SetShaderValue(Shader, _soft, soft, ShaderUniformDataType.Float);
        }

        if (translucency != _lastTranslucency)
        {
            _lastTranslucency = translucency;
            Raylib.SetShaderValue(Shader, _translucency, translucency, ShaderUniformDataType.Float);
        }

        if (accent != _lastAccent)
        {
            _lastAccent = accent;
            Raylib.SetShaderValue(Shader, _accent, accent, ShaderUniformDataType.Vec4);
        }

        if (emissive != _lastEmissive)
        {
            _lastEmissive = emissive;
            Raylib.SetShaderValue(Shader, _emissive, emissive, ShaderUniformDataType.Float);
        }

        if (shine != _lastShine)
        {
            _lastShine = shine;
            Raylib.SetShaderValue(Shader, _shine, shine, ShaderUniformDataType.Vec2);
        }

        Material.Maps[(int)MaterialMapIndex.Albedo].Color = main;
        Raylib.DrawMesh(mesh, Material, drawnTransform);
        Recording?.Add(new MeshDraw(mesh, drawnTransform, main, accent, emissive, shine, translucency, soft, windows));
    }

    public void Dispose()
    {
        // The default material's texture is raylib's own; only the shader is ours to free.
        Raylib.UnloadShader(Shader);
    }
}

/// <summary>One mesh drawn with the lit shader, with everything needed to draw it again.</summary>
internal readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 Transform, Color Main, Vector4 Accent, float Emissive, Vector2 Shine, float Translucency, float Soft, Vector3 Windows);
