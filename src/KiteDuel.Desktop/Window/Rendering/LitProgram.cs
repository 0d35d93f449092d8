/*
 * Looks up the uniform locations of one compiled shader variant when it is built, then uploads
 * values to it on each Apply. LitShader keeps one instance for each pair of windows and emissive
 * flags, calls Apply before every draw and puts Shader into its material. Two caches decide what
 * is sent: the scene version for the light and eye, and the last Look for the surface values. Both
 * hold only while nothing else writes these uniforms, since the values stay in the shader program
 * between draws.
 */
using System.Numerics;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// One compiled variant of the lit mesh program with its uniform locations, and the values last
/// uploaded to it, so that a draw uploads only what changed since this variant was last used.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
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
    /// <summary>
    /// Starts at -1 in its fields, which the 0..1 accents and the 0 or 1 flags from SceneRenderer
    /// do not equal, so the first Apply uploads them.
    /// </summary>
    private Look _last = new(new Vector4(-1), -1f, new Vector2(-1), -1f, -1f, -1f);
    /// <summary>
    /// LitShader counts its versions from 0 upward, so -1 makes the first Apply upload the light.
    /// </summary>
    private int _sceneVersion = -1;

    public LitProgram(bool windows, bool emissive)
    {
        Shader = Raylib.LoadShaderFromMemory(
            Shaders.WithFeatures(Shaders.LitVertex, windows, emissive),
            Shaders.WithFeatures(Shaders.LitFragment, windows, emissive));
        // Checked before any location is looked up, so a failed compile stops here and no
        // half-built program enters LitShader's dictionary.
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The lit shader did not compile; see the log above.");
        }

        // raylib feeds instance transforms to the attribute its model matrix location names.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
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
    }

    public Shader Shader { get; }

    /// <summary>Uploads the scene's light (once per scene version) and what of the look changed.</summary>
    public void Apply(in Look look, in SceneLighting light, Vector3 viewPosition, int sceneVersion)
    {
        // The eye position travels with the light under the same version, so a new eye reaches the
        // shader only after LitShader.SetScene has raised the version.
        if (sceneVersion != _sceneVersion)
        {
            Raylib.SetShaderValue(Shader, _sunDir, light.TowardSun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _sunColor, light.SunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _ambient, light.Ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _fogColor, light.FogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _fogRange, light.FogRange, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(Shader, _nightGlow, light.NightGlow, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
            _sceneVersion = sceneVersion;
        }

        // Uniforms a variant compiled away have no location (-1); raylib skips those.
        if (look.Accent != _last.Accent)
        {
            Raylib.SetShaderValue(Shader, _accent, look.Accent, ShaderUniformDataType.Vec4);
        }

        if (look.Emissive != _last.Emissive)
        {
            Raylib.SetShaderValue(Shader, _emissive, look.Emissive, ShaderUniformDataType.Float);
        }

        if (look.Shine != _last.Shine)
        {
            Raylib.SetShaderValue(Shader, _shine, look.Shine, ShaderUniformDataType.Vec2);
        }

        if (look.Translucency != _last.Translucency)
        {
            Raylib.SetShaderValue(Shader, _translucency, look.Translucency, ShaderUniformDataType.Float);
        }

        if (look.Soft != _last.Soft)
        {
            Raylib.SetShaderValue(Shader, _soft, look.Soft, ShaderUniformDataType.Float);
        }

        // Windows is kept here but has no uniform: LitShader has already used it to choose the
        // variant.
        _last = look;
    }

    /// <summary>
    /// Needs the GL context to be current still, and leaves copies of Shader held elsewhere, such
    /// as in a material, unusable.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
