using Marbles.Bulica;
using Marbles.Core;
using Marbles.Match;

namespace Marbles.Results;

/// <summary>
/// The Bulica results screen on "TelaGameOver": ranks the players by points, adds the match to the
/// bank and the per-seat totals, saves and posts seat 1's total; four seconds later it grows in with
/// a sound. Continue, or the back key as soon as the table is filled, returns to the main menu.
/// </summary>
public sealed class sc_Bulica3Win : ResultsScreen
{
    private static readonly SortPontuacao Ordem = new();

    public sc_PlayerCtrl?[] players = [];

    protected override float EsperaMostrar => 4f;

    protected override long[] Totais => Global.scoreBulica3;

    protected override string Placar => GooglePlay.leaderboard_bulica;

    protected override void Start()
    {
        base.Start();
        players = new sc_PlayerCtrl?[Global.numPlayers];
    }

    protected override SeatRig? Jogador(int linha) => players[linha];

    protected override void DefineOrdemGanhadores() => Array.Sort(players, Ordem);

    // The one left in the game; a match ended early has none, and the best placed leads.
    protected override string LinhaVencedor()
    {
        sc_PlayerCtrl? left = null;
        var standing = 0;
        foreach (var p in players)
        {
            if (p is not null && p.status != (int)pStatus.Derrotado)
            {
                left = p;
                standing++;
            }
        }

        var winner = standing == 1 ? left : players.Length > 0 ? players[0] : null;
        return winner is null ? "" : Texts.Format(TextId.BulicaMsnWinner, winner.playerName);
    }
}
