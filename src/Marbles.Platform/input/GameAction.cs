namespace Marbles.Platform.Input;

/// <summary>What a player does in a match; each is bound to keys the player can change.</summary>
public enum GameAction
{
    AimLeft,
    AimRight,
    AimUp,
    AimDown,
    FineAim,
    Shoot,
    PauseBack,
    EndMatch,
}
