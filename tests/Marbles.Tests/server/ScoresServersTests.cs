using Marbles.Core;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Replay;
using Marbles.Scenes;
using Marbles.Tests.Screens;

namespace Marbles.Tests.Server;

/// <summary>
/// Each scores server the settings name has its own account and queue: choosing another and back finds
/// the first one's account again, and a match waits for the server it was queued for however the choice
/// moves meanwhile. What an earlier version kept as its one account becomes the account of its address;
/// only the servers chosen last are remembered.
/// </summary>
public sealed class ScoresServersTests
{
    private const int Bulica = (int)tiposDeJogos.Bulica3;
    // Headless menu frames are quick; the bound is wide because the answers come over the network.
    private const int AnswerFrames = 400_000;
    /// <summary>
    /// Short retry times, so a post that failed is tried again well within the wait of a test.
    /// </summary>
    private static readonly ScoresRetry Quick = new(TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(400));

    /// <summary>
    /// The order matters: A gets its account, goes down, has a match queued, and is left for B
    /// before it returns. Each match is later sent a second time to show that the totals do not
    /// move.
    /// </summary>
    [Fact]
    public async Task Two_servers_chosen_in_turn_each_keep_one_account_and_credit_their_own_matches_once()
    {
        var matchA = ScoresRig.PlayMatch(Bulica, seed: 3, longerPress: 30);
        var matchB = ScoresRig.PlayMatch(Bulica, seed: 3, longerPress: 45);
        var folderA = Directory.CreateTempSubdirectory("marbles-scores-").FullName;
        // The port is picked beforehand because A must come back at the same address; a port
        // chosen at each start would make it a different server to the game.
        var urlA = $"http://127.0.0.1:{ServiceProcess.FreePort()}";
        using var rig = new ScreenRig("English", adverts: false);
        var notice = new NoticeLine(rig.Engine, static _ => "");
        rig.Engine.AddPump(notice);
        using var scores = GameSetup.Scores(rig.Engine, () => "Ana", notice, Quick);
        rig.Engine.Settings = GameSettings.Load(rig.State.DataFolder, new SettingsOverrides(), SystemLanguage.English, MatchChoices.Defaults);
        rig.StartWithController(1);
        rig.Load(Menu01Scene.Name);
        // B stays up for the whole test, so only A's absence can make a match wait.
        await using var b = await ScoresRig.Start();

        ScoresAccount accountA;
        // The block ends A's service as soon as the account exists, while its data folder stays
        // for the restart below.
        await using (var a = await ScoresRig.StartIn(folderA, null, "--urls", urlA))
        {
            accountA = Choose(rig, scores, urlA);
        }

        // A is down as its match ends: the match waits in A's queue, and keeps waiting there while B is chosen.
        var online = scores.Current!;
        // The replay names A's account as its player, which A will require when the match arrives
        // at last.
        Assert.True(online.Enqueue(matchA.Key(), ReplayFile.Write(matchA with { Player = accountA.Id })));
        // Waiting for the log line proves that a post was tried and failed before the server is
        // changed.
        rig.Host.RunUntil(() => rig.State.LogText.Contains("not reached"), AnswerFrames, "the post to A waits for A");
        // A queued match is a file named by its key in the server's own folder, so the test can
        // look for it while another server is current.
        var waitingForA = Path.Combine(online.Folder, ScoresFolders.QueueFolder, matchA.Key() + ".replay");

        var accountB = Choose(rig, scores, b.Url);
        Assert.NotEqual(accountA.Id, accountB.Id);
        Send(rig, scores.Current!, matchB with { Player = accountB.Id });
        Assert.True(File.Exists(waitingForA), "A's match is still queued for A");

        await using var againA = await ScoresRig.StartIn(folderA, null, "--urls", urlA);
        // Compares the whole account, secret and name included, so a new account made on return
        // would fail here.
        Assert.Equal(accountA, Choose(rig, scores, urlA));
        rig.Host.RunUntil(() => scores.Current!.Waiting == 0, AnswerFrames, "A's match went to A once A was chosen again");
        // An empty queue means only that the server has answered; Credited also waits for the
        // verdict, giving a settled total to compare with later.
        var creditedA = await againA.Credited(accountA);
        // The same match with another SavedAt: the saving time must not make it count as a new
        // one.
        Send(rig, scores.Current!, matchA with { Player = accountA.Id, SavedAt = 12345 });

        Assert.Equal(accountB, Choose(rig, scores, b.Url));
        var creditedB = await b.Credited(accountB);
        Send(rig, scores.Current!, matchB with { Player = accountB.Id, SavedAt = 12345 });

        // Read again after the repeats: the totals must be those from before them.
        Assert.Equal(creditedA, await againA.Credited(accountA));
        Assert.Equal(creditedB, await b.Credited(accountB));
        // Neither server has a row for the other's account, so no match went to the wrong one.
        Assert.Null((await b.Board("bulica", "all", new ScoresRig.Player(accountA.Id, "", ""))).Player);
        Assert.Null((await againA.Board("bulica", "all", new ScoresRig.Player(accountB.Id, "", ""))).Player);
        // A repeat is answered and leaves the queue, but must not be filed as refused: no such
        // folder may exist under any server.
        Assert.Empty(Directory.GetDirectories(Path.Combine(rig.State.DataFolder, ScoresFolders.Root), ScoresFolders.RefusedFolder, SearchOption.AllDirectories));
        Assert.Null(notice.Showing);
    }

    /// <summary>
    /// The name has 25 letters, one more than the service takes. The refusal must not leave the
    /// player without an account: one is still made, and it can post.
    /// </summary>
    [Fact]
    public async Task A_name_the_service_will_not_take_for_a_new_account_is_told_as_a_refused_rename_is()
    {
        await using var service = await ScoresRig.Start();
        using var rig = new ScreenRig("English", adverts: false);
        var notice = new NoticeLine(rig.Engine, static _ => "");
        rig.Engine.AddPump(notice);
        using var scores = GameSetup.Scores(rig.Engine, () => "Abcdefghijklmnopqrstuvwxy", notice, Quick);
        rig.Engine.Settings = GameSettings.Load(rig.State.DataFolder, new SettingsOverrides(), SystemLanguage.English, MatchChoices.Defaults);
        rig.StartWithController(1);
        rig.Load(Menu01Scene.Name);

        rig.Engine.Settings.Change(v => v with { ScoresUrl = service.Url });
        rig.Host.Step();
        rig.Host.RunUntil(() => notice.Showing is not null, AnswerFrames, "the refusal was told");

        // The notice shows the first 21 letters and three dots, 24 characters in all.
        Assert.Equal("The scores server refused the name \"Abcdefghijklmnopqrstu...\"; it keeps the name it had.", notice.Showing);
        // The address is already the chosen one, so this only waits for the account to arrive.
        var account = Choose(rig, scores, service.Url);
        var me = new ScoresRig.Player(account.Id, account.Secret, "");
        Assert.Equal("verified", (await service.Post(me, ReplayFile.Write(ScoresRig.PlayMatch(Bulica, seed: 3, longerPress: 30) with { Player = me.Id }))).Answer.State);
        // The board shows the name the account was made with in place of the refused one.
        Assert.Equal("Player", (await service.Board("bulica", "all", me)).Player!.Name);
    }

    /// <summary>
    /// No server runs here. The old layout is one account file and one queue folder directly in the
    /// data folder, and building OnlineScores for the matching address is enough to move them.
    /// </summary>
    [Fact]
    public void The_single_account_of_an_earlier_version_is_its_addresses_own_with_its_queue()
    {
        using var scope = new Marbles.Tests.Core.GameStateScope();
        const string server = "http://127.0.0.1:9";
        // 64 hexadecimal digits, the form of name a queued match has.
        const string key = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";
        File.WriteAllText(Path.Combine(scope.DataFolder, "scores-account.json"), $$"""{"server":"{{server}}","id":"p1","secret":"s1","name":"Ana"}""");
        Directory.CreateDirectory(Path.Combine(scope.DataFolder, "scores-queue"));
        File.WriteAllBytes(Path.Combine(scope.DataFolder, "scores-queue", key + ".replay"), [1, 2, 3]);

        // The other address comes first on purpose: it must neither take the old account nor use
        // it up, or the next check would find nothing.
        using (var other = new OnlineScores(new Uri("http://127.0.0.1:10"), scope.DataFolder, () => "Ana", Quick))
        {
            Assert.Null(other.Account);
            Assert.Equal(0, other.Waiting);
        }

        using var kept = new OnlineScores(new Uri(server), scope.DataFolder, () => "Ana", Quick);
        Assert.Equal(new ScoresAccount(server, "p1", "s1", "Ana"), kept.Account);
        Assert.Equal(1, kept.Waiting);
        // The old places must be empty afterwards, so that the data is moved and not copied.
        Assert.False(File.Exists(Path.Combine(scope.DataFolder, "scores-account.json")));
        Assert.False(Directory.Exists(Path.Combine(scope.DataFolder, "scores-queue")));
    }

    [Fact]
    public void Beyond_the_servers_remembered_the_one_chosen_longest_ago_is_forgotten_with_a_line()
    {
        using var scope = new Marbles.Tests.Core.GameStateScope();
        var servers = Enumerable.Range(1, ScoresFolders.Remembered + 1).Select(port => new Uri($"http://127.0.0.1:{port}")).ToArray();
        var folders = new string[servers.Length];
        // Chooses a server by opening it and closing it again, and leaves an account in its folder
        // so that there is something to forget.
        void Pick(int i)
        {
            using var online = new OnlineScores(servers[i], scope.DataFolder, () => "Ana", Quick);
            // Uri.ToString ends a bare address with a slash, which is trimmed to match the form
            // accounts are kept under.
            new ScoresAccount(servers[i].ToString().TrimEnd('/'), $"p{i}", "s", "Ana").Save(online.Folder);
            // Only the server that will be forgotten gets a queued match, which gives the log line
            // its count of 1.
            if (i == 1)
            {
                online.Enqueue(new string('a', 64), [1, 2, 3]);
            }

            folders[i] = online.Folder;
        }

        for (var i = 0; i < ScoresFolders.Remembered; i++)
        {
            Pick(i);
        }

        // The first is chosen again, so the second is the one chosen longest ago when one more comes.
        Pick(0);
        // One past the limit. If order of first choice decided, index 0 would go; since it was
        // chosen again, index 1 goes.
        Pick(ScoresFolders.Remembered);

        Assert.True(Directory.Exists(folders[0]));
        Assert.False(Directory.Exists(folders[1]));
        // The count stays at the limit, so exactly one folder made room for the new one.
        Assert.Equal(ScoresFolders.Remembered, Directory.GetDirectories(Path.Combine(scope.DataFolder, ScoresFolders.Root)).Length);
        Assert.Contains($"only the {ScoresFolders.Remembered} scores servers chosen last are remembered; forgot http://127.0.0.1:2 with its account (queued matches dropped: 1)", scope.LogText);
    }

    [Fact]
    public async Task A_refused_match_is_kept_with_the_ones_refused_last_and_the_oldest_beyond_them_goes()
    {
        await using var service = await ScoresRig.Start();
        using var scope = new Marbles.Tests.Core.GameStateScope();
        using var online = new OnlineScores(new Uri(service.Url), scope.DataFolder, () => "Ana", Quick);
        var refused = Path.Combine(online.Folder, ScoresFolders.QueueFolder, ScoresFolders.RefusedFolder);
        Directory.CreateDirectory(refused);
        // Fills the folder exactly to its limit, so the next refusal has to push one out.
        var earlier = Enumerable.Range(0, ScoresFolders.RefusedKept).Select(i => Path.Combine(refused, $"{i:x64}.replay")).ToArray();
        for (var i = 0; i < earlier.Length; i++)
        {
            File.WriteAllBytes(earlier[i], [1]);
            // Times start a day ago and rise by a minute each, which makes index 0 the oldest and
            // all of them older than the match refused below.
            File.SetLastWriteTimeUtc(earlier[i], DateTime.UtcNow.AddDays(-1).AddMinutes(i));
        }

        // The replay names a player other than the account that posts it, which the service
        // refuses.
        var match = ScoresRig.PlayMatch(Bulica, seed: 3, longerPress: 30) with { Player = "someone-else" };
        Assert.True(online.Enqueue(match.Key(), ReplayFile.Write(match)));
        // No game loop runs here, so sending is started by hand; the match was queued before that
        // and is picked up from the queue.
        online.Start();
        await ScoresRig.Until(() => File.Exists(Path.Combine(refused, match.Key() + ".replay")), "the match played under another account was refused");

        Assert.False(File.Exists(earlier[0]));
        // Only one goes: the rest of the earlier ones stay beside the new one.
        Assert.All(earlier[1..], path => Assert.True(File.Exists(path)));
        Assert.Contains($"only the {ScoresFolders.RefusedKept} refused matches queued last are kept; dropped {Path.GetFileName(earlier[0])}", scope.LogText);
    }

    /// <summary>Chooses the server as the Settings row does and waits for its account.</summary>
    private static ScoresAccount Choose(ScreenRig rig, ScoresLink scores, string url)
    {
        rig.Engine.Settings.Change(v => v with { ScoresUrl = url });
        // The link follows the setting on the next frame; without this step, Current could still
        // be the server chosen before, whose account would end the wait at once.
        rig.Host.Step();
        rig.Host.RunUntil(() => scores.Current!.Account is not null, AnswerFrames, $"{url} has an account");
        return scores.Current!.Account!;
    }

    /// <summary>Queues a match on the current server and waits for the server to answer for it.</summary>
    private static void Send(ScreenRig rig, OnlineScores online, Marbles.Replay.Replay match)
    {
        Assert.True(online.Enqueue(match.Key(), ReplayFile.Write(match)));
        // Waits for the whole queue to empty, so earlier matches must be answered too. It does not
        // tell a credited match from a repeat; callers check the totals for that.
        rig.Host.RunUntil(() => online.Waiting == 0, AnswerFrames, "the server answered for the match");
    }
}
