using System.Numerics;

namespace KiteDuel.Game.Versus;

/// <summary>Where a flier's kite is after a step, how much line it has out, where the server holds its handle, and whether its line is cut.</summary>
public readonly record struct FlierState(Vector3 Kite, float LineOut, float Handle, bool IsCut);
