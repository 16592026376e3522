using Marbles.Controls;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Results;
using Marbles.RingTaw;
using Marbles.Scenes;
using Marbles.Tests.Core;
using Marbles.Tests.Support;

namespace Marbles.Tests.Loop;

/// <summary>
/// The ring game as a player goes through it, headless with every real scene: the main menu, the
/// seat screen taking the stake, a whole match with the human's turns played on the keyboard, the
/// results, back to the menu; and the pause's way home giving the stake back.
/// </summary>
public sealed class RingLoopTests : IDisposable
{
    private const int Fps = 60;
    private const int MatchFrameBudget = 60 * 60 * 20; // twenty simulated minutes
    private const int Stake = 5;

    private readonly GameStateScope _state = new();
    private ScriptedGamesServices _service = null!;

    public void Dispose()
    {
        Social.Active = null;
        Advertisement.Active = null;
        _state.Dispose();
    }

    [Theory]
    [InlineData(5)]
    [InlineData(17)]
    public void Menu_to_seats_to_a_ring_match_to_results_and_back(int seed)
    {
        var host = Launch(seed);
        var bank = Global.numBalls;
        Click(host, "BotaoCirculo");
        Assert.Equal(MenuJogadoresScene.Name, host.Engine.CurrentScene);
        Click(host, "BotaoPlay");
        host.RunFrames(2);
        Assert.Equal(RingScene.Name, host.Engine.CurrentScene);
        Assert.Equal(bank - Stake, Global.numBalls);

        PlayToTheEnd(host);
        var human = Seat(host, 1);
        var won = human.bolasGanhas;
        var results = host.Engine.FindComponent<sc_Circulo1Win>()!;
        host.RunUntil(() => results.fimAddBolas, 20 * Fps, "the results screen counts the marbles");
        Assert.Equal(Math.Max(6, bank - Stake + won), Global.numBalls);
        Assert.True(Global.scoreRingTaw[0] + Global.scoreRingTaw[1] > 0, "somebody scored");
        Assert.Equal((Global.scoreRingTaw[0], GooglePlay.leaderboard_ringer_taw), Assert.Single(_service.Reported));
        Click(host, "BotaoContinuar");
        host.RunUntil(() => host.Engine.CurrentScene == Menu01Scene.Name, 2 * Fps, "continue returns to the main menu");
    }

    [Fact]
    public void Home_from_the_pause_gives_the_stake_back()
    {
        var host = Launch(3);
        var bank = Global.numBalls;
        Click(host, "BotaoCirculo");
        Click(host, "BotaoPlay");
        host.RunFrames(2);
        Assert.Equal(bank - Stake, Global.numBalls);
        DismissHelp(host);
        host.Press(Key.Escape);
        host.RunFrames(2);
        Assert.True(Global.pause);
        Click(host, "BotaoHome");
        host.RunUntil(() => host.Engine.CurrentScene == Menu01Scene.Name, Fps, "home leaves the match");
        Assert.Equal(bank, Global.numBalls);
        Assert.False(Global.pause);
    }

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
        host.RunUntil(() => host.Engine.CurrentScene == Menu01Scene.Name, 20 * Fps, "start-up reaches the main menu");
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

    private static void DismissHelp(HeadlessHost host)
    {
        if (Global.pause && host.Engine.FindComponent<sc_SpeedHelp>() is not null)
        {
            host.Finger(5, 640, 400);
            host.Step();
            host.Lift(5);
            host.Step();
        }
    }

    private static sc_PlayerCtrlCirculo1 Seat(HeadlessHost host, int seat)
    {
        var ctrl = host.Engine.FindComponent<sc_GameCtrlCirculo1>()!;
        return ctrl.player[seat - 1];
    }

    /// <summary>The help card is touched away; the human charges for 2 s and lets go.</summary>
    private static void PlayToTheEnd(HeadlessHost host)
    {
        host.RunFrames(1);
        var human = Seat(host, 1);
        var held = 0;
        for (var frame = 0; frame < MatchFrameBudget && !Global.gameOver; frame++)
        {
            if (Global.pause && host.Engine.FindComponent<sc_SpeedHelp>() is not null)
            {
                host.Finger(5, 640, 400);
            }
            else
            {
                host.Lift(5);
            }

            if (held > 0)
            {
                if (++held > 2 * Fps)
                {
                    host.Release(Key.Space);
                    held = 0;
                }
            }
            else if (!Global.pause && human.minhaVez && human.posicionado)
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
}
