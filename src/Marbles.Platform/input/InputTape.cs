using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;

namespace Marbles.Platform.Input;

/// <summary>
/// Records what the engine's input was in each frame, and the frame's length, as a compact byte
/// stream: a frame writes only what changed since the one before, and a run of unchanged frames is
/// one count. <see cref="InputTapeReader"/> plays it back into an <see cref="InputState"/>, touches
/// with their phases and deltas exactly as the behaviours saw them.
/// </summary>
public sealed class InputTape
{
    internal const byte HasDeltaTime = 1;
    internal const byte HasKeys = 2;
    internal const byte HasTouches = 4;
    internal const byte HasScreen = 8;
    internal const byte KnownFlags = HasDeltaTime | HasKeys | HasTouches | HasScreen;

    private readonly ArrayBufferWriter<byte> _bytes = new(64 * 1024);
    private readonly Touch[] _lastTouches = new Touch[InputState.MaxTouches];
    private int _lastTouchCount;
    private float _lastDeltaTime;
    private int _lastKeys;
    private Vector2 _lastScreen;
    private int _repeats;

    /// <summary>Starts a tape whose first frame follows one in which <paramref name="previousKeys"/> were held (see <see cref="InputState.HeldKeys"/>).</summary>
    public InputTape(int previousKeys)
    {
        WriteVarint((uint)previousKeys);
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Adds the frame the engine is running now: its input and its length.</summary>
    public void Append(InputState input, float deltaTime)
    {
        Frames++;
        var keys = input.HeldKeys;
        var touches = input.Touches;
        byte flags = 0;
        flags |= BitConverter.SingleToInt32Bits(deltaTime) != BitConverter.SingleToInt32Bits(_lastDeltaTime) ? HasDeltaTime : (byte)0;
        flags |= keys != _lastKeys ? HasKeys : (byte)0;
        flags |= !touches.SequenceEqual(_lastTouches.AsSpan(0, _lastTouchCount)) ? HasTouches : (byte)0;
        flags |= input.ScreenSize != _lastScreen ? HasScreen : (byte)0;
        if (flags == 0)
        {
            _repeats++;
            return;
        }

        FlushRepeats();
        WriteByte(flags);
        if ((flags & HasDeltaTime) != 0)
        {
            WriteSingle(deltaTime);
            _lastDeltaTime = deltaTime;
        }

        if ((flags & HasKeys) != 0)
        {
            WriteVarint((uint)keys);
            _lastKeys = keys;
        }

        if ((flags & HasTouches) != 0)
        {
            WriteByte((byte)touches.Length);
            for (var i = 0; i < touches.Length; i++)
            {
                var t = touches[i];
                WriteVarint((uint)((t.FingerId << 1) ^ (t.FingerId >> 31)));
                WriteByte((byte)t.Phase);
                WriteSingle(t.Position.X);
                WriteSingle(t.Position.Y);
                WriteSingle(t.DeltaPosition.X);
                WriteSingle(t.DeltaPosition.Y);
            }

            touches.CopyTo(_lastTouches);
            _lastTouchCount = touches.Length;
        }

        if ((flags & HasScreen) != 0)
        {
            WriteSingle(input.ScreenSize.X);
            WriteSingle(input.ScreenSize.Y);
            _lastScreen = input.ScreenSize;
        }
    }

    /// <summary>The tape's bytes, everything recorded so far.</summary>
    public byte[] ToArray()
    {
        FlushRepeats();
        return _bytes.WrittenSpan.ToArray();
    }

    private void FlushRepeats()
    {
        if (_repeats == 0)
        {
            return;
        }

        WriteByte(0);
        WriteVarint((uint)_repeats);
        _repeats = 0;
    }

    private void WriteByte(byte b)
    {
        _bytes.GetSpan(1)[0] = b;
        _bytes.Advance(1);
    }

    private void WriteSingle(float f)
    {
        BinaryPrimitives.WriteSingleLittleEndian(_bytes.GetSpan(4), f);
        _bytes.Advance(4);
    }

    private void WriteVarint(uint v)
    {
        while (v >= 0x80)
        {
            WriteByte((byte)(v | 0x80));
            v >>= 7;
        }

        WriteByte((byte)v);
    }
}
