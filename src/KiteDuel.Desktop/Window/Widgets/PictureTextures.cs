using KiteDuel.Platform.Ui;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Widgets;

/// <summary>
/// Textures for <see cref="Picture"/> widgets, decoded from their checked bytes when the picture
/// changes and freed when it goes away. A picture raylib cannot decode is drawn as nothing, once logged.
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
            Raylib.UnloadTexture(old);
        }

        Texture2D? texture = null;
        if (picture.Data is { } data)
        {
            var bytes = data.Bytes.ToArray();
            var image = Raylib.LoadImageFromMemory(data.FileExtension, bytes);
            if (Raylib.IsImageValid(image))
            {
                var t = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                texture = t;
                Raylib.UnloadImage(image);
            }
            else
            {
                _warn($"The picture of '{picture.Owner.Path}' could not be decoded; it is not drawn.");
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
                Raylib.UnloadTexture(t);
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
                Raylib.UnloadTexture(t);
            }
        }

        _textures.Clear();
    }
}
