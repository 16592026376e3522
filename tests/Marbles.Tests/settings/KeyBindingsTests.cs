using Marbles.Platform.Input;

namespace Marbles.Tests.Settings;

/// <summary>Rebinding: a free key binds, a used one swaps with its old place, Escape stays on pause and back.</summary>
public sealed class KeyBindingsTests
{
    [Fact]
    public void A_free_key_takes_the_slot()
    {
        var keys = KeyBindings.Defaults();

        Assert.Equal(BindResult.Bound(), keys.Bind(GameAction.Shoot, 1, Key.Enter));

        Assert.Equal(Key.Enter, keys.Get(GameAction.Shoot, 1));
        Assert.Equal(Key.Space, keys.Get(GameAction.Shoot, 0));
    }

    [Fact]
    public void A_key_in_use_swaps_places_with_the_slots_old_key()
    {
        var keys = KeyBindings.Defaults();

        Assert.Equal(BindResult.Swapped(GameAction.AimRight), keys.Bind(GameAction.Shoot, 0, Key.D));

        Assert.Equal(Key.D, keys.Get(GameAction.Shoot, 0));
        Assert.Equal(Key.Space, keys.Get(GameAction.AimRight, 1));
        Assert.True(keys.Find(Key.Space, out var action, out var slot));
        Assert.Equal((GameAction.AimRight, 1), (action, slot));
    }

    [Theory]
    [InlineData(GameAction.Shoot, 0, Key.Escape)] // Escape onto another action
    [InlineData(GameAction.PauseBack, 0, Key.Space)] // a swap that would carry Escape to shoot
    public void A_binding_that_would_take_escape_off_pause_and_back_is_refused(GameAction action, int slot, Key key)
    {
        var keys = KeyBindings.Defaults();

        Assert.Equal(BindResult.Refused(BindRefusal.EscapeIsBack), keys.Bind(action, slot, key));

        Assert.True(keys.SameAs(KeyBindings.Defaults()), "nothing changed");
    }
}
