using Marbles.Tests.Core;

namespace Marbles.Tests.Hardening;

// The memory measured is the whole process's: alone, so no other test's garbage is counted.
[Collection(Support.ProcessWide.Name)]
public sealed class SoakTests : IDisposable
{
    private readonly GameStateScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void All_CPU_matches_of_both_games_in_a_row_leave_nothing_behind_and_memory_returns_to_its_level()
    {
        // Four here; the bench plays five hundred.
        var soak = new SoakRun(_scope.DataFolder, seed: 3);
        for (var i = 0; i < 4; i++)
        {
            soak.PlayMatch(ring: i % 2 == 1);
        }

        Assert.Empty(soak.Faults);
        Assert.Empty(soak.Problems);
        Assert.Equal(4, soak.Matches);
        Assert.True(soak.SceneLoads >= 4 * 3, $"{soak.SceneLoads} scene loads");
        // Both games have run once before the level is taken: their art is made and cached by then.
        var growth = soak.MenuMemory[3] - soak.MenuMemory[1];
        Assert.True(growth < 512 * 1024, $"managed memory grew {growth} bytes over two matches");
        Assert.True(File.Exists(_scope.SavePath), "the results saved the profile");
    }
}
