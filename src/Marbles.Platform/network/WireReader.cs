using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Marbles.Platform.Network;

/// <summary>
/// Reads a message from the wire without ever reading past its end: a read beyond it, a real that is not
/// finite or a text that is not UTF-8 marks the reader bad and yields zeros, so a handler reads its fields
/// and then checks <see cref="Ok"/> once.
/// </summary>
public ref struct WireReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly ReadOnlySpan<byte> _data;
    private int _at;

    public WireReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _at = 0;
        Ok = true;
    }

    public bool Ok { get; private set; }

    /// <summary>Everything read and nothing left over: a longer message than its kind allows is refused too.</summary>
    public readonly bool Done => Ok && _at == _data.Length;

    public byte Byte()
    {
        var s = Take(1);
        return s.IsEmpty ? (byte)0 : s[0];
    }

    public bool Bool()
    {
        var b = Byte();
        if (b > 1)
        {
            Ok = false;
        }

        return b == 1;
    }

    public ushort UShort()
    {
        var s = Take(2);
        return s.IsEmpty ? (ushort)0 : BinaryPrimitives.ReadUInt16LittleEndian(s);
    }

    public int Int()
    {
        var s = Take(4);
        return s.IsEmpty ? 0 : BinaryPrimitives.ReadInt32LittleEndian(s);
    }

    public long Long()
    {
        var s = Take(8);
        return s.IsEmpty ? 0 : BinaryPrimitives.ReadInt64LittleEndian(s);
    }

    public ulong ULong()
    {
        var s = Take(8);
        return s.IsEmpty ? 0 : BinaryPrimitives.ReadUInt64LittleEndian(s);
    }

    public float Float()
    {
        var s = Take(4);
        var v = s.IsEmpty ? 0f : BinaryPrimitives.ReadSingleLittleEndian(s);
        if (!float.IsFinite(v))
        {
            Ok = false;
            return 0f;
        }

        return v;
    }

    public Vector3 Vector() => new(Float(), Float(), Float());

    public Quaternion Rotation() => new(Float(), Float(), Float(), Float());

    /// <summary>An integer that must lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int IntIn(int min, int max) => InRange(Int(), min, max);

    /// <summary>A byte that must lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public byte ByteIn(byte min, byte max) => InRange(Byte(), min, max);

    /// <summary>A real that must lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float FloatIn(float min, float max) => InRange(Float(), min, max);

    /// <summary>A vector whose parts each lie within ±<paramref name="limit"/>.</summary>
    public Vector3 VectorWithin(float limit) => new(FloatIn(-limit, limit), FloatIn(-limit, limit), FloatIn(-limit, limit));

    /// <summary>A rotation of unit length (within rounding).</summary>
    public Quaternion UnitRotation()
    {
        var q = Rotation();
        if (MathF.Abs(q.LengthSquared() - 1f) > 1e-3f)
        {
            Ok = false;
            return Quaternion.Identity;
        }

        return q;
    }

    /// <summary>A short UTF-8 text of at most <paramref name="maxBytes"/> bytes, no control characters; format characters (a direction override) are dropped from it.</summary>
    public string Text(int maxBytes)
    {
        var n = Byte();
        if (n > maxBytes)
        {
            Ok = false;
            return "";
        }

        var s = Take(n);
        if (s.Length != n)
        {
            return "";
        }

        try
        {
            var text = StrictUtf8.GetString(s);
            foreach (var c in text)
            {
                if (char.IsControl(c))
                {
                    Ok = false;
                    return "";
                }
            }

            return UI.FormatCharacters.Strip(text);
        }
        catch (DecoderFallbackException)
        {
            Ok = false;
            return "";
        }
    }

    /// <summary>A block after a 16-bit length of at most <paramref name="maxBytes"/>.</summary>
    public ReadOnlySpan<byte> Block(int maxBytes)
    {
        var n = UShort();
        if (n > maxBytes)
        {
            Ok = false;
            return default;
        }

        return Take(n);
    }

    // A value read outside its range marks the reader bad and yields the range's least.
    private T InRange<T>(T value, T min, T max)
        where T : INumber<T>
    {
        if (value < min || value > max)
        {
            Ok = false;
            return min;
        }

        return value;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (!Ok || _at + count > _data.Length)
        {
            Ok = false;
            return default;
        }

        var s = _data.Slice(_at, count);
        _at += count;
        return s;
    }
}
