using System.Numerics;
using Marbles.Platform.Input;
using Raylib_cs;
using Key = Marbles.Platform.Input.Key;

namespace Marbles.Platform.Raylib;

/// <summary>
/// Mouse, touches, keys, the first gamepad and window size into the engine's input. On the desktop
/// raylib reports no touches while the mouse is held, so the left button is finger 0 at the mouse;
/// positions are turned from raylib's top-left origin to the game's bottom-left, y up, through the
/// window's screen fit.
/// </summary>
internal sealed class RaylibInput : IDisposable
{
    private const int Pad = 0;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = KeyTable();

    private static readonly (PadButton Button, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    ];

    /// <summary>The raylib key each game key is read from, by name.</summary>
    internal static string RaylibKeyName(Key key) => Keys[(int)key].Raylib.ToString();

    private readonly (int, Vector2)[] _fingers = new (int, Vector2)[InputState.MaxTouches];
    // raylib's key codes (up to its last, KeyboardKey.KeyboardMenu) to the game's keys; null for one it has not.
    private static readonly Key?[] ByRaylib = ReverseTable();

    private readonly ClickLatch _button = new();
    private readonly KeyLatch _keys = new();
    private readonly X11ButtonEvents? _clicks;

    /// <param name="clicks">The button's presses and releases as they happen, where the system tells them; null reads the button once a frame only.</param>
    public RaylibInput(X11ButtonEvents? clicks) => _clicks = clicks;

    public void Dispose() => _clicks?.Dispose();

    public void Read(Engine.Engine engine, in ScreenFit fit)
    {
        var input = engine.Input;
        input.SetScreenSize((int)fit.Game.X, (int)fit.Game.Y);

        var n = 0;
        var touches = Raylib_cs.Raylib.GetTouchPointCount();
        for (var i = 0; i < touches && n < _fingers.Length; i++)
        {
            var p = Raylib_cs.Raylib.GetTouchPosition(i);
            _fingers[n++] = (Raylib_cs.Raylib.GetTouchPointId(i), fit.ToGame(p));
        }

        var mouse = Raylib_cs.Raylib.GetMousePosition();
        if (input.Cursor == CursorMode.Confined && Raylib_cs.Raylib.IsWindowFocused())
        {
            // Keep the pointer inside the window, so a drag on the controls cannot wander off it.
            var inside = Vector2.Clamp(mouse, Vector2.Zero, new Vector2(Raylib_cs.Raylib.GetScreenWidth() - 1, Raylib_cs.Raylib.GetScreenHeight() - 1));
            if (inside != mouse)
            {
                Raylib_cs.Raylib.SetMousePosition((int)inside.X, (int)inside.Y);
                mouse = inside;
            }
        }

        var mouseUp = fit.ToGame(mouse);
        // A click that came and went since the last frame is still a press this frame and a release the next.
        _clicks?.Drain(_button, Raylib_cs.Raylib.IsWindowFocused() && Raylib_cs.Raylib.IsCursorOnScreen());
        if (_button.Next(Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left)) && touches == 0)
        {
            _fingers[n++] = (0, mouseUp);
        }

        input.SetFingers(_fingers.AsSpan(0, n));
        ReadKeys(input);
        ReadGamepad(input);
        var wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            engine.Ui.AddWheel(wheel, mouseUp);
        }
    }

    /// <summary>
    /// The keys, none lost: raylib queues every press since the last frame, so a key pressed and let go in
    /// between is still held a frame; and the characters typed, in order.
    /// </summary>
    private void ReadKeys(InputState input)
    {
        for (var code = Raylib_cs.Raylib.GetKeyPressed(); code != 0; code = Raylib_cs.Raylib.GetKeyPressed())
        {
            if ((uint)code < (uint)ByRaylib.Length && ByRaylib[code] is { } key)
            {
                _keys.Pressed(key);
            }
        }

        for (var i = 0; i < Keys.Length; i++)
        {
            input.SetKey(Keys[i].Key, _keys.Next(Keys[i].Key, Raylib_cs.Raylib.IsKeyDown(Keys[i].Raylib)));
        }

        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            // Beyond the first plane there is nothing a field of ours takes.
            if (c <= char.MaxValue)
            {
                input.AddTyped((char)c);
            }
        }
    }

    private static void ReadGamepad(InputState input)
    {
        var connected = Raylib_cs.Raylib.IsGamepadAvailable(Pad);
        if (!connected)
        {
            input.SetGamepad(false, Vector2.Zero, 0f);
            return;
        }

        // raylib's stick y grows downwards; its triggers rest at −1.
        var stick = new Vector2(
            Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX),
            -Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        var trigger = (Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1f) / 2f;
        input.SetGamepad(true, stick, trigger);
        for (var i = 0; i < PadButtons.Length; i++)
        {
            input.SetPadButton(PadButtons[i].Button, Raylib_cs.Raylib.IsGamepadButtonDown(Pad, PadButtons[i].Raylib));
        }
    }

    private static Key?[] ReverseTable()
    {
        var table = new Key?[(int)KeyboardKey.KeyboardMenu + 1];
        foreach (var (key, raylib) in Keys)
        {
            table[(int)raylib] = key;
        }

        return table;
    }

    /// <summary>Every game key beside raylib's: the same names, digits as raylib's Zero … Nine.</summary>
    private static (Key, KeyboardKey)[] KeyTable()
    {
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        var keys = Enum.GetValues<Key>();
        var table = new (Key, KeyboardKey)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var name = keys[i].ToString();
            var raylibName = name.StartsWith("Digit", StringComparison.Ordinal) ? digits[name[5] - '0'] : name;
            table[i] = (keys[i], Enum.Parse<KeyboardKey>(raylibName));
        }

        return table;
    }
}
