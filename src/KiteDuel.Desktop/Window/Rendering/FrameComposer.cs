using System.Numerics;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// Puts a frame together: the 3D view, then the widgets over it. The view is drawn straight into
/// the window; at a quality that renders fewer pixels, into a smaller target that a blit stretches
/// onto the window, each pixel doubled; at a quality that smooths edges, into a target that the smoothing
/// pass copies onto the window. A screenshot draws the same frame again into a target of the
/// window's size and saves it.
/// </summary>
internal sealed class FrameComposer : IDisposable
{
    private readonly Shader _smoothing;
    private readonly GlCalls? _gl;
    private RenderTexture2D _view;
    private bool _hasView;

    public FrameComposer()
    {
        _smoothing = Raylib.LoadShaderFromMemory(Shaders.FullscreenVertex, Shaders.SmoothingFragment);
        if (!Raylib.IsShaderValid(_smoothing))
        {
            throw new InvalidOperationException("The anti-aliasing shader did not compile; see the log above.");
        }

        // Without the blit, a smaller view is stretched by a textured copy instead.
        _gl = GlCalls.TryLoad(out _);
    }

    /// <summary>Draws a frame of <paramref name="painter"/> in the window.</summary>
    /// <param name="recording">When set, the frame's arrangement and its overlay shapes are written here.</param>
    public void Show(FrameSize size, QualityProfile quality, IFramePainter painter, FrameRecording? recording = null)
    {
        var arrangement = PrepareView(size, quality, painter);
        if (recording is not null)
        {
            bool separate = arrangement != Arrangement.InPlace;
            recording.ViewWidth = separate ? _view.Texture.Width : size.Width;
            recording.ViewHeight = separate ? _view.Texture.Height : size.Height;
            recording.Smoothed = arrangement == Arrangement.Smoothed;
        }

        Raylib.BeginDrawing();
        Finish(size, arrangement, painter, recording);
        Raylib.EndDrawing();
    }

    /// <summary>Draws the frame into a picture and writes it as a PNG.</summary>
    public bool Save(string path, int width, int height, QualityProfile quality, IFramePainter painter, out string error)
    {
        var target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        GpuTextures.Loaded(target);
        try
        {
            var size = FrameSize.Flat(width, height);
            var arrangement = PrepareView(size, quality, painter);
            Raylib.BeginTextureMode(target);
            Finish(size, arrangement, painter);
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
            GpuTextures.Freed(target);
        }
    }

    public void Dispose()
    {
        if (_hasView)
        {
            Raylib.UnloadRenderTexture(_view);
            GpuTextures.Freed(_view);
        }

        Raylib.UnloadShader(_smoothing);
    }

    /// <summary>Copies a view target onto the target being drawn to through the smoothing pass, without blending.</summary>
    public static void Smooth(Shader smoothing, Texture2D view, int width, int height)
    {
        Raylib.BeginShaderMode(smoothing);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(view, new Rectangle(0, 0, view.Width, -view.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    /// <summary>Paints the 3D view into a target of its own when the quality wants one.</summary>
    private Arrangement PrepareView(FrameSize size, QualityProfile quality, IFramePainter painter)
    {
        if (!quality.AntiAliasing && quality.RenderScale >= 0.999f)
        {
            return Arrangement.InPlace;
        }

        // In framebuffer pixels: on a high-DPI screen the view is as sharp as the screen.
        var (vw, vh) = size.ViewPixels(quality.AntiAliasing ? 1f : quality.RenderScale);
        if (!_hasView || _view.Texture.Width != vw || _view.Texture.Height != vh)
        {
            if (_hasView)
            {
                Raylib.UnloadRenderTexture(_view);
                GpuTextures.Freed(_view);
            }

            _view = Raylib.LoadRenderTexture(vw, vh);
            GpuTextures.Loaded(_view);
            // Read at whole texels by the smoothing pass, and doubled by the stretch.
            Raylib.SetTextureFilter(_view.Texture, quality.AntiAliasing ? TextureFilter.Bilinear : TextureFilter.Point);
            _hasView = true;
        }

        Raylib.BeginTextureMode(_view);
        Raylib.ClearBackground(Color.Black);
        painter.PaintView(vw, vh);
        Raylib.EndTextureMode();
        return quality.AntiAliasing ? Arrangement.Smoothed : Arrangement.Scaled;
    }

    private void Finish(FrameSize size, Arrangement arrangement, IFramePainter painter, FrameRecording? recording = null)
    {
        // Drawing is in points (the system scales it to the framebuffer); the blit copies pixels.
        int width = size.Width;
        int height = size.Height;
        switch (arrangement)
        {
            case Arrangement.Smoothed:
                Smooth(_smoothing, _view.Texture, width, height);
                break;
            case Arrangement.Scaled when _gl is { } gl:
                gl.BlitIntoCurrent(_view.Id, _view.Texture.Width, _view.Texture.Height, size.PixelWidth, size.PixelHeight);
                break;
            case Arrangement.Scaled:
                var texture = _view.Texture;
                Rlgl.DisableColorBlend();
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                break;
            default:
                Raylib.ClearBackground(Color.Black);
                painter.PaintView(width, height);
                break;
        }

        Draw2D.Recording = recording?.Overlay;
        try
        {
            painter.PaintOverlay();
        }
        finally
        {
            Draw2D.Recording = null;
        }
    }

    private enum Arrangement
    {
        InPlace,
        Scaled,
        Smoothed,
    }
}
