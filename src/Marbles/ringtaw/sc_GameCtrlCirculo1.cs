using System.Numerics;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Results;
using Marbles.Scenes;

namespace Marbles.RingTaw;

/// <summary>
/// Runs one ring match on "GameCtrl": two shooter marbles at random start points, two seats, the turn
/// handed on a second after <see cref="novaJogada"/> goes up, cameras and listeners for the seat in
/// turn, the two-row scoreboard, and the end once the last target marble has been removed.
/// </summary>
public sealed class sc_GameCtrlCirculo1 : Behaviour, IUpdatable
{
    private const string Portuguese = "Portuguese";
    private const float TurnDelay = 1f;
    private const int TargetMarbles = 10;
    private const int Rows = 2;

    private static readonly Color Current = Color.White;
    private static readonly Color Others = new(0.5f, 0.5f, 0.5f);

    public Template PlayerPrefab = null!;
    public sc_PlayerCtrlCirculo1[] player = [];
    public Template BolaPrefab = null!;
    public Template? MarcacaoPrefab;
    public Transform[] PosInicial = [];
    public int numPlayers;
    public int playerVez;
    public bool novaJogada;
    private float delay;
    private sc_BolaPlayerCirculo1[] bolaPlayer = [];
    public int numBolasAlvo;
    public Texture[] shootBallsColors = [];

    private readonly Label[] _txtJogador = new Label[Rows];
    private readonly Label[] _txtBolas = new Label[Rows];
    private readonly Label[] _numBolas = new Label[Rows];
    private Label _pontuacao = null!;
    private SceneObject _obsCamera = null!;
    private readonly NetTurnGate _gate = new();
    private RingCheckpoint _checkpoint = null!;

    protected override void Start()
    {
        Input.Cursor = CursorMode.Confined;
        shootBallsColors = ShooterBalls.LoadAll();
        RandomizeArray(shootBallsColors);

        _checkpoint = new RingCheckpoint(this);
        numBolasAlvo = TargetMarbles;
        numPlayers = Global.numPlayers;
        bolaPlayer = new sc_BolaPlayerCirculo1[numPlayers];
        player = new sc_PlayerCtrlCirculo1[numPlayers];
        playerVez = Random.Range(1, numPlayers + 1);
        FindTexts();
        _obsCamera = Find("ObsCamera")!;

        CriaBolasPlayer();
        MakePlayers();

        delay = 0f;
        novaJogada = true;
        Global.gameOver = false;
    }

    public void Update()
    {
        if (novaJogada && !Global.gameOver)
        {
            delay -= Time.DeltaTime;
            if (delay <= 0f && _gate.MayStartTurn(_checkpoint))
            {
                delay = TurnDelay;
                ChecaVezPlayer();
            }
        }

        if ((numBolasAlvo == 0 && !Global.gameOver && MayEnd()) || Input.GetKeyUp(Key.Q))
        {
            var win = Find("TelaGameOver")!.GetComponent<sc_Circulo1Win>()!;
            for (var i = 0; i < numPlayers; i++)
            {
                win.players[i] = player[i];
            }

            Global.gameOver = true;
        }
    }

    /// <summary>Over by this computer's play; in a networked match only once the host says so too.</summary>
    private bool MayEnd()
    {
        if (NetMatch.MayEnd(out var playsOn))
        {
            return true;
        }

        if (playsOn)
        {
            novaJogada = true;
            delay = 0f;
        }

        return false;
    }

    /// <summary>Rewrites the scoreboard: the seat in turn on the first row, in white, with its points.</summary>
    public void EscreveMenu()
    {
        var pt = Global.idioma == Portuguese;
        for (var r = 0; r < Rows; r++)
        {
            _txtJogador[r].Text = "";
            _txtBolas[r].Text = "";
            _numBolas[r].Text = "";
        }

        for (var r = 0; r < numPlayers && r < Rows; r++)
        {
            var seat = ((playerVez - 1 + r) % numPlayers) + 1;
            var q = player[seat - 1];
            if (seat == playerVez)
            {
                _txtJogador[r].MaterialColor = Current;
                EscrevePontos(playerVez);
            }
            else
            {
                _txtJogador[r].MaterialColor = Others;
            }

            _txtJogador[r].Text = q.playerName;
            _txtBolas[r].Text = pt ? "Bolas Ganhas" : "Won Marbles";
            _numBolas[r].Text = q.bolasGanhas.ToString();
        }
    }

    /// <summary>Shows the points of seat <paramref name="pv"/> (from 1).</summary>
    public void EscrevePontos(int pv) => _pontuacao.Text = "Pontos " + player[pv - 1].pontuacao;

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

        for (var i = 0; i < numPlayers; i++)
        {
            if (i == playerVez - 1)
            {
                SwitchView(player[i].cpuCtrl ? _obsCamera : player[i].Transform.GetChild(0).Object, true);
            }
            else
            {
                SwitchView(player[i].Transform.GetChild(0).Object, false);
            }
        }

        EscreveMenu();
        novaJogada = false;
    }

    /// <summary>A shuffle in which no texture keeps its place: the draw for slot i never includes i.</summary>
    private void RandomizeArray(Texture[] arr)
    {
        for (var i = arr.Length - 1; i > 0; i--)
        {
            var j = Random.Range(0, i);
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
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

    private void MakePlayers()
    {
        var pt = Global.idioma == Portuguese;
        for (var i = 0; i < numPlayers; i++)
        {
            var obj = Instantiate(PlayerPrefab, bolaPlayer[i].Transform.Position, Quaternion.Identity);
            var p = obj.GetComponent<sc_PlayerCtrlCirculo1>()!;
            player[i] = p;
            p.playerNum = i + 1;
            p.cpuCtrl = Global.playerCpuCtrl[i];
            if (Global.playerNames[i] == "")
            {
                Global.playerNames[i] = (pt ? "Jogador " : "Player ") + (i + 1) + " ";
            }

            p.playerName = Global.playerNames[i] ?? "";
            p.minhaBola = bolaPlayer[i];
            bolaPlayer[i].myPlayer = p;
        }
    }

    /// <summary>The camera and listener of an object (a seat rig's first child, or the observer).</summary>
    private static void SwitchView(SceneObject obj, bool on)
    {
        obj.GetComponent<Camera>()!.Enabled = on;
        obj.GetComponent<AudioListener>()!.Enabled = on;
    }

    private void FindTexts()
    {
        for (var r = 0; r < Rows; r++)
        {
            var suffix = r == 0 ? "" : " (" + r + ")";
            _txtJogador[r] = Find("Text_Txt_Jogador" + suffix)!.GetComponent<Label>()!;
            _txtBolas[r] = Find("Text_Txt_Bolas" + suffix)!.GetComponent<Label>()!;
            _numBolas[r] = Find("Text_Num_Bolas" + suffix)!.GetComponent<Label>()!;
        }

        _pontuacao = Find("Text_Pontuacao")!.GetComponent<Label>()!;
    }
}
