using System.Globalization;
using System.Numerics;
using KiteDuel.Platform.Rendering;
using Raylib_cs;

namespace KiteDuel.Bench.FrameTime;

/// <summary>
/// One frame of a live duel drawn at every quality level, the game held still between them, and
/// put side by side: the whole frames in a grid, and a close-up of the same part of each (edges,
/// strings, windows), enlarged without smoothing so that each pixel shows.
/// </summary>
internal static class QualityComparison
{
    private static readonly string[] _names = ["LOW", "NORMAL", "MEDIUM", "HIGH"];

    public static void Save(HarnessGame game, int level, string dir, TextWriter output)
    {
        Directory.CreateDirectory(dir);
        var engine = game.Session.Engine;
        int chosen = engine.Render.QualityLevel;
        var shots = new List<string>();
        for (int q = 0; q <= RenderSettings.HighestQuality; q++)
        {
            engine.Render.QualityLevel = q;
            string path = Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"level{level}-quality{q}.png"));
            if (!game.Session.Save(path, out string error))
            {
                throw new InvalidOperationException($"the frame at quality {q} could not be saved: {error}");
            }

            shots.Add(path);
        }

        engine.Render.QualityLevel = chosen;
        string grid = Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"quality-levels-level{level}.png"));
        string detail = Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"quality-detail-level{level}.png"));
        Compose(shots, grid, crop: null);
        Compose(shots, detail, crop: new Vector4(0.36f, 0.4f, 0.22f, 0.22f));
        foreach (string shot in shots)
        {
            File.Delete(shot);
        }

        output.WriteLine($"level {level}: {grid}, {detail}");
    }

    /// <summary>The four pictures in a 2 x 2 grid at half size, or the same part of each (x, y, width, height as shares) enlarged twice.</summary>
    private static void Compose(List<string> shots, string path, Vector4? crop)
    {
        var first = Raylib.LoadImage(shots[0]);
        int w = first.Width / 2;
        int h = first.Height / 2;
        Raylib.UnloadImage(first);
        const int gap = 4;
        var canvas = Raylib.GenImageColor((2 * w) + gap, (2 * h) + gap, Color.Black);
        for (int q = 0; q < shots.Count; q++)
        {
            var image = Raylib.LoadImage(shots[q]);
            Image tile;
            if (crop is { } c)
            {
                tile = Raylib.ImageFromImage(image, new Rectangle(c.X * image.Width, c.Y * image.Height, c.Z * image.Width, c.W * image.Height));
                Raylib.ImageResizeNN(ref tile, w, h);
            }
            else
            {
                tile = Raylib.ImageCopy(image);
                Raylib.ImageResize(ref tile, w, h);
            }

            var at = new Vector2((q % 2) * (w + gap), (q / 2) * (h + gap));
            Raylib.ImageDraw(ref canvas, tile, new Rectangle(0, 0, w, h), new Rectangle(at.X, at.Y, w, h), Color.White);
            Raylib.ImageDrawRectangle(ref canvas, (int)at.X + 8, (int)at.Y + 8, 230, 34, new Color(0, 0, 0, 170));
            Raylib.ImageDrawText(ref canvas, string.Create(CultureInfo.InvariantCulture, $"quality {q} {_names[q]}"), (int)at.X + 16, (int)at.Y + 14, 20, Color.White);
            Raylib.UnloadImage(tile);
            Raylib.UnloadImage(image);
        }

        Raylib.ExportImage(canvas, path);
        Raylib.UnloadImage(canvas);
    }
}
