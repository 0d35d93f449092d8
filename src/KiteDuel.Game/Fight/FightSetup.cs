using System.Numerics;

namespace KiteDuel.Game.Fight;

/// <summary>A level of the string fight: its wind, where the player stands and on how much line the kite starts, and the rivals.</summary>
public sealed record FightSetup(int Level, WindSettings Wind, Vector3 PlayerHands, float PlayerLine, IReadOnlyList<RivalSetup> Rivals);
