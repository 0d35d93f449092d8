using System.Numerics;

namespace KiteDuel.Game.Fight;

/// <summary>Something that happened in a step of the fight: what, with which rival (0-based), where, and when (fight seconds).</summary>
public readonly record struct FightEvent(FightEventKind Kind, int Rival, Vector3 Point, float Seconds);
