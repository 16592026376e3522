using System.Numerics;

namespace Marbles.Platform.Input;

/// <summary>
/// What the player does this frame: fingers, keys and the two axes. A host writes it before the
/// frame runs (the window from the mouse and keyboard, the headless host from a script); behaviours
/// only read it.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.Enter + 1;
    public const int MaxTouches = 10;

    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _wasHeld = new bool[KeyCount];
    private readonly Dictionary<int, Vector2> _lastFingerPositions = new();
    private readonly Dictionary<int, Vector2> _seenThisFrame = new();
    private int _touchCount;

    public int TouchCount => _touchCount;

    public Touch GetTouch(int index) =>
        (uint)index < (uint)_touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Width and height of the screen in pixels, as the host last reported them.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1280, 800);

    public bool TouchSupported { get; set; } = true;

    /// <summary>When true, touches would also drive the mouse; the game switches it off.</summary>
    public bool SimulateMouseWithTouches { get; set; } = true;

    public CursorMode Cursor { get; set; }

    /// <summary>
    /// Set while a service's own screen lies over the game (the leaderboards): that screen has the
    /// keyboard, and the game reads no key held, pressed or released and no axis.
    /// </summary>
    public bool KeysCaptured { get; set; }

    public bool GetKey(Key key) => !KeysCaptured && _held[(int)key];

    public bool GetKeyDown(Key key) => !KeysCaptured && _held[(int)key] && !_wasHeld[(int)key];

    public bool GetKeyUp(Key key) => !KeysCaptured && RawKeyUp(key);

    /// <summary>A key let go this frame, captured or not: for the screen that holds the keyboard.</summary>
    public bool RawKeyUp(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    /// <summary>"Horizontal" (arrows left/right, A/D) or "Vertical" (arrows up/down, W/S), −1 … 1.</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Horizontal" => Axis(Key.Right, Key.D) - Axis(Key.Left, Key.A),
        "Vertical" => Axis(Key.Up, Key.W) - Axis(Key.Down, Key.S),
        _ => 0f,
    };

    // ---- written by hosts ----------------------------------------------------------------------

    public void SetScreenSize(int width, int height) => ScreenSize = new Vector2(Math.Max(1, width), Math.Max(1, height));

    public void SetKey(Key key, bool held) => _held[(int)key] = held;

    /// <summary>
    /// Sets the fingers down this frame (id and position); phases and deltas are worked out from the
    /// previous frame, and fingers gone since then are reported once as ended. Extra fingers past
    /// ten are dropped.
    /// </summary>
    public void SetFingers(ReadOnlySpan<(int FingerId, Vector2 Position)> fingers)
    {
        _touchCount = 0;
        _seenThisFrame.Clear();
        for (var i = 0; i < fingers.Length && _touchCount < MaxTouches; i++)
        {
            var (id, pos) = fingers[i];
            if (!_seenThisFrame.TryAdd(id, pos))
            {
                continue; // the same finger twice in one frame: keep the first
            }

            if (_lastFingerPositions.TryGetValue(id, out var last))
            {
                var delta = pos - last;
                _touches[_touchCount++] = new Touch(id, pos, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, delta);
            }
            else
            {
                _touches[_touchCount++] = new Touch(id, pos, TouchPhase.Began, Vector2.Zero);
            }
        }

        foreach (var (id, last) in _lastFingerPositions)
        {
            if (!_seenThisFrame.ContainsKey(id) && _touchCount < MaxTouches)
            {
                _touches[_touchCount++] = new Touch(id, last, TouchPhase.Ended, Vector2.Zero);
            }
        }

        _lastFingerPositions.Clear();
        foreach (var (id, pos) in _seenThisFrame)
        {
            _lastFingerPositions[id] = pos;
        }
    }

    // ---- a frame as a tape keeps it (recording and replaying) ----------------------------------

    /// <summary>The keys held this frame, one bit a key in <see cref="Key"/> order.</summary>
    public int HeldKeys => Mask(_held);

    /// <summary>Puts back the keys held the frame before a replay begins, so its first frame sees the same presses.</summary>
    internal void RestorePreviousKeys(int mask) => Unmask(mask, _wasHeld);

    /// <summary>
    /// Puts back a recorded frame's keys and touches as they were seen, phases and deltas included;
    /// the window's own finger tracking is left as it is, so live input still reads right afterwards.
    /// </summary>
    internal void Restore(int heldKeys, ReadOnlySpan<Touch> touches, Vector2 screenSize)
    {
        Unmask(heldKeys, _held);
        _touchCount = Math.Min(touches.Length, MaxTouches);
        touches[.._touchCount].CopyTo(_touches);
        ScreenSize = screenSize;
    }

    internal ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);

    private static int Mask(bool[] keys)
    {
        var mask = 0;
        for (var i = 0; i < KeyCount; i++)
        {
            mask |= keys[i] ? 1 << i : 0;
        }

        return mask;
    }

    private static void Unmask(int mask, bool[] keys)
    {
        for (var i = 0; i < KeyCount; i++)
        {
            keys[i] = (mask & (1 << i)) != 0;
        }
    }

    /// <summary>Called by the engine after the frame: what was held is now the previous frame's.</summary>
    internal void EndFrame() => Array.Copy(_held, _wasHeld, KeyCount);

    private float Axis(Key a, Key b) => !KeysCaptured && (_held[(int)a] || _held[(int)b]) ? 1f : 0f;
}
