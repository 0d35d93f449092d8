using System.Text.Json.Serialization;

namespace KiteDuel.Tests.Platform.Settings;

[JsonSerializable(typeof(SampleSettings))]
internal sealed partial class SampleSettingsJson : JsonSerializerContext;
