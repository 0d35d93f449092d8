using System.Numerics;

namespace KiteDuel.Game.Fight;

/// <summary>
/// What a flier does with a kite for one step, player and rival alike: the stick (x to the right,
/// y up across the window, each -1..1; at rest the kite rises to the window's edge and hangs there),
/// the reel (metres of line per second: above 0 lets out, below 0 pulls in) and the jerk of the CUT
/// button.
/// </summary>
public readonly record struct KiteControl(Vector2 Steer, float Reel, bool Jerk)
{
    public static KiteControl Idle => default;
}
