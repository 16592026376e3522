using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Marbles.Platform.Network;

/// <summary>Writes a message little-endian into a buffer of fixed size; writing past its end throws, so a message never outgrows the cap.</summary>
public sealed class WireWriter
{
    private readonly byte[] _buffer;

    public WireWriter(int capacity) => _buffer = new byte[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public WireWriter Clear()
    {
        Length = 0;
        return this;
    }

    public void Byte(byte value) => Take(1)[0] = value;

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void UShort(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), value);

    public void Int(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void Long(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);

    public void ULong(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), value);

    public void Float(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void Vector(Vector3 v)
    {
        Float(v.X);
        Float(v.Y);
        Float(v.Z);
    }

    public void Rotation(Quaternion q)
    {
        Float(q.X);
        Float(q.Y);
        Float(q.Z);
        Float(q.W);
    }

    /// <summary>A short text without its format characters: a byte of length, then UTF-8 cut to <paramref name="maxBytes"/> on a character boundary.</summary>
    public void Text(string value, int maxBytes)
    {
        var bytes = Encoding.UTF8.GetBytes(UI.FormatCharacters.Strip(value));
        var n = Math.Min(bytes.Length, Math.Min(maxBytes, byte.MaxValue));
        while (n > 0 && n < bytes.Length && (bytes[n] & 0xC0) == 0x80)
        {
            n--;
        }

        Byte((byte)n);
        bytes.AsSpan(0, n).CopyTo(Take(n));
    }

    /// <summary>Bytes as they are, with no length: a message's fixed mark.</summary>
    public void Bytes(ReadOnlySpan<byte> data) => data.CopyTo(Take(data.Length));

    /// <summary>A block of bytes after a 16-bit length.</summary>
    public void Block(ReadOnlySpan<byte> data)
    {
        UShort(checked((ushort)data.Length));
        Bytes(data);
    }

    private Span<byte> Take(int count)
    {
        if (Length + count > _buffer.Length)
        {
            throw new InvalidOperationException($"A message outgrew its {_buffer.Length}-byte cap.");
        }

        var span = _buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }
}
