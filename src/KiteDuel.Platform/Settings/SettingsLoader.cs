using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using KiteDuel.Platform.Files;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Platform.Settings;

/// <summary>
/// Reads the build's settings: a file shipped beside the executable, then a file of the same name
/// in the data folder whose keys replace the shipped ones (objects merge key by key). Unknown keys,
/// repeated keys, wrong types and nulls where a value is needed are errors naming the file and the
/// key; so is anything in a file's place that is not a regular file of at most
/// <see cref="MaxFileBytes"/>. A bad override falls back to the shipped values; a bad shipped file
/// falls back to the code defaults.
/// </summary>
public static class SettingsLoader
{
    /// <summary>The largest settings file read; the shipped one is about 2 KB.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
    };

    /// <summary>
    /// The settings, and every problem found (each also logged as an error). <paramref name="shapes"/>
    /// is the generated JSON context that knows <typeparamref name="T"/>; it is read with <see cref="JsonOptions"/>.
    /// </summary>
    public static (T Settings, IReadOnlyList<string> Errors) Load<T>(string shippedPath, string? overridePath, IJsonTypeInfoResolver shapes, ILogger logger)
        where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(shippedPath);
        ArgumentNullException.ThrowIfNull(shapes);
        ArgumentNullException.ThrowIfNull(logger);
        var type = (JsonTypeInfo<T>)new JsonSerializerOptions(JsonOptions) { TypeInfoResolver = shapes }.GetTypeInfo(typeof(T));
        var errors = new List<string>();
        void Report(string message)
        {
            errors.Add(message);
            logger.LogError("{Problem}", message);
        }

        T settings = new();
        // Each file is bound over the code's defaults written out in full: a key a file leaves out
        // keeps its default whatever the serializer does with properties missing from the JSON.
        JsonNode defaults = JsonSerializer.SerializeToNode(settings, type)!;
        JsonNode? shipped = null;
        if (Path.Exists(shippedPath))
        {
            if (TryRead(shippedPath, out var read, Report))
            {
                shipped = Merge(defaults.DeepClone(), read!);
                if (TryBind(shipped, type, shippedPath, Report, "the defaults of the code", out var s))
                {
                    settings = s;
                }
                else
                {
                    shipped = null;
                }
            }
        }

        if (overridePath is not null && Path.Exists(overridePath)
            && TryRead(overridePath, out var local, Report))
        {
            var merged = Merge((shipped ?? defaults).DeepClone(), local!);
            if (TryBind(merged, type, overridePath, Report, shipped is null ? "the defaults of the code" : "the shipped settings", out var s))
            {
                settings = s;
            }
        }

        return (settings, errors);
    }

    private static bool TryRead(string path, out JsonNode? node, Action<string> report)
    {
        node = null;
        try
        {
            string text = LocalFile.ReadText(path, MaxFileBytes);
            node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });

            // A repeated key would only fail later, when the objects are merged. The parser's own
            // check seeds its hashing from the cryptographic random source, which on Linux loads
            // OpenSSL: the settings are read at every start, offline too, where it may be missing.
            if (RepeatedKey(text) is { } repeated)
            {
                report($"Settings file {path}: the key '{repeated}' appears twice in one object; the file is ignored.");
                node = null;
                return false;
            }

            if (node is JsonObject)
            {
                return true;
            }

            report($"Settings file {path}: the top level must be an object {{ ... }}; the file is ignored.");
        }
        catch (JsonException ex)
        {
            report($"Settings file {path}: not valid JSON ({ex.Message}); the file is ignored.");
        }
        catch (LocalFileException ex)
        {
            report($"Settings file {ex.Message}; the file is ignored.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            report($"Settings file {path} cannot be read: {ex.Message}; the file is ignored.");
        }

        return false;
    }

    private static bool TryBind<T>(JsonNode node, JsonTypeInfo<T> type, string path, Action<string> report, string fallback, out T settings)
        where T : class, new()
    {
        settings = null!;
        try
        {
            settings = node.Deserialize(type) ?? new T();
            return true;
        }
        catch (JsonException ex)
        {
            report($"Settings file {path}, at \"{ex.Path ?? "$"}\": {ex.Message} Using {fallback}.");
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            report($"Settings file {path}: {ex.Message} Using {fallback}.");
        }

        return false;
    }

    /// <summary>The first key that an object of <paramref name="text"/> (valid JSON) holds twice; null when none does.</summary>
    private static string? RepeatedKey(string text)
    {
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(text), new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        var objects = new Stack<HashSet<string>?>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    objects.Push(new HashSet<string>(StringComparer.Ordinal));
                    break;
                case JsonTokenType.StartArray:
                    objects.Push(null);
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    objects.Pop();
                    break;
                case JsonTokenType.PropertyName:
                    string name = reader.GetString()!;
                    if (!objects.Peek()!.Add(name))
                    {
                        return name;
                    }

                    break;
            }
        }

        return null;
    }

    /// <summary>Writes <paramref name="over"/>'s keys into <paramref name="under"/>: objects merge, everything else replaces.</summary>
    private static JsonNode Merge(JsonNode under, JsonNode over)
    {
        if (under is not JsonObject target || over is not JsonObject source)
        {
            return over.DeepClone();
        }

        foreach (var (key, value) in source)
        {
            if (value is JsonObject && target[key] is JsonObject existing)
            {
                Merge(existing, value);
            }
            else
            {
                target[key] = value?.DeepClone();
            }
        }

        return target;
    }
}
