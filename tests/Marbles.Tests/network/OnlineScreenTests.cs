using System.Net;
using Marbles.Online;
using Marbles.Platform.Input;
using Marbles.Platform.Network;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Tests.Screens;

namespace Marbles.Tests.Network;

/// <summary>
/// "Play online" headless, with a real link on the loopback address at the other end: hosting shows the address
/// and code, a joiner fills the seat and Start opens the match with the link playing; joining takes the typed
/// address and code, says why a wrong code is refused, and opens the match when the host starts it.
/// </summary>
public sealed class OnlineScreenTests : IDisposable
{
    private const int Frames = 3000;

    private readonly ScreenRig _rig = new();
    private readonly int _port = LoopbackPorts.Free();

    public OnlineScreenTests()
    {
        OnlineScene.Register(_rig.Engine.Scenes);
        _rig.Engine.AddPump(new NetMatchPump());
        NetMatch.listenAt = new IPEndPoint(IPAddress.Loopback, _port);
        _rig.StartWithController(1);
        _rig.Load(Menu01Scene.Name);
        _rig.Click("BotaoOnline");
        _rig.Host.Step();
        Assert.Equal(OnlineScene.Name, _rig.Scene);
    }

    public void Dispose()
    {
        NetStart.Close();
        NetMatch.listenAt = new IPEndPoint(IPAddress.Any, NetProtocol.DefaultPort);
        _rig.Dispose();
    }

    [Fact]
    public void Hosting_shows_where_and_the_code_and_start_opens_the_match_once_the_seat_is_taken()
    {
        _rig.Click("BotaoCriarCirculo");
        var info = Shown("Info");
        Assert.Contains("127.0.0.1:" + _port, info);
        var code = info[^NetProtocol.CodeLength..];
        Assert.NotNull(NetProtocol.NormaliseCode(code));
        Assert.False(_rig.Widget<Button>("BotaoComecar").Interactable);

        using var guest = new GuestLink(NetMatch.listenAt, code, "Rui", _ => { });
        Until(() => Shown("Lugares").Contains("Rui", StringComparison.Ordinal), guest, "the joiner's name in the seat");
        Assert.True(_rig.Widget<Button>("BotaoComecar").Interactable);

        _rig.Click("BotaoComecar");
        Until(() => guest.Setup is not null, guest, "the joiner gets the set-up");
        Assert.Equal(RingScene.Name, _rig.Scene);
        Assert.IsType<HostLink>(NetMatch.link);
        Assert.Equal((NetPlay.Ring, 2, "Rui"), (guest.Setup!.Game, guest.Setup.Players, guest.Setup.Names[1]));
    }

    [Fact]
    public void Joining_takes_the_typed_address_and_code_says_why_it_was_refused_and_opens_the_hosts_match()
    {
        using var host = new HostLink(NetMatch.listenAt, "KT3M9Q", NetPlay.Bulica, [false, true], _ => { });
        _rig.Click("BotaoEntrar");
        Type($"127.0.0.1;{_port}");
        _rig.Host.Press(Key.Tab);
        Type("KT3M9A");
        Assert.Contains($"127.0.0.1:{_port}", Shown("Endereco"));
        _rig.Click("BotaoLigar");
        Until(() => Shown("Estado").Contains("code is wrong", StringComparison.Ordinal), host, "the refusal");

        _rig.Host.Press(Key.Backspace);
        Type("Q");
        _rig.Click("BotaoLigar");
        Until(() => Shown("Estado").Contains("seat 2", StringComparison.Ordinal), host, "seated");
        host.StartMatch(new NetSetup(NetPlay.Bulica, 11, 2, [false, false], ["Ana", ""]));
        Until(() => _rig.Scene == BulicaScene.Name, host, "the host's match opens");
        Assert.IsType<GuestLink>(NetMatch.link);
        Assert.Equal(2, NetMatch.OwnSeat);
    }

    private string Shown(string label) => _rig.Widget<Label>(label).Text;

    private void Type(string text)
    {
        foreach (var c in text)
        {
            _rig.Host.Press(c switch
            {
                '.' => Key.Period,
                ';' => Key.Semicolon,
                >= '0' and <= '9' => Key.Digit0 + (c - '0'),
                _ => Enum.Parse<Key>(c.ToString()),
            });

            // A frame with the key up, so the same key again is a new press.
            _rig.Host.Step();
        }
    }

    /// <summary>Frames until the condition holds, pumping the other end too; a millisecond each for the sockets.</summary>
    private void Until(Func<bool> condition, SeatLink other, string because) =>
        _rig.Host.RunUntil(() =>
        {
            other.Pump(0);
            Thread.Sleep(1);
            return condition();
        }, Frames, because);
}
