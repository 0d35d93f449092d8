/*
 * Lets icons be written once in fractions of a square and drawn at any size. P turns a point into
 * target pixels and L a length; the drawing methods pass their arguments through these two and
 * hand the result to Draw2D. Y grows downward, as on the target.
 */
using System.Numerics;
using KiteDuel.Desktop.Window.Rendering;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Widgets;

/// <summary>Draws in a unit square (0,0 top left, 1,1 bottom right) fitted into a widget's rectangle.</summary>
internal readonly struct IconCanvas
{
    private readonly Vector2 _origin;

    public IconCanvas(float x, float y, float width, float height)
    {
        // The shorter side sets the square and the rest is split evenly: 200 × 100 gives Size 100
        // and an origin 50 pixels in from the left. At least one pixel, so an empty rectangle
        // still gives a usable scale.
        Size = Math.Max(1f, Math.Min(width, height));
        _origin = new Vector2(x + ((width - Size) / 2f), y + ((height - Size) / 2f));
    }

    /// <summary>The side of the square in pixels.</summary>
    public float Size { get; }

    public Vector2 P(float x, float y) => _origin + (new Vector2(x, y) * Size);

    public float L(float length) => length * Size;

    public void Circle(float x, float y, float r, Color c) => Draw2D.Circle(P(x, y), L(r), c);

    public void Ring(float x, float y, float inner, float outer, float startDeg, float endDeg, Color c) =>
        Draw2D.Ring(P(x, y), L(inner), L(outer), startDeg, endDeg, Segments(outer), c);

    public void Rect(float x, float y, float w, float h, Color c, float roundness = 0f)
    {
        var r = new Rectangle(P(x, y), L(w), L(h));
        if (roundness > 0f)
        {
            Draw2D.Rounded(r, roundness, 8, c);
        }
        else
        {
            Draw2D.Rect(r, c);
        }
    }

    /// <summary>
    /// The circles round off both ends, so the stroke reaches half its thickness beyond each point.
    /// </summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        Draw2D.Line(P(x0, y0), P(x1, y1), L(thickness), c);
        Draw2D.Circle(P(x0, y0), L(thickness) / 2f, c);
        Draw2D.Circle(P(x1, y1), L(thickness) / 2f, c);
    }

    /// <summary>A filled triangle; the corners may come in either order.</summary>
    public void Tri(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        var pa = P(a.X, a.Y);
        var pb = P(b.X, b.Y);
        var pc = P(c.X, c.Y);
        // With y downward a positive cross product means clockwise on the screen; swapping two
        // corners then makes it counter-clockwise, the order raylib needs to show a triangle.
        float cross = ((pb.X - pa.X) * (pc.Y - pa.Y)) - ((pb.Y - pa.Y) * (pc.X - pa.X));
        if (cross > 0f)
        {
            (pb, pc) = (pc, pb);
        }

        Draw2D.Triangle(pa, pb, pc, colour);
    }

    /// <summary>A filled polygon that every point of can see <paramref name="centre"/>, drawn as a fan from it.</summary>
    public void Fan(Vector2 centre, ReadOnlySpan<Vector2> rim, Color c)
    {
        for (int i = 0; i < rim.Length; i++)
        {
            // The remainder joins the last rim point back to the first and so closes the shape.
            Tri(centre, rim[i], rim[(i + 1) % rim.Length], c);
        }
    }

    public void Star(float x, float y, float outer, float inner, Color c, int points = 5)
    {
        Span<Vector2> rim = stackalloc Vector2[points * 2];
        for (int i = 0; i < rim.Length; i++)
        {
            // Starts straight up and turns by half a point each step, 36° for five points, with
            // tips at even steps and notches at odd ones.
            float a = (-MathF.PI / 2f) + (MathF.PI * i / points);
            float r = i % 2 == 0 ? outer : inner;
            rim[i] = new Vector2(x + (MathF.Cos(a) * r), y + (MathF.Sin(a) * r));
        }

        Fan(new Vector2(x, y), rim, c);
    }

    /// <summary>
    /// More segments for bigger arcs: a radius of 50 pixels gets 40, while 16 keeps small rings
    /// round and 72 limits large ones.
    /// </summary>
    private int Segments(float r) => Math.Clamp((int)(L(r) * 0.8f), 16, 72);
}
