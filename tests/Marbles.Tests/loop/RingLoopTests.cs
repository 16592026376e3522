using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Results;
using Marbles.RingTaw;
using Marbles.Scenes;

namespace Marbles.Tests.Loop;

/// <summary>
/// The ring game as a player goes through it, headless with every real scene: the main menu, the
/// seat screen taking the stake, a whole match with the human's turns played on the keyboard, the
/// results, back to the menu; and the pause's way home giving the stake back.
/// </summary>
public sealed class RingLoopTests : IDisposable
{
    private const int Fps = LoopRig.Fps;
    private const int MatchFrameBudget = Fps * 60 * 20; // twenty simulated minutes
    private const int Stake = 5;

    private readonly LoopRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(5)]
    [InlineData(17)]
    public void Menu_to_seats_to_a_ring_match_to_results_and_back(int seed)
    {
        var host = _rig.Launch(seed);
        var bank = _rig.Global.numBalls;
        _rig.Click("BotaoCirculo");
        Assert.Equal(MenuJogadoresScene.Name, _rig.Scene);
        _rig.Click("BotaoPlay");
        host.RunFrames(2);
        Assert.Equal(RingScene.Name, _rig.Scene);
        Assert.Equal(bank - Stake, _rig.Global.numBalls);

        host.RunFrames(1);
        var human = Seat(host, 1);
        _rig.PlayToTheEnd(() => human.minhaVez && human.posicionado, holdFrames: 2 * Fps, MatchFrameBudget);
        var won = human.bolasGanhas;
        var results = host.Engine.FindComponent<sc_Circulo1Win>()!;
        host.RunUntil(() => results.fimAddBolas, 20 * Fps, "the results screen counts the marbles");
        Assert.Equal(Math.Max(6, bank - Stake + won), _rig.Global.numBalls);
        Assert.True(_rig.Global.scoreRingTaw[0] + _rig.Global.scoreRingTaw[1] > 0, "somebody scored");
        Assert.Equal((_rig.Global.scoreRingTaw[0], GooglePlay.leaderboard_ringer_taw), Assert.Single(_rig.Service.Reported));
        _rig.Click("BotaoContinuar");
        host.RunUntil(() => _rig.Scene == Menu01Scene.Name, 2 * Fps, "continue returns to the main menu");
    }

    [Fact]
    public void Home_from_the_pause_gives_the_stake_back()
    {
        var host = _rig.Launch(3);
        var bank = _rig.Global.numBalls;
        _rig.Click("BotaoCirculo");
        _rig.Click("BotaoPlay");
        host.RunFrames(2);
        Assert.Equal(bank - Stake, _rig.Global.numBalls);
        _rig.DismissHelp();
        host.Press(Key.Escape);
        host.RunFrames(2);
        Assert.True(_rig.Global.pause);
        _rig.Click("BotaoHome");
        host.RunUntil(() => _rig.Scene == Menu01Scene.Name, Fps, "home leaves the match");
        Assert.Equal(bank, _rig.Global.numBalls);
        Assert.False(_rig.Global.pause);
    }

    private static sc_PlayerCtrlCirculo1 Seat(HeadlessHost host, int seat) =>
        host.Engine.FindComponent<sc_GameCtrlCirculo1>()!.player[seat - 1];
}
