namespace KiteDuel.Game.Fight;

/// <summary>
/// A level's wind: where it blows to (degrees from the player's forward, +z, toward +x), its mean
/// speed (m/s), how strong its gusts are (a fraction of the mean) and how long a gust lasts (s).
/// </summary>
public sealed record WindSettings(float TowardDegrees, float MeanSpeed, float Gustiness, float GustSeconds)
{
    /// <summary>The same wind with its mean and gusts scaled: the sky changes the mood of a level's wind.</summary>
    public WindSettings Scaled(float meanFactor, float gustFactor) =>
        this with { MeanSpeed = MeanSpeed * meanFactor, Gustiness = Math.Clamp(Gustiness * gustFactor, 0f, 0.9f) };
}
