/*
 * Paints a laid-out widget tree in list order, so a later node covers an earlier one where they
 * overlap. For each node, DrawNode works out the rectangle, opacity and brightness from the button
 * state, then passes them to the image, picture, slider and label steps in that order, with the
 * focus outline on top. Each colour but the outline's goes through Tone, which applies greying,
 * light and opacity together. Text layouts are kept between frames in two tables that only Wrapped
 * fills and empties.
 */
using System.Numerics;
using KiteDuel.Desktop.Window.Input;
using KiteDuel.Desktop.Window.Rendering;
using KiteDuel.Platform.Ui;
using Raylib_cs;
using UiImage = KiteDuel.Platform.Ui.Image;

namespace KiteDuel.Desktop.Window.Widgets;

/// <summary>
/// Draws the widget trees over the 3D view: images (plain, rounded, pictured, filled), buttons
/// with their hover, pressed, focused and dimmed looks, sliders, and labels in the game's font.
/// </summary>
internal sealed class WidgetRenderer : IDisposable
{
    private static readonly Color _track = new(10, 20, 35, 120);
    private static readonly Color _fill = new(255, 200, 70, 255);
    private static readonly Color _handle = new(255, 255, 255, 255);
    /// <summary>
    /// Drawn as it stands, without Tone, so the outline keeps its full strength on a faded or
    /// dimmed button.
    /// </summary>
    private static readonly Color _focus = new(255, 214, 90, 255);

    private readonly FontSet _fonts;
    /// <summary>
    /// Names already warned about. Drawing happens every frame, so without this set one bad name
    /// would fill the log.
    /// </summary>
    private readonly HashSet<string> _unknownSprites = [];
    private readonly Action<string> _warn;
    private readonly PictureTextures _pictures;

    // Breaking and measuring texts each frame costs more than drawing them: kept per text, size and width.
    private readonly Dictionary<(string Text, float Size, float Width), List<(string Line, float Width)>> _wrapped = [];

    // Most texts are one line, and some change every second (a clock): those keep only their width,
    // so that a new text costs no allocation once the table has grown.
    private readonly Dictionary<(string Text, float Size, float Width), float> _oneLineWidths = [];
    /// <summary>
    /// One list shared by all one-line texts and overwritten by each OneLine call. A caller must
    /// finish reading it before asking for another text, as DrawLabel does.
    /// </summary>
    private readonly List<(string Line, float Width)> _oneLine = [];

    public WidgetRenderer(FontSet fonts, Action<string> warn)
    {
        _fonts = fonts;
        _warn = warn;
        _pictures = new PictureTextures(warn);
    }

    public FontSet Fonts => _fonts;

    /// <summary>
    /// Without an input, buttons show no hovered, pressed or focused look; the rest is drawn as
    /// usual.
    /// </summary>
    public void Draw(WidgetTree tree, PlayerInput? input, Vector2 stick)
    {
        ArgumentNullException.ThrowIfNull(tree);
        var nodes = tree.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            DrawNode(nodes[i], input, stick);
        }

        // Comes after the loop, when the pictures drawn this frame have already been asked for
        // through For.
        _pictures.Sweep();
    }

    /// <summary>
    /// Releases the picture textures, which this class created; the fonts were handed in and stay
    /// with their owner.
    /// </summary>
    public void Dispose() => _pictures.Dispose();

    private void DrawNode(in WidgetNode node, PlayerInput? input, Vector2 stick)
    {
        var obj = node.Object;
        var rect = new Rectangle(node.Rect.X, node.Rect.Y, node.Rect.Width, node.Rect.Height);
        // An empty node draws nothing, but the other nodes in the list, its children included,
        // still get their turn.
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        float alpha = node.Alpha;
        var button = obj.GetComponent<Button>();
        // A button that cannot be pressed fades its own face and its texts; pictures laid on it
        // (a lock over a level) keep their look.
        bool dimmed = button is not null ? !CanPress(button) : IsInDimmedButton(obj);
        // At node opacity 0.8, a dimmed button's face gets 0.8 × 0.55 = 0.44. An icon inside it
        // keeps 0.8, while a label inside it gets 0.44 through textAlpha.
        float imageAlpha = alpha * (dimmed && (button is not null) ? 0.55f : 1f);
        float textAlpha = alpha * (dimmed ? 0.55f : 1f);

        float light = 1f;
        if (button is not null && !dimmed && input is not null)
        {
            bool hovered = ReferenceEquals(input.Hovered, button);
            // The pressed look needs the pointer still over the button: dragging off it brings
            // back the normal look while the press is held.
            if (ReferenceEquals(input.Pressed, button) && hovered)
            {
                light = 0.82f;
                // The smaller rectangle also serves the picture, label and outline of this node,
                // but not its child nodes. A width of 200 becomes 192, 4 in from each side.
                rect = Shrink(rect, 0.04f);
            }
            else if (hovered)
            {
                light = 1.14f;
            }
        }

        // One background at most: an enabled image replaces the joystick's and the button's own
        // face. A button whose image is disabled falls through to the plain rounded face.
        if (obj.GetComponent<UiImage>() is { Enabled: true } image)
        {
            DrawImage(image, rect, imageAlpha, light, dimmed && button is not null, stick, node.Scale);
        }
        else if (obj.GetComponent<VirtualJoystick>() is not null)
        {
            SpriteIcons.Draw("joystick", rect, Tone(new Color(255, 255, 255, 200), alpha, 1f, false), stick);
        }
        else if (button is not null)
        {
            var c = Tone(new Color(236, 240, 245, 255), imageAlpha, light, dimmed);
            Draw2D.Rounded(rect, 0.35f, 10, c);
        }

        if (obj.GetComponent<Picture>() is { Enabled: true } picture && _pictures.For(picture) is { } texture)
        {
            // The whole texture goes to the whole node, so the picture's proportions are not kept
            // here.
            var tint = Tone(ToColor(picture.Color), imageAlpha, light, dimmed && button is not null);
            Draw2D.Texture(texture, new Rectangle(0, 0, texture.Width, texture.Height), rect, tint);
        }

        if (obj.GetComponent<Slider>() is { Enabled: true } slider)
        {
            // Sliders take the node's plain opacity; one that cannot be moved is greyed by Tone
            // but not faded.
            DrawSlider(slider, rect, alpha, slider.WhyNotMovable() is not null, node.Scale, input);
        }

        if (obj.GetComponent<Label>() is { Enabled: true } label && label.Text.Length > 0)
        {
            DrawLabel(label, rect, textAlpha, node.Scale);
        }

        // Not tied to dimming, so a focused button that cannot be pressed still shows its outline.
        // At scale 1 the line is 3 thick and set 4.5 outside the face.
        if (button is not null && input is not null && ReferenceEquals(input.Focused, button))
        {
            float t = Math.Max(2f, 3f * node.Scale);
            Draw2D.RoundedLines(Grow(rect, t * 1.5f), 0.3f, 10, t, _focus);
        }
    }

    private void DrawImage(UiImage image, Rectangle rect, float alpha, float light, bool dimmed, Vector2 stick, float scale)
    {
        var c = Tone(ToColor(image.Color), alpha, light, dimmed);
        // Leaves before the name check, so an invisible image gives no warning about its sprite.
        if (c.A == 0)
        {
            return;
        }

        string sprite = image.Sprite;
        bool pictured = sprite.Length > 0;
        if (pictured && !SpriteIcons.Knows(sprite) && _unknownSprites.Add(sprite))
        {
            _warn($"No picture named \"{sprite}\"; it is drawn as a plain rectangle.");
        }

        float fill = image.FillAmount;
        switch (image.Fill)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                if (fill <= 0f)
                {
                    return;
                }

                // Horizontal fills keep the left edge, vertical ones the bottom edge. With Y 100,
                // height 40 and fill 0.25, the vertical part starts at 130 and is 10 high.
                var part = image.Fill == FillMethod.Horizontal
                    ? rect with { Width = rect.Width * fill }
                    : new Rectangle(rect.X, rect.Y + (rect.Height * (1f - fill)), rect.Width, rect.Height * fill);
                if (pictured)
                {
                    // The sprite is drawn at full size and cut off, where drawing it into the part
                    // would squash it. EndClip must follow, or later drawing would be cut too.
                    Draw2D.Clip((int)part.X, (int)part.Y, (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
                    Plain(image, sprite, rect, c, stick, scale);
                    Draw2D.EndClip();
                }
                else
                {
                    Rounded(part, c, image.CornerRadius * scale);
                }

                return;
            case FillMethod.Radial:
                if (fill <= 0f)
                {
                    return;
                }

                // The circle fits the shorter side: a 100 × 60 node gives an outer radius of 30
                // and, for "ring", an inner one of 22.8. Any other sprite name, or none, gives a
                // solid pie.
                var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
                float outer = Math.Min(rect.Width, rect.Height) / 2f;
                float inner = sprite.Equals("ring", StringComparison.OrdinalIgnoreCase) ? outer * 0.76f : 0f;
                // Clockwise from the top, as a countdown ring drains.
                Draw2D.Ring(centre, inner, outer, -90f, -90f + (360f * fill), 72, c);
                return;
            default:
                Plain(image, sprite, rect, c, stick, scale);
                return;
        }
    }

    private static void Plain(UiImage image, string sprite, Rectangle rect, Color c, Vector2 stick, float scale)
    {
        if (sprite.Length > 0)
        {
            SpriteIcons.Draw(sprite, rect, c, stick);
        }
        else
        {
            Rounded(rect, c, image.CornerRadius * scale);
        }
    }

    /// <param name="radius">Corner radius in window pixels.</param>
    private static void Rounded(Rectangle part, Color c, float radius)
    {
        if (radius <= 0.5f)
        {
            Draw2D.Rect(part, c);
            return;
        }

        // raylib's roundness is the corner's share of half the shorter side.
        float roundness = Math.Clamp(2f * radius / Math.Max(1f, Math.Min(part.Width, part.Height)), 0f, 1f);
        Draw2D.Rounded(part, roundness, 10, c);
    }

    private void DrawSlider(Slider slider, Rectangle rect, float alpha, bool dimmed, float scale, PlayerInput? input)
    {
        float v = slider.Value;
        bool vertical = slider.Direction == SliderDirection.BottomToTop;
        float along = vertical ? rect.Height : rect.Width;
        float across = vertical ? rect.Width : rect.Height;
        float thickness = Math.Clamp(across * 0.34f, 6f * scale, 26f * scale);
        float knob = Math.Clamp(across * 0.9f, 18f * scale, 64f * scale);
        float knobDepth = Math.Clamp(knob * 0.5f, 14f * scale, 30f * scale);
        // The handle's centre stays half a knobDepth from either end. With a length of 200 and a
        // depth of 18, travel is 182, and the value 0.5 puts the centre at 9 + 91 = 100.
        float travel = Math.Max(1f, along - knobDepth);
        var trackColour = Tone(_track, alpha, 1f, dimmed);
        var fillColour = Tone(_fill, alpha, 1f, dimmed);
        bool held = input is not null && ReferenceEquals(input.Pressed, slider);
        // Held wins over hovered and, unlike a button, lasts when the pointer leaves the slider
        // during a drag.
        var handleColour = Tone(_handle, alpha, held ? 0.85f : ReferenceEquals(input?.Hovered, slider) ? 1.05f : 1f, dimmed);
        if (vertical)
        {
            float cx = rect.X + (rect.Width / 2f);
            var track = new Rectangle(cx - (thickness / 2f), rect.Y, thickness, rect.Height);
            Draw2D.Rounded(track, 1f, 8, trackColour);
            // Window Y grows downwards, so the value is turned round: 1 puts the handle at the
            // top, and the fill runs from its centre to the bottom.
            float y = rect.Y + (knobDepth / 2f) + (travel * (1f - v));
            Draw2D.Rounded(new Rectangle(track.X, y, thickness, rect.Y + rect.Height - y), 1f, 8, fillColour);
            var handle = new Rectangle(cx - (knob / 2f), y - (knobDepth / 2f), knob, knobDepth);
            Draw2D.Rounded(handle with { Y = handle.Y + (2f * scale) }, 0.6f, 8, Tone(new Color(0, 0, 0, 90), alpha, 1f, dimmed));
            Draw2D.Rounded(handle, 0.6f, 8, handleColour);
            for (int i = -1; i <= 1; i++)
            {
                float gy = y + (i * knobDepth * 0.2f);
                Draw2D.Line(new Vector2(cx - (knob * 0.25f), gy), new Vector2(cx + (knob * 0.25f), gy), Math.Max(1f, 2f * scale), Tone(new Color(120, 130, 145, 255), alpha, 1f, dimmed));
            }
        }
        else
        {
            float cy = rect.Y + (rect.Height / 2f);
            var track = new Rectangle(rect.X, cy - (thickness / 2f), rect.Width, thickness);
            Draw2D.Rounded(track, 1f, 8, trackColour);
            float x = rect.X + (knobDepth / 2f) + (travel * v);
            Draw2D.Rounded(new Rectangle(rect.X, track.Y, x - rect.X, thickness), 1f, 8, fillColour);
            // The shadow goes first, a little lower, so that the handle covers all but its edge.
            Draw2D.Circle(new Vector2(x, cy + (2f * scale)), knobDepth * 0.62f, Tone(new Color(0, 0, 0, 90), alpha, 1f, dimmed));
            Draw2D.Circle(new Vector2(x, cy), knobDepth * 0.6f, handleColour);
        }
    }

    private void DrawLabel(Label label, Rectangle rect, float alpha, float scale)
    {
        float size = Math.Max(6f, label.FontSize * scale);
        var colour = Tone(ToColor(label.Color), alpha, 1f, false);
        if (colour.A == 0)
        {
            return;
        }

        var lines = Wrapped(label.Text, size, rect.Width);

        float lineHeight = size * 1.12f;
        // Centres the block of lines. For height 100, size 20 and two lines: (100 − 44.8) / 2 +
        // 1.2 = 28.8. Text taller than the node runs over equally above and below.
        float y = rect.Y + ((rect.Height - (lineHeight * lines.Count)) / 2f) + ((lineHeight - size) / 2f);
        // Judged on the label's own colour, before opacity, so a fading text does not lose its
        // shadow midway.
        bool lightText = (label.Color.R * 0.3f) + (label.Color.G * 0.59f) + (label.Color.B * 0.11f) > 150f;
        foreach (var (line, w) in lines)
        {
            float x = label.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - w,
                _ => rect.X + ((rect.Width - w) / 2f),
            };
            // Only the drawn position is rounded. y itself keeps its fraction, so rounding errors
            // do not add up from line to line.
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (lightText)
            {
                _fonts.DrawWithShadow(line, at, size, colour);
            }
            else
            {
                _fonts.Draw(line, at, size, colour);
            }

            y += lineHeight;
        }
    }

    /// <summary>
    /// Looks in the one-line table, then the wrapped one, and measures only when both miss. The
    /// list returned is shared or cached, so callers must only read it.
    /// </summary>
    private List<(string Line, float Width)> Wrapped(string text, float size, float width)
    {
        var key = (text, size, width);
        if (_oneLineWidths.TryGetValue(key, out float oneLineWidth))
        {
            return OneLine(text, oneLineWidth);
        }

        if (!_wrapped.TryGetValue(key, out var lines))
        {
            // "is var" always matches; it only names the measured width for use below. A text with
            // a line break, or wider than the node, goes on to Wrap.
            if (text.AsSpan().IndexOfAny('\n', '\r') < 0 && _fonts.Measure(text, size) is var measured && (width <= 0f || measured <= width))
            {
                // Texts that change, such as a clock's, would grow the table without end. Clearing
                // keeps the dictionary's capacity, so refilling it needs no new storage.
                if (_oneLineWidths.Count > 512)
                {
                    _oneLineWidths.Clear();
                }

                _oneLineWidths[key] = measured;
                return OneLine(text, measured);
            }

            if (_wrapped.Count > 512)
            {
                _wrapped.Clear();
            }

            lines = Wrap(text, size, width);
            _wrapped[key] = lines;
        }

        return lines;
    }

    /// <summary>The text as its only line, in a list that the next call reuses.</summary>
    private List<(string Line, float Width)> OneLine(string text, float width)
    {
        _oneLine.Clear();
        _oneLine.Add((text, width));
        return _oneLine;
    }

    // Apart from the look-up, whose every call would otherwise make this method's closure.
    private List<(string Line, float Width)> Wrap(string text, float size, float width) =>
        TextLayout.Wrap(text, width, s => _fonts.Measure(s, size)).Select(l => (l, _fonts.Measure(l, size))).ToList();

    private static bool CanPress(Button b) => b.Interactable && b.Enabled && GroupOpacity.AllowsInteraction(b.Owner);

    /// <summary>Whether the object is inside a button that cannot be pressed now.</summary>
    private static bool IsInDimmedButton(Platform.Core.SceneObject obj)
    {
        // Starts at the parent, as DrawNode handles the object's own button. The nearest button
        // above decides, even if one further up is dimmed.
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { } b)
            {
                return !CanPress(b);
            }

            // A canvas ends the search, but only after its own object was checked for a button.
            if (o.GetComponent<Canvas>() is not null)
            {
                return false;
            }
        }

        return false;
    }

    private static Color Tone(Color c, float alpha, float light, bool dimmed)
    {
        float r = c.R;
        float g = c.G;
        float b = c.B;
        if (dimmed)
        {
            // Moves each channel halfway to the colour's grey: (255, 200, 70) has grey 202.2 and
            // becomes about (229, 201, 136).
            float grey = (r * 0.3f) + (g * 0.59f) + (b * 0.11f);
            r = (r + grey) / 2f;
            g = (g + grey) / 2f;
            b = (b + grey) / 2f;
        }

        if (light > 1f)
        {
            // Moves towards white by one and a half times the excess: at light 1.14, a channel of
            // 100 gains 155 × 0.21 and ends at 132.
            r += (255f - r) * (light - 1f) * 1.5f;
            g += (255f - g) * (light - 1f) * 1.5f;
            b += (255f - b) * (light - 1f) * 1.5f;
        }
        else
        {
            r *= light;
            g *= light;
            b *= light;
        }

        // Clamped before the cast, which drops the fraction. An opacity that comes out below 1
        // becomes 0, which DrawImage and DrawLabel take as nothing to draw.
        return new Color((byte)Math.Clamp(r, 0f, 255f), (byte)Math.Clamp(g, 0f, 255f), (byte)Math.Clamp(b, 0f, 255f), (byte)Math.Clamp(c.A * alpha, 0f, 255f));
    }

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    private static Rectangle Shrink(Rectangle r, float share) =>
        new(r.X + (r.Width * share / 2f), r.Y + (r.Height * share / 2f), r.Width * (1f - share), r.Height * (1f - share));

    /// <summary>
    /// Adds a fixed distance on each side, where Shrink takes a share of the size: by 4.5 makes the
    /// rectangle 9 wider and 9 higher.
    /// </summary>
    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));
}
