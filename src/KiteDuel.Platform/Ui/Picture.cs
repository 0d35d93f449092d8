using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Ui;

/// <summary>
/// A picture widget for downloaded images: it holds the decoded pixels and their size; the window
/// back end uploads them as a texture and draws it over the widget's rectangle.
/// </summary>
public sealed class Picture : Behaviour
{
    public PictureData? Data { get; private set; }

    /// <summary>Rises whenever <see cref="Data"/> changes, so that the back end knows to rebuild its texture.</summary>
    public int Version { get; private set; }

    public Rgba Color { get; set; } = Rgba.White;

    public int PixelWidth => Data?.Width ?? 0;

    public int PixelHeight => Data?.Height ?? 0;

    public void Show(PictureData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        Version++;
    }

    public void Clear()
    {
        if (Data is not null)
        {
            Data = null;
            Version++;
        }
    }
}
