/*
 * Keeps one remote flag current: a repeating call starts a fetch, and the fetch-completed event
 * copies the fetched value into the public field. Creation subscribes before the first fetch is
 * scheduled, and destruction unsubscribes.
 */
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Services;

/// <summary>Fetches the remote configuration again every few seconds and follows its "MediationBanner".</summary>
public sealed class RemoteSettings : Behaviour
{
    public bool MediationBanner = true;

    private StandInServices? _services;

    public struct userData
    {
    }

    public struct appData
    {
    }

    private StandInServices Services => _services ??= StandInServices.For(Engine);

    protected override void OnCreate()
    {
        Services.RemoteConfig.FetchCompleted += ChangeBannerType;
        InvokeRepeating(nameof(UpdateSettings), 1, 5);
    }

    protected override void OnDestroyed()
    {
        // Reads the field, not the property, so that teardown does not look the services up just
        // to unsubscribe.
        if (_services is { } services)
        {
            services.RemoteConfig.FetchCompleted -= ChangeBannerType;
        }
    }

    private void UpdateSettings() => Services.RemoteConfig.FetchConfigs(new userData(), new appData());

    private void ChangeBannerType(ConfigResponse response)
    {
        MediationBanner = Services.RemoteConfig.AppConfig.GetBool("MediationBanner", false);
    }
}
