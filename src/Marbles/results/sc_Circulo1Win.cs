using System.Collections;
using System.Globalization;
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Engine;
using Marbles.RingTaw;

namespace Marbles.Results;

/// <summary>
/// The ring game's results screen on "TelaGameOver": ranks the two players by points plus 500 a
/// marble, fills the table, adds the match to the bank and the totals, saves and posts; then grows in
/// and counts the marbles won into the points, one a quarter second, before continuing is allowed.
/// </summary>
public sealed class sc_Circulo1Win : ResultsScreen
{
    private const float EsperaContagem = 1f;
    private const float IntervaloContagem = 0.25f;
    private const int Linhas = 2;

    private static readonly SortPontuacao2 Ordem = new();

    public sc_PlayerCtrlCirculo1?[] players = [];
    public bool fimAddBolas;
    public int[] bolasGanhas = [];

    protected override float EsperaMostrar => 3f;

    protected override long[] Totais => Global.scoreRingTaw;

    protected override string Placar => GooglePlay.leaderboard_ringer_taw;

    // Continuing waits for the marble count.
    protected override bool PodeContinuar => fimAddBolas;

    protected override void Start()
    {
        base.Start();
        players = new sc_PlayerCtrlCirculo1?[Global.numPlayers];
        fimAddBolas = false;
        bolasGanhas = new int[Linhas];
    }

    protected override SeatRig? Jogador(int linha) => players[linha];

    protected override void DefineOrdemGanhadores() => Array.Sort(players, Ordem);

    protected override string LinhaVencedor()
    {
        if (players.Length == 0 || players[0] is not { } first)
        {
            return "";
        }

        return players.Length > 1 && Ordem.Compare(first, players[1]) == 0
            ? Texts.Of(TextId.ResultsDraw)
            : Texts.Format(TextId.RingMsnWinner, first.playerName);
    }

    // Each marble won is worth 500 more in the totals.
    protected override long TotalDaPartida(SeatRig p) => SortPontuacao2.Valor(p);

    // The marbles start at nought and are counted in once the screen has grown.
    protected override string BolasMostradas(int linha, SeatRig p)
    {
        bolasGanhas[linha] = p.bolasGanhas;
        return "0";
    }

    protected override void Crescida() => StartRoutine(AddBolasGanhas());

    private IEnumerator AddBolasGanhas()
    {
        yield return Wait.Seconds(EsperaContagem);
        audioSur.Clip = audioCli[1];
        while (!fimAddBolas)
        {
            fimAddBolas = true;
            for (var i = 0; i < Linhas; i++)
            {
                if (bolasGanhas[i] <= 0)
                {
                    continue;
                }

                bolasGanhas[i]--;
                var p = players[i]!;
                p.pontuacao += SortPontuacao2.PontosPorBola;
                audioSur.Play();
                txtBolasGanhas[i].Text = (int.Parse(txtBolasGanhas[i].Text, CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture);
                txtRecords[i].Text = p.pontuacao.ToString(CultureInfo.InvariantCulture);
                if (bolasGanhas[i] > 0)
                {
                    fimAddBolas = false;
                }
            }

            yield return Wait.Seconds(IntervaloContagem);
        }
    }
}
