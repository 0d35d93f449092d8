namespace KiteDuel.Tests.Platform.Storage;

/// <summary>A clock that always says the same UTC moment.</summary>
internal sealed class FixedTime(DateTimeOffset utcNow) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => utcNow;
}
