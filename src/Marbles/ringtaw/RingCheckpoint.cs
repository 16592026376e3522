using Marbles.Online;
using Marbles.Platform.Engine;
using Marbles.Platform.Network;
using Marbles.Scenes;

namespace Marbles.RingTaw;

/// <summary>
/// A ring match's state at a turn's checkpoint: the seat in turn, the targets left, each seat's shooter marble
/// and score, and every target marble still in play by its number.
/// </summary>
public sealed class RingCheckpoint(sc_GameCtrlCirculo1 ctrl) : IMatchState
{
    private const byte Game = 2;

    private readonly List<SceneObject> _alvos = new();

    public void WriteState(WireWriter w, bool rounded)
    {
        w.Byte(Game);
        w.Byte((byte)ctrl.numPlayers);
        w.Byte((byte)ctrl.playerVez);
        w.Byte(0);
        w.Int(ctrl.numBolasAlvo);
        w.Int(0);
        w.Int(0);
        for (var i = 0; i < ctrl.numPlayers; i++)
        {
            var p = ctrl.player[i];
            MarbleWire.Write(w, p.minhaBola.Object, rounded);
            w.Int(p.pontuacao);
            w.Int(p.bolasGanhas);
            w.Int(p.numTecos);
            w.Int(p.numArremessos);
            w.Int(p.numTecosAcertados);
            w.Int(p.pontuacaoJogada);
            w.Bool(p.shootOtherPlayer);
            w.Bool(p.minhaBola.onCirculo);
        }

        // By number, so a target brought back on a resync sits where it does at the host.
        ctrl.Engine.FindAllWithTag("BolaAlvo", _alvos);
        var count = 0;
        for (var numero = 0; numero < RingScene.Targets; numero++)
        {
            count += Target(numero) is null ? 0 : 1;
        }

        w.Byte((byte)count);
        for (var numero = 0; numero < RingScene.Targets; numero++)
        {
            if (Target(numero) is { } alvo)
            {
                w.Byte((byte)numero);
                MarbleWire.Write(w, alvo.Object, rounded);
                w.Bool(alvo.onCirculo);
            }
        }
    }

    public void HandOnTurn()
    {
        ctrl.novaJogada = true;
        ctrl.delay = 0f;
    }

    public bool ApplyState(ReadOnlySpan<byte> state)
    {
        var r = new WireReader(state);
        var players = ctrl.numPlayers;
        var fits = r.Byte() == Game && r.Byte() == players;
        var vez = r.ByteIn(1, (byte)players);
        r.Byte();
        var left = r.IntIn(0, RingScene.Targets);
        r.Int();
        r.Int();
        Span<MarbleWire.Record> balls = stackalloc MarbleWire.Record[players];
        Span<int> fields = stackalloc int[players * 6];
        Span<bool> flags = stackalloc bool[players * 2];
        for (var i = 0; i < players; i++)
        {
            balls[i] = MarbleWire.Read(ref r, out var present);
            fits &= present;
            for (var f = 0; f < 6; f++)
            {
                fields[(i * 6) + f] = r.IntIn(-1_000_000_000, 1_000_000_000);
            }

            flags[i * 2] = r.Bool();
            flags[(i * 2) + 1] = r.Bool();
        }

        var count = r.ByteIn(0, (byte)RingScene.Targets);
        Span<int> numeros = stackalloc int[count];
        Span<MarbleWire.Record> targets = stackalloc MarbleWire.Record[count];
        Span<bool> inside = stackalloc bool[count];
        for (var i = 0; i < count; i++)
        {
            numeros[i] = r.ByteIn(0, (byte)(RingScene.Targets - 1));
            targets[i] = MarbleWire.Read(ref r, out var present);
            fits &= present;
            inside[i] = r.Bool();
        }

        if (!r.Done || !fits)
        {
            return false;
        }

        ctrl.playerVez = vez;
        ctrl.numBolasAlvo = left;
        for (var i = 0; i < players; i++)
        {
            var p = ctrl.player[i];
            MarbleWire.Apply(p.minhaBola.Object, balls[i]);
            p.pontuacao = fields[i * 6];
            p.bolasGanhas = fields[(i * 6) + 1];
            p.numTecos = fields[(i * 6) + 2];
            p.numArremessos = fields[(i * 6) + 3];
            p.numTecosAcertados = fields[(i * 6) + 4];
            p.pontuacaoJogada = fields[(i * 6) + 5];
            p.shootOtherPlayer = flags[i * 2];
            p.minhaBola.onCirculo = flags[(i * 2) + 1];
        }

        ctrl.Engine.FindAllWithTag("BolaAlvo", _alvos);
        for (var i = 0; i < _alvos.Count; i++)
        {
            var alvo = _alvos[i].GetComponent<sc_BolaAlvoCirculo1>()!;
            if (numeros.IndexOf(alvo.numero) < 0)
            {
                // Gone at the host: gone here (out of the searches at once), and counted by the targets left above.
                alvo.Object.SetActive(false);
                alvo.Engine.Destroy(alvo.Object);
            }
        }

        for (var k = 0; k < count; k++)
        {
            // One knocked out here but still in the ring at the host comes back.
            var alvo = Target(numeros[k]) ?? RingScene.RebuildTarget(ctrl.Engine, numeros[k]);
            // What it was doing here (rolling out, its removal on the way) is not what it does at the host.
            alvo.StopAllRoutines();
            alvo.shot = false;
            alvo.colisao = false;
            MarbleWire.Apply(alvo.Object, targets[k]);
            alvo.onCirculo = inside[k];
        }

        return true;
    }

    private sc_BolaAlvoCirculo1? Target(int numero)
    {
        for (var i = 0; i < _alvos.Count; i++)
        {
            var alvo = _alvos[i].GetComponent<sc_BolaAlvoCirculo1>()!;
            if (alvo.numero == numero && !alvo.Object.IsDestroyed)
            {
                return alvo;
            }
        }

        return null;
    }
}
