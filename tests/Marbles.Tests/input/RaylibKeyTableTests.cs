/*
 * Checks that RaylibInput gives each game key a raylib key name of its own, with two names pinned
 * exactly.
 */
using Marbles.Platform.Input;
using Marbles.Platform.Raylib;

namespace Marbles.Tests.Input;

public sealed class RaylibKeyTableTests
{
    [Fact]
    public void Every_game_key_is_read_from_its_own_raylib_key()
    {
        var names = Enum.GetValues<Key>().Select(RaylibInput.RaylibKeyName).ToArray();

        // Two keys sharing a name would make the distinct count smaller than the total.
        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.Equal("Nine", RaylibInput.RaylibKeyName(Key.Digit9));
        Assert.Equal("LeftShift", RaylibInput.RaylibKeyName(Key.LeftShift));
    }
}
