/*
 * Checks which replays the library holds on to. One recorded match is added repeatedly under
 * different seeds, which serve as labels for telling the copies apart in the list.
 */
using Marbles.Replay;
using Marbles.Tests.Core;

namespace Marbles.Tests.Replay;

public sealed class ReplayLibraryTests
{
    [Fact]
    public void The_last_twenty_are_kept_plus_the_ones_the_player_keeps_newest_first_and_an_unreadable_one_is_left_out()
    {
        using var scope = new GameStateScope();
        var folder = Path.Combine(scope.DataFolder, "rec");
        SimulateCommand.PlayRing(2, recordDir: folder);
        var recorded = ReplayFile.Load(Assert.Single(Directory.GetFiles(folder)));

        var paths = new List<string>();
        // Five more than the limit are added. With a limit of 20 the seeds run from 0 to 24: 5 to
        // 24 stay as the newest, and 1 stays because it is kept, giving 21.
        for (var i = 0; i < ReplayLibrary.KeepLast + 5; i++)
        {
            paths.Add(ReplayLibrary.Add(recorded with { Header = recorded.Header with { Seed = i } })!);
            if (i == 1)
            {
                // Marked while it is still among the newest, before later additions could push it
                // out.
                Assert.NotNull(ReplayLibrary.Keep(paths[1]));
            }
        }

        File.WriteAllText(Path.Combine(ReplayLibrary.Folder, "99999999-not-one.replay"), "nothing");
        var list = ReplayLibrary.List();

        Assert.Equal(ReplayLibrary.KeepLast + 1, list.Count);
        Assert.Equal(ReplayLibrary.KeepLast + 1, Directory.GetFiles(ReplayLibrary.Folder, "*.replay").Length);
        Assert.Equal(ReplayLibrary.KeepLast + 5 - 1, list[0].Replay.Header.Seed);
        Assert.Contains(list, e => e.Kept && e.Replay.Header.Seed == 1);
        Assert.DoesNotContain(list, e => !e.Kept && e.Replay.Header.Seed < 5);
        for (var i = 1; i < list.Count; i++)
        {
            // Equal times are allowed.
            Assert.True(list[i - 1].Replay.SavedAt >= list[i].Replay.SavedAt, "newest first");
        }

        Assert.Contains("left out of the list", scope.LogText, StringComparison.Ordinal);
    }
}
