using System.Numerics;
using Marbles.Core;
using Marbles.Match;
using Marbles.Online;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Replay;
using Marbles.Results;

namespace Marbles.RingTaw;

/// <summary>
/// Runs one ring match on "GameCtrl": two shooter marbles at random start points, two seats, the turn
/// handed on a second after <see cref="novaJogada"/> goes up, cameras and listeners for the seat in
/// turn, the two-row scoreboard, and the end once the last target marble has been removed.
/// </summary>
public sealed class sc_GameCtrlCirculo1 : OnlineBehaviour, IUpdatable, IMatchSeats
{
    private const int TargetMarbles = 10;
    private const int Rows = 2;

    public Template PlayerPrefab = null!;
    public sc_PlayerCtrlCirculo1[] player = [];
    public Template BolaPrefab = null!;
    public Template? MarcacaoPrefab;
    public Transform[] PosInicial = [];
    public int numPlayers;
    public int playerVez;
    public bool novaJogada;
    public float delay;
    private sc_BolaPlayerCirculo1[] bolaPlayer = [];
    public int numBolasAlvo;
    public Texture[] shootBallsColors = [];

    private Scoreboard _placar = null!;
    private SceneObject _obsCamera = null!;
    private readonly TurnHandOver _handOver = new();
    private RingCheckpoint? _checkpoint;
    private RingRules? _rules;

    /// <summary>The match's rules, the one writer of the seats' points, shots and marbles as the marbles report their shots.</summary>
    public RingRules Rules => _rules ??= new RingRules(this, Global);

    /// <summary>The match's state at a turn's checkpoint, the one object that writes and takes it: for the hand-over, the match's end, replays and network play.</summary>
    public RingCheckpoint Checkpoint => _checkpoint ??= new RingCheckpoint(this);

    /// <summary>The seat whose turn it is, once the seats are made.</summary>
    public sc_PlayerCtrlCirculo1? SeatOnTurn => playerVez >= 1 && playerVez <= player.Length ? player[playerVez - 1] : null;

    SeatRig? IMatchSeats.SeatOnTurn => SeatOnTurn;

    public Texture? MarbleOf(int seat) => seat <= shootBallsColors.Length ? shootBallsColors[seat - 1] : null;

    protected override void Start()
    {
        Input.Cursor = CursorMode.Confined;
        shootBallsColors = ShooterBalls.LoadAll();
        MatchSetup.RandomizeArray(shootBallsColors, Random);

        numBolasAlvo = TargetMarbles;
        numPlayers = Global.numPlayers;
        bolaPlayer = new sc_BolaPlayerCirculo1[numPlayers];
        player = new sc_PlayerCtrlCirculo1[numPlayers];
        playerVez = Random.Range(1, numPlayers + 1);
        _placar = new Scoreboard(Engine, Rows, "Text_Txt_Bolas", "Text_Num_Bolas");
        _obsCamera = Find("ObsCamera")!;

        CriaBolasPlayer();
        MatchSetup.MakePlayers(Engine, PlayerPrefab, bolaPlayer, player, static (p, bola) =>
        {
            p.minhaBola = bola;
            bola.myPlayer = p;
        });

        delay = 0f;
        novaJogada = true;
        Global.gameOver = false;
    }

    public void Update()
    {
        // A pause holds neither the turn's count nor the match's end here (Bulica's holds both).
        if (_handOver.Due(Engine, novaJogada, ref delay, Time.DeltaTime, Checkpoint))
        {
            ChecaVezPlayer();
        }

        var ended = numBolasAlvo == 0 && !Global.gameOver && NetMatch.MayEnd(Checkpoint);
        if (ended || Input.GetActionUp(GameAction.EndMatch))
        {
            if (!ended && !Global.gameOver)
            {
                MatchStart.Of(Engine).EndEarly();
            }

            var win = Find("TelaGameOver")!.GetComponent<sc_Circulo1Win>()!;
            for (var i = 0; i < numPlayers; i++)
            {
                win.players[i] = player[i];
            }

            Global.gameOver = true;
        }
    }

    /// <summary>Rewrites the scoreboard: the seat in turn on the first row, in white, with its points.</summary>
    public void EscreveMenu()
    {
        _placar.Clear();

        for (var r = 0; r < numPlayers && r < Rows; r++)
        {
            var seat = ((playerVez - 1 + r) % numPlayers) + 1;
            var q = player[seat - 1];
            if (seat == playerVez)
            {
                EscrevePontos(playerVez);
            }

            _placar.Name(r, q.playerName, seat == playerVez, shootBallsColors[seat - 1]);
            _placar.Caption(r, Texts.Of(TextId.RingMarblesWon));
            _placar.Value(r, q.bolasGanhas.ToString());
        }
    }

    /// <summary>
    /// Shows whose points and how many, seat <paramref name="pv"/>'s (from 1): and beside them, once he has won
    /// marbles, the points he would end the match with, as the results count them.
    /// </summary>
    public void EscrevePontos(int pv)
    {
        var p = player[pv - 1];
        var points = Texts.Format(TextId.RingPoints, p.pontuacao);
        if (p.bolasGanhas != 0)
        {
            points = Texts.Format(TextId.RingPointsAtEnd, points, SortPontuacao2.Valor(p));
        }

        _placar.Points(Texts.Format(TextId.PointsOf, PlayerName.InSentence(p.playerName.Trim()), points));
    }

    private void ChecaVezPlayer()
    {
        playerVez++;
        if (playerVez > numPlayers)
        {
            playerVez = 1;
        }

        var p = player[playerVez - 1];
        p.minhaVez = true;
        p.PosicionaPlayer();
        if (p.numTecos == 0)
        {
            p.numTecos = 1;
        }

        SeatCamera.ShowTurn(player, playerVez, _obsCamera);
        EscreveMenu();
        novaJogada = false;
    }

    private void CriaBolasPlayer()
    {
        var anterior = -1;
        for (var i = 0; i < numPlayers; i++)
        {
            int n;
            do
            {
                n = Random.Range(0, PosInicial.Length);
            }
            while (n == anterior);

            anterior = n;
            var bola = Instantiate(BolaPrefab, PosInicial[n].Position, Quaternion.Identity);
            bolaPlayer[i] = bola.GetComponent<sc_BolaPlayerCirculo1>()!;
        }
    }
}
