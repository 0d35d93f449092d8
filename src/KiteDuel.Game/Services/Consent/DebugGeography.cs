namespace KiteDuel.Game.Services.Consent;

/// <summary>Where a test device pretends to be, for trying the consent paths.</summary>
public enum DebugGeography
{
    Disabled,

    /// <summary>In the European Economic Area: consent is required.</summary>
    EEA,
    NotEEA,
}
