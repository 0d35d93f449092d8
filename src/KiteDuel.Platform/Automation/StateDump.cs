/*
 * Turns a running engine into one indented JSON object, with its sections in a fixed order. Write
 * opens the root, fills the store, log, events and urls itself, and hands each object that is not
 * destroyed to WriteObject, which adds keys according to the components it finds. Values typed
 * only as object go through WriteValue, and positions through WriteVector. All of them share one
 * forward-only writer, so each helper must close what it opens before returning. The walk reads
 * live scene lists, so it belongs on the thread that steps the engine.
 */
using System.Text.Json;
using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Automation;

/// <summary>
/// The state of a run as JSON: the scene, game time and frame, the save store, every object (path,
/// active flags, world position, and where it has them: its rectangle on the reference canvas as a
/// player sees it drawn, text, fill, slider value, interactable; a camera's world rotation, angle of
/// view and depth; a string's far end, sag and slack), the kept debug log lines, the analytics events
/// and the links opened. A camera and its strings are enough to find where a string is drawn.
/// </summary>
public static class StateDump
{
    public static void Write(Engine engine, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Disposing the writer at the end of the method flushes its buffered text; the stream
        // itself stays open for the caller.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("scene", engine.SceneName);
        w.WriteNumber("gameTime", engine.Time.GameTime);
        w.WriteNumber("frame", engine.Time.FrameCount);
        w.WriteStartObject("store");
        // Ordinal key order keeps the output independent of the store's own order and of the
        // machine's culture: "B" comes before "a".
        foreach (var (key, value) in engine.Store.Snapshot().OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.WritePropertyName(key);
            WriteValue(w, value);
        }

        w.WriteEndObject();
        w.WriteStartArray("objects");
        // Computed once and passed to every object, so all rectangles come from the same layout.
        var screen = engine.Screen.ReferenceLayout();
        foreach (var obj in engine.AllObjects())
        {
            // An object whose removal was only asked for is still written, because IsDestroyed is
            // not set until the end of the frame.
            if (!obj.IsDestroyed)
            {
                WriteObject(w, obj, screen);
            }
        }

        w.WriteEndArray();
        w.WriteStartArray("log");
        foreach (var line in engine.Debug.Recent)
        {
            w.WriteStringValue(line.Text);
        }

        w.WriteEndArray();
        w.WriteStartArray("events");
        // Analytics is null until a service registers itself; the array is then written empty, so
        // the key is present either way.
        foreach (var e in engine.Analytics?.Events ?? [])
        {
            w.WriteStartObject();
            w.WriteString("name", e.Name);
            w.WriteNumber("frame", e.Frame);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in e.Parameters)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteStartArray("urls");
        foreach (var url in engine.Application.OpenedUrls)
        {
            w.WriteStringValue(url);
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes one element of the objects array. Keys for components the object lacks are left out,
    /// not written as null, so a reader must test for their presence.
    /// </summary>
    private static void WriteObject(Utf8JsonWriter w, SceneObject obj, WidgetTree screen)
    {
        w.WriteStartObject();
        w.WriteString("path", obj.Path);
        w.WriteBoolean("active", obj.ActiveInHierarchy);
        w.WriteBoolean("activeSelf", obj.ActiveSelf);
        WriteVector(w, "position", obj.Transform.Position);
        if (screen.TryGet(obj, out var node))
        {
            w.WriteStartArray("rect");
            w.WriteNumberValue(node.Rect.X);
            w.WriteNumberValue(node.Rect.Y);
            w.WriteNumberValue(node.Rect.Width);
            w.WriteNumberValue(node.Rect.Height);
            w.WriteEndArray();
        }

        if (obj.GetComponent<Label>() is { } label)
        {
            w.WriteString("text", label.Text);
        }

        if (obj.GetComponent<Image>() is { } image)
        {
            w.WriteNumber("fill", image.FillAmount);
        }

        // Slider and button share the key "interactable", so the else keeps an object with both
        // from writing it twice; the slider's answer wins. No reason for refusal (null) means
        // true.
        if (obj.GetComponent<Slider>() is { } slider)
        {
            w.WriteNumber("value", slider.Value);
            w.WriteBoolean("interactable", slider.WhyNotMovable() is null);
        }
        else if (obj.GetComponent<Button>() is { } button)
        {
            w.WriteBoolean("interactable", button.WhyNotClickable() is null);
        }

        if (obj.GetComponent<CameraView>() is { } camera)
        {
            var r = obj.Transform.Rotation;
            w.WriteStartArray("rotation");
            w.WriteNumberValue(r.X);
            w.WriteNumberValue(r.Y);
            w.WriteNumberValue(r.Z);
            w.WriteNumberValue(r.W);
            w.WriteEndArray();
            w.WriteNumber("fieldOfView", camera.FieldOfViewDegrees);
            w.WriteNumber("depth", camera.Depth);
        }

        // The pattern also requires an End: a line with none gets none of these three keys.
        if (obj.GetComponent<StringLine>() is { End: { } end } line)
        {
            WriteVector(w, "lineEnd", end.Position);
            w.WriteNumber("sag", line.Sag);
            w.WriteBoolean("slack", line.Slack);
        }

        w.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteNumberValue(v.Z);
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes exactly one JSON value, completing the property name its caller has just written.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case int i:
                w.WriteNumberValue(i);
                break;
            case long l:
                w.WriteNumberValue(l);
                break;
            // JSON has no NaN or infinity and the writer throws on them, so non-finite floats and
            // doubles fall through to the default case and become strings such as "NaN". Floats
            // have their own case because widening 0.1f to double would print 0.10000000149011612.
            case float f when float.IsFinite(f):
                w.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                w.WriteNumberValue(d);
                break;
            // Strings land here unchanged, as does any type not listed above: a decimal 1.5
            // becomes the string "1.5", with a point in every culture.
            default:
                w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }
}
