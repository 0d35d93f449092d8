using System.Numerics;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// The flat shapes the window draws over (and, for the sun and stars, behind) the 3D view, each
/// straight through raylib. While <see cref="Recording"/> is set every shape is also written
/// there, so that the frame-time harness can draw the very same shapes in a bare loop.
/// </summary>
internal static class Draw2D
{
    /// <summary>When set, every shape drawn is also added here (main thread only).</summary>
    public static List<FlatShape>? Recording { get; set; }

    public static void Rect(Rectangle rect, Color colour) => Draw(new FlatShape(FlatKind.Rect, rect, colour));

    public static void Rounded(Rectangle rect, float roundness, int segments, Color colour) =>
        Draw(new FlatShape(FlatKind.Rounded, rect, colour) { F0 = roundness, Segments = segments });

    public static void RoundedLines(Rectangle rect, float roundness, int segments, float thickness, Color colour) =>
        Draw(new FlatShape(FlatKind.RoundedLines, rect, colour) { F0 = roundness, Segments = segments, F1 = thickness });

    public static void GradientV(Rectangle rect, Color top, Color bottom) =>
        Draw(new FlatShape(FlatKind.GradientV, rect, top) { Colour2 = bottom });

    public static void Circle(Vector2 centre, float radius, Color colour) =>
        Draw(new FlatShape(FlatKind.Circle, default, colour) { A = centre, F0 = radius });

    public static void Ring(Vector2 centre, float inner, float outer, float startDegrees, float endDegrees, int segments, Color colour) =>
        Draw(new FlatShape(FlatKind.Ring, default, colour) { A = centre, F0 = inner, F1 = outer, F2 = startDegrees, F3 = endDegrees, Segments = segments });

    public static void Line(Vector2 from, Vector2 to, float thickness, Color colour) =>
        Draw(new FlatShape(FlatKind.Line, default, colour) { A = from, B = to, F0 = thickness });

    /// <summary>A filled triangle, its corners counter-clockwise on the screen.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour) =>
        Draw(new FlatShape(FlatKind.Triangle, default, colour) { A = a, B = b, C = c });

    public static void Texture(Texture2D texture, Rectangle source, Rectangle target, Color tint) =>
        Draw(new FlatShape(FlatKind.Texture, target, tint) { Texture = texture, Source = source });

    public static void Text(Font font, string text, Vector2 at, float size, float spacing, Color colour) =>
        Draw(new FlatShape(FlatKind.Text, default, colour) { Font = font, Text = text, A = at, F0 = size, F1 = spacing });

    /// <summary>Limits what follows to a rectangle of the target, until <see cref="EndClip"/>.</summary>
    public static void Clip(int x, int y, int width, int height) =>
        Draw(new FlatShape(FlatKind.Clip, new Rectangle(x, y, width, height), default));

    public static void EndClip() => Draw(new FlatShape(FlatKind.EndClip, default, default));

    /// <summary>Draws a recorded shape again, exactly as it was drawn.</summary>
    public static void Replay(in FlatShape s)
    {
        switch (s.Kind)
        {
            case FlatKind.Rect:
                Raylib.DrawRectangleRec(s.Rect, s.Colour);
                break;
            case FlatKind.Rounded:
                Raylib.DrawRectangleRounded(s.Rect, s.F0, s.Segments, s.Colour);
                break;
            case FlatKind.RoundedLines:
                Raylib.DrawRectangleRoundedLinesEx(s.Rect, s.F0, s.Segments, s.F1, s.Colour);
                break;
            case FlatKind.GradientV:
                Raylib.DrawRectangleGradientV((int)s.Rect.X, (int)s.Rect.Y, (int)s.Rect.Width, (int)s.Rect.Height, s.Colour, s.Colour2);
                break;
            case FlatKind.Circle:
                Raylib.DrawCircleV(s.A, s.F0, s.Colour);
                break;
            case FlatKind.Ring:
                Raylib.DrawRing(s.A, s.F0, s.F1, s.F2, s.F3, s.Segments, s.Colour);
                break;
            case FlatKind.Line:
                Raylib.DrawLineEx(s.A, s.B, s.F0, s.Colour);
                break;
            case FlatKind.Triangle:
                Raylib.DrawTriangle(s.A, s.B, s.C, s.Colour);
                break;
            case FlatKind.Texture:
                Raylib.DrawTexturePro(s.Texture, s.Source, s.Rect, Vector2.Zero, 0f, s.Colour);
                break;
            case FlatKind.Text:
                Raylib.DrawTextEx(s.Font, s.Text!, s.A, s.F0, s.F1, s.Colour);
                break;
            case FlatKind.Clip:
                Raylib.BeginScissorMode((int)s.Rect.X, (int)s.Rect.Y, (int)s.Rect.Width, (int)s.Rect.Height);
                break;
            case FlatKind.EndClip:
                Raylib.EndScissorMode();
                break;
        }
    }

    private static void Draw(in FlatShape shape)
    {
        Replay(shape);
        Recording?.Add(shape);
    }
}

internal enum FlatKind : byte
{
    Rect,
    Rounded,
    RoundedLines,
    GradientV,
    Circle,
    Ring,
    Line,
    Triangle,
    Texture,
    Text,
    Clip,
    EndClip,
}

/// <summary>One flat shape as drawn: what it is, where, in which colours; the fields a kind does not use stay default.</summary>
internal readonly record struct FlatShape(FlatKind Kind, Rectangle Rect, Color Colour)
{
    public Vector2 A { get; init; }

    public Vector2 B { get; init; }

    public Vector2 C { get; init; }

    public float F0 { get; init; }

    public float F1 { get; init; }

    public float F2 { get; init; }

    public float F3 { get; init; }

    public int Segments { get; init; }

    public Color Colour2 { get; init; }

    public Texture2D Texture { get; init; }

    public Rectangle Source { get; init; }

    public Font Font { get; init; }

    public string? Text { get; init; }
}
