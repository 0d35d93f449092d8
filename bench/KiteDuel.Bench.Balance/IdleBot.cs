using KiteDuel.Game.Fight;

namespace KiteDuel.Bench.Balance;

/// <summary>Does nothing: the handle stays where the level put it, and the kite rises to the edge of its window and hangs there.</summary>
internal sealed class IdleBot : IPlayerBot
{
    public PlayerMove Decide(StringFight fight, float handle) => PlayerMove.Idle;
}
