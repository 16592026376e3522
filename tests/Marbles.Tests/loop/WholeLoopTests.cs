using Marbles.Bulica;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Results;
using Marbles.Scenes;
using Marbles.Screens;
using Marbles.Tests.Core;

namespace Marbles.Tests.Loop;

/// <summary>
/// The game as a player goes through it: start-up, the main menu, the seat screen, a whole Bulica
/// match with the human's turns played on the keyboard, the results, back to the menu — and the
/// profile read back at the next start-up.
/// </summary>
public sealed class WholeLoopTests : IDisposable
{
    private const int MatchFrameBudget = LoopRig.Fps * 60 * 40; // forty simulated minutes

    private readonly LoopRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static sc_PlayerCtrl Seat(HeadlessHost host, int seat)
    {
        foreach (var o in host.Engine.Objects)
        {
            if (!o.IsDestroyed && o.GetComponent<sc_PlayerCtrl>() is { } p && p.playerNum == seat)
            {
                return p;
            }
        }

        throw new InvalidOperationException($"no seat {seat} in the match");
    }

    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(37)]
    public void Start_up_to_menu_to_a_match_to_results_and_back_then_the_profile_is_there_at_the_next_start(int seed)
    {
        var host = _rig.Launch(seed);
        Assert.True(_rig.Global.priVez);
        _rig.Click("BotaoBulica");
        Assert.Equal(MenuJogadoresScene.Name, _rig.Scene);
        _rig.Click("Joga3"); // seat 3 joins, as a CPU: one human and two CPUs
        Assert.Equal(new[] { true, true, true, false }, _rig.Global.playerActive);
        Assert.Equal(new[] { false, true, true }, _rig.Global.playerCpuCtrl[..3]);
        _rig.Click("BotaoPlay");
        host.RunFrames(2);
        Assert.Equal(sc_MenuPlayers.BulicaScene, _rig.Scene);

        var human = Seat(host, 1);
        _rig.PlayToTheEnd(() => human.minhaVez && human.posicionado && !human.cpuCtrl, holdFrames: 45, MatchFrameBudget);
        var results = host.Engine.FindComponent<sc_Bulica3Win>()!;
        host.RunUntil(() => results.mostraTela && host.Engine.Find("BotaoContinuar") is not null, 10 * LoopRig.Fps, "the results screen shows");
        host.RunFrames(30);
        var totals = (long[])_rig.Global.scoreBulica3.Clone();
        var bank = _rig.Global.numBalls;
        Assert.True(totals[0] + totals[1] + totals[2] > 0, "somebody scored");
        Assert.Equal((totals[0], GooglePlay.leaderboard_bulica), Assert.Single(_rig.Service.Reported)); // seat 1's running total
        _rig.Click("BotaoContinuar");
        host.RunUntil(() => _rig.Scene == Menu01Scene.Name, 2 * LoopRig.Fps, "continue returns to the main menu");

        // A new launch over the same folder finds what the match left.
        GameStateScope.ResetStatics();
        _rig.Launch(seed + 1);
        Assert.False(_rig.Global.priVez);
        Assert.Equal(totals, _rig.Global.scoreBulica3);
        Assert.Equal(bank, _rig.Global.numBalls);
    }
}
