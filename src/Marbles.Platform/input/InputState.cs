using System.Numerics;

namespace Marbles.Platform.Input;

/// <summary>
/// What the player does this frame: fingers, keys, a gamepad, and the actions and axes made of them
/// through the key bindings. A host writes it before the frame runs (the window from the mouse,
/// keyboard and gamepad, the headless host from a script); behaviours only read it.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    private static readonly int ActionCount = Enum.GetValues<GameAction>().Length;
    public const int MaxTouches = 10;

    /// <summary>Characters typed between two frames beyond this many are dropped: not a person's typing.</summary>
    public const int MaxTyped = 32;

    /// <summary>A stick this close to the centre reads as centred (sticks rarely rest at exactly 0).</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>A trigger pulled past this holds the shot.</summary>
    public const float TriggerHeld = 0.5f;

    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _wasHeld = new bool[KeyCount];
    private readonly bool[] _padHeld = new bool[PadButtonCount];
    private readonly bool[] _padWasHeld = new bool[PadButtonCount];
    private readonly bool[] _actionHeld = new bool[ActionCount];
    private readonly bool[] _actionWasHeld = new bool[ActionCount];
    private readonly char[] _typed = new char[MaxTyped];
    private int _typedCount;
    private readonly Dictionary<int, Vector2> _lastFingerPositions = new();
    private readonly Dictionary<int, Vector2> _seenThisFrame = new();
    private int _touchCount;
    private bool _actionsGiven;
    private bool _padDropped;

    public int TouchCount => _touchCount;

    /// <summary>
    /// The characters typed since the last frame, in the order they were typed, as the keyboard's layout
    /// and Shift make them; none while a screen holds the keyboard. For text fields: no match reads them,
    /// so a match's tape keeps the keys and not these.
    /// </summary>
    public ReadOnlySpan<char> Typed => KeysCaptured ? default : _typed.AsSpan(0, _typedCount);

    /// <summary>The characters typed since the last frame, captured or not: for a text field on the screen that holds the keyboard.</summary>
    public ReadOnlySpan<char> RawTyped => _typed.AsSpan(0, _typedCount);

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

    /// <summary>The keys of every action; the settings hand theirs over, so a rebinding counts from the next frame.</summary>
    public KeyBindings Bindings { get; set; } = KeyBindings.Defaults();

    public bool GamepadConnected { get; private set; }

    /// <summary>The left stick as the pad reports it, −1 … 1 each way, y up.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>The right trigger, 0 (free) … 1 (pulled all the way).</summary>
    public float RightTrigger { get; private set; }

    public bool GetKey(Key key) => !KeysCaptured && _held[(int)key];

    public bool GetKeyDown(Key key) => !KeysCaptured && _held[(int)key] && !_wasHeld[(int)key];

    public bool GetKeyUp(Key key) => !KeysCaptured && RawKeyUp(key);

    /// <summary>A key let go this frame, captured or not: for the screen that holds the keyboard.</summary>
    public bool RawKeyUp(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    /// <summary>A key pressed this frame, captured or not.</summary>
    public bool RawKeyDown(Key key) => _held[(int)key] && !_wasHeld[(int)key];

    /// <summary>A key held now, captured or not.</summary>
    public bool RawKey(Key key) => _held[(int)key];

    /// <summary>The first key pressed this frame, captured or not (a key being rebound).</summary>
    public bool AnyRawKeyDown(out Key key)
    {
        for (var i = 0; i < KeyCount; i++)
        {
            if (_held[i] && !_wasHeld[i])
            {
                key = (Key)i;
                return true;
            }
        }

        key = default;
        return false;
    }

    /// <summary>Some key or pad button went down this frame, captured or not.</summary>
    public bool AnyRawKeyOrPadButtonDown() => AnyChange(_held, _wasHeld) || AnyChange(_padHeld, _padWasHeld);

    /// <summary>Some key or pad button was let go this frame, captured or not.</summary>
    public bool AnyRawKeyOrPadButtonUp() => AnyChange(_wasHeld, _held) || AnyChange(_padWasHeld, _padHeld);

    /// <summary>Held in <paramref name="now"/> and not in <paramref name="before"/>, for some index.</summary>
    private static bool AnyChange(bool[] now, bool[] before)
    {
        for (var i = 0; i < now.Length; i++)
        {
            if (now[i] && !before[i])
            {
                return true;
            }
        }

        return false;
    }

    public bool GetPadButton(PadButton button) => !KeysCaptured && _padHeld[(int)button];

    /// <summary>A pad button pressed this frame, captured or not.</summary>
    public bool RawPadButtonDown(PadButton button) => _padHeld[(int)button] && !_padWasHeld[(int)button];

    /// <summary>A pad button held now, captured or not.</summary>
    public bool RawPadButton(PadButton button) => _padHeld[(int)button];

    /// <summary>A pad button let go this frame, captured or not.</summary>
    public bool RawPadButtonUp(PadButton button) => !_padHeld[(int)button] && _padWasHeld[(int)button];

    /// <summary>
    /// An action held: one of its bound keys, or its gamepad control (A or the right trigger shoots,
    /// Start and B pause and go back, the left shoulder aims finely, the stick aims). Escape always
    /// counts as pause and back.
    /// </summary>
    public bool GetAction(GameAction action) => !KeysCaptured && _actionHeld[(int)action];

    public bool GetActionDown(GameAction action) => !KeysCaptured && _actionHeld[(int)action] && !_actionWasHeld[(int)action];

    public bool GetActionUp(GameAction action) => !KeysCaptured && !_actionHeld[(int)action] && _actionWasHeld[(int)action];

    /// <summary>
    /// "Horizontal" (aim right minus aim left) or "Vertical" (aim up minus aim down), −1 … 1: the bound
    /// keys give a whole step, the left stick (when no key is held) a share that grows with the square
    /// of its deflection past the dead zone, so small pushes aim finely.
    /// </summary>
    public float GetAxis(string axis) => axis switch
    {
        "Horizontal" => Axis(GameAction.AimRight, GameAction.AimLeft, LeftStick.X),
        "Vertical" => Axis(GameAction.AimUp, GameAction.AimDown, LeftStick.Y),
        _ => 0f,
    };

    /// <summary>A stick's reading with the dead zone taken out and the finer response near the centre.</summary>
    public static float StickResponse(float raw)
    {
        var m = MathF.Abs(raw);
        if (!(m > StickDeadZone))
        {
            return 0f; // also a NaN from a broken driver
        }

        var s = MathF.Min(1f, (m - StickDeadZone) / (1f - StickDeadZone));
        return MathF.CopySign(s * s, raw);
    }

    // ---- written by hosts ----------------------------------------------------------------------

    public void SetScreenSize(int width, int height) => ScreenSize = new Vector2(Math.Max(1, width), Math.Max(1, height));

    public void SetKey(Key key, bool held) => _held[(int)key] = held;

    /// <summary>The host heard a character typed (control characters are no text and are left out).</summary>
    public void AddTyped(char c)
    {
        if (_typedCount < MaxTyped && !char.IsControl(c))
        {
            _typed[_typedCount++] = c;
        }
    }

    /// <summary>The gamepad this frame; a pad that is not connected reads as let go and centred.</summary>
    public void SetGamepad(bool connected, Vector2 leftStick, float rightTrigger)
    {
        _padDropped |= GamepadConnected && !connected;
        GamepadConnected = connected;
        LeftStick = connected && float.IsFinite(leftStick.X) && float.IsFinite(leftStick.Y) ? Vector2.Clamp(leftStick, -Vector2.One, Vector2.One) : Vector2.Zero;
        RightTrigger = connected && float.IsFinite(rightTrigger) ? Math.Clamp(rightTrigger, 0f, 1f) : 0f;
        if (!connected)
        {
            Array.Clear(_padHeld);
        }
    }

    public void SetPadButton(PadButton button, bool held) => _padHeld[(int)button] = held && GamepadConnected;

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
    internal UInt128 HeldKeys => Mask(_held);

    internal UInt128 PreviousKeys => Mask(_wasHeld);

    internal int HeldActions => (int)Mask(_actionHeld);

    internal int PreviousActions => (int)Mask(_actionWasHeld);

    internal int HeldPadButtons => (int)Mask(_padHeld);

    internal int PreviousPadButtons => (int)Mask(_padWasHeld);

    internal ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);

    /// <summary>Puts back the keys and buttons held the frame before a replay begins, so its first frame sees the same presses and releases.</summary>
    internal void RestorePrevious(UInt128 keys, int padButtons)
    {
        Unmask(keys, _wasHeld);
        Unmask((UInt128)(uint)padButtons, _padWasHeld);
    }

    /// <summary>
    /// Puts back a recorded frame as the behaviours saw it: keys, the actions they made under the
    /// bindings of the time, held and as held before (the next frame does not work them out again),
    /// the pad, touches with their phases and deltas, the screen. The window's own finger tracking is left alone, so its live
    /// input still reads right afterwards.
    /// </summary>
    internal void Restore(in InputFrame frame, ReadOnlySpan<Touch> touches)
    {
        Unmask(frame.Keys, _held);
        Unmask((UInt128)(uint)frame.Actions, _actionHeld);
        Unmask((UInt128)(uint)frame.ActionsBefore, _actionWasHeld);
        _actionsGiven = true;
        GamepadConnected = frame.PadConnected;
        Unmask((UInt128)(uint)frame.PadButtons, _padHeld);
        LeftStick = frame.LeftStick;
        RightTrigger = frame.RightTrigger;
        KeysCaptured = frame.KeysCaptured;
        _touchCount = Math.Min(touches.Length, MaxTouches);
        touches[.._touchCount].CopyTo(_touches);
        ScreenSize = frame.ScreenSize;
    }

    /// <summary>What the host wrote for this frame, before a replay puts its own frames in (see <see cref="PutBack"/>).</summary>
    public InputFrame HostWritten => Capture(0f);

    /// <summary>
    /// Puts back the keys, pad and screen the host wrote, after a replay's frames have run over them:
    /// a host that writes only what changes (the headless one) reads on from its own input.
    /// </summary>
    public void PutBack(in InputFrame host)
    {
        Unmask(host.Keys, _held);
        GamepadConnected = host.PadConnected;
        Unmask((UInt128)(uint)host.PadButtons, _padHeld);
        LeftStick = host.LeftStick;
        RightTrigger = host.RightTrigger;
        KeysCaptured = host.KeysCaptured;
        ScreenSize = host.ScreenSize;
    }

    /// <summary>
    /// Nothing held or touched, on the host's screen: the frames of a match watched live run on it, so no live
    /// key or touch reaches the match (put the host's back after, see <see cref="PutBack"/>).
    /// </summary>
    public void Blank() => Restore(new InputFrame { ScreenSize = ScreenSize }, ReadOnlySpan<Touch>.Empty);

    /// <summary>This frame as a tape keeps it, but for its touches (see <see cref="Touches"/>).</summary>
    internal InputFrame Capture(float deltaTime) =>
        new(deltaTime, HeldKeys, HeldActions, PreviousActions, GamepadConnected, HeldPadButtons, LeftStick, RightTrigger, KeysCaptured, ScreenSize);

    private static UInt128 Mask(bool[] held)
    {
        UInt128 mask = 0;
        for (var i = 0; i < held.Length; i++)
        {
            mask |= held[i] ? UInt128.One << i : 0;
        }

        return mask;
    }

    private static void Unmask(UInt128 mask, bool[] held)
    {
        for (var i = 0; i < held.Length; i++)
        {
            held[i] = (mask & (UInt128.One << i)) != 0;
        }
    }

    /// <summary>
    /// An action held by the keys and pad as the host wrote them, before the frame works its actions
    /// out: for what reads the live input beside a replay that brings its own.
    /// </summary>
    public bool Holds(GameAction action) =>
        Bindings.AnyHeld(action, _held) || PadHolds(action) || (action == GameAction.PauseBack && _held[(int)Key.Escape]);

    /// <summary>Called by the engine before the frame runs: the actions from what the host wrote.</summary>
    internal void BeginFrame()
    {
        if (_actionsGiven)
        {
            _actionsGiven = false;
            return;
        }

        for (var i = 0; i < ActionCount; i++)
        {
            _actionHeld[i] = Holds((GameAction)i);
        }

        if (_padDropped)
        {
            // A pad pulled out is not a button let go: a shot being built waits instead of flying.
            _padDropped = false;
            for (var i = 0; i < ActionCount; i++)
            {
                _actionWasHeld[i] &= _actionHeld[i];
            }
        }
    }

    /// <summary>Called by the engine after the frame: what was held is now the previous frame's.</summary>
    internal void EndFrame()
    {
        _typedCount = 0;
        Array.Copy(_held, _wasHeld, KeyCount);
        Array.Copy(_padHeld, _padWasHeld, PadButtonCount);
        Array.Copy(_actionHeld, _actionWasHeld, ActionCount);
    }

    private bool PadHolds(GameAction action) => action switch
    {
        GameAction.Shoot => _padHeld[(int)PadButton.A] || RightTrigger > TriggerHeld,
        GameAction.PauseBack => _padHeld[(int)PadButton.Start] || _padHeld[(int)PadButton.B],
        GameAction.FineAim => _padHeld[(int)PadButton.LeftShoulder],
        _ => false,
    };

    private float Axis(GameAction positive, GameAction negative, float stick)
    {
        if (KeysCaptured)
        {
            return 0f;
        }

        var keys = (_actionHeld[(int)positive] ? 1f : 0f) - (_actionHeld[(int)negative] ? 1f : 0f);
        return keys != 0f ? keys : StickResponse(stick);
    }
}
