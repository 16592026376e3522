using System.Numerics;
using Marbles.Bulica;
using Marbles.Controls;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Results;
using Marbles.Scenes;
using Marbles.Tests.Core;

namespace Marbles.Tests.Bulica;

/// <summary>
/// The real "JogoBulicaLow" scene, headless, with the seats a test asks for (true = CPU) and the
/// shared state a match reads set as the seat screen leaves it.
/// </summary>
internal sealed class BulicaRig : IDisposable
{
    public const int Fps = 60;

    public BulicaRig(bool[] cpu, int seed = 1, string language = "English", string[]? names = null)
    {
        GameStateScope.ResetStatics();
        sc_AnimaPontos.anima = false;
        sc_AnimaPontos.value = 0;
        Global.idioma = language;
        Global.numPlayers = cpu.Length;
        Global.playerCpuCtrl = [false, true, true, true];
        Global.playerNames = ["", "", "", ""];
        for (var i = 0; i < cpu.Length; i++)
        {
            Global.playerCpuCtrl[i] = cpu[i];
            if (names is not null)
            {
                Global.playerNames[i] = names[i];
            }
        }

        Global.playerActive = [true, true, cpu.Length > 2, cpu.Length > 3];
        Global.scoreBulica3 = [0, 0, 0, 0];
        Global.scoreRingTaw = [0, 0, 0, 0];
        Global.maxDesvioPlayer = 5f;
        Host = new HeadlessHost(seed);
        GameScenes.Register(Host.Engine.Scenes);
        Host.Engine.StartScene(BulicaScene.Name);
        Host.RunFrames(1);
        Ctrl = Host.Engine.Find("GameCtrl")!.GetComponent<sc_GameCtrlBulica3>()!;
    }

    public HeadlessHost Host { get; }
    public sc_GameCtrlBulica3 Ctrl { get; }

    public sc_PlayerCtrl Current => Ctrl.player[Ctrl.playerVez - 1];

    /// <summary>The player of seat <paramref name="seat"/> (1-based), wherever the play order put him.</summary>
    public sc_PlayerCtrl Seat(int seat)
    {
        for (var i = 0; i < Ctrl.player.Length; i++)
        {
            if (Ctrl.player[i].playerNum == seat)
            {
                return Ctrl.player[i];
            }
        }

        throw new ArgumentOutOfRangeException(nameof(seat));
    }

    public sc_Bulica3Win Win => Host.Engine.Find("TelaGameOver")!.GetComponent<sc_Bulica3Win>()!;

    public string Text(string name) => Host.Engine.Find(name)!.GetComponent<Marbles.Platform.UI.Label>()!.Text;

    public static Vector3 Hole(int n)
    {
        var c = BulicaScene.HoleCentres[n - 1];
        return new Vector3(c.X, BulicaScene.GroundHeight, c.Y);
    }

    /// <summary>Runs until a turn is under way and its player has been placed.</summary>
    public void UntilPlaced(string because, int seconds = 10) =>
        Host.RunUntil(() => !Ctrl.novaJogada && Current.posicionado, seconds * Fps, because);

    /// <summary>Runs until the marble of <paramref name="p"/> has come to rest after its shot.</summary>
    public void UntilRest(sc_PlayerCtrl p, string because, int seconds = 20) =>
        Host.RunUntil(() => !p.minhaBola.shot, seconds * Fps, because);

    public void Dispose() => GameStateScope.ResetStatics();
}
