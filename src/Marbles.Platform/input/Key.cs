namespace Marbles.Platform.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    Space,
    Escape,
    Q,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    Enter,
}
