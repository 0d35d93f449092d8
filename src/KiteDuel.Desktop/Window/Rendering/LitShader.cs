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
    public void Draw(Mesh mesh, in Matrix4x4 drawnTransform, Color main, Vector4 accent, float emissive, Vector2 shine, float translucency = 0f, float soft = 0f)
    {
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
    }

    public void Dispose()
    {
        // The default material's texture is raylib's own; only the shader is ours to free.
        Raylib.UnloadShader(Shader);
    }
}
