using KiteDuel.Game.Fight;

namespace KiteDuel.Bench.Balance;

/// <summary>
/// A player new to the fight: it plays as the fair player does, with the same hand, but each time
/// the lines cross it does nothing for its first <see cref="FrozenSeconds"/>, reading the screen,
/// before it works its line.
/// </summary>
internal sealed class NewcomerBot(ulong seed) : IPlayerBot
{
    public const float FrozenSeconds = 5f;

    private readonly FairBot _fair = new(seed);
    private float _crossedAt = float.NaN;

    public PlayerMove Decide(StringFight fight, float handle)
    {
        ArgumentNullException.ThrowIfNull(fight);
        bool crossed = fight.WorstHookedRival() >= 0;
        _crossedAt = !crossed ? float.NaN : float.IsNaN(_crossedAt) ? fight.Seconds : _crossedAt;
        return crossed && fight.Seconds - _crossedAt < FrozenSeconds ? PlayerMove.Idle : _fair.Decide(fight, handle);
    }
}
