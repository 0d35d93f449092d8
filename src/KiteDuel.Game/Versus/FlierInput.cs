using System.Numerics;

namespace KiteDuel.Game.Versus;

/// <summary>
/// One numbered input of a flier, all a client may send: the stick (each axis -1..1), where the
/// string slider's handle stands (metres of line wanted) and whether CUT was pressed.
/// </summary>
public readonly record struct FlierInput(uint Sequence, Vector2 Stick, float Handle, bool Cut);
