using System.Collections;
using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Services;
using Marbles.Platform.UI;

namespace Marbles.Screens;

/// <summary>
/// The main menu: asks for an advert, shows the owner's figures, resets the seats to one human and
/// one CPU, lets the player pick a game, and leaves through the end screen on Escape.
/// </summary>
public sealed class sc_Menu1 : GameBehaviour, IUpdatable
{
    public const string PlayersScene = "MenuJogadores";
    public const string EndScene = "Fim";
    public const string ReplaysScene = "Replays";
    public const string OnlineScene = "Online";
    public const string StatsScene = sc_Estatisticas.Scene;
    public const float ExitDelay = 2f;

    public Image tituloTelaMenu = null!;
    public Image botaoBulica = null!;
    public Image botaoCirculo = null!;
    public Image tituloTelaBolas = null!;
    public WordPictures titulosTelaMenu = null!;
    public WordPictures botoesBulica = null!;
    public WordPictures botoesCirculo = null!;
    public WordPictures titulosTelaBolas = null!;
    public Label txtScoreBulica3 = null!;
    public Label txtScoreCircle1 = null!;
    public Label txtScoreBolas = null!;
    // Over the Daily challenge button, from the scores service: today's leader and yesterday's winner.
    public Label txtDesafioHoje = null!;
    public Label txtDesafioOntem = null!;
    public AudioSource audioKey = null!;

    private bool _saindo;
    // An Escape still held from the screen before (its own back key) is not a request to leave.
    private bool _escapeLivre;

    // On waking, with the scene built: the frame that opens the menu draws it with its figures, and
    // a button taken on that frame has its sound.
    protected override void Awake()
    {
        audioKey = GetComponent<AudioSource>()!;
        var lang = Texts.PairIndex;
        tituloTelaMenu.Texture = titulosTelaMenu[lang];
        botaoBulica.Texture = botoesBulica[lang];
        botaoCirculo.Texture = botoesCirculo[lang];
        tituloTelaBolas.Texture = titulosTelaBolas[lang];
        txtScoreBulica3.Text = Global.scoreBulica3[0].ToString();
        txtScoreCircle1.Text = Global.scoreRingTaw[0].ToString();
        txtScoreBolas.Text = Global.numBalls.ToString();
    }

    protected override void Start()
    {
        sc_ADSCtrl.Of(Engine)?.ShowVideo(false);
        Global.numPlayers = 2;
        Global.playerActive[0] = true;
        Global.playerActive[1] = true;
        Global.playerActive[2] = false;
        Global.playerActive[3] = false;
        Global.playerCpuCtrl[0] = false;
        Global.playerCpuCtrl[1] = true;
        Global.playerCpuCtrl[2] = true;
        Global.playerCpuCtrl[3] = true;
        Global.maxDesvioPlayer = 5;
        _escapeLivre = !Input.GetAction(GameAction.PauseBack);
        // Without a service, or until it answers, the lines stay empty: the menu waits for nothing.
        ScoresLink.Of(Engine).Current?.LoadChallenge(ScoresGames.Names[(int)tiposDeJogos.Bulica3], MostraDesafio);

        // A watch asked for on the command line opens once the start-up is done, and leads back here.
        var net = Online.NetMatch.Of(Engine);
        if (net.watchAt is { } watched)
        {
            net.watchAt = null;
            sc_Assistir.Open(Engine, watched, sc_Inicializacao.MenuScene);
        }
    }

    /// <summary>Today's leader and yesterday's winner of the challenge, each line only when there is one.</summary>
    public void MostraDesafio(OnlineChallenge? desafio)
    {
        if (Object.IsDestroyed)
        {
            return;
        }

        txtDesafioHoje.Text = Winner(TextId.MenuChallengeToday, desafio?.TodayWinner);
        txtDesafioOntem.Text = Winner(TextId.MenuChallengeYesterday, desafio?.YesterdayWinner);
    }

    private static string Winner(TextId line, OnlineBoardRow? row) =>
        row is null ? "" : Texts.Format(line, PlayerName.InSentence(row.Name), row.Score);

    public void Update()
    {
        if (!_escapeLivre)
        {
            _escapeLivre = !Input.GetAction(GameAction.PauseBack);
            return;
        }

        if (Input.GetAction(GameAction.PauseBack) && !Global.pause)
        {
            audioKey.Play();
            Global.pause = true;
            _saindo = true;
            StartRoutine(Exit());
        }
    }

    // While leaving, the game buttons do nothing: a game chosen then would open with the pause
    // still set and the exit routine gone with this scene.
    public void BotaoBulica() => ChooseGame(tiposDeJogos.Bulica3);

    public void BotaoCirculo() => ChooseGame(tiposDeJogos.RingTaw);

    /// <summary>"Statistics": what every match played here adds up to.</summary>
    public void BotaoEstatisticas() => Opens(StatsScene);

    /// <summary>The list of recorded matches.</summary>
    public void BotaoReplays() => Opens(ReplaysScene);

    /// <summary>Opens one of the menu's own screens, unless the game is being left.</summary>
    private void Opens(string scene)
    {
        if (_saindo)
        {
            return;
        }

        audioKey.Play();
        Engine.LoadScene(scene);
    }

    /// <summary>Matches between computers: host one or join one.</summary>
    public void BotaoOnline()
    {
        if (_saindo)
        {
            return;
        }

        audioKey.Play();
        // With a scores service friends meet anywhere through its lobby; without one, on this network.
        Engine.LoadScene(Online.NetMatch.Of(Engine).lobby() is null ? OnlineScene : Scenes.LobbyScene.Name);
    }

    /// <summary>
    /// Today's Bulica match, the same for every player: its seed from the date (UTC) and the player
    /// against the computer at the challenge's level. The scores service counts the first one posted.
    /// </summary>
    public void BotaoDesafio()
    {
        if (_saindo)
        {
            return;
        }

        audioKey.Play();
        var game = (int)tiposDeJogos.Bulica3;
        DailyChallenge.Seat(Global, game);
        sc_MenuPlayers.TakeStake(Global);
        var today = DateOnly.FromDateTime(Platform.Services.Device.FileStamp().UtcDateTime);
        Replay.MatchStart.Of(Engine).Queue(DailyChallenge.Seed(game, today), replay: false);
        Engine.LoadScene(sc_MenuPlayers.BulicaScene);
    }

    private void ChooseGame(tiposDeJogos game)
    {
        if (_saindo)
        {
            return;
        }

        audioKey.Play();
        Global.tipoDeJogo = (int)game;
        Engine.LoadScene(PlayersScene);
    }

    private IEnumerator Exit()
    {
        yield return Wait.Seconds(ExitDelay);
        Global.pause = false;
        Engine.LoadScene(EndScene);
    }
}
