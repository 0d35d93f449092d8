using KiteDuel.Game.Fight;

namespace KiteDuel.Bench.Balance;

/// <summary>
/// A stand-in player of the string fight. <see cref="PlayerHand"/> asks it what to do every
/// <see cref="PlayerHand.DecisionSeconds"/>, showing it the fight and where the slider's handle
/// stands, and carries its answer out a reaction time later.
/// </summary>
internal interface IPlayerBot
{
    PlayerMove Decide(StringFight fight, float handle);
}
