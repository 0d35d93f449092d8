namespace KiteDuel.Game.Services.Consent;

/// <summary>The consent service's state and its update, as the game reaches them (through the run's stand-in).</summary>
public static class ConsentInformation
{
    public static ConsentStatus ConsentStatus => ConsentStandIn.Instance.Status;

    /// <summary>Asks for the consent information; <paramref name="onUpdated"/> gets an error or null, later, on the main thread.</summary>
    public static void Update(ConsentRequestParameters request, Action<FormError?> onUpdated) =>
        ConsentStandIn.Instance.Update(request, onUpdated);

    /// <summary>Whether a consent form can be loaded (known once the information has been updated).</summary>
    public static bool IsConsentFormAvailable() => ConsentStandIn.Instance.IsConsentFormAvailable();
}
