using System.Numerics;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// Where a frame is drawn: the 3D view into a target of the quality's resolution (smoothed by the
/// anti-aliasing pass at the highest quality), then the widgets over it into a window-sized target
/// that stays until the next frame, so a screenshot saves exactly what was shown.
/// </summary>
internal sealed class FrameComposer : IDisposable
{
    private readonly Shader _fxaa;
    private readonly int _texel;
    private RenderTexture2D _view;
    private RenderTexture2D _frame;
    private bool _hasView;
    private bool _hasFrame;

    public FrameComposer()
    {
        _fxaa = Raylib.LoadShaderFromMemory(Shaders.FullscreenVertex, Shaders.FxaaFragment);
        if (!Raylib.IsShaderValid(_fxaa))
        {
            throw new InvalidOperationException("The anti-aliasing shader did not compile; see the log above.");
        }

        _texel = Raylib.GetShaderLocation(_fxaa, "texel");
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Whether a frame has been drawn (and can be saved).</summary>
    public bool HasFrame { get; private set; }

    /// <summary>Sizes the targets for the window and the quality; returns the 3D view's size.</summary>
    public (int Width, int Height) Prepare(int width, int height, QualityProfile quality)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (!_hasFrame || _frame.Texture.Width != width || _frame.Texture.Height != height)
        {
            if (_hasFrame)
            {
                Raylib.UnloadRenderTexture(_frame);
            }

            _frame = Raylib.LoadRenderTexture(width, height);
            _hasFrame = true;
            HasFrame = false;
        }

        Width = width;
        Height = height;
        bool separate = quality.AntiAliasing || quality.RenderScale < 0.999f;
        if (!separate)
        {
            return (width, height);
        }

        int vw = Math.Max(1, (int)(width * quality.RenderScale));
        int vh = Math.Max(1, (int)(height * quality.RenderScale));
        if (!_hasView || _view.Texture.Width != vw || _view.Texture.Height != vh)
        {
            if (_hasView)
            {
                Raylib.UnloadRenderTexture(_view);
            }

            _view = Raylib.LoadRenderTexture(vw, vh);
            Raylib.SetTextureFilter(_view.Texture, TextureFilter.Bilinear);
            _hasView = true;
        }

        return (vw, vh);
    }

    /// <summary>Draws a frame: <paramref name="view"/> paints the 3D view at the size given, <paramref name="overlay"/> the widgets.</summary>
    public void Compose(QualityProfile quality, Action<int, int> view, Action overlay)
    {
        bool separate = quality.AntiAliasing || quality.RenderScale < 0.999f;
        if (separate)
        {
            Raylib.BeginTextureMode(_view);
            Raylib.ClearBackground(Color.Black);
            view(_view.Texture.Width, _view.Texture.Height);
            Raylib.EndTextureMode();
        }

        Raylib.BeginTextureMode(_frame);
        if (separate)
        {
            var source = new Rectangle(0, 0, _view.Texture.Width, -_view.Texture.Height);
            var target = new Rectangle(0, 0, Width, Height);
            if (quality.AntiAliasing)
            {
                Raylib.SetShaderValue(_fxaa, _texel, new Vector2(1f / _view.Texture.Width, 1f / _view.Texture.Height), ShaderUniformDataType.Vec2);
                Raylib.BeginShaderMode(_fxaa);
            }

            Copy(() => Raylib.DrawTexturePro(_view.Texture, source, target, Vector2.Zero, 0f, Color.White));
            if (quality.AntiAliasing)
            {
                Raylib.EndShaderMode();
            }
        }
        else
        {
            Raylib.ClearBackground(Color.Black);
            view(Width, Height);
        }

        overlay();
        Raylib.EndTextureMode();
        HasFrame = true;
    }

    /// <summary>Shows the finished frame in the window.</summary>
    public void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var source = new Rectangle(0, 0, _frame.Texture.Width, -_frame.Texture.Height);
        Copy(() => Raylib.DrawTexturePro(_frame.Texture, source, new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White));
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Draws without blending: a target's alpha is worn down where translucent widgets were blended
    /// into it, and blending it again would darken them.
    /// </summary>
    private static void Copy(Action draw)
    {
        const int one = 1;
        const int zero = 0;
        const int add = 0x8006;
        Rlgl.SetBlendFactors(one, zero, add);
        Raylib.BeginBlendMode(BlendMode.Custom);
        draw();
        Raylib.EndBlendMode();
    }

    /// <summary>Writes the last frame as a PNG.</summary>
    public bool Save(string path, out string error)
    {
        if (!HasFrame)
        {
            error = "no frame has been drawn yet";
            return false;
        }

        var image = Raylib.LoadImageFromTexture(_frame.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            // Render targets keep the alpha the widgets blended in; a screenshot is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }

            if (!Raylib.ExportImage(image, path))
            {
                error = "the image could not be written";
                return false;
            }

            error = string.Empty;
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_hasView)
        {
            Raylib.UnloadRenderTexture(_view);
        }

        if (_hasFrame)
        {
            Raylib.UnloadRenderTexture(_frame);
        }

        Raylib.UnloadShader(_fxaa);
    }
}
