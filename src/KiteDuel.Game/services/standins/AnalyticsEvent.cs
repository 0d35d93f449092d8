using System.Globalization;
using System.Text;
using System.Text.Json;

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

/// <summary>An analytics event as logged: its name, its parameters in order, and when in the run.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters, long Frame, double GameTime)
{
    /// <summary>The event as one line of JSON: {"name":..,"params":{..},"frame":..,"gameTime":..}.</summary>
    public string ToJsonLine()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("name", Name);
            w.WriteStartObject("params");
            foreach (var p in Parameters)
            {
                switch (p.Value)
                {
                    case string s:
                        w.WriteString(p.Name, s);
                        break;
                    case long l:
                        w.WriteNumber(p.Name, l);
                        break;
                    case double d when double.IsFinite(d):
                        w.WriteNumber(p.Name, d);
                        break;
                    default:
                        // JSON has no NaN or infinity: keep the value readable as text.
                        w.WriteString(p.Name, Convert.ToString(p.Value, CultureInfo.InvariantCulture));
                        break;
                }
            }

            w.WriteEndObject();
            w.WriteNumber("frame", Frame);
            w.WriteNumber("gameTime", Math.Round(GameTime, 4));
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
