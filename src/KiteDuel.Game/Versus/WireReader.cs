using System.Buffers.Binary;
using System.Text;

namespace KiteDuel.Game.Versus;

/// <summary>
/// Reads a message field by field, little-endian; every read says whether the field was there, so
/// that a short or damaged message is refused rather than thrown. <see cref="End"/> is true only if
/// no bytes are left over.
/// </summary>
public ref struct WireReader
{
    private readonly ReadOnlySpan<byte> _bytes;
    private int _at;

    public WireReader(ReadOnlySpan<byte> bytes) => _bytes = bytes;

    public readonly bool End => _at == _bytes.Length;

    public bool Byte(out byte value)
    {
        value = _at < _bytes.Length ? _bytes[_at] : (byte)0;
        return Skip(1);
    }

    public bool Int16(out short value)
    {
        value = _at + 2 <= _bytes.Length ? BinaryPrimitives.ReadInt16LittleEndian(_bytes[_at..]) : (short)0;
        return Skip(2);
    }

    public bool UInt16(out ushort value)
    {
        value = _at + 2 <= _bytes.Length ? BinaryPrimitives.ReadUInt16LittleEndian(_bytes[_at..]) : (ushort)0;
        return Skip(2);
    }

    public bool Int32(out int value)
    {
        value = _at + 4 <= _bytes.Length ? BinaryPrimitives.ReadInt32LittleEndian(_bytes[_at..]) : 0;
        return Skip(4);
    }

    public bool UInt32(out uint value)
    {
        value = _at + 4 <= _bytes.Length ? BinaryPrimitives.ReadUInt32LittleEndian(_bytes[_at..]) : 0;
        return Skip(4);
    }

    public bool Single(out float value)
    {
        value = _at + 4 <= _bytes.Length ? BinaryPrimitives.ReadSingleLittleEndian(_bytes[_at..]) : 0f;
        return Skip(4);
    }

    public bool UInt128(out UInt128 value)
    {
        value = _at + 16 <= _bytes.Length ? BinaryPrimitives.ReadUInt128LittleEndian(_bytes[_at..]) : 0;
        return Skip(16);
    }

    /// <summary>A string of at most <paramref name="mostBytes"/> bytes of UTF-8 after a length byte; false when longer or not UTF-8.</summary>
    public bool Text(int mostBytes, out string value)
    {
        value = string.Empty;
        if (!Byte(out byte length) || length > mostBytes || _at + length > _bytes.Length)
        {
            return false;
        }

        var slice = _bytes.Slice(_at, length);
        _at += length;
        if (!System.Text.Unicode.Utf8.IsValid(slice))
        {
            return false;
        }

        value = Encoding.UTF8.GetString(slice);
        return true;
    }

    /// <summary>Exactly <see cref="RoomCode.Length"/> ASCII bytes.</summary>
    public bool Code(out string value)
    {
        value = string.Empty;
        if (_at + RoomCode.Length > _bytes.Length)
        {
            _at = _bytes.Length + 1;
            return false;
        }

        Span<char> chars = stackalloc char[RoomCode.Length];
        for (int i = 0; i < RoomCode.Length; i++)
        {
            chars[i] = (char)_bytes[_at + i];
        }

        _at += RoomCode.Length;
        value = new string(chars);
        return true;
    }

    private bool Skip(int count)
    {
        bool there = _at + count <= _bytes.Length;
        _at = there ? _at + count : _bytes.Length + 1;
        return there;
    }
}
