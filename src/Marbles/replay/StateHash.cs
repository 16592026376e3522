using System.Numerics;

namespace Marbles.Replay;

/// <summary>
/// A 64-bit FNV-1a digest of a match's state at a turn start: numbers go in by their exact bits, so
/// two runs hash alike only when every marble and score agrees to the last bit.
/// </summary>
public struct StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _value;
    private bool _started;

    public readonly ulong Value => _started ? _value : Offset;

    public void Add(long v)
    {
        if (!_started)
        {
            _value = Offset;
            _started = true;
        }

        for (var i = 0; i < 8; i++)
        {
            _value = (_value ^ (byte)(v >> (i * 8))) * Prime;
        }
    }

    public void Add(bool v) => Add(v ? 1L : 0L);

    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }
}
