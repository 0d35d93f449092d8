using KiteDuel.Game.Fight;

namespace KiteDuel.Bench.Balance;

/// <summary>
/// A player new to the fight: it plays as the fair player does, with the same hand, but each time
/// the lines cross it does nothing for its first <see cref="FrozenSeconds"/>, reading the screen,
/// before it works its line. Lines that come apart and cross again at once (within
/// <see cref="Crossing.RehookSeconds"/>, the wear panel barely gone) are the same crossing to it.
/// </summary>
internal sealed class NewcomerBot(ulong seed) : IPlayerBot
{
    public const float FrozenSeconds = 5f;

    private readonly FairBot _fair = new(seed);
    private float _crossedAt = float.NaN;
    private float _apartAt = float.NegativeInfinity;
    private bool _wasCrossed;

    public PlayerMove Decide(StringFight fight, float handle)
    {
        ArgumentNullException.ThrowIfNull(fight);
        bool crossed = fight.WorstHookedRival() >= 0;
        _apartAt = _wasCrossed && !crossed ? fight.Seconds : _apartAt;
        _wasCrossed = crossed;
        if (!crossed)
        {
            _crossedAt = fight.Seconds - _apartAt <= Crossing.RehookSeconds ? _crossedAt : float.NaN;
            return _fair.Decide(fight, handle);
        }

        _crossedAt = float.IsNaN(_crossedAt) ? fight.Seconds : _crossedAt;
        return fight.Seconds - _crossedAt < FrozenSeconds ? PlayerMove.Idle : _fair.Decide(fight, handle);
    }
}
