namespace Marbles.Platform.Input;

/// <summary>What binding a key did: bound it, swapped it with another action's key, or refused.</summary>
public readonly record struct BindResult(bool Done, GameAction? SwappedWith, BindRefusal Refusal)
{
    public static BindResult Bound() => new(true, null, BindRefusal.None);

    public static BindResult Swapped(GameAction with) => new(true, with, BindRefusal.None);

    public static BindResult Refused(BindRefusal why) => new(false, null, why);
}
