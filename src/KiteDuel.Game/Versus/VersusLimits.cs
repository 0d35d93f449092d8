namespace KiteDuel.Game.Versus;

/// <summary>A server's caps: rooms, players, and joins an address may try (a burst, then one every <see cref="JoinEverySeconds"/>).</summary>
public sealed record VersusLimits(int MostRooms, int MostPlayers, int JoinBurst, double JoinEverySeconds)
{
    public static VersusLimits Default { get; } = new(64, 256, 5, 2.0);
}
