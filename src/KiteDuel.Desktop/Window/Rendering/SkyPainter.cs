using System.Numerics;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>Paints the sky behind the 3D view with a per-pixel shader: gradient, sun or moon, stars.</summary>
internal sealed class SkyPainter : IDisposable
{
    private readonly Shader _shader;
    private readonly int _resolution;
    private readonly int _right;
    private readonly int _up;
    private readonly int _forward;
    private readonly int _tanHalf;
    private readonly int _zenith;
    private readonly int _horizon;
    private readonly int _fog;
    private readonly int _sunDir;
    private readonly int _sunColor;
    private readonly int _stars;
    private readonly int _time;

    public SkyPainter()
    {
        _shader = Raylib.LoadShaderFromMemory(Shaders.FullscreenVertex, Shaders.SkyFragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The sky shader did not compile; see the log above.");
        }

        _resolution = Raylib.GetShaderLocation(_shader, "resolution");
        _right = Raylib.GetShaderLocation(_shader, "camRight");
        _up = Raylib.GetShaderLocation(_shader, "camUp");
        _forward = Raylib.GetShaderLocation(_shader, "camForward");
        _tanHalf = Raylib.GetShaderLocation(_shader, "tanHalf");
        _zenith = Raylib.GetShaderLocation(_shader, "zenith");
        _horizon = Raylib.GetShaderLocation(_shader, "horizon");
        _fog = Raylib.GetShaderLocation(_shader, "fogColor");
        _sunDir = Raylib.GetShaderLocation(_shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _stars = Raylib.GetShaderLocation(_shader, "stars");
        _time = Raylib.GetShaderLocation(_shader, "time");
    }

    /// <summary>Fills the target with the sky seen by a camera (renderer space, unit vectors).</summary>
    public void Paint(int width, int height, Vector3 forward, Vector3 up, float fovYDegrees, in SceneLighting light, float starDensity, float time)
    {
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var trueUp = Vector3.Cross(right, forward);
        float tanY = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        float tanX = tanY * width / Math.Max(1, height);
        Raylib.SetShaderValue(_shader, _resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _right, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _up, trueUp, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _forward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _tanHalf, new Vector2(tanX, tanY), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _zenith, light.Zenith, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, light.Horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fog, light.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunDir, light.TowardSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _stars, light.Stars ? starDensity : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _time, time, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawRectangle(0, 0, width, height, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
