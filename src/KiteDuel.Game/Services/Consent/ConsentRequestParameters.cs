namespace KiteDuel.Game.Services.Consent;

/// <summary>Debug settings of a consent request: they apply only on a listed test device.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; }

    /// <summary>Hashed ids of test devices, 32 hexadecimal digits each.</summary>
    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}

/// <summary>What the game tells the consent service when it asks for the consent information.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>True when the player is under the age of consent: no consent form is shown then.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }

    public ConsentDebugSettings? ConsentDebugSettings { get; init; }
}
