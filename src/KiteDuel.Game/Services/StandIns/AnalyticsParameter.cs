using System.Globalization;
using System.Text;
using System.Text.Json;
using KiteDuel.Platform.App;

namespace KiteDuel.Game.Services.StandIns;

/// <summary>One named parameter of an analytics event: text, a whole number or a double.</summary>
public sealed record AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        Name = name;
        Value = value;
    }

    public AnalyticsParameter(string name, long value)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Value = value;
    }

    public AnalyticsParameter(string name, double value)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Value = value;
    }

    public string Name { get; }

    /// <summary>A string, a long or a double.</summary>
    public object Value { get; }
}

/// <summary>The analytics file's format: one JSON object a line.</summary>
public static class AnalyticsJson
{
    /// <summary>The event as one line: {"name":..,"params":{..},"frame":..}, its parameters in the order logged.</summary>
    public static string ToLine(AnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("name", analyticsEvent.Name);
            w.WriteStartObject("params");
            foreach (var (name, value) in analyticsEvent.Parameters)
            {
                switch (value)
                {
                    case string s:
                        w.WriteString(name, s);
                        break;
                    case long l:
                        w.WriteNumber(name, l);
                        break;
                    case double d when double.IsFinite(d):
                        w.WriteNumber(name, d);
                        break;
                    case bool b:
                        w.WriteBoolean(name, b);
                        break;
                    case null:
                        w.WriteNull(name);
                        break;
                    default:
                        // JSON has no NaN or infinity: keep such a value readable as text.
                        w.WriteString(name, Convert.ToString(value, CultureInfo.InvariantCulture));
                        break;
                }
            }

            w.WriteEndObject();
            w.WriteNumber("frame", analyticsEvent.Frame);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
