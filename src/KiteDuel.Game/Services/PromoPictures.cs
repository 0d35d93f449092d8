using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Services;

/// <summary>
/// The promotion's pictures decoded in this run, by address, the most recently used
/// <see cref="Kept"/> of them: a game shown again is shown from the picture already decoded,
/// without another download. Main thread only, as the promotion itself.
/// </summary>
internal static class PromoPictures
{
    /// <summary>Enough for a rotation of a few games; each picture is at most 1 MiB once decoded.</summary>
    public const int Kept = 4;

    private static readonly List<(string Url, PictureData Picture)> _recent = [];

    public static PictureData? Find(string url)
    {
        int at = _recent.FindIndex(e => e.Url == url);
        if (at < 0)
        {
            return null;
        }

        var entry = _recent[at];
        _recent.RemoveAt(at);
        _recent.Insert(0, entry);
        return entry.Picture;
    }

    public static void Add(string url, PictureData picture)
    {
        _recent.RemoveAll(e => e.Url == url);
        _recent.Insert(0, (url, picture));
        if (_recent.Count > Kept)
        {
            _recent.RemoveAt(Kept);
        }
    }

    internal static void Clear() => _recent.Clear();
}
