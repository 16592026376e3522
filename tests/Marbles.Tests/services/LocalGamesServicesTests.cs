/*
 * Exercises the local games service and its leaderboard store against files in a temporary data
 * folder. A test plays several runs of the game by creating further services on the same folder:
 * what the second one knows must have come from disk. Sign-in and score loading answer inside the
 * call, while Pass moves a hand-kept clock and pumps the mail queue the services share.
 */
using Marbles.Platform.Services;
using Marbles.Tests.Core;
using Marbles.Tests.Support;

namespace Marbles.Tests.Services;

public sealed class LocalGamesServicesTests : IDisposable
{
    /// <summary>
    /// Asks for one row centred on the player, so a result holds the player's own entry even when
    /// others rank higher.
    /// </summary>
    private static readonly LeaderboardQuery Own =
        new(LeaderboardStart.PlayerCentered, 1, LeaderboardCollection.Social, LeaderboardTimeSpan.AllTime);

    private readonly GameStateScope _state = new();
    private readonly MainThreadMail _mail = new();
    private double _now;

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Each call stands for a new start of the game: a new object, but the same folder, user name
    /// and mail queue.
    /// </summary>
    private LocalGamesServices NewService(bool offline = false) => new(_mail, _state.DataFolder, offline, "maria");

    /// <summary>
    /// Pump takes the time reached so far and not the step, so the steps are added up in _now.
    /// </summary>
    private void Pass(double seconds)
    {
        _now += seconds;
        _mail.Pump(_now);
    }

    private bool SignIn(LocalGamesServices service)
    {
        bool? result = null;
        service.Authenticate(ok => result = ok);
        return Assert.NotNull(result); // answered inside the call: nothing to wait for on this machine
    }

    [Fact]
    public void Sign_in_is_at_once_with_the_os_user_and_an_id_that_stays_across_runs()
    {
        var first = NewService();
        Assert.True(SignIn(first));
        Assert.Equal("maria", first.UserName);
        Assert.StartsWith("local-", first.UserId);

        var second = NewService();
        Assert.True(SignIn(second));
        Assert.Equal(first.UserId, second.UserId);
    }

    /// <summary>
    /// The kinds cover contents that are no usable id, and paths that are not regular files at all.
    /// </summary>
    [Theory]
    [InlineData("too long")]
    [InlineData("empty")]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void A_damaged_player_id_is_kept_aside_and_one_new_id_stays_across_runs(string kind)
    {
        var path = Path.Combine(_state.DataFolder, "player-id");
        switch (kind)
        {
            case "too long":
                File.WriteAllText(path, new string('7', 10_000));
                break;
            case "empty":
                File.WriteAllText(path, "");
                break;
            default:
                SpecialFile.Make(kind, path);
                break;
        }

        var first = NewService();
        // Opening a pipe that has no writer can block without end, so the sign-in that meets the
        // damaged path runs inside SpecialFile.Bounded.
        SpecialFile.Bounded(path, () => Assert.True(SignIn(first)));
        var second = NewService();
        Assert.True(SignIn(second));

        Assert.StartsWith("local-", first.UserId, StringComparison.Ordinal);
        Assert.Equal(first.UserId, second.UserId);
        // Looks at all file system entries because the damaged item may be a folder. Exactly one
        // may exist: a second would mean that the next run rejected the new id too.
        Assert.Single(Directory.GetFileSystemEntries(_state.DataFolder, "player-id.damaged-*"));
    }

    [Fact]
    public void Offline_sign_in_fails_and_nothing_is_read()
    {
        var service = NewService(offline: true);
        Assert.False(SignIn(service));
        Assert.False(service.IsSignedIn);
        LeaderboardData? data = null;
        // The callback must run even when signed out, with an empty list. Were it skipped, data
        // would stay null and the next line would throw.
        service.LoadScores("b", Own, d => data = d);
        Assert.Empty(data!.Scores);
    }

    [Fact]
    public void Scores_persist_across_runs_and_the_own_entry_comes_first()
    {
        var service = NewService();
        SignIn(service);
        // Zé's 9000 takes rank 1, so maria's best of 700 must come back as rank 2, though it is
        // the only row returned.
        service.Store.Report("b", "someone-else", "Zé", 9000);
        service.ReportScore(700, "b", _ => { });
        service.ReportScore(500, "b", _ => { }); // a lower score does not replace the best
        Pass(1);

        var again = NewService();
        SignIn(again);
        LeaderboardData? data = null;
        again.LoadScores("b", Own, d => data = d); // read at once
        var row = Assert.Single(data!.Scores);
        Assert.Equal((700L, 2), (row.Value, row.Rank));

        // A board without scores gives an empty result and not null.
        LeaderboardData? none = null;
        again.LoadScores("never-played", Own, d => none = d);
        Assert.Empty(none!.Scores);
    }

    [Fact]
    public void A_damaged_leaderboard_file_is_kept_aside_and_the_board_starts_empty()
    {
        var path = Path.Combine(_state.DataFolder, "leaderboard-b.json");
        File.WriteAllText(path, "{ not json");
        var service = NewService();
        SignIn(service);
        // Reading the rows is enough to find the damage, set the file aside and carry on with an
        // empty board.
        Assert.Empty(service.Store.Rows("b"));
        Assert.Single(Directory.GetFiles(_state.DataFolder, "leaderboard-b.json.damaged-*"));

        service.ReportScore(42, "b", _ => { });
        Pass(1);
        // Reads through a new service that never signed in, so the 42 must come from the rewritten
        // file.
        Assert.Equal(42, Assert.Single(NewService().Store.Rows("b")).Score);
    }

    [Fact]
    public void Equal_scores_stay_in_the_order_they_were_reached()
    {
        // After three reports the order is first, third, second. The second player then reaches
        // 300 too, but later than the others, and stays behind them. The first player's 200 is
        // below their best and must not cost them their place.
        var store = new LeaderboardStore(_state.DataFolder);
        store.Report("b", "first", "A", 300);
        store.Report("b", "second", "B", 100);
        store.Report("b", "third", "C", 300);
        store.Report("b", "second", "B", 300); // catches up last
        store.Report("b", "first", "A", 200); // lower: changes nothing

        Assert.Equal(new[] { "first", "third", "second" }, store.Rows("b").Select(r => r.PlayerId));
        // The order among equal scores has to survive in the file, so a new store must give the
        // same list.
        Assert.Equal(new[] { "first", "third", "second" }, new LeaderboardStore(_state.DataFolder).Rows("b").Select(r => r.PlayerId));
    }
}
