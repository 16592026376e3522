namespace Marbles.Platform.Input;

/// <summary>Why a key could not be bound.</summary>
public enum BindRefusal
{
    None,

    /// <summary>Escape always pauses and goes back: it cannot be given to another action.</summary>
    EscapeIsBack,
}
