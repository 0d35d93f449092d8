using System.Numerics;

namespace KiteDuel.Bench.Balance;

/// <summary>
/// What a stand-in player does with the player's controls until its next decision: the stick (as
/// <see cref="KiteDuel.Game.Fight.KiteControl.Steer"/>), how fast it moves the string slider's handle
/// (metres of line per second, above 0 toward more line; 0 leaves the handle where it is), and
/// whether it presses CUT.
/// </summary>
internal readonly record struct PlayerMove(Vector2 Stick, float HandleSpeed, bool Cut)
{
    public static PlayerMove Idle => default;
}
