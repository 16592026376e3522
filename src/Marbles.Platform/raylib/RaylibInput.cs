using System.Numerics;
using Marbles.Platform.Input;
using Raylib_cs;
using Key = Marbles.Platform.Input.Key;

namespace Marbles.Platform.Raylib;

/// <summary>
/// Mouse, touches, keys and window size into the engine's input. On the desktop raylib reports no
/// touches while the mouse is held, so the left button is finger 0 at the mouse; positions are turned
/// from raylib's top-left origin to the game's bottom-left, y up, through the window's screen fit.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Q, KeyboardKey.Q),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.W, KeyboardKey.W), (Key.S, KeyboardKey.S), (Key.Enter, KeyboardKey.Enter),
    ];

    private readonly (int, Vector2)[] _fingers = new (int, Vector2)[InputState.MaxTouches];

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
        if (touches == 0 && Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _fingers[n++] = (0, mouseUp);
        }

        input.SetFingers(_fingers.AsSpan(0, n));
        for (var i = 0; i < Keys.Length; i++)
        {
            input.SetKey(Keys[i].Key, Raylib_cs.Raylib.IsKeyDown(Keys[i].Raylib));
        }

        var wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            engine.Ui.AddWheel(wheel, mouseUp);
        }
    }
}
