using System.Buffers.Binary;
using System.Numerics;

namespace Marbles.Platform.Input;

/// <summary>
/// Plays an <see cref="InputTape"/> back frame by frame. It trusts nothing: a tape that ends inside
/// a frame, has unknown bits, more fingers than there can be, a finger's phase out of range, or a
/// length, position or stick that is not a plain number in range is refused with
/// <see cref="InvalidDataException"/>.
/// </summary>
public sealed class InputTapeReader
{
    /// <summary>The longest frame a tape may hold, in seconds (the window caps its own at 0.1 s).</summary>
    public const float MaxDeltaTime = 1f;

    /// <summary>Screen sides beyond this many pixels are not a real screen.</summary>
    public const float MaxScreenSide = 16384f;

    // 128 bits of keys take at most 19 bytes of seven bits.
    private const int MaxVarintBytes = 19;

    private readonly ReadOnlyMemory<byte> _bytes;
    private readonly Touch[] _touches = new Touch[InputState.MaxTouches];
    private readonly UInt128 _previousKeys;
    private readonly int _previousPad;
    private InputFrame _frame = new() { ScreenSize = new Vector2(1280, 800) };
    private int _at;
    private int _repeats;
    private int _touchCount;

    public InputTapeReader(ReadOnlyMemory<byte> bytes)
    {
        _bytes = bytes;
        _previousKeys = ReadVarint();
        _previousPad = (int)(uint)ReadVarint();
    }

    /// <summary>Length of the frame last read, in seconds.</summary>
    public float DeltaTime => _frame.DeltaTime;

    /// <summary>Frames read so far.</summary>
    public int Frame { get; private set; }

    public bool AtEnd => _repeats == 0 && _at >= _bytes.Length;

    /// <summary>Reads the next frame; false at the end of the tape.</summary>
    public bool Next()
    {
        if (_repeats > 0)
        {
            _repeats--;
            Frame++;
            return true;
        }

        if (_at >= _bytes.Length)
        {
            return false;
        }

        var flags = ReadByte();
        if (flags == 0)
        {
            var run = ReadVarint();
            if (run == 0 || run > int.MaxValue)
            {
                throw new InvalidDataException("input tape: a run of no frames");
            }

            _repeats = (int)run - 1;
            Frame++;
            return true;
        }

        if ((flags & ~InputTape.KnownFlags) != 0)
        {
            throw new InvalidDataException($"input tape: unknown frame flags {flags:x2}");
        }

        ReadChanges(flags);
        Frame++;
        return true;
    }

    /// <summary>Puts what was held before the first frame into <paramref name="input"/>, as a replay's start needs.</summary>
    public void ApplyPrevious(InputState input) => input.RestorePrevious(_previousKeys, _previousPad);

    /// <summary>Puts a frame with nothing held or touched into <paramref name="input"/>, on the last frame's screen: after the tape's end.</summary>
    public void ApplyBlank(InputState input) =>
        input.Restore(new InputFrame { DeltaTime = _frame.DeltaTime, ScreenSize = _frame.ScreenSize }, ReadOnlySpan<Touch>.Empty);

    /// <summary>Puts the frame last read into <paramref name="input"/>.</summary>
    public void Apply(InputState input) => input.Restore(_frame, _touches.AsSpan(0, _touchCount));

    private void ReadChanges(byte flags)
    {
        var f = _frame;
        if ((flags & InputTape.HasDeltaTime) != 0)
        {
            f = f with { DeltaTime = ReadSingle(0f, MaxDeltaTime, "frame length") };
        }

        if ((flags & InputTape.HasKeys) != 0)
        {
            f = f with { Keys = ReadVarint() };
        }

        if ((flags & InputTape.HasTouches) != 0)
        {
            ReadTouches();
        }

        if ((flags & InputTape.HasScreen) != 0)
        {
            f = f with { ScreenSize = new Vector2(ReadSingle(1f, MaxScreenSide, "screen width"), ReadSingle(1f, MaxScreenSide, "screen height")) };
        }

        if ((flags & InputTape.HasActions) != 0)
        {
            f = f with { Actions = (int)(uint)ReadVarint(), ActionsBefore = (int)(uint)ReadVarint() };
        }

        if ((flags & InputTape.HasPad) != 0)
        {
            f = f with
            {
                PadConnected = ReadFlag("pad"),
                PadButtons = (int)(uint)ReadVarint(),
                LeftStick = new Vector2(ReadSingle(-1f, 1f, "stick x"), ReadSingle(-1f, 1f, "stick y")),
                RightTrigger = ReadSingle(0f, 1f, "trigger"),
            };
        }

        if ((flags & InputTape.HasCapture) != 0)
        {
            f = f with { KeysCaptured = ReadFlag("keyboard capture") };
        }

        _frame = f;
    }

    private void ReadTouches()
    {
        var count = ReadByte();
        if (count > InputState.MaxTouches)
        {
            throw new InvalidDataException($"input tape: {count} fingers in one frame");
        }

        for (var i = 0; i < count; i++)
        {
            var zigzag = (uint)ReadVarint();
            var id = (int)(zigzag >> 1) ^ -(int)(zigzag & 1);
            var phase = ReadByte();
            if (phase > (byte)TouchPhase.Canceled)
            {
                throw new InvalidDataException($"input tape: finger phase {phase}");
            }

            var position = new Vector2(ReadSingle(-MaxScreenSide, MaxScreenSide, "finger x"), ReadSingle(-MaxScreenSide, MaxScreenSide, "finger y"));
            var delta = new Vector2(ReadSingle(-2 * MaxScreenSide, 2 * MaxScreenSide, "finger dx"), ReadSingle(-2 * MaxScreenSide, 2 * MaxScreenSide, "finger dy"));
            _touches[i] = new Touch(id, position, (TouchPhase)phase, delta);
        }

        _touchCount = count;
    }

    private bool ReadFlag(string what)
    {
        var b = ReadByte();
        return b <= 1 ? b == 1 : throw new InvalidDataException($"input tape: {what} flag {b}");
    }

    private byte ReadByte()
    {
        if (_at >= _bytes.Length)
        {
            throw new InvalidDataException("input tape: ends inside a frame");
        }

        return _bytes.Span[_at++];
    }

    private float ReadSingle(float min, float max, string what)
    {
        if (_at + 4 > _bytes.Length)
        {
            throw new InvalidDataException("input tape: ends inside a frame");
        }

        var f = BinaryPrimitives.ReadSingleLittleEndian(_bytes.Span.Slice(_at, 4));
        _at += 4;
        if (!float.IsFinite(f) || f < min || f > max)
        {
            throw new InvalidDataException($"input tape: {what} {f} out of range");
        }

        return f;
    }

    private UInt128 ReadVarint()
    {
        UInt128 v = 0;
        for (var i = 0; i < MaxVarintBytes; i++)
        {
            var b = ReadByte();
            v |= (UInt128)(b & 0x7f) << (i * 7);
            if ((b & 0x80) == 0)
            {
                return v;
            }
        }

        throw new InvalidDataException("input tape: a number longer than it can be");
    }
}
