using KiteDuel.Game.Fight;

namespace KiteDuel.Bench.Balance;

/// <summary>Does nothing: the kite rises to the edge of its window and hangs there.</summary>
internal sealed class IdleBot : IPlayerBot
{
    public KiteControl Decide(StringFight fight, float seconds) => KiteControl.Idle;
}
