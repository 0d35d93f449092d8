/*
 * Parse turns the document text into a dictionary of detached JSON values, matched by exact,
 * case-sensitive key. Nothing changes that dictionary afterwards, so RemoteConfigService replaces
 * the whole instance when a fetch succeeds. Value types are checked when a getter reads them, not
 * while parsing.
 */
using System.Text.Json;

namespace KiteDuel.Game.Services.StandIns;

/// <summary>
/// A fetched configuration: a flat JSON object of keys to booleans, numbers and texts, read with
/// typed getters that fall back to the caller's default when a key is missing or of another type.
/// </summary>
public sealed class RuntimeConfig
{
    public const int MaxDepth = 16;

    private readonly Dictionary<string, JsonElement> _values;

    private RuntimeConfig(Dictionary<string, JsonElement> values) => _values = values;

    public static RuntimeConfig Empty { get; } = new([]);

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>Parses a JSON object; anything else is a <see cref="FormatException"/> that says what is wrong.</summary>
    public static RuntimeConfig Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                MaxDepth = MaxDepth,
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException ex)
        {
            // RemoteConfigService catches only FormatException around Parse, so a JsonException
            // let through here would escape its Deliver.
            throw new FormatException($"it is not valid JSON: {ex.Message}", ex);
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"it must be a JSON object of keys and values, not {doc.RootElement.ValueKind}");
            }

            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                // Clone detaches the value from doc, which is disposed when this block ends while
                // the getters still read it. The indexer lets the last duplicate win:
                // {"a":1,"a":2} keeps 2, where Add would throw.
                values[property.Name] = property.Value.Clone();
            }

            return new RuntimeConfig(values);
        }
    }

    /// <summary>
    /// True also for a null, array or nested object, for which every typed getter returns its
    /// default.
    /// </summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    public bool GetBool(string key, bool defaultValue = false) =>
        _values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : defaultValue;

    /// <summary>
    /// TryGetInt32 rejects fractions and out-of-range numbers, so 1.5 or 3000000000 gives the
    /// default, not a rounded or wrapped value.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : defaultValue;

    public long GetLong(string key, long defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l) ? l : defaultValue;

    /// <summary>
    /// Finiteness is tested after the cast because a finite double can overflow float: 1e39 becomes
    /// infinity and gives the default.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && float.IsFinite((float)d) ? (float)d : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : defaultValue;
}
