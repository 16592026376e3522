using Marbles.Bulica;
using Marbles.Controls;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Results;
using Marbles.Scenes;
using Marbles.Screens;
using Marbles.Tests.Core;
using Marbles.Tests.Support;

namespace Marbles.Tests.Loop;

/// <summary>
/// The game as a player goes through it, headless with every real scene: start-up, the main menu,
/// the seat screen, a whole Bulica match with the human's turns played on the keyboard, the
/// results, back to the menu — and the profile read back at the next start-up.
/// </summary>
public sealed class WholeLoopTests : IDisposable
{
    private const int MatchFrameBudget = 60 * 60 * 40; // forty simulated minutes

    private readonly GameStateScope _state = new();

    public void Dispose()
    {
        Social.Active = null;
        Advertisement.Active = null;
        _state.Dispose();
    }

    private ScriptedGamesServices _service = null!;

    private HeadlessHost Launch(int seed)
    {
        var host = new HeadlessHost(seed);
        var mail = new MainThreadMail();
        _service = new ScriptedGamesServices(mail);
        Social.Active = _service;
        host.Engine.AddPump(mail);
        var adverts = new HouseAdverts(host.Engine, enabled: true);
        Advertisement.Active = adverts;
        host.Engine.AddPump(adverts);
        GameScenes.Register(host.Engine.Scenes);
        host.Engine.StartScene(GameScenes.First);
        host.RunUntil(() => host.Engine.CurrentScene == Menu01Scene.Name, 20 * 60, "start-up reaches the main menu");
        return host;
    }

    private static void Click(HeadlessHost host, string objectName)
    {
        var widget = host.Engine.Find(objectName)?.GetComponent<Widget>()
            ?? throw new InvalidOperationException($"no widget \"{objectName}\" in {host.Engine.CurrentScene}");
        var r = widget.ScreenRect;
        host.Finger(0, r.X + (r.Width / 2), r.Y + (r.Height / 2));
        host.Step();
        host.Lift(0);
        host.Step();
    }

    private static sc_PlayerCtrl? Seat(HeadlessHost host, int seat)
    {
        foreach (var o in host.Engine.Objects)
        {
            if (!o.IsDestroyed && o.GetComponent<sc_PlayerCtrl>() is { } p && p.playerNum == seat)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>Plays the match to its end: the help card is touched away, the human shoots with Space.</summary>
    private static void PlayToTheEnd(HeadlessHost host)
    {
        var human = Seat(host, 1)!;
        var held = 0;
        for (var frame = 0; frame < MatchFrameBudget && !Global.gameOver; frame++)
        {
            if (Global.pause && host.Engine.FindComponent<sc_SpeedHelp>() is not null)
            {
                host.Finger(5, 640, 400); // the first-run help waits for a touch
            }
            else
            {
                host.Lift(5);
            }

            if (held > 0)
            {
                if (++held > 45)
                {
                    host.Release(Key.Space);
                    held = 0;
                }
            }
            else if (!Global.pause && human.minhaVez && human.posicionado && !human.cpuCtrl)
            {
                host.Hold(Key.Space);
                held = 1;
            }

            host.Step();
        }

        host.Release(Key.Space);
        host.Lift(5);
        Assert.True(Global.gameOver, "the match ends within its budget");
    }

    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(37)]
    public void StartUpToMenuToAMatchToResultsAndBack_ThenTheProfileIsThereAtTheNextStart(int seed)
    {
        var host = Launch(seed);
        Assert.True(Global.priVez);
        Click(host, "BotaoBulica");
        Assert.Equal(MenuJogadoresScene.Name, host.Engine.CurrentScene);
        Click(host, "Joga3"); // seat 3 joins, as a CPU: one human and two CPUs
        Assert.Equal(new[] { true, true, true, false }, Global.playerActive);
        Assert.Equal(new[] { false, true, true }, Global.playerCpuCtrl[..3]);
        Click(host, "BotaoPlay");
        host.RunFrames(2);
        Assert.Equal(sc_MenuPlayers.BulicaScene, host.Engine.CurrentScene);

        PlayToTheEnd(host);
        var results = host.Engine.FindComponent<sc_Bulica3Win>()!;
        host.RunUntil(() => results.mostraTela && host.Engine.Find("BotaoContinuar") is not null, 10 * 60, "the results screen shows");
        host.RunFrames(30);
        var totals = (long[])Global.scoreBulica3.Clone();
        var bank = Global.numBalls;
        Assert.True(totals[0] + totals[1] + totals[2] > 0, "somebody scored");
        Assert.Equal((totals[0], GooglePlay.leaderboard_bulica), Assert.Single(_service.Reported)); // seat 1's running total
        Click(host, "BotaoContinuar");
        host.RunUntil(() => host.Engine.CurrentScene == Menu01Scene.Name, 120, "continue returns to the main menu");

        // A new launch over the same folder finds what the match left.
        GameStateScope.ResetStatics();
        Launch(seed + 1);
        Assert.False(Global.priVez);
        Assert.Equal(totals, Global.scoreBulica3);
        Assert.Equal(bank, Global.numBalls);
    }
}
