using Marbles.Core;
using Marbles.Match;
using Marbles.Online;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Replay;
using Marbles.Results;

namespace Marbles.Bulica;

/// <summary>
/// Runs one Bulica match on "GameCtrl": makes a marble and a player per seat, hands the turn on a
/// second after <see cref="novaJogada"/> goes up, sets the play order after the dispute, switches
/// cameras, writes the scoreboard and ends the match when one player is left.
/// </summary>
public sealed class sc_GameCtrlBulica3 : OnlineBehaviour, IUpdatable, IMatchSeats
{
    private const int Rows = 4;

    public Template PlayerPrefab = null!;
    public sc_PlayerCtrl[] player = [];
    public Template BolaPrefab = null!;
    public Transform[] PosInicial = [];
    public int numPlayers;
    public int playerVez;
    public bool novaJogada;
    public bool primeiraBulica;
    public float delay;
    public sc_BolaPlayer[] bolaPlayer = [];
    public int numPlayersInGame;
    public Texture[] shootBallsColors = [];

    private Scoreboard _placar = null!;
    private Label _titulo = null!;
    private SceneObject _obsCamera = null!;
    private readonly TurnHandOver _handOver = new();
    private BulicaCheckpoint? _checkpoint;
    private BulicaRules? _rules;

    /// <summary>The match's rules, the one writer of the seats' points, shots and stages as the marbles report their shots.</summary>
    public BulicaRules Rules => _rules ??= new BulicaRules(this);

    /// <summary>The match's state at a turn's checkpoint, the one object that writes and takes it: for the hand-over, the match's end, replays and network play.</summary>
    public BulicaCheckpoint Checkpoint => _checkpoint ??= new BulicaCheckpoint(this);

    /// <summary>The seat whose turn it is, once the seats are made.</summary>
    public sc_PlayerCtrl? SeatOnTurn => playerVez >= 1 && playerVez <= player.Length ? player[playerVez - 1] : null;

    SeatRig? IMatchSeats.SeatOnTurn => SeatOnTurn;

    public Texture? MarbleOf(int seat) => seat <= shootBallsColors.Length ? shootBallsColors[seat - 1] : null;

    protected override void Start()
    {
        Input.Cursor = CursorMode.Confined;
        shootBallsColors = ShooterBalls.LoadAll();
        MatchSetup.RandomizeArray(shootBallsColors, Random);

        numPlayers = Global.numPlayers;
        numPlayersInGame = numPlayers;
        bolaPlayer = new sc_BolaPlayer[numPlayers];
        player = new sc_PlayerCtrl[numPlayers];
        playerVez = numPlayers;
        _placar = new Scoreboard(Engine, Rows, "Text_Txt_Bulica", "Text_Num_Bulica");
        _titulo = Find("Text_PlayerTitulo")!.GetComponent<Label>()!;
        _obsCamera = Find("ObsCamera")!;

        CriaBolas();
        MatchSetup.MakePlayers(Engine, PlayerPrefab, bolaPlayer, player, static (p, bola) =>
        {
            p.minhaBola = bola;
            bola.myPlayer = p;
        });

        delay = 0f;
        novaJogada = true;
        primeiraBulica = false;
        Global.gameOver = false;

        for (var i = 0; i < numPlayers; i++)
        {
            SeatCamera.SwitchView(player[i].Object, false);
        }
    }

    public void Update()
    {
        // A pause holds the whole match here: the turn's count and its end alike.
        if (Global.pause)
        {
            return;
        }

        if (_handOver.Due(Engine, novaJogada, ref delay, Time.DeltaTime, Checkpoint))
        {
            ChecaVezPlayer();
        }

        var ended = numPlayersInGame == 1 && !Global.gameOver && NetMatch.MayEnd(Checkpoint);
        if (ended || Input.GetActionUp(GameAction.EndMatch))
        {
            if (!ended && !Global.gameOver)
            {
                MatchStart.Of(Engine).EndEarly();
            }

            var win = Find("TelaGameOver")!.GetComponent<sc_Bulica3Win>()!;
            win.players = new sc_PlayerCtrl[numPlayers];
            for (var i = 0; i < numPlayers; i++)
            {
                win.players[i] = player[i];
            }

            Global.gameOver = true;
        }
    }

    /// <summary>Rewrites the scoreboard: the current player on top, the others after him in play order.</summary>
    public void EscreveMenu()
    {
        _placar.Clear();
        var current = player[playerVez - 1];
        for (var r = 0; r < numPlayers && r < Rows; r++)
        {
            var q = player[(playerVez - 1 + r) % numPlayers];
            var isCurrent = q == current;
            if (isCurrent)
            {
                EscrevePontos(playerVez);
            }

            _placar.Name(r, q.playerName, isCurrent, shootBallsColors[q.playerNum - 1]);
            if (q.status == (int)pStatus.Papa)
            {
                _placar.Caption(r, r == 0 ? "" : Texts.Of(TextId.BulicaRowPapa));
                _placar.Value(r, "");
            }
            else
            {
                _placar.Caption(r, Texts.Of(TextId.BulicaHole));
                _placar.Value(r, q.status == (int)pStatus.Derrotado ? "" : q.bulicaNum.ToString());
            }

            if (isCurrent && q.numTecos >= 2)
            {
                _placar.Caption(r, Texts.Of(TextId.BulicaShots));
                _placar.Value(r, q.numTecos.ToString());
            }

            if (q.status == (int)pStatus.Derrotado)
            {
                _placar.Caption(r, Texts.Of(TextId.BulicaOut));
            }
        }

        // MataMata and Derrotado leave the title as it was.
        switch ((pStatus)current.status)
        {
            case pStatus.nada:
                _titulo.Text = "";
                break;
            case pStatus.Primeira:
                _titulo.Text = Texts.Of(TextId.BulicaFirstPapa);
                break;
            case pStatus.Segunda:
                _titulo.Text = Texts.Of(TextId.BulicaSecondPapa);
                break;
            case pStatus.Papa:
                _titulo.Text = Texts.Of(TextId.BulicaPapa);
                break;
        }
    }

    /// <summary>The player of seat <paramref name="seat"/> (from 1); <see cref="player"/> is in play order once the opening throw has set it.</summary>
    public sc_PlayerCtrl BySeat(int seat)
    {
        for (var i = 0; i < player.Length; i++)
        {
            if (player[i].playerNum == seat)
            {
                return player[i];
            }
        }

        throw new ArgumentOutOfRangeException(nameof(seat));
    }

    /// <summary>Shows the points of player <paramref name="pv"/> (1-based, play order).</summary>
    public void EscrevePontos(int pv) =>
        _placar.Points(Texts.Format(TextId.PointsOf, PlayerName.InSentence(player[pv - 1].playerName.Trim()), Texts.Format(TextId.BulicaPoints, player[pv - 1].pontuacao)));

    private void CriaBolas()
    {
        for (var i = 0; i < numPlayers; i++)
        {
            var bola = Instantiate(BolaPrefab, PosInicial[i].Position, System.Numerics.Quaternion.Identity);
            bolaPlayer[i] = bola.GetComponent<sc_BolaPlayer>()!;
        }
    }

    private void ChecaVezPlayer()
    {
        // Bounded by the seats: someone is always left while turns are handed on.
        for (var tries = 0; tries <= numPlayers; tries++)
        {
            playerVez++;
            if (playerVez > numPlayers)
            {
                playerVez = 1;
                if (player[0].distanciaInicial > BulicaStages.SemDisputa)
                {
                    DefineOrdemJogadores();
                }
            }

            if (player[playerVez - 1].status != (int)pStatus.Derrotado)
            {
                break;
            }
        }

        var p = player[playerVez - 1];
        p.minhaVez = true;
        p.BolaNaBulica();
        p.posicionado = false;
        p.PosicionaPlayer();
        if (p.numTecos == 0)
        {
            p.numTecos = 1;
        }

        novaJogada = false;
        SeatCamera.ShowTurn(player, playerVez, _obsCamera);
        EscreveMenu();
    }

    private void DefineOrdemJogadores()
    {
        Array.Sort(player, new mySort());
        for (var i = 0; i < player.Length; i++)
        {
            player[i].distanciaInicial = BulicaStages.OrdemDefinida;
        }
    }
}
