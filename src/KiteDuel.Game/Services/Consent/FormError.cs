namespace KiteDuel.Game.Services.Consent;

/// <summary>An error the consent service reports to a callback.</summary>
public sealed record FormError(int ErrorCode, string Message)
{
    public const int UpdateFailed = 1;
    public const int LoadFailed = 2;
    public const int NotUpdated = 3;
    public const int NoForm = 4;
    public const int ShowFailed = 5;
    public const int AlreadyShown = 6;
}
