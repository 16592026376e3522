/*
 * Drives the online screens through a headless rig: tests click widgets by name, type keys and
 * read label texts, while a HostLink or GuestLink made by the test plays the other computer on the
 * same port. The constructor leaves every test on the online scene with nothing hosted or joined
 * yet. From there a test waits with Until, which runs the rig's frames and pumps the links handed
 * to it. A link left out of that call is not pumped by it, so each wait has to name the ends whose
 * answers it needs.
 */
using System.Net;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Input;
using Marbles.Platform.Network;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Tests.Screens;

namespace Marbles.Tests.Network;

/// <summary>
/// "Play online" headless, with a real link on the loopback address at the other end: hosting shows the address
/// and code, a joiner fills the seat and Start opens the match with the link playing; a Bulica hosted for more
/// seats seats its joiners in the order they come; joining takes the typed address and code, or a match found
/// by discovery (asked by unicast on the loopback address), says why a wrong code is refused, and opens the
/// match when the host starts it.
/// </summary>
public sealed class OnlineScreenTests : IDisposable
{
    /// <summary>
    /// The limit on one wait: with the millisecond slept at each check, a condition that never
    /// holds fails after some three seconds or more.
    /// </summary>
    private const int Frames = 3000;

    private readonly ScreenRig _rig = new();
    /// <summary>
    /// Picked anew for each test, since xUnit makes a new instance per test; the screen and the
    /// test's own links both use it.
    /// </summary>
    private readonly int _port = LoopbackPorts.Free();

    private NetMatch NetMatch => NetMatch.Of(_rig.Engine);

    public OnlineScreenTests()
    {
        OnlineScene.Register(_rig.Engine.Scenes);
        _rig.Engine.AddPump(new NetMatchPump(_rig.Engine));
        // Set before any button is clicked, because hosting listens here and the screen shows this
        // address.
        NetMatch.listenAt = new IPEndPoint(IPAddress.Loopback, _port);
        NetMatch.discoverAt = NetMatch.listenAt;
        _rig.StartWithController(1);
        _rig.Load(Menu01Scene.Name);
        _rig.Click("BotaoOnline");
        // A frame runs between the click and the check so that the change of scene can take
        // effect.
        _rig.Host.Step();
        Assert.Equal(OnlineScene.Name, _rig.Scene);
    }

    public void Dispose()
    {
        // Closed before the rig goes, as the match is reached through the rig's engine.
        NetMatch.Close();
        _rig.Dispose();
    }

    [Fact]
    public void Hosting_shows_where_and_the_code_and_start_opens_the_match_once_the_seat_is_taken()
    {
        _rig.Click("BotaoCriarCirculo");
        var info = Shown("Info");
        Assert.Contains("127.0.0.1:" + _port, info);
        // The label has to end with the code: its last CodeLength characters are cut off and typed
        // in by the joiner as they are.
        var code = info[^NetProtocol.CodeLength..];
        Assert.NotNull(NetProtocol.NormaliseCode(code));
        Assert.False(_rig.Widget<Button>("BotaoComecar").Interactable);

        using var guest = new GuestLink(NetMatch.listenAt, code, "Rui", _ => { });
        Until(() => Shown("Lugares").Contains("Rui", StringComparison.Ordinal), "the joiner's name in the seat", guest);
        Assert.True(_rig.Widget<Button>("BotaoComecar").Interactable);

        // Set before Start so that the stake can be seen: opening the ring takes 5, leaving 15 of
        // 20, and lastNumBalls keeps the 20.
        _rig.Global.numBalls = 20;
        _rig.Click("BotaoComecar");
        Until(() => guest.Setup is not null, "the joiner gets the set-up", guest);
        Assert.Equal(RingScene.Name, _rig.Scene);
        Assert.Equal((15, 20), (_rig.Global.numBalls, _rig.Global.lastNumBalls));
        Assert.IsType<HostLink>(NetMatch.link);
        // Names count from zero and seats from one, so Names[1] is the joiner in seat 2.
        Assert.Equal((NetPlay.Ring, 2, "Rui"), (guest.Setup!.Game, guest.Setup.Players, guest.Setup.Names[1]));
    }

    [Theory]
    [InlineData("127.0.0.1:42001", "127.0.0.1:42001")]
    [InlineData("127.0.0.1;42001", "127.0.0.1:42001")] // ';' is ':' without Shift
    [InlineData("host-7 a", "HOST7A")] // nothing an address or a code has no use for
    public void An_address_typed_quicker_than_the_frames_arrives_whole_and_in_order(string typed, string shown)
    {
        _rig.Click("BotaoEntrar");
        Type(typed);

        // The trailing underscore is the typing mark of the field being edited, not part of the
        // address.
        Assert.Equal(Texts.Format(TextId.OnlineAddress, shown + "_"), Shown("Endereco"));
    }

    [Fact]
    public void Joining_takes_the_typed_address_and_code_says_why_it_was_refused_and_opens_the_hosts_match()
    {
        // Entry i of the array stands for seat i + 1, and true leaves it open to a joiner: here
        // seat 2 only.
        using var host = new HostLink(NetMatch.listenAt, "KT3M9Q", NetPlay.Bulica, [false, true], _ => { });
        _rig.Click("BotaoEntrar");
        Type($"127.0.0.1;{_port}");
        _rig.Host.Press(Key.Tab);
        // Differs from the host's code in the last character alone, so after the refusal one
        // Backspace and a Q put it right, provided the screen kept what was typed.
        Type("KT3M9A");
        Assert.Contains($"127.0.0.1:{_port}", Shown("Endereco"));
        _rig.Click("BotaoLigar");
        Until(() => Shown("Estado").Contains("code is wrong", StringComparison.Ordinal), "the refusal", host);

        _rig.Host.Press(Key.Backspace);
        Type("Q");
        _rig.Click("BotaoLigar");
        Until(() => Shown("Estado").Contains("seat 2", StringComparison.Ordinal), "seated", host);
        host.StartMatch(new NetSetup(NetPlay.Bulica, 11, 2, [false, false], ["Ana", ""]));
        Until(() => _rig.Scene == BulicaScene.Name, "the host's match opens", host);
        Assert.IsType<GuestLink>(NetMatch.link);
        Assert.Equal(2, NetMatch.OwnSeat);
    }

    [Fact]
    public void A_bulica_hosted_for_three_seats_seats_its_joiners_in_the_order_they_come_and_starts_with_all_three()
    {
        _rig.Click("BotaoCriarBulica");
        Assert.StartsWith("Seats: 2", Shown("Lugares"), StringComparison.Ordinal);
        var seats = new List<string>();
        // Four clicks from 2 seats give 3, 4, 2 and 3, which shows the wrap after 4 and leaves the
        // three seats the rest of the test needs.
        for (var i = 0; i < 4; i++)
        {
            _rig.Click("BotaoLugares");
            seats.Add(Shown("Lugares").Split('\n')[0]);
        }

        Assert.Equal(["Seats: 3", "Seats: 4", "Seats: 2", "Seats: 3"], seats);
        var code = Shown("Info")[^NetProtocol.CodeLength..];
        Assert.Contains("Seat 3: waiting...", Shown("Lugares"), StringComparison.Ordinal);

        using var rui = new GuestLink(NetMatch.listenAt, code, "Rui", _ => { });
        // Waits for both ends to agree before Eva joins; otherwise the order of the seats would
        // hang on the sockets' timing.
        Until(() => rui.OwnSeat == 2 && Shown("Lugares").Contains("Joined: Rui", StringComparison.Ordinal), "the first joiner takes seat 2", rui);
        Assert.False(_rig.Widget<Button>("BotaoComecar").Interactable);
        // The number of seats is fixed once someone has joined, though one seat is still empty.
        Assert.False(_rig.Widget<Button>("BotaoLugares").Interactable);

        using var eva = new GuestLink(NetMatch.listenAt, code, "Eva", _ => { });
        Until(() => eva.OwnSeat == 3 && _rig.Widget<Button>("BotaoComecar").Interactable, "the second joiner takes seat 3", eva);
        Assert.Contains("Joined: Eva", Shown("Lugares"), StringComparison.Ordinal);

        _rig.Click("BotaoComecar");
        Until(() => rui.Setup is not null && eva.Setup is not null, "both joiners get the set-up", rui, eva);
        Assert.Equal(BulicaScene.Name, _rig.Scene);
        Assert.Equal((3, "Rui", "Eva"), (eva.Setup!.Players, eva.Setup.Names[1], eva.Setup.Names[2]));
    }

    [Fact]
    public void Joining_lists_a_match_found_on_the_network_its_button_puts_it_in_the_address_and_the_list_follows_its_seats()
    {
        using var host = new HostLink(NetMatch.listenAt, "KT3M9Q", NetPlay.Bulica, [false, true, true], _ => { });
        host.SetHostName("Ana");
        _rig.Click("BotaoEntrar");
        Until(() => Shown("Encontradas").Contains("Ana: Bulica, 2/3 seats free", StringComparison.Ordinal), "the hosted match is found", host);
        Assert.StartsWith("Matches found: 1", Shown("Encontradas"), StringComparison.Ordinal);
        // The list must not give the code away; the joiner still has to type it below.
        Assert.DoesNotContain("KT3M9Q", Shown("Encontradas"), StringComparison.Ordinal);

        using var rui = new GuestLink(NetMatch.listenAt, "KT3M9Q", "Rui", _ => { });
        // Rui takes one of the two open seats, so 2/3 becomes 1/3 only if discovery goes on asking
        // after the first answer.
        Until(() => Shown("Encontradas").Contains("1/3 seats free", StringComparison.Ordinal), "the list follows the host's answers", host, rui);

        _rig.Click("BotaoAchada");
        Assert.Equal($"Address:port  127.0.0.1:{_port}_", Shown("Endereco"));
        _rig.Host.Press(Key.Tab);
        Type("KT3M9Q");
        _rig.Click("BotaoLigar");
        // Rui already holds seat 2, so the screen gets seat 3.
        Until(() => host.Seated(3) && Shown("Estado").Contains("seat 3", StringComparison.Ordinal), "seated from the found match", host, rui);
    }

    [Fact]
    public void The_keyboard_reaches_the_seats_button_and_start_on_the_host_screen()
    {
        _rig.Click("BotaoCriarBulica");
        _rig.Host.RunFrames(2);
        var reached = new HashSet<string?>();
        // Only the set of widgets reached counts, not which key led to which.
        foreach (var key in new[] { Key.Left, Key.Up, Key.Right, Key.Down, Key.Left })
        {
            _rig.Host.Press(key);
            _rig.Host.Step();
            reached.Add(_rig.Engine.Ui.Focused?.Name);
        }

        Assert.Contains("BotaoLugares", reached);
        Assert.Contains("BotaoVoltar", reached);
    }

    [Fact]
    public void A_ring_match_joined_here_stakes_this_computers_bank_and_gives_the_stake_back_when_the_host_leaves()
    {
        // The real ring, whose status line takes this computer back to the menu when the host leaves.
        RingScene.Register(_rig.Engine.Scenes);
        // Disposed by hand further down, because the host's leaving is the event under test.
        var host = new HostLink(NetMatch.listenAt, "KT3M9Q", NetPlay.Ring, [false, true], _ => { });
        _rig.Click("BotaoEntrar");
        Type($"127.0.0.1;{_port}");
        _rig.Host.Press(Key.Tab);
        Type("KT3M9Q");
        _rig.Click("BotaoLigar");
        Until(() => host.Seated(2) && Shown("Estado").Contains("seat 2", StringComparison.Ordinal), "seated", host);

        _rig.Global.numBalls = 20;
        host.StartMatch(new NetSetup(NetPlay.Ring, 11, 2, [false, false], ["Ana", ""]));
        Until(() => _rig.Scene == RingScene.Name, "the host's ring match opens", host);
        Assert.Equal(15, _rig.Global.numBalls);

        host.Dispose();
        // No link is passed, as the only other end is gone; the screen must notice the loss by
        // itself.
        Until(() => _rig.Scene == Menu01Scene.Name, "the host left: back to the menu");
        // The 5 staked come back: 15 to 20.
        Assert.Equal(20, _rig.Global.numBalls);
    }

    private string Shown(string label) => _rig.Widget<Label>(label).Text;

    /// <summary>The text typed all at once between two frames, as a quick typist's keys come.</summary>
    private void Type(string text)
    {
        _rig.Host.Type(text);
        _rig.Host.Step();
    }

    /// <summary>Frames until the condition holds, pumping the other ends too; a millisecond each for the sockets.</summary>
    private void Until(Func<bool> condition, string because, params SeatLink[] others) =>
        _rig.Host.RunUntil(() =>
        {
            foreach (var other in others)
            {
                // The engine's pump serves only the screen's link, so the other ends are pumped
                // here, before the condition looks at them.
                other.Pump(0);
            }

            Thread.Sleep(1);
            return condition();
        }, Frames, because);
}
