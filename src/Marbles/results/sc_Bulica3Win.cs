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
}
