using System.Collections;
using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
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
    public const float ExitDelay = 2f;

    public Image tituloTelaMenu = null!;
    public Image botaoBulica = null!;
    public Image botaoCirculo = null!;
    public Image tituloTelaBolas = null!;
    public Texture[] titulosTelaMenu = null!;
    public Texture[] botoesBulica = null!;
    public Texture[] botoesCirculo = null!;
    public Texture[] titulosTelaBolas = null!;
    public Label txtScoreBulica3 = null!;
    public Label txtScoreCircle1 = null!;
    public Label txtScoreBolas = null!;
    public AudioSource audioKey = null!;

    private bool _saindo;
    // An Escape still held from the screen before (its own back key) is not a request to leave.
    private bool _escapeLivre;

    protected override void Start()
    {
        sc_ADSCtrl.Of(Engine)?.ShowVideo(false);
        audioKey = GetComponent<AudioSource>()!;
        var lang = Texts.PairIndex;
        tituloTelaMenu.Texture = titulosTelaMenu[lang];
        botaoBulica.Texture = botoesBulica[lang];
        botaoCirculo.Texture = botoesCirculo[lang];
        tituloTelaBolas.Texture = titulosTelaBolas[lang];
        txtScoreBulica3.Text = Global.scoreBulica3[0].ToString();
        txtScoreCircle1.Text = Global.scoreRingTaw[0].ToString();
        txtScoreBolas.Text = Global.numBalls.ToString();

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
    }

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

    /// <summary>The list of recorded matches.</summary>
    public void BotaoReplays()
    {
        if (_saindo)
        {
            return;
        }

        audioKey.Play();
        Engine.LoadScene(ReplaysScene);
    }

    /// <summary>Matches between computers: host one or join one.</summary>
    public void BotaoOnline()
    {
        if (_saindo)
        {
            return;
        }

        audioKey.Play();
        Engine.LoadScene(OnlineScene);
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
