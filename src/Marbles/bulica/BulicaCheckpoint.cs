/*
 * Writes a Bulica match's state to the wire and puts a received one back into the same controller.
 * `WriteState` and `ApplyState` mirror each other field by field, so a change to one needs the
 * same change in the other. `ApplyState` first reads the whole message into local buffers, then
 * checks it, and only then touches the match, so a refused state leaves the match as it was.
 */
using Marbles.Online;
using Marbles.Platform.Network;

namespace Marbles.Bulica;

/// <summary>
/// A Bulica match's state at a turn's checkpoint: the play order, the seat in turn, the players left, and per
/// seat its marble (if still in play), stage, target hole, shots, score and opening-throw distance.
/// </summary>
public sealed class BulicaCheckpoint(sc_GameCtrlBulica3 ctrl) : IMatchState
{
    private const byte Game = 1;
    /// <summary>
    /// The per-seat counts of whole numbers and flags. They size the read buffers and must equal
    /// the number of Int and Bool writes in the seat loop of `WriteState`.
    /// </summary>
    private const int Ints = 8;
    private const int Bools = 3;

    public void WriteState(WireWriter w, bool rounded)
    {
        var n = ctrl.numPlayers;
        w.Byte(Game);
        w.Byte((byte)n);
        w.Byte((byte)ctrl.playerVez);
        w.Bool(ctrl.primeiraBulica);
        w.Int(ctrl.numPlayersInGame);
        // The play order: seat numbers packed a byte each, in the order the turns go round.
        var order = 0;
        // The first to play takes the lowest byte: seats 2, 1, 3 give 2 + (1 << 8) + (3 << 16) =
        // 196866. Four seats fill the int.
        for (var i = 0; i < n; i++)
        {
            order |= ctrl.player[i].playerNum << (8 * i);
        }

        w.Int(order);
        w.Int(0);
        // Seats are written by number, not by play order, so a reader can match each block to its
        // seat without the order.
        for (var seat = 1; seat <= n; seat++)
        {
            var p = ctrl.BySeat(seat);
            var b = p.minhaBola;
            MarbleWire.Write(w, b.Object, rounded);
            w.Int(p.bulicaNum);
            w.Int(p.status);
            w.Int(p.numTecos);
            w.Int(p.pontuacao);
            w.Int(p.bolasGanhas);
            w.Int(p.numTecosAcertados);
            w.Int(p.numArremessos);
            w.Int(b.onBulicaNum);
            w.Float(p.distanciaInicial);
            w.Bool(b.disputaInico);
            w.Bool(b.mataMataPrimeiro);
            w.Bool(b.primeiroToqueSolo);
        }
    }

    public void HandOnTurn()
    {
        ctrl.novaJogada = true;
        ctrl.delay = 0f;
    }

    /// <summary>
    /// Returns false, with nothing changed, when the message is for another game or seat count,
    /// holds a bad order, is not read exactly to its end, or brings a marble already destroyed
    /// here.
    /// </summary>
    public bool ApplyState(ReadOnlySpan<byte> state)
    {
        var n = ctrl.numPlayers;
        var r = new WireReader(state);
        var fits = r.Byte() == Game && r.Byte() == n;
        var vez = r.ByteIn(1, (byte)n);
        var primeira = r.Bool();
        var inGame = r.IntIn(0, n);
        var order = r.Int();
        // Steps over the zero that `WriteState` puts here; without this read each later field
        // would be taken from the wrong place.
        r.Int();
        Span<MarbleWire.Record> balls = stackalloc MarbleWire.Record[n];
        Span<bool> present = stackalloc bool[n];
        Span<int> ints = stackalloc int[n * Ints];
        Span<float> distancia = stackalloc float[n];
        Span<bool> bools = stackalloc bool[n * Bools];
        for (var i = 0; i < n; i++)
        {
            balls[i] = MarbleWire.Read(ref r, out present[i]);
            for (var f = 0; f < Ints; f++)
            {
                ints[(i * Ints) + f] = r.IntIn(-1_000_000_000, 1_000_000_000);
            }

            // The lower bound lets through the two marks that stand in for a distance, SemDisputa
            // (-1) and OrdemDefinida (-2).
            distancia[i] = r.FloatIn(-2f, NetProtocol.PositionLimit);
            for (var f = 0; f < Bools; f++)
            {
                bools[(i * Bools) + f] = r.Bool();
            }
        }

        // The order must name every seat once.
        var seen = 0;
        // One bit per seat seen. For the order 2, 2 the second pass finds bit 2 already set and
        // fails. With n seats, all in range and none repeated, none can be missing.
        for (var i = 0; i < n; i++)
        {
            var seat = (order >> (8 * i)) & 0xFF;
            fits &= seat >= 1 && seat <= n && (seen & (1 << seat)) == 0;
            seen |= 1 << seat;
        }

        // `fits` is assigned here, not and-ed, so the loop condition has to stop at the first
        // failure or a later seat would overwrite it.
        for (var i = 0; i < n && fits; i++)
        {
            var b = ctrl.BySeat(i + 1).minhaBola.Object;
            // A marble removed here cannot come back; one removed at the host is removed here soon enough.
            fits = !present[i] || !b.IsDestroyed;
        }

        if (!r.Done || !fits)
        {
            return false;
        }

        // The new order is gathered apart and copied in afterwards, so no seat is looked up while
        // `ctrl.player` is half rearranged.
        var players = new sc_PlayerCtrl[n];
        for (var i = 0; i < n; i++)
        {
            players[i] = ctrl.BySeat((order >> (8 * i)) & 0xFF);
        }

        Array.Copy(players, ctrl.player, n);
        ctrl.playerVez = vez;
        ctrl.primeiraBulica = primeira;
        ctrl.numPlayersInGame = inGame;
        for (var i = 0; i < n; i++)
        {
            var p = ctrl.BySeat(i + 1);
            var b = p.minhaBola;
            // A seat whose marble is gone at the sender keeps its marble untouched here, but its
            // counters and flags are still taken over.
            if (present[i])
            {
                MarbleWire.Apply(b.Object, balls[i]);
            }

            // Start of the seat's block of eight, in the order written: seat 3 has i = 2 and
            // begins at 16.
            var at = i * Ints;
            p.bulicaNum = ints[at];
            p.status = ints[at + 1];
            p.numTecos = ints[at + 2];
            p.pontuacao = ints[at + 3];
            p.bolasGanhas = ints[at + 4];
            p.numTecosAcertados = ints[at + 5];
            p.numArremessos = ints[at + 6];
            b.onBulicaNum = ints[at + 7];
            p.distanciaInicial = distancia[i];
            b.disputaInico = bools[i * Bools];
            b.mataMataPrimeiro = bools[(i * Bools) + 1];
            b.primeiroToqueSolo = bools[(i * Bools) + 2];
        }

        return true;
    }
}
