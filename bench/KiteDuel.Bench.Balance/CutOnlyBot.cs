using KiteDuel.Game.Fight;

namespace KiteDuel.Bench.Balance;

/// <summary>Presses CUT at every look, ten times a second, and touches nothing else.</summary>
internal sealed class CutOnlyBot : IPlayerBot
{
    public PlayerMove Decide(StringFight fight, float handle) => PlayerMove.Idle with { Cut = true };
}
