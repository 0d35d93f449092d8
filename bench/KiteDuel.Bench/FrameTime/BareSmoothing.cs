/*
 * Loads a fixed-size render target and a shader once; the caller fills Target with the 3D view,
 * ends that texture mode, and then calls Draw, which paints onto whatever is current.
 */
using System.Numerics;
using KiteDuel.Desktop.Window.Rendering;
using Raylib_cs;

namespace KiteDuel.Bench.FrameTime;

/// <summary>The bare loop's copy of the smoothing pass: the 3D view drawn into a target, then onto the window through the same shader.</summary>
internal sealed class BareSmoothing : IDisposable
{
    private readonly Shader _shader;
    private readonly int _texel;

    public BareSmoothing(int width, int height)
    {
        Target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        _shader = Raylib.LoadShaderFromMemory(Shaders.FullscreenVertex, Shaders.FxaaFragment);
        _texel = Raylib.GetShaderLocation(_shader, "texel");
        // One pixel in texture coordinates, 1/800 across for a width of 800; set only here, so
        // another size needs a new instance.
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
    }

    public RenderTexture2D Target { get; }

    public void Draw()
    {
        var texture = Target.Texture;
        Raylib.BeginShaderMode(_shader);
        // OpenGL keeps render textures bottom row first, so the negative source height turns the
        // picture upright.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, texture.Width, texture.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(Target);
        Raylib.UnloadShader(_shader);
    }
}
