namespace KiteDuel.Game.Services.Consent;

/// <summary>What the consent service knows about this player's privacy consent.</summary>
public enum ConsentStatus
{
    /// <summary>Not yet determined: the consent information has never been updated.</summary>
    Unknown,
    NotRequired,
    Required,
    Obtained,
}
