/*
 * Drives the online lobby screen by its buttons and labels while the test plays the other side
 * with its own LobbyClient and a HostLink or GuestLink. InitializeAsync starts a service, makes
 * the screen's account and leaves the rig on the lobby scene, so each test begins with a click
 * there. Until then steps the rig and pumps the test's links together, since both ends of a
 * connection live in this one process. The screen's own links are served by the NetMatchPump added
 * to its engine.
 */
using System.Net;
using Marbles.Online;
using Marbles.Platform.Network;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Replay;
using Marbles.Scenes;
using Marbles.Tests.Screens;
using Marbles.Tests.Server;

namespace Marbles.Tests.Network;

/// <summary>
/// "Play online" with a scores service, headless, against a service on 127.0.0.1: "Find a match" lists an open
/// match and joins it through the rendezvous; "Host" shows the lobby's code and who joined by which path, and
/// Start opens the match; "Join by code" says plainly when the code is malformed or names no open match;
/// "Watch" by a running match's code meets its host through the rendezvous and opens the match to be watched.
/// </summary>
public sealed class LobbyScreenTests : IAsyncLifetime
{
    /// <summary>
    /// The limit Until gives RunUntil; a pause of a millisecond at each check lets sockets and
    /// service calls make headway in real time.
    /// </summary>
    private const int Frames = 6000;

    private readonly ScreenRig _rig = new();
    private ScoresRig _service = null!;
    private ScoresAccount _ana = null!;
    private LobbyClient? _lobby;

    public async Task InitializeAsync()
    {
        _service = await ScoresRig.Start();
        var ana = await _service.NewPlayer("Ana");
        _ana = new ScoresAccount(_service.Url, ana.Id, ana.Secret);
        LobbyScene.Register(_rig.Engine.Scenes);
        OnlineScene.Register(_rig.Engine.Scenes);
        _rig.Engine.AddPump(new NetMatchPump(_rig.Engine));
        WatchScene.Register(_rig.Engine.Scenes);
        RingScene.Register(_rig.Engine.Scenes);
        _lobby = Lobby(_ana);
        // The screen gets its client through this delegate, so it must be set before the click
        // that opens the lobby. The test class still owns the client and disposes it.
        NetMatch.Of(_rig.Engine).lobby = () => _lobby;
        _rig.StartWithController(1);
        _rig.Load(Menu01Scene.Name);
        _rig.Click("BotaoOnline");
        _rig.Host.Step();
        Assert.Equal(LobbyScene.Name, _rig.Scene);
    }

    /// <summary>
    /// Tears down from the users to the used: the match and the lobby client go before the service
    /// they talk to.
    /// </summary>
    public async Task DisposeAsync()
    {
        NetMatch.Of(_rig.Engine).Close();
        _lobby?.Dispose();
        _rig.Dispose();
        await _service.DisposeAsync();
    }

    [Fact]
    public async Task Find_a_match_lists_an_open_match_and_joins_it_through_the_rendezvous()
    {
        var bia = await _service.NewPlayer("Bia");
        using var lobby = Lobby(new ScoresAccount(_service.Url, bia.Id, bia.Secret));
        var opened = await lobby.Open("ring", 2, "Bia's ring", listed: true, 3, CancellationToken.None);
        // Only the second seat is open to a guest, hence "1 of 2 seats free" in the list and seat
        // 2 for whoever joins.
        using var host = new HostLink(new IPEndPoint(IPAddress.Loopback, LoopbackPorts.Free()), opened.Code, NetPlay.Ring, [false, true], _ => { });
        host.MeetThrough(new Meeting(await lobby.Rendezvous(opened.RendezvousPort, CancellationToken.None), opened.Code, opened.Ticket));

        _rig.Click("BotaoProcurar");
        Until(() => Shown("Linhas").Contains($"Bia's ring: Ring Taw, 1 of 2 seats free, code {opened.Code}", StringComparison.Ordinal), "the open match listed", host);
        Assert.Equal("Open matches: 1", Shown("Info"));
        _rig.Click("BotaoEntrarLista");
        Until(() => host.Seated(2) && Shown("Estado").Contains("Seated in seat 2", StringComparison.Ordinal), "seated through the rendezvous", host);
        Assert.StartsWith("Connected straight to the host.", Shown("Estado"), StringComparison.Ordinal);

        host.StartMatch(new NetSetup(NetPlay.Ring, 11, 2, [false, false], ["Bia", ""]));
        Until(() => _rig.Scene == RingScene.Name, "the host's match opens", host);
    }

    [Fact]
    public async Task Host_shows_the_lobbys_code_and_who_joined_by_which_path_and_start_opens_the_match()
    {
        _rig.Click("BotaoCriar");
        _rig.Click("BotaoCriarCirculo");
        Until(() => Shown("Info").StartsWith("Your match code: ", StringComparison.Ordinal), "the lobby's code");
        // Drops the 17 characters of the prefix and keeps the next CodeLength, so text after the
        // code does no harm: "Your match code: KT3M9Q" gives "KT3M9Q".
        var code = Shown("Info")["Your match code: ".Length..][..NetProtocol.CodeLength];
        Assert.False(_rig.Widget<Button>("BotaoComecar").Interactable);
        using var lobby = Lobby(_ana);
        var found = (await lobby.Find(code, CancellationToken.None))!;
        // With no seconds given to punching a direct path, the guest comes in through the relay,
        // which is the path the label must name.
        using var guest = new GuestLink(new Meeting(new IPEndPoint(IPAddress.Loopback, found.RendezvousPort), code, PunchSeconds: 0), "Rui", _ => { });

        Until(() => Shown("Linhas").Contains("Joined: Rui (relay)", StringComparison.Ordinal), "the guest seated through the relay", guest);
        Assert.True(_rig.Widget<Button>("BotaoComecar").Interactable);
        _rig.Click("BotaoComecar");
        Until(() => _rig.Scene == RingScene.Name && guest.Setup is not null, "the match opens here and there", guest);

        // Started, it leaves the list at the next renewal, and is still found by its code, to be watched, until it ends.
        for (var tries = 0; (await lobby.List(CancellationToken.None)).Any(m => m.Code == code); tries++)
        {
            // Fifty pauses of 200 ms give the service about ten seconds. No frames run meanwhile,
            // so the change has to reach it without the screen's engine being stepped.
            Assert.True(tries < 50, "the match is still listed after it started");
            await Task.Delay(200);
        }

        // A match no longer found would give null, which is not equal to 0, so this checks both
        // that it is found and that it is full.
        Assert.Equal(0, (await lobby.Find(code, CancellationToken.None))?.FreeSeats);
        // DisposeAsync closes the match again, so Close has to bear a second call.
        NetMatch.Of(_rig.Engine).Close();
        for (var tries = 0; await lobby.Find(code, CancellationToken.None) is not null; tries++)
        {
            Assert.True(tries < 50, "the match is still in the lobby after it ended");
            await Task.Delay(200);
        }
    }

    [Fact]
    public async Task Watch_by_code_meets_the_running_matchs_host_and_opens_the_match_to_be_watched()
    {
        var bia = await _service.NewPlayer("Bia");
        using var lobby = Lobby(new ScoresAccount(_service.Url, bia.Id, bia.Secret));
        var opened = await lobby.Open("ring", 2, "Bia's ring", listed: true, 3, CancellationToken.None);
        using var host = new HostLink(new IPEndPoint(IPAddress.Loopback, LoopbackPorts.Free()), opened.Code, NetPlay.Ring, [false, false], _ => { });
        host.MeetThrough(new Meeting(await lobby.Rendezvous(opened.RendezvousPort, CancellationToken.None), opened.Code, opened.Ticket));
        host.StartMatch(new NetSetup(NetPlay.Ring, 11, 2, [true, true], ["Bia", "Rui"]));

        _rig.Click("BotaoAssistir");
        Assert.Equal("Type the match's code, then Watch.", Shown("Info"));
        _rig.Host.Type(opened.Code);
        _rig.Host.Step();
        _rig.Click("BotaoAssistirCodigo");

        // The driver tells watching from playing: a seated guest would also end up in the ring
        // scene.
        Until(() => _rig.Engine.Driver is LiveWatch, "the watched match opens", host);
        Assert.Equal(RingScene.Name, _rig.Scene);
        Assert.Equal(1, host.Watchers.Count);
    }

    /// <summary>
    /// "AB" fails on its length, while "ZZZZZZ" is well formed and has to be looked up. The service
    /// is started anew for each case and no match is opened on it, so that code is sure to be
    /// unknown.
    /// </summary>
    [Theory]
    [InlineData("AB", "Type the six-letter code, then Join.")]
    [InlineData("ZZZZZZ", "No open match has the code ZZZZZZ.")]
    public void Join_by_code_says_plainly_when_the_code_finds_no_match(string typed, string said)
    {
        _rig.Click("BotaoComCodigo");
        _rig.Host.Type(typed);
        _rig.Host.Step();
        _rig.Click("BotaoEntrarCodigo");

        Until(() => Shown("Estado") == said, said);
    }

    private LobbyClient Lobby(ScoresAccount account) => new(new Uri(_service.Url), _ => Task.FromResult(account));

    private string Shown(string label) => _rig.Widget<Label>(label).Text;

    /// <summary>
    /// Links are pumped before the condition is read, so it sees what has just arrived. A HostLink
    /// or GuestLink the test made must be passed in whenever the wait depends on its answer, as
    /// nothing else here pumps it.
    /// </summary>
    private void Until(Func<bool> condition, string because, params SeatLink[] others) =>
        _rig.Host.RunUntil(() =>
        {
            foreach (var other in others)
            {
                other.Pump(0);
            }

            Thread.Sleep(1);
            return condition();
        }, Frames, because);
}
