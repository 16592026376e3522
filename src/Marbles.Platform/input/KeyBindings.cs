namespace Marbles.Platform.Input;

/// <summary>
/// The keys of each action: two slots an action (a main key and another), each empty or one key, and
/// no key in two slots. Escape always pauses and goes back, whatever is bound, so it may only sit on
/// that action; F11 belongs to the window.
/// </summary>
public sealed class KeyBindings
{
    public const int Slots = 2;

    private static readonly int ActionCount = Enum.GetValues<GameAction>().Length;

    private readonly Key?[] _keys = new Key?[ActionCount * Slots];

    /// <summary>Arrows and WASD aim, Shift aims finely, Space shoots, Escape pauses, Q ends the match.</summary>
    public static KeyBindings Defaults()
    {
        var b = new KeyBindings();
        b.Set(GameAction.AimLeft, Key.Left, Key.A);
        b.Set(GameAction.AimRight, Key.Right, Key.D);
        b.Set(GameAction.AimUp, Key.Up, Key.W);
        b.Set(GameAction.AimDown, Key.Down, Key.S);
        b.Set(GameAction.FineAim, Key.LeftShift, Key.RightShift);
        b.Set(GameAction.Shoot, Key.Space, null);
        b.Set(GameAction.PauseBack, Key.Escape, null);
        b.Set(GameAction.EndMatch, Key.Q, null);
        return b;
    }

    public Key? Get(GameAction action, int slot) => _keys[Index(action, slot)];

    /// <summary>
    /// The keys that do <paramref name="action"/>: its slots' keys in slot order, and for pause and back
    /// Escape first, bound there or not (a cleared slot does not take it away).
    /// </summary>
    public Key[] KeysFor(GameAction action)
    {
        var keys = new List<Key>(Slots + 1);
        if (action == GameAction.PauseBack)
        {
            keys.Add(Key.Escape);
        }

        for (var s = 0; s < Slots; s++)
        {
            if (Get(action, s) is { } key && !keys.Contains(key))
            {
                keys.Add(key);
            }
        }

        return [.. keys];
    }

    /// <summary>The action and slot a key is bound to, if any.</summary>
    public bool Find(Key key, out GameAction action, out int slot)
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            if (_keys[i] == key)
            {
                action = (GameAction)(i / Slots);
                slot = i % Slots;
                return true;
            }
        }

        action = default;
        slot = 0;
        return false;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in a slot. A key bound elsewhere swaps places with the slot's old key;
    /// a key kept for something else, or a swap that would move Escape off its action, is refused.
    /// </summary>
    public BindResult Bind(GameAction action, int slot, Key key)
    {
        if (key == Key.Escape && action != GameAction.PauseBack)
        {
            return BindResult.Refused(BindRefusal.EscapeIsBack);
        }

        var old = Get(action, slot);
        if (!Find(key, out var otherAction, out var otherSlot))
        {
            _keys[Index(action, slot)] = key;
            return BindResult.Bound();
        }

        if (otherAction == action && otherSlot == slot)
        {
            return BindResult.Bound();
        }

        if (old == Key.Escape && otherAction != GameAction.PauseBack)
        {
            return BindResult.Refused(BindRefusal.EscapeIsBack);
        }

        _keys[Index(otherAction, otherSlot)] = old;
        _keys[Index(action, slot)] = key;
        return BindResult.Swapped(otherAction);
    }

    /// <summary>Empties a slot.</summary>
    public void Clear(GameAction action, int slot) => _keys[Index(action, slot)] = null;

    public KeyBindings Clone()
    {
        var copy = new KeyBindings();
        Array.Copy(_keys, copy._keys, _keys.Length);
        return copy;
    }

    public bool SameAs(KeyBindings other) => _keys.AsSpan().SequenceEqual(other._keys);

    /// <summary>Whether any slot of the action holds a key that is down.</summary>
    internal bool AnyHeld(GameAction action, bool[] held)
    {
        var at = (int)action * Slots;
        for (var s = 0; s < Slots; s++)
        {
            if (_keys[at + s] is { } key && held[(int)key])
            {
                return true;
            }
        }

        return false;
    }

    private void Set(GameAction action, Key? main, Key? other)
    {
        _keys[Index(action, 0)] = main;
        _keys[Index(action, 1)] = other;
    }

    private static int Index(GameAction action, int slot) =>
        (uint)action < (uint)ActionCount && (uint)slot < Slots
            ? ((int)action * Slots) + slot
            : throw new ArgumentOutOfRangeException(nameof(slot), $"no slot {slot} of {action}");
}
