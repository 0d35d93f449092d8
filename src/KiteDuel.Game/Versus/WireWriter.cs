/*
 * Builds a message in one reusable array: each field method claims its bytes through Room, fills
 * them and returns the writer, so calls chain in wire order. No field types are written, so
 * WireReader must read the same fields in the same order.
 */
using System.Buffers.Binary;
using System.Text;

namespace KiteDuel.Game.Versus;

/// <summary>Writes a message field by field, little-endian, into a buffer that grows.</summary>
public sealed class WireWriter
{
    private byte[] _bytes = new byte[64];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live buffer, not a copy: use it before the next Clear or write.
    /// </summary>
    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, Length);

    public WireWriter Clear()
    {
        Length = 0;
        return this;
    }

    public WireWriter Byte(byte value)
    {
        Room(1)[0] = value;
        return this;
    }

    public WireWriter Int16(short value)
    {
        BinaryPrimitives.WriteInt16LittleEndian(Room(2), value);
        return this;
    }

    public WireWriter UInt16(ushort value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(Room(2), value);
        return this;
    }

    public WireWriter Int32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Room(4), value);
        return this;
    }

    public WireWriter UInt32(uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(Room(4), value);
        return this;
    }

    public WireWriter Single(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(Room(4), value);
        return this;
    }

    public WireWriter UInt128(UInt128 value)
    {
        BinaryPrimitives.WriteUInt128LittleEndian(Room(16), value);
        return this;
    }

    /// <summary>A length byte and the UTF-8; text longer than 255 bytes is a caller's fault.</summary>
    public WireWriter Text(string value)
    {
        int count = Encoding.UTF8.GetByteCount(value);
        // Checked before any byte is written, so refused text leaves the message unchanged; 128
        // two-byte letters already fail.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, 255, nameof(value));
        Byte((byte)count);
        Encoding.UTF8.GetBytes(value, Room(count));
        return this;
    }

    public WireWriter Code(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        var room = Room(RoomCode.Length);
        for (int i = 0; i < RoomCode.Length; i++)
        {
            // The field carries no length, so a short code is padded and a long one cut.
            room[i] = i < code.Length ? (byte)code[i] : (byte)'?';
        }

        return this;
    }

    private Span<byte> Room(int count)
    {
        if (Length + count > _bytes.Length)
        {
            // The larger size wins: at 60 of 64 bytes, claiming 16 gives 128, claiming 200 gives
            // 260.
            Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + count));
        }

        var span = _bytes.AsSpan(Length, count);
        Length += count;
        return span;
    }
}
