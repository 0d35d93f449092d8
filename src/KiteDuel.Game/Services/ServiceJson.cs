using System.Text.Json.Serialization;
using KiteDuel.Game.Services.Consent;

namespace KiteDuel.Game.Services;

/// <summary>
/// The JSON shapes the services write and read, generated at build time so that a trimmed build
/// keeps them.
/// </summary>
[JsonSerializable(typeof(ConsentStandIn.StatusRecord))]
[JsonSerializable(typeof(MediationSdk.userData), TypeInfoPropertyName = "MediationUserData")]
[JsonSerializable(typeof(MediationSdk.appData), TypeInfoPropertyName = "MediationAppData")]
[JsonSerializable(typeof(RemoteSettings.userData), TypeInfoPropertyName = "RemoteSettingsUserData")]
[JsonSerializable(typeof(RemoteSettings.appData), TypeInfoPropertyName = "RemoteSettingsAppData")]
internal sealed partial class ServiceJson : JsonSerializerContext;
