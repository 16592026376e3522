using System.Net;
using System.Text.RegularExpressions;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Network;
using Marbles.Platform.UI;
using Marbles.Platform.Input;
using Marbles.Replay;
using Marbles.Scenes;
using Marbles.Tests.Screens;

namespace Marbles.Tests.Network;

/// <summary>
/// "Watch" on the Play online screen headless, the host and its joiner real processes on the loopback address:
/// the typed address opens the watch screen and then the running match, played from its start and followed to
/// the players' own end with no live input reaching it; the keys and the pad reach the entry; Esc leaves with
/// nothing of the profile touched.
/// </summary>
[Collection(Support.LoopbackMatches.Name)]
public sealed partial class WatchScreenTests : IDisposable
{
    private readonly ScreenRig _rig = new();

    public WatchScreenTests()
    {
        OnlineScene.Register(_rig.Engine.Scenes);
        WatchScene.Register(_rig.Engine.Scenes);
        RingScene.Register(_rig.Engine.Scenes);
        _rig.Engine.AddPump(new NetMatchPump(_rig.Engine));
        NetMatch.Of(_rig.Engine).discoverAt = new IPEndPoint(IPAddress.Loopback, LoopbackPorts.Free());
        _rig.StartWithController(1);
        _rig.Load(Menu01Scene.Name);
        _rig.Click("BotaoOnline");
        _rig.Host.Step();
    }

    public void Dispose()
    {
        NetMatch.Of(_rig.Engine).Close();
        _rig.Dispose();
    }

    [Fact]
    public void Watch_plays_the_running_match_from_its_start_to_the_players_end_and_Esc_leaves_it_untouched()
    {
        var at = LoopbackPorts.Address(LoopbackPorts.Free());
        using var host = new SimulateProcess("--game", "ring", "--seed", "3", "--host", at, "--code", "KT3M9Q", "--await-watcher", "3");
        Assert.True(host.WaitForError("hosting at"), host.Error);
        using var joiner = new SimulateProcess("--join", at, "--code", "KT3M9Q");
        Assert.True(host.WaitForError("holding turn 3 until someone watches."), host.Error);
        _rig.Global.numBalls = 20;

        _rig.Click("BotaoAssistir");
        _rig.Host.Type(at.Replace(':', ';'));
        _rig.Host.Step();
        _rig.Click("BotaoVer");
        // A millisecond a frame: the connection takes the sockets' time, not the frames'.
        _rig.Host.RunUntil(() => { Thread.Sleep(1); return _rig.Engine.Driver is LiveWatch; }, 10_000, "the watched match opens");
        var watch = (LiveWatch)_rig.Engine.Driver!;
        Assert.True(watch.CatchingUp);

        // A key held all along reaches nothing of the match: no seat shoots or pauses from here.
        _rig.Host.Hold(Key.Space);
        _rig.Host.RunUntil(() => { Thread.Sleep(1); return _rig.Global.gameOver; }, 20_000, "the watched match ends");
        _rig.Host.Release(Key.Space);
        var (code, line) = host.End();
        Assert.Equal(0, code);
        Assert.Equal(0, joiner.End().Code);
        var probe = MatchProbe.Find(_rig.Engine)!;
        Assert.True(Figures(line) == Figures(probe.Report(3, 0, 0, null)), line + "\n" + probe.Report(3, 0, 0, null));
        Assert.Contains("watches (1 watching)", host.Error);

        _rig.Host.Press(Key.Escape);
        _rig.Host.RunUntil(() => _rig.Scene == OnlineScene.Name, 120, "Esc leaves the watch");
        Assert.Null(_rig.Engine.Driver);
        Assert.Equal(20, _rig.Global.numBalls);
        Assert.False(_rig.Global.gameOver);
    }

    [Theory]
    [InlineData("full", TextId.WatchRefusedFull)]
    [InlineData("too fast", TextId.WatchRefusedTooFast)]
    [InlineData("nobody there", TextId.WatchUnreachable)]
    public void A_watch_that_cannot_begin_says_why_and_Back_leaves(string host, TextId why)
    {
        var at = new IPEndPoint(IPAddress.Loopback, LoopbackPorts.Free());
        using var link = host == "nobody there" ? null : new HostLink(at, "KT3M9Q", NetPlay.Ring, [false, true], _ => { });
        link?.Watchers.Use(host == "full" ? WatchFeed.Limits.Usual with { Watchers = 0 } : WatchFeed.Limits.Usual with { BurstPerAddress = 0 });

        _rig.Click("BotaoAssistir");
        _rig.Host.Type(at.ToString().Replace(':', ';'));
        _rig.Host.Step();
        _rig.Click("BotaoVer");
        _rig.Host.RunUntil(() =>
        {
            link?.Pump(0);
            Thread.Sleep(1);
            return _rig.Scene == WatchScene.Name && _rig.Widget<Label>("Estado").Text == Texts.Of(why);
        }, 10_000, "the watch screen says why");

        _rig.Click("BotaoVoltar");
        _rig.Host.RunUntil(() => _rig.Scene == OnlineScene.Name, 120, "Back leaves the watch screen");
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void The_keys_and_the_pad_reach_watch_from_the_first_choice(string by)
    {
        var reached = new HashSet<string?>();
        for (var i = 0; i < 4; i++)
        {
            if (by == "keys")
            {
                _rig.Host.Press(Key.Right);
            }
            else
            {
                _rig.Host.Gamepad(true);
                _rig.Host.PressPad(PadButton.DPadRight);
            }

            _rig.Host.Step();
            reached.Add(_rig.Engine.Ui.Focused?.Name);
        }

        Assert.Contains("BotaoAssistir", reached);
    }

    /// <summary>The winner and every seat's figures of a report line: what a watcher must see as the players did.</summary>
    private static string Figures(string line) => WinnerLine().Match(line).Value + string.Concat(SeatFigures().Matches(line).Select(m => m.Value));

    [GeneratedRegex("\"winner\":[0-9]+")]
    private static partial Regex WinnerLine();

    [GeneratedRegex("\"points\":[0-9]+,\"shots\":[0-9]+,\"hits\":[0-9]+,\"marblesWon\":[0-9]+")]
    private static partial Regex SeatFigures();
}
