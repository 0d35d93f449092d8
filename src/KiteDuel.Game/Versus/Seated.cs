namespace KiteDuel.Game.Versus;

/// <summary>The answer to a create, join or rejoin: the room and seat, the seat's token, or why not.</summary>
public readonly record struct Seated(VersusRoom? Room, int Seat, UInt128 Token, VersusRefusal Refusal);
