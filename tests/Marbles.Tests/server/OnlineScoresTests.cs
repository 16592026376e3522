/*
 * Follows one match through the game's side of the scores service: an account made on first
 * contact, a post queued while the service is down, then a restart of both. Three OnlineScores
 * take turns on the same data folder, which carries the account and the queue from one to the
 * next. The service likewise starts twice on one folder and one address. Answers arrive in the
 * background, so each step waits with Until before it checks.
 */
using Marbles.Core;
using Marbles.Platform.Services;
using Marbles.Replay;

namespace Marbles.Tests.Server;

/// <summary>
/// The game's side: it makes its account on first contact and keeps the secret for its owner alone;
/// a finished match waits in the data folder while the service is down, survives the game's restart,
/// is posted once the service is back, and is credited once however often it is queued.
/// </summary>
public sealed class OnlineScoresTests
{
    /// <summary>
    /// Short retry times, so that a failed post is soon tried again and the tests stay quick.
    /// </summary>
    private static readonly ScoresRetry Quick = new(TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(400));

    [Fact]
    public async Task A_match_queued_while_the_service_is_down_is_posted_after_a_restart_and_credited_once()
    {
        var match = ScoresRig.PlayMatch((int)tiposDeJogos.Bulica3, seed: 3, longerPress: 30);
        using var scope = new Marbles.Tests.Core.GameStateScope();
        var game = scope.DataFolder;
        var serviceFolder = Directory.CreateTempSubdirectory("marbles-scores-").FullName;
        // The port is picked once and kept, because the service has to come back at the address
        // the game already knows.
        var url = new Uri($"http://127.0.0.1:{ServiceProcess.FreePort()}");

        ScoresAccount account;
        string folder;
        // Both end with this block, the game's side first and then the service, so everything up
        // to the second StartIn runs with the service down.
        await using (var up = await ScoresRig.StartIn(serviceFolder, null, "--urls", url.ToString()))
        using (var first = new OnlineScores(url, game, () => "Ana", Quick))
        {
            first.Start();
            await ScoresRig.Until(() => first.Account is not null, "the first contact made an account");
            account = first.Account!;
            folder = first.Folder;
        }

        // Windows has no Unix file modes, so the check that only the owner may read and write the
        // file is made elsewhere.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, ScoresAccount.FileName)));
        }

        var mine = match with { Player = account.Id };
        using (var down = new OnlineScores(url, game, () => "Ana", Quick))
        {
            down.Start();
            Assert.True(down.Enqueue(mine.Key(), ReplayFile.Write(mine)));
            await ScoresRig.Until(() => scope.LogText.Contains("not reached"), "a post to the stopped service failed and waits for another try");
            // The failed post stays in the queue.
            Assert.Equal(1, down.Waiting);
        }

        await using var again = await ScoresRig.StartIn(serviceFolder, null, "--urls", url.ToString());
        using var restarted = new OnlineScores(url, game, () => "Ana", Quick);
        // Read from the data folder before Start, so the same account is used again and no second
        // one is made.
        Assert.Equal(account, restarted.Account);
        restarted.Start();
        await ScoresRig.Until(() => restarted.Waiting == 0, "the queued match was posted once the service was back");
        var credited = await again.Credited(account);

        // The same match under the same key, but with another save time, so the file itself
        // differs. The credit must not grow.
        restarted.Enqueue(mine.Key(), ReplayFile.Write(mine with { SavedAt = 12345 }));
        await ScoresRig.Until(() => restarted.Waiting == 0, "the match queued again was answered");
        Assert.Equal(credited, await again.Credited(account));
        Assert.False(Directory.Exists(Path.Combine(folder, ScoresFolders.QueueFolder, ScoresFolders.RefusedFolder)), "nothing was refused");

        OnlineBoard? board = null;
        restarted.LoadBoard("bulica", "all", b => board = b);
        // The callback runs only from within Pump, so the wait has to pump on every try.
        await ScoresRig.Until(() => { restarted.Pump(0); return board is not null; }, "the board came back through the frame pump");
        Assert.Equal((1, "Ana", credited), (board!.Player!.Rank, board.Player.Name, board.Player.Score));
    }

    [Fact]
    public async Task A_board_asked_of_a_service_that_is_not_there_answers_null_in_a_frame()
    {
        using var scope = new Marbles.Tests.Core.GameStateScope();
        using var scores = new OnlineScores(new Uri($"http://127.0.0.1:{ServiceProcess.FreePort()}"), scope.DataFolder, () => "Ana", Quick);
        var answered = false;
        // Starts as a board, not as null, so the null at the end can only have come from the
        // callback.
        OnlineBoard? board = new([], null);

        scores.LoadBoard("bulica", "week", b => (answered, board) = (true, b));
        await ScoresRig.Until(() => { scores.Pump(0); return answered; }, "the failed read was answered");

        Assert.Null(board);
    }
}
