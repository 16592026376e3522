using System.Buffers;
using System.Buffers.Binary;

namespace Marbles.Platform.Input;

/// <summary>
/// Records what the engine's input was in each frame, and the frame's length, as a compact byte
/// stream: a frame writes only the parts that changed since the one before, and a run of unchanged
/// frames is one count. <see cref="InputTapeReader"/> plays it back into an <see cref="InputState"/>
/// exactly as the behaviours saw it: touches with their phases and deltas, actions as the bindings of
/// the time made them.
/// </summary>
public sealed class InputTape
{
    internal const byte HasDeltaTime = 1;
    internal const byte HasKeys = 2;
    internal const byte HasTouches = 4;
    internal const byte HasScreen = 8;
    internal const byte HasActions = 16;
    internal const byte HasPad = 32;
    internal const byte HasCapture = 64;
    internal const byte KnownFlags = 127;

    private readonly ArrayBufferWriter<byte> _bytes = new(64 * 1024);
    private readonly Touch[] _lastTouches = new Touch[InputState.MaxTouches];
    private int _lastTouchCount;
    private InputFrame _last;
    private int _repeats;

    /// <summary>
    /// Starts a tape in the first frame it is to hold, before <see cref="Append"/>: what
    /// <paramref name="input"/> had held the frame before is kept, since presses and releases in the
    /// first frame depend on it.
    /// </summary>
    public InputTape(InputState input)
    {
        WriteVarint(input.PreviousKeys);
        WriteVarint((uint)input.PreviousPadButtons);
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Adds the frame the engine is running now (its actions already worked out): its input and its length.</summary>
    public void Append(InputState input, float deltaTime)
    {
        Frames++;
        var f = input.Capture(deltaTime);
        var touches = input.Touches;
        byte flags = 0;
        flags |= BitConverter.SingleToInt32Bits(f.DeltaTime) != BitConverter.SingleToInt32Bits(_last.DeltaTime) ? HasDeltaTime : (byte)0;
        flags |= f.Keys != _last.Keys ? HasKeys : (byte)0;
        flags |= !touches.SequenceEqual(_lastTouches.AsSpan(0, _lastTouchCount)) ? HasTouches : (byte)0;
        flags |= f.ScreenSize != _last.ScreenSize ? HasScreen : (byte)0;
        flags |= f.Actions != _last.Actions || f.ActionsBefore != _last.ActionsBefore ? HasActions : (byte)0;
        flags |= f.PadConnected != _last.PadConnected || f.PadButtons != _last.PadButtons || f.LeftStick != _last.LeftStick
            || BitConverter.SingleToInt32Bits(f.RightTrigger) != BitConverter.SingleToInt32Bits(_last.RightTrigger) ? HasPad : (byte)0;
        flags |= f.KeysCaptured != _last.KeysCaptured ? HasCapture : (byte)0;
        if (flags == 0)
        {
            _repeats++;
            return;
        }

        FlushRepeats();
        WriteByte(flags);
        if ((flags & HasDeltaTime) != 0)
        {
            WriteSingle(f.DeltaTime);
        }

        if ((flags & HasKeys) != 0)
        {
            WriteVarint(f.Keys);
        }

        if ((flags & HasTouches) != 0)
        {
            WriteTouches(touches);
        }

        if ((flags & HasScreen) != 0)
        {
            WriteSingle(f.ScreenSize.X);
            WriteSingle(f.ScreenSize.Y);
        }

        if ((flags & HasActions) != 0)
        {
            WriteVarint((uint)f.Actions);
            WriteVarint((uint)f.ActionsBefore);
        }

        if ((flags & HasPad) != 0)
        {
            WriteByte(f.PadConnected ? (byte)1 : (byte)0);
            WriteVarint((uint)f.PadButtons);
            WriteSingle(f.LeftStick.X);
            WriteSingle(f.LeftStick.Y);
            WriteSingle(f.RightTrigger);
        }

        if ((flags & HasCapture) != 0)
        {
            WriteByte(f.KeysCaptured ? (byte)1 : (byte)0);
        }

        _last = f;
    }

    /// <summary>The tape's bytes, everything recorded so far.</summary>
    public byte[] ToArray()
    {
        FlushRepeats();
        return _bytes.WrittenSpan.ToArray();
    }

    private void WriteTouches(ReadOnlySpan<Touch> touches)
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

    private void WriteVarint(UInt128 v)
    {
        while (v >= 0x80)
        {
            WriteByte((byte)(v | 0x80));
            v >>= 7;
        }

        WriteByte((byte)v);
    }
}
