using KiteDuel.Game.Fight;

namespace KiteDuel.Bench.Balance;

/// <summary>Only presses CUT, as fast as the button takes it, and touches nothing else.</summary>
internal sealed class CutOnlyBot : IPlayerBot
{
    public KiteControl Decide(StringFight fight, float seconds) => new(default, 0f, true);
}
