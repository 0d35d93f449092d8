using KiteDuel.Game.Fight;

namespace KiteDuel.Bench.Balance;

/// <summary>A stand-in player of the string fight: what it does with the kite each step.</summary>
internal interface IPlayerBot
{
    KiteControl Decide(StringFight fight, float seconds);
}
