using KiteDuel.Desktop.Window.Rendering;
using KiteDuel.Platform.Ui;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Widgets;

/// <summary>
/// Textures for <see cref="Picture"/> widgets, uploaded from their decoded pixels when the picture
/// changes and freed when it goes away. A picture that cannot be uploaded is drawn as nothing, once logged.
/// </summary>
internal sealed unsafe class PictureTextures : IDisposable
{
    private readonly Dictionary<Picture, (int Version, Texture2D? Texture)> _textures = [];
    private readonly HashSet<Picture> _used = [];
    private readonly Action<string> _warn;

    public PictureTextures(Action<string> warn) => _warn = warn;

    public Texture2D? For(Picture picture)
    {
        _used.Add(picture);
        if (_textures.TryGetValue(picture, out var entry) && entry.Version == picture.Version)
        {
            return entry.Texture;
        }

        if (entry.Texture is { } old)
        {
            Unload(old);
        }

        Texture2D? texture = null;
        if (picture.Data is { } data)
        {
            // Decoded on the fetch's worker; only the upload happens here.
            fixed (byte* pixels = data.Pixels.Span)
            {
                var image = new Raylib_cs.Image { Data = pixels, Width = data.Width, Height = data.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var t = Raylib.LoadTextureFromImage(image);
                if (Raylib.IsTextureValid(t))
                {
                    Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                    GpuTextures.Loaded(TextureKind.Picture, t);
                    texture = t;
                }
                else
                {
                    _warn($"The picture of '{picture.Owner.Path}' could not be uploaded; it is not drawn.");
                }
            }
        }

        _textures[picture] = (picture.Version, texture);
        return texture;
    }

    /// <summary>Frees the textures of pictures not drawn since the last call.</summary>
    public void Sweep()
    {
        // Every picture with a texture was drawn this frame, as nearly always: nothing to look for.
        if (_used.Count == _textures.Count)
        {
            _used.Clear();
            return;
        }

        foreach (var gone in _textures.Keys.Where(p => !_used.Contains(p)).ToList())
        {
            if (_textures[gone].Texture is { } t)
            {
                Unload(t);
            }

            _textures.Remove(gone);
        }

        _used.Clear();
    }

    public void Dispose()
    {
        foreach (var (_, texture) in _textures.Values)
        {
            if (texture is { } t)
            {
                Unload(t);
            }
        }

        _textures.Clear();
    }

    private static void Unload(Texture2D texture)
    {
        Raylib.UnloadTexture(texture);
        GpuTextures.Freed(TextureKind.Picture, texture);
    }
}
