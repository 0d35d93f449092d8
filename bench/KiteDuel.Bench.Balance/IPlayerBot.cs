using KiteDuel.Game.Fight;

namespace KiteDuel.Bench.Balance;

/// <summary>
/// A stand-in player of the string fight. <see cref="PlayerHand"/> asks it what to do every
/// <see cref="LookSeconds"/>, showing it the fight and where the slider's handle stands, and carries
/// its answer out a reaction time later.
/// </summary>
internal interface IPlayerBot
{
    /// <summary>Seconds between two looks: a person's every tenth of a second unless the player says otherwise.</summary>
    float LookSeconds => PlayerHand.DecisionSeconds;

    PlayerMove Decide(StringFight fight, float handle);
}
