using LiteNetLib;

namespace KiteDuel.Desktop.Versus;

/// <summary>The two channels: the room's traffic reliable and ordered, the fliers' inputs and the kites' states sequenced (a late one is dropped, never waited for).</summary>
internal static class VersusChannels
{
    public const int Count = 2;

    public const byte Room = 0;

    public const byte Fliers = 1;

    public const DeliveryMethod RoomDelivery = DeliveryMethod.ReliableOrdered;

    public const DeliveryMethod FliersDelivery = DeliveryMethod.Sequenced;

    /// <summary>What a client's connection request carries: the game and the protocol's version.</summary>
    public static ReadOnlySpan<byte> Hello => "KDV1"u8;

    /// <summary>A connection request asking only how the server is; answered by refusing it with <see cref="VersusServer.Health"/>.</summary>
    public static ReadOnlySpan<byte> HealthAsk => "KDVH"u8;
}
