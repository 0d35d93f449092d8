using System.Numerics;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// Puts a frame together: the 3D view, at the quality's resolution and smoothed by the
/// anti-aliasing pass at the highest quality, then the widgets over it. Frames go straight to the
/// window; a screenshot draws the same frame again into a target of the window's size and saves it.
/// </summary>
internal sealed class FrameComposer : IDisposable
{
    private readonly Shader _fxaa;
    private readonly int _texel;
    private RenderTexture2D _view;
    private bool _hasView;

    public FrameComposer()
    {
        _fxaa = Raylib.LoadShaderFromMemory(Shaders.FullscreenVertex, Shaders.FxaaFragment);
        if (!Raylib.IsShaderValid(_fxaa))
        {
            throw new InvalidOperationException("The anti-aliasing shader did not compile; see the log above.");
        }

        _texel = Raylib.GetShaderLocation(_fxaa, "texel");
    }

    /// <summary>Draws a frame in the window: <paramref name="view"/> paints the 3D view at the size it is given, <paramref name="overlay"/> the widgets.</summary>
    /// <param name="recording">When set, the frame's arrangement and its overlay shapes are written here.</param>
    public void Show(int width, int height, QualityProfile quality, Action<int, int> view, Action overlay, FrameRecording? recording = null)
    {
        bool separate = PrepareView(width, height, quality, view);
        if (recording is not null)
        {
            recording.SeparateView = separate;
            recording.AntiAliasing = separate && quality.AntiAliasing;
            recording.ViewWidth = separate ? _view.Texture.Width : width;
            recording.ViewHeight = separate ? _view.Texture.Height : height;
        }

        Raylib.BeginDrawing();
        Finish(width, height, quality, separate, view, overlay, recording);
        Raylib.EndDrawing();
    }

    /// <summary>Draws the frame into a picture and writes it as a PNG.</summary>
    public bool Save(string path, int width, int height, QualityProfile quality, Action<int, int> view, Action overlay, out string error)
    {
        var target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        try
        {
            bool separate = PrepareView(width, height, quality, view);
            Raylib.BeginTextureMode(target);
            Finish(width, height, quality, separate, view, overlay);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                Raylib.ImageFlipVertical(ref image);
                // Targets keep the alpha that translucent widgets blended in; a screenshot is opaque.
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
            }
            finally
            {
                Raylib.UnloadImage(image);
            }

            error = string.Empty;
            return true;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        if (_hasView)
        {
            Raylib.UnloadRenderTexture(_view);
        }

        Raylib.UnloadShader(_fxaa);
    }

    /// <summary>Paints the 3D view into its own target when the quality wants one; false when it is drawn in place.</summary>
    private bool PrepareView(int width, int height, QualityProfile quality, Action<int, int> view)
    {
        if (!quality.AntiAliasing && quality.RenderScale >= 0.999f)
        {
            return false;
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

        Raylib.BeginTextureMode(_view);
        Raylib.ClearBackground(Color.Black);
        view(vw, vh);
        Raylib.EndTextureMode();
        return true;
    }

    private void Finish(int width, int height, QualityProfile quality, bool separate, Action<int, int> view, Action overlay, FrameRecording? recording = null)
    {
        if (separate)
        {
            var source = new Rectangle(0, 0, _view.Texture.Width, -_view.Texture.Height);
            if (quality.AntiAliasing)
            {
                Raylib.SetShaderValue(_fxaa, _texel, new Vector2(1f / _view.Texture.Width, 1f / _view.Texture.Height), ShaderUniformDataType.Vec2);
                Raylib.BeginShaderMode(_fxaa);
            }

            Copy(() => Raylib.DrawTexturePro(_view.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White));
            if (quality.AntiAliasing)
            {
                Raylib.EndShaderMode();
            }
        }
        else
        {
            Raylib.ClearBackground(Color.Black);
            view(width, height);
        }

        Draw2D.Recording = recording?.Overlay;
        try
        {
            overlay();
        }
        finally
        {
            Draw2D.Recording = null;
        }
    }

    /// <summary>
    /// Draws without blending: the view target's alpha is worn down where translucent things were
    /// blended into it, and blending it again would darken them.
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
}
