namespace Marbles.Platform.Input;

/// <summary>The buttons of a gamepad the game reads (the names of the common layout: A at the bottom of the four).</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    Start,
    Select,
    LeftShoulder,
    RightShoulder,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
