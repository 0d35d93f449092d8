using System.Text.Json.Serialization;

namespace KiteDuel.Game;

/// <summary>The settings files' JSON shape, generated at build time so that a trimmed build reads them.</summary>
[JsonSerializable(typeof(GameSettings))]
public sealed partial class GameSettingsJson : JsonSerializerContext;
