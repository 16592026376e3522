using System.Numerics;

namespace Marbles.Platform.Input;

/// <summary>
/// One frame's input as a tape keeps it, but for the touches: its length, the keys held, the actions
/// they made and the ones counted as held the frame before (a pad pulled out lets nothing go), the gamepad, whether a service screen had the keyboard, and the screen's size.
/// </summary>
public readonly record struct InputFrame(
    float DeltaTime,
    UInt128 Keys,
    int Actions,
    int ActionsBefore,
    bool PadConnected,
    int PadButtons,
    Vector2 LeftStick,
    float RightTrigger,
    bool KeysCaptured,
    Vector2 ScreenSize);
