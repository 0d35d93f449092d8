/*
 * Turns a sprite's text into a drawing made of simple shapes. Draw has Parse split the text into a
 * lower-case name and an optional number, fits an IconCanvas into the widget's rectangle, and
 * picks the shapes by name in one switch; longer icons have a method of their own. Shapes are
 * painted in order, so later ones cover earlier ones. Shades come from the image's colour with its
 * alpha kept, so that an icon fades as a whole. The one state is the cache of parsed names, which
 * lasts from frame to frame.
 */
using System.Globalization;
using System.Numerics;
using KiteDuel.Desktop.Window.Rendering;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Widgets;

/// <summary>
/// The pictures widgets name in <see cref="Platform.Ui.Image.Sprite"/>, drawn in code in the
/// image's colour: icons ("lock", "coin", "star", "pause", "kite", "reel", "sky", ...) and shapes
/// ("ring", "circle", "panel"); a number after the name turns the arrows ("arrow 90").
/// </summary>
internal static class SpriteIcons
{
    /// <summary>
    /// Keyed by the sprite text exactly as given, so "Lock" and "lock" take an entry each though
    /// both parse to the same name.
    /// </summary>
    private static readonly Dictionary<string, (string Name, int? Index)> _parsed = new(StringComparer.Ordinal);

    /// <summary>
    /// Has to match the cases of the switch in Draw: a name missing here is reported as unknown by
    /// Knows though Draw has a picture for it, and one missing there is drawn as a plain rectangle.
    /// </summary>
    public static readonly IReadOnlySet<string> Names = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "lock", "unlock", "coin", "coins", "star", "star_empty", "kite", "reel", "joystick", "pause", "play", "home", "replay", "restart",
        "next", "arrow", "arrow_right", "arrow_left", "back", "arrow_up", "arrow_down", "close", "check", "heart",
        "gear", "settings", "sound", "music", "mute", "ring", "circle", "panel", "info", "cart", "shop", "gift", "video", "ad",
        "trophy", "plus", "minus", "hand", "sky",
    };

    /// <summary>Whether the name is one this back end draws (an arrow takes its turn: "arrow 90").</summary>
    public static bool Knows(string sprite) => Names.Contains(Parse(sprite).Name);

    /// <param name="stick">Where the joystick's knob is held (-1..1, y up); only "joystick" reads it.</param>
    public static void Draw(string sprite, Rectangle rect, Color color, Vector2 stick = default)
    {
        var (name, index) = Parse(sprite);
        // The canvas is a centred square, so icons keep their proportions in a wide or tall
        // widget. The cases that use rect itself fill the whole widget instead.
        var c = new IconCanvas(rect.X, rect.Y, rect.Width, rect.Height);
        var dark = Shade(color, 0.62f);
        var light = Shade(color, 1.35f);
        switch (name)
        {
            case "lock":
            case "unlock":
                // Angles run clockwise from the right because y grows downward, so 180 to 360 is
                // the upper half. The open lock's shackle sits 0.08 higher and lacks its right
                // leg.
                c.Ring(0.5f, name == "lock" ? 0.44f : 0.36f, 0.15f, 0.23f, 180f, 360f, dark);
                c.Line(0.27f, name == "lock" ? 0.44f : 0.36f, 0.27f, 0.5f, 0.08f, dark);
                if (name == "lock")
                {
                    c.Line(0.73f, 0.44f, 0.73f, 0.5f, 0.08f, dark);
                }

                // The body comes after the shackle, to cover the lower ends of its legs.
                c.Rect(0.18f, 0.46f, 0.64f, 0.46f, color, 0.3f);
                c.Circle(0.5f, 0.64f, 0.07f, dark);
                c.Rect(0.47f, 0.64f, 0.06f, 0.16f, dark);
                break;
            case "coin":
            case "coins":
                // The second coin goes first, up and to the right, so that the front one, made
                // smaller and moved down and left, overlaps it.
                if (name == "coins")
                {
                    c.Circle(0.62f, 0.42f, 0.34f, dark);
                    c.Circle(0.62f, 0.42f, 0.3f, color);
                }

                float cx = name == "coins" ? 0.4f : 0.5f;
                float cy = name == "coins" ? 0.6f : 0.5f;
                float cr = name == "coins" ? 0.36f : 0.46f;
                c.Circle(cx, cy, cr, dark);
                c.Circle(cx, cy, cr * 0.88f, color);
                c.Ring(cx, cy, cr * 0.62f, cr * 0.7f, 0f, 360f, dark);
                c.Star(cx, cy, cr * 0.48f, cr * 0.2f, light);
                break;
            case "star":
                // The larger dark star shows round the smaller one as an outline; the empty star
                // differs only in a darker and slightly smaller middle.
                c.Star(0.5f, 0.54f, 0.48f, 0.2f, dark);
                c.Star(0.5f, 0.54f, 0.4f, 0.17f, color);
                break;
            case "star_empty":
                c.Star(0.5f, 0.54f, 0.48f, 0.2f, dark);
                c.Star(0.5f, 0.54f, 0.36f, 0.15f, Shade(color, 0.35f));
                break;
            case "kite":
                DiamondSail(c, color);
                break;
            case "reel":
                Spool(c, color);
                break;
            case "joystick":
                c.Circle(0.5f, 0.5f, 0.5f, Fade(color, 0.35f));
                c.Ring(0.5f, 0.5f, 0.46f, 0.5f, 0f, 360f, Fade(color, 0.8f));
                // The stick's y points up and the canvas's down, hence the minus. Pushed fully
                // right, the knob's centre is at 0.76 and its edge at 0.98, still inside the base.
                // The stick is not clamped here; the caller keeps it in range.
                var knob = new Vector2(0.5f + (stick.X * 0.26f), 0.5f - (stick.Y * 0.26f));
                // Black is opaque, so the image's own alpha has to be multiplied in: at alpha 128
                // the shadow gets 32. The knob below needs no such factor, since Mix keeps the
                // alpha of its first colour.
                c.Circle(knob.X, knob.Y + 0.02f, 0.22f, Fade(Color.Black, 0.25f * color.A / 255f));
                c.Circle(knob.X, knob.Y, 0.22f, Fade(Mix(color, Color.White, 0.65f), 0.95f));
                c.Circle(knob.X - 0.06f, knob.Y - 0.06f, 0.08f, Fade(Color.White, 0.35f * color.A / 255f));
                break;
            case "pause":
                c.Rect(0.24f, 0.18f, 0.18f, 0.64f, color, 0.4f);
                c.Rect(0.58f, 0.18f, 0.18f, 0.64f, color, 0.4f);
                break;
            case "play":
            case "video":
            case "ad":
                if (name != "play")
                {
                    c.Rect(0.08f, 0.2f, 0.84f, 0.6f, color, 0.3f);
                    c.Tri(new(0.42f, 0.34f), new(0.42f, 0.66f), new(0.66f, 0.5f), dark);
                }
                else
                {
                    c.Tri(new(0.28f, 0.16f), new(0.28f, 0.84f), new(0.84f, 0.5f), color);
                }

                break;
            case "home":
                c.Tri(new(0.5f, 0.1f), new(0.06f, 0.5f), new(0.94f, 0.5f), color);
                c.Rect(0.2f, 0.46f, 0.6f, 0.42f, color);
                c.Rect(0.42f, 0.6f, 0.16f, 0.28f, dark);
                break;
            case "replay":
            case "restart":
                // The ring leaves a gap of 70° round the top, from 230° to 300°, where the
                // arrowhead sits, pointing right along the turn.
                c.Ring(0.5f, 0.52f, 0.26f, 0.38f, -60f, 230f, color);
                c.Tri(new(0.5f, 0.02f), new(0.5f, 0.3f), new(0.76f, 0.16f), color);
                break;
            case "next":
                c.Tri(new(0.16f, 0.2f), new(0.16f, 0.8f), new(0.52f, 0.5f), color);
                c.Tri(new(0.48f, 0.2f), new(0.48f, 0.8f), new(0.84f, 0.5f), color);
                break;
            case "arrow":
                // "arrow 135": turned that many degrees clockwise from pointing right.
                Arrow(c, color, index ?? 0);
                break;
            case "arrow_right":
                Arrow(c, color, 0f);
                break;
            case "arrow_left":
            case "back":
                Arrow(c, color, 180f);
                break;
            case "arrow_up":
                // Turns are clockwise, so up is 270 and down is 90.
                Arrow(c, color, 270f);
                break;
            case "arrow_down":
                Arrow(c, color, 90f);
                break;
            case "close":
                c.Line(0.24f, 0.24f, 0.76f, 0.76f, 0.13f, color);
                c.Line(0.76f, 0.24f, 0.24f, 0.76f, 0.13f, color);
                break;
            case "check":
                c.Line(0.18f, 0.52f, 0.42f, 0.76f, 0.13f, color);
                c.Line(0.42f, 0.76f, 0.84f, 0.26f, 0.13f, color);
                break;
            case "heart":
                c.Circle(0.33f, 0.38f, 0.2f, color);
                c.Circle(0.67f, 0.38f, 0.2f, color);
                c.Tri(new(0.14f, 0.45f), new(0.86f, 0.45f), new(0.5f, 0.88f), color);
                break;
            case "gear":
            case "settings":
                for (int i = 0; i < 8; i++)
                {
                    float a = MathF.Tau * i / 8f;
                    // Each tooth starts inside the disc drawn next, which hides its inner end.
                    // With its round cap it reaches 0.42 + 0.07 = 0.49 from the centre, just
                    // inside the square.
                    c.Line(0.5f + (MathF.Cos(a) * 0.28f), 0.5f + (MathF.Sin(a) * 0.28f), 0.5f + (MathF.Cos(a) * 0.42f), 0.5f + (MathF.Sin(a) * 0.42f), 0.14f, color);
                }

                c.Circle(0.5f, 0.5f, 0.32f, color);
                c.Circle(0.5f, 0.5f, 0.13f, dark);
                break;
            case "sound":
            case "music":
            case "mute":
                c.Rect(0.12f, 0.38f, 0.18f, 0.24f, color);
                // The cone has four corners, so it is drawn as two triangles that share the edge
                // from (0.22, 0.62) to (0.5, 0.14).
                c.Tri(new(0.22f, 0.38f), new(0.22f, 0.62f), new(0.5f, 0.14f), color);
                c.Tri(new(0.22f, 0.62f), new(0.5f, 0.86f), new(0.5f, 0.14f), color);
                if (name == "mute")
                {
                    c.Line(0.6f, 0.36f, 0.86f, 0.64f, 0.08f, color);
                    c.Line(0.86f, 0.36f, 0.6f, 0.64f, 0.08f, color);
                }
                else
                {
                    // Arcs from -50° to 50° open to the right, away from the cone, as sound waves;
                    // the muted icon has a cross in their place.
                    c.Ring(0.5f, 0.5f, 0.16f, 0.22f, -50f, 50f, color);
                    c.Ring(0.5f, 0.5f, 0.3f, 0.36f, -50f, 50f, color);
                }

                break;
            case "ring":
                c.Ring(0.5f, 0.5f, 0.38f, 0.5f, 0f, 360f, color);
                break;
            case "circle":
                c.Circle(0.5f, 0.5f, 0.5f, color);
                break;
            case "panel":
                // Takes the widget's rectangle, not the canvas, so that a panel stretches over its
                // full width and height.
                Draw2D.Rounded(rect, 0.18f, 10, color);
                break;
            case "info":
                c.Circle(0.5f, 0.5f, 0.46f, color);
                c.Circle(0.5f, 0.28f, 0.06f, dark);
                c.Rect(0.45f, 0.4f, 0.1f, 0.36f, dark, 0.5f);
                break;
            case "cart":
            case "shop":
                c.Line(0.06f, 0.2f, 0.2f, 0.2f, 0.07f, color);
                // The basket narrows downward; its four corners are split into two triangles along
                // the diagonal.
                c.Tri(new(0.2f, 0.28f), new(0.9f, 0.28f), new(0.8f, 0.62f), color);
                c.Tri(new(0.2f, 0.28f), new(0.8f, 0.62f), new(0.3f, 0.62f), color);
                c.Circle(0.34f, 0.78f, 0.08f, color);
                c.Circle(0.74f, 0.78f, 0.08f, color);
                break;
            case "gift":
                c.Rect(0.14f, 0.4f, 0.72f, 0.5f, color, 0.1f);
                c.Rect(0.1f, 0.3f, 0.8f, 0.14f, light, 0.2f);
                c.Rect(0.45f, 0.3f, 0.1f, 0.6f, dark);
                c.Ring(0.38f, 0.26f, 0.04f, 0.1f, 0f, 360f, dark);
                c.Ring(0.62f, 0.26f, 0.04f, 0.1f, 0f, 360f, dark);
                break;
            case "trophy":
                c.Rect(0.26f, 0.12f, 0.48f, 0.36f, color, 0.5f);
                // 90° to 270° is the left half of a ring and -90° to 90° the right half, one
                // handle on each side of the cup.
                c.Ring(0.26f, 0.28f, 0.08f, 0.13f, 90f, 270f, color);
                c.Ring(0.74f, 0.28f, 0.08f, 0.13f, -90f, 90f, color);
                c.Rect(0.45f, 0.46f, 0.1f, 0.26f, color);
                c.Rect(0.3f, 0.72f, 0.4f, 0.14f, dark, 0.3f);
                break;
            case "plus":
                c.Line(0.5f, 0.2f, 0.5f, 0.8f, 0.14f, color);
                c.Line(0.2f, 0.5f, 0.8f, 0.5f, 0.14f, color);
                break;
            case "minus":
                c.Line(0.2f, 0.5f, 0.8f, 0.5f, 0.14f, color);
                break;
            case "hand":
                c.Rect(0.3f, 0.4f, 0.42f, 0.46f, color, 0.5f);
                for (int i = 0; i < 4; i++)
                {
                    // Fingers are 0.105 apart and 0.09 wide, which leaves thin gaps. Their lower
                    // ends overlap the palm, and the first starts 0.08 lower, so it looks shorter.
                    c.Rect(0.3f + (i * 0.105f), 0.14f + (i == 0 ? 0.08f : 0f), 0.09f, 0.4f, color, 0.8f);
                }

                break;
            case "sky":
                Sky(rect, color);
                break;
            default:
                // A name without a picture shows as a filled rectangle in the image's colour
                // rather than failing the frame.
                Draw2D.Rect(rect, color);
                break;
        }
    }

    /// <summary>
    /// The arrow is laid out pointing right, and each of its corners is turned about the centre of
    /// the square before drawing.
    /// </summary>
    private static void Arrow(IconCanvas c, Color color, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        Vector2 R(float x, float y)
        {
            float dx = x - 0.5f;
            float dy = y - 0.5f;
            // With y downward this rotation runs clockwise: at 90° the tip (0.9, 0.5) lands on
            // (0.5, 0.9), pointing down.
            return new Vector2(0.5f + (dx * MathF.Cos(a)) - (dy * MathF.Sin(a)), 0.5f + (dx * MathF.Sin(a)) + (dy * MathF.Cos(a)));
        }

        var s0 = R(0.14f, 0.5f);
        var s1 = R(0.58f, 0.5f);
        c.Line(s0.X, s0.Y, s1.X, s1.Y, 0.16f, color);
        c.Tri(R(0.46f, 0.18f), R(0.46f, 0.82f), R(0.9f, 0.5f), color);
    }

    private static void DiamondSail(IconCanvas c, Color color)
    {
        var sail = color;
        var trim = Shade(color, 0.6f);

        Vector2 top = new(0.5f, 0.04f), right = new(0.86f, 0.4f), bottom = new(0.5f, 0.8f), left = new(0.14f, 0.4f), mid = new(0.5f, 0.4f);
        // Four triangles meet at the crossing of the spars, and opposite ones share a shade, so
        // the sail looks like quartered paper.
        c.Tri(top, right, mid, sail);
        c.Tri(right, bottom, mid, trim);
        c.Tri(bottom, left, mid, sail);
        c.Tri(left, top, mid, trim);
        // The wood has a fixed colour but takes the image's alpha, so that it fades along with the
        // sail.
        var spar = new Color(90, 62, 32, (int)color.A);
        c.Line(0.5f, 0.06f, 0.5f, 0.78f, 0.025f, spar);
        c.Line(0.16f, 0.4f, 0.84f, 0.4f, 0.025f, spar);
        c.Line(0.5f, 0.8f, 0.44f, 0.88f, 0.02f, trim);
        c.Line(0.44f, 0.88f, 0.54f, 0.94f, 0.02f, trim);
        c.Tri(new(0.5f, 0.8f), new(0.44f, 0.87f), new(0.56f, 0.87f), trim);
    }

    private static void Spool(IconCanvas c, Color color)
    {
        var spool = color;
        var thread = Shade(color, 1.5f);

        var handle = new Color(90, 58, 30, (int)color.A);
        // The handle starts at the centre of the square, and the discs drawn after it hide its
        // upper part.
        c.Line(0.5f, 0.5f, 0.5f, 0.98f, 0.09f, handle);
        c.Circle(0.5f, 0.44f, 0.42f, Shade(spool, 0.7f));
        c.Circle(0.5f, 0.44f, 0.36f, spool);
        // Three discs, each smaller than the last, leave a dark rim, a flange and the wound thread
        // in the middle.
        c.Circle(0.5f, 0.44f, 0.26f, thread);
        for (int k = 0; k < 6; k++)
        {
            float a = MathF.Tau * k / 6f;
            // Six spokes, 60° apart, run from just outside the thread (0.26) across the flange and
            // onto the rim; the hub is drawn last, over the thread.
            c.Line(0.5f + (MathF.Cos(a) * 0.27f), 0.44f + (MathF.Sin(a) * 0.27f), 0.5f + (MathF.Cos(a) * 0.38f), 0.44f + (MathF.Sin(a) * 0.38f), 0.04f, Shade(spool, 0.55f));
        }

        c.Circle(0.5f, 0.44f, 0.07f, handle);
    }

    /// <summary>A sky in the image's colour, darker overhead, with a sun and a roofline at its foot.</summary>
    private static void Sky(Rectangle rect, Color color)
    {
        Draw2D.GradientV(rect, Shade(color, 0.6f), Shade(color, 1.4f));
        var sun = new Color(255, 246, 224, (int)color.A);
        // Sized by the shorter side but placed by fractions of each side: in 200 × 100 pixels the
        // sun has a radius of 12 and sits at (128, 34) from the corner.
        float r = Math.Min(rect.Width, rect.Height) * 0.12f;
        var at = new Vector2(rect.X + (rect.Width * 0.64f), rect.Y + (rect.Height * 0.34f));
        Draw2D.Circle(at, r * 1.6f, Fade(sun, 0.25f));
        Draw2D.Circle(at, r, sun);

        // A roofline at the foot, so the picture reads as a city sky.
        var roofs = Shade(color, 0.45f);
        // The fixed seed gives the same widths and heights at each draw; with a varying one the
        // roofs would jump from frame to frame.
        var rng = new Random(3);
        float x = rect.X;
        // Each roof is 8 to 18 percent of the width, so the loop ends after about a dozen steps at
        // most; a rectangle without width gets no roofs.
        while (x < rect.X + rect.Width)
        {
            float w = rect.Width * (0.08f + (rng.NextSingle() * 0.1f));
            float h = rect.Height * (0.1f + (rng.NextSingle() * 0.16f));
            // The last roof is cut off at the right edge, so that nothing is drawn outside the
            // widget.
            Draw2D.Rect(new Rectangle(x, rect.Y + rect.Height - h, Math.Min(w, rect.X + rect.Width - x), h), roofs);
            x += w;
        }
    }

    // Every sprite is drawn every frame: its name is read once (main thread only), not at each draw.
    private static (string Name, int? Index) Parse(string sprite)
    {
        if (!_parsed.TryGetValue(sprite, out var parsed))
        {
            // Sprites with changing numbers, such as an arrow that turns, would add entries
            // without end. Emptying the whole cache costs only parsing the names in use once more.
            if (_parsed.Count >= 256)
            {
                _parsed.Clear();
            }

            parsed = ParseName(sprite);
            _parsed[sprite] = parsed;
        }

        return parsed;
    }

    /// <summary>
    /// "Arrow 90" gives ("arrow", 90), while "star_empty" has no number after its last separator
    /// and stays whole. The lower case matters, as the switch in Draw compares exactly.
    /// </summary>
    private static (string Name, int? Index) ParseName(string sprite)
    {
        string s = sprite.Trim();
        int cut = s.LastIndexOfAny([' ', ':', '_']);
        // Needs at least one character before the separator and only digits after it. A sign or a
        // number too large for an int fails the parse, and the whole text becomes the name: "arrow
        // -90" is not an arrow.
        if (cut > 0 && int.TryParse(s[(cut + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            return (s[..cut].ToLowerInvariant(), n);
        }

        return (s.ToLowerInvariant(), null);
    }

    /// <summary>The colour with its rgb scaled (lighter above 1), alpha kept.</summary>
    public static Color Shade(Color c, float k) => new(
        (byte)Math.Clamp(c.R * k, 0f, 255f), (byte)Math.Clamp(c.G * k, 0f, 255f), (byte)Math.Clamp(c.B * k, 0f, 255f), c.A);

    /// <summary>
    /// Goes from a at t = 0 to b at t = 1 and keeps the alpha of a. Unlike Shade it does not clamp,
    /// so t must stay within 0 to 1. A channel of 100 mixed 0.65 toward white gives 200.
    /// </summary>
    public static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)), a.A);

    /// <summary>
    /// Scales the alpha the colour already has rather than setting it: 128 faded by 0.5 gives 64,
    /// so fades can be applied one on another.
    /// </summary>
    public static Color Fade(Color c, float alpha) => c with { A = (byte)Math.Clamp(c.A * alpha, 0f, 255f) };

}
