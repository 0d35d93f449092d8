/*
 * Decodes one screenshot, recolours every pixel for two kinds of colour blindness and saves each
 * result as a PNG, then prints contrast figures for the point pairs that follow. Run does both
 * stages from the same decoded bytes, which its local function At reads. TryPair and TryPoint turn
 * the text of a pair into pixel positions. The images are written before the first pair is parsed,
 * so a malformed pair ends the run with 2 when the images have already been exported.
 */
using System.Globalization;
using KiteDuel.Platform.Ui;
using Raylib_cs;
using StbImageSharp;

namespace KiteDuel.Bench;

/// <summary>
/// A screenshot as a player with deuteranopia and one with protanopia see it (<see cref="ColourVision"/>),
/// written beside it as NAME-deuteranopia.png and NAME-protanopia.png; and, for each pair of points
/// given (x,y:x,y, in the screenshot's pixels), the two colours' contrast ratio and difference under
/// each vision. <c>dotnet run -c Release --project bench/KiteDuel.Bench -- colour-vision SHOT.png [x,y:x,y ...]</c>
/// </summary>
internal static class ColourVisionImages
{
    public const string Command = "colour-vision";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count == 0 || !File.Exists(args[0]))
        {
            error.WriteLine($"{Command} needs a PNG screenshot, then pairs of points x,y:x,y to compare");
            return 2;
        }

        // Asking for RGBA gives four bytes a pixel whatever the PNG holds, which the index
        // arithmetic in At relies on.
        var shot = ImageResult.FromMemory(File.ReadAllBytes(args[0]), ColorComponents.RedGreenBlueAlpha);
        Rgba At(int x, int y)
        {
            // In a shot 100 pixels wide, (3, 2) starts at byte (2 * 100 + 3) * 4 = 812. Clamping
            // makes a point outside the shot read the nearest edge pixel instead of running past
            // the array.
            int i = ((Math.Clamp(y, 0, shot.Height - 1) * shot.Width) + Math.Clamp(x, 0, shot.Width - 1)) * 4;
            return new Rgba(shot.Data[i], shot.Data[i + 1], shot.Data[i + 2]);
        }

        foreach (var vision in new[] { VisionDeficiency.Deuteranopia, VisionDeficiency.Protanopia })
        {
            // Raylib holds this image in unmanaged memory, so each turn of the loop must unload
            // its own.
            var image = Raylib.GenImageColor(shot.Width, shot.Height, Color.Black);
            for (int y = 0; y < shot.Height; y++)
            {
                for (int x = 0; x < shot.Width; x++)
                {
                    var seen = ColourVision.Simulate(At(x, y), vision);
                    Raylib.ImageDrawPixel(ref image, x, y, new Color(seen.R, seen.G, seen.B, (byte)255));
                }
            }

            string path = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(args[0]))!, Path.GetFileNameWithoutExtension(args[0]) + "-" + vision.ToString().ToLowerInvariant() + ".png");
            bool written = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            output.WriteLine(written ? $"wrote {path}" : $"could not write {path}");
        }

        foreach (string pair in args.Skip(1))
        {
            // Pairs are parsed one at a time, so the figures of those before a malformed one are
            // already printed.
            if (!TryPair(pair, out var a, out var b))
            {
                error.WriteLine($"\"{pair}\" is no pair of points x,y:x,y");
                return 2;
            }

            foreach (var vision in new[] { VisionDeficiency.None, VisionDeficiency.Deuteranopia, VisionDeficiency.Protanopia })
            {
                var (first, second) = (ColourVision.Simulate(At(a.X, a.Y), vision), ColourVision.Simulate(At(b.X, b.Y), vision));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{pair} {vision}: contrast {ColourVision.ContrastRatio(first, second):0.00}, difference {ColourVision.Difference(first, second):0.0}"));
            }
        }

        return 0;
    }

    private static bool TryPair(string text, out (int X, int Y) a, out (int X, int Y) b)
    {
        // Both results need a value here, because the && below skips the second TryPoint, or both,
        // once a test fails.
        a = b = default;
        string[] points = text.Split(':');
        return points.Length == 2 && TryPoint(points[0], out a) && TryPoint(points[1], out b);
    }

    private static bool TryPoint(string text, out (int X, int Y) point)
    {
        point = default;
        string[] parts = text.Split(',');
        // NumberStyles.None takes digits only: "12,40" gives (12, 40), while "-1,5", "3, 4" and a
        // number too large for an int are refused.
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int x) && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int y))
        {
            point = (x, y);
            return true;
        }

        return false;
    }
}
