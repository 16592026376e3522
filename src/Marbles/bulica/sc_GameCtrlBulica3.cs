using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Results;
using Marbles.Scenes;

namespace Marbles.Bulica;

/// <summary>
/// Runs one Bulica match on "GameCtrl": makes a marble and a player per seat, hands the turn on a
/// second after <see cref="novaJogada"/> goes up, sets the play order after the dispute, switches
/// cameras, writes the scoreboard and ends the match when one player is left.
/// </summary>
public sealed class sc_GameCtrlBulica3 : Behaviour, IUpdatable
{
    private const string Portuguese = "Portuguese";
    private const float TurnDelay = 1f;
    private const int Rows = 4;

    private static readonly Color Current = Color.White;
    private static readonly Color Others = new(0.5f, 0.5f, 0.5f);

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

    private readonly Label[] _txtJogador = new Label[Rows];
    private readonly Label[] _txtBulica = new Label[Rows];
    private readonly Label[] _numBulica = new Label[Rows];
    private Label _titulo = null!;
    private Label _pontuacao = null!;
    private SceneObject _obsCamera = null!;
    private readonly NetTurnGate _gate = new();
    private BulicaCheckpoint _checkpoint = null!;

    protected override void Start()
    {
        Input.Cursor = CursorMode.Confined;
        shootBallsColors = ShooterBalls.LoadAll();
        RandomizeArray(shootBallsColors);

        _checkpoint = new BulicaCheckpoint(this);
        numPlayers = Global.numPlayers;
        numPlayersInGame = numPlayers;
        bolaPlayer = new sc_BolaPlayer[numPlayers];
        player = new sc_PlayerCtrl[numPlayers];
        playerVez = numPlayers;
        FindTexts();
        _obsCamera = Find("ObsCamera")!;

        CriaBolas();
        MakePlayers();

        delay = 0f;
        novaJogada = true;
        primeiraBulica = false;
        Global.gameOver = false;

        for (var i = 0; i < numPlayers; i++)
        {
            SwitchView(player[i].Object, false);
        }
    }

    public void Update()
    {
        if (Global.pause)
        {
            return;
        }

        if (novaJogada && !Global.gameOver)
        {
            delay -= Time.DeltaTime;
            if (delay <= 0f && _gate.MayStartTurn(_checkpoint))
            {
                delay = TurnDelay;
                ChecaVezPlayer();
            }
        }

        if ((numPlayersInGame == 1 && !Global.gameOver && MayEnd()) || Input.GetKeyUp(Key.Q))
        {
            var win = Find("TelaGameOver")!.GetComponent<sc_Bulica3Win>()!;
            win.players = new sc_PlayerCtrl[numPlayers];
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

    /// <summary>Rewrites the scoreboard: the current player on top, the others after him in play order.</summary>
    public void EscreveMenu()
    {
        var pt = Global.idioma == Portuguese;
        for (var r = 0; r < Rows; r++)
        {
            _txtJogador[r].Text = "";
            _txtBulica[r].Text = "";
            _numBulica[r].Text = "";
        }

        var current = player[playerVez - 1];
        for (var r = 0; r < numPlayers && r < Rows; r++)
        {
            var q = player[(playerVez - 1 + r) % numPlayers];
            var isCurrent = q == current;
            if (isCurrent)
            {
                _txtJogador[r].MaterialColor = Current;
                EscrevePontos(playerVez);
            }
            else
            {
                _txtJogador[r].MaterialColor = Others;
            }

            _txtJogador[r].Text = q.playerName;
            if (q.status == (int)pStatus.Papa)
            {
                _txtBulica[r].Text = r == 0 ? "" : "PAPA";
                _numBulica[r].Text = "";
            }
            else
            {
                _txtBulica[r].Text = pt ? "Búlica" : "Gubby";
                _numBulica[r].Text = q.status == (int)pStatus.Derrotado ? "" : q.bulicaNum.ToString();
            }

            if (isCurrent && q.numTecos >= 2)
            {
                _txtBulica[r].Text = pt ? "Tecos" : "Shoots";
                _numBulica[r].Text = q.numTecos.ToString();
            }

            if (q.status == (int)pStatus.Derrotado)
            {
                _txtBulica[r].Text = pt ? "Fora" : "Out";
            }
        }

        // MataMata and Derrotado leave the title as it was.
        switch ((pStatus)current.status)
        {
            case pStatus.nada:
                _titulo.Text = "";
                break;
            case pStatus.Primeira:
                _titulo.Text = pt ? "Primeiro PAPA" : "First Slayer";
                break;
            case pStatus.Segunda:
                _titulo.Text = pt ? "Segundo PAPA" : "Second Slayer";
                break;
            case pStatus.Papa:
                _titulo.Text = pt ? "PAPA" : "SLAYER";
                break;
        }
    }

    /// <summary>Shows the points of player <paramref name="pv"/> (1-based, play order).</summary>
    public void EscrevePontos(int pv) => _pontuacao.Text = "Pt " + player[pv - 1].pontuacao;

    /// <summary>A random cyclic shuffle: the draw for slot n never includes n itself.</summary>
    private void RandomizeArray(Texture[] arr)
    {
        for (var n = arr.Length - 1; n > 0; n--)
        {
            var j = Random.Range(0, n);
            (arr[n], arr[j]) = (arr[j], arr[n]);
        }
    }

    private void CriaBolas()
    {
        for (var i = 0; i < numPlayers; i++)
        {
            var bola = Instantiate(BolaPrefab, PosInicial[i].Position, System.Numerics.Quaternion.Identity);
            bolaPlayer[i] = bola.GetComponent<sc_BolaPlayer>()!;
        }
    }

    private void MakePlayers()
    {
        var pt = Global.idioma == Portuguese;
        for (var i = 0; i < numPlayers; i++)
        {
            var obj = Instantiate(PlayerPrefab, bolaPlayer[i].Transform.Position, System.Numerics.Quaternion.Identity);
            var p = obj.GetComponent<sc_PlayerCtrl>()!;
            player[i] = p;
            p.playerNum = i + 1;
            p.cpuCtrl = Global.playerCpuCtrl[i];
            if (Global.playerNames[i] == "")
            {
                Global.playerNames[i] = (pt ? "Jogador " : "Player ") + (i + 1) + " ";
            }

            p.playerName = Global.playerNames[i]!;
            p.minhaBola = bolaPlayer[i];
            bolaPlayer[i].myPlayer = p;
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
                if (player[0].distanciaInicial > -1f)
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
        for (var i = 0; i < numPlayers; i++)
        {
            if (i == playerVez - 1)
            {
                if (player[i].cpuCtrl)
                {
                    SwitchView(_obsCamera, true);
                }
                else
                {
                    SwitchView(player[i].Object, true);
                }
            }
            else
            {
                SwitchView(player[i].Object, false);
            }
        }

        EscreveMenu();
    }

    private void DefineOrdemJogadores()
    {
        Array.Sort(player, new mySort());
        for (var i = 0; i < player.Length; i++)
        {
            player[i].distanciaInicial = -2f;
        }
    }

    /// <summary>The camera and listener inside an object (a seat rig's first child, or the observer).</summary>
    private static void SwitchView(SceneObject obj, bool on)
    {
        var camera = obj.GetComponentInChildren<Camera>();
        if (camera is not null)
        {
            camera.Enabled = on;
        }

        var listener = obj.GetComponentInChildren<AudioListener>();
        if (listener is not null)
        {
            listener.Enabled = on;
        }
    }

    private void FindTexts()
    {
        for (var r = 0; r < Rows; r++)
        {
            var suffix = r == 0 ? "" : " (" + r + ")";
            _txtJogador[r] = Find("Text_Txt_Jogador" + suffix)!.GetComponent<Label>()!;
            _txtBulica[r] = Find("Text_Txt_Bulica" + suffix)!.GetComponent<Label>()!;
            _numBulica[r] = Find("Text_Num_Bulica" + suffix)!.GetComponent<Label>()!;
        }

        _titulo = Find("Text_PlayerTitulo")!.GetComponent<Label>()!;
        _pontuacao = Find("Text_Pontuacao")!.GetComponent<Label>()!;
    }
}
