using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Screens;

/// <summary>
/// The seats of the next match: names, pictures and totals of the chosen game, human or CPU, which
/// seats play (Bulica only), erasing a total, the help text, and the way into the match.
/// </summary>
public sealed class sc_MenuPlayers : Behaviour, IUpdatable
{
    public const string MenuScene = sc_Inicializacao.MenuScene;
    public const string BulicaScene = "JogoBulicaLow";
    public const string CirculoScene = "JogoCirculoLow";
    public const int RingStake = 5;
    public const string NoScore = "-------";

    public Image tituloTelaMenu = null!;
    public Image[] ticksHuman = null!;
    public Image[] ticksCPU = null!;
    public Image[] ticksAct = null!;
    public RawImage[] Fotos = null!;
    public Label[] FotosX = null!;
    public Texture[] titulosTelaMenu = null!;
    public Label[] nomesJogadores = null!;
    public Label[] scoresJogadores = null!;
    public ScrollView scroolView = null!;
    public Label[] txtHelp = null!;
    public AudioSource audioKey = null!;

    protected override void Start()
    {
        audioKey = GetComponent<AudioSource>()!;
        tituloTelaMenu.Texture = titulosTelaMenu[Global.idioma == "Portuguese" ? 0 : 1];
        for (var i = 0; i < 4; i++)
        {
            nomesJogadores[i].Text = Global.playerNames[i] ?? "";
        }

        if (Global.localUserImage is Texture picture)
        {
            Fotos[0].Texture = picture;
        }

        selectHelpMsn();
        TicksOnOff();
    }

    public void Update()
    {
        if (Input.GetKey(Key.Escape))
        {
            BotaoBack();
        }
    }

    public void selectHelpMsn()
    {
        for (var i = 0; i < txtHelp.Length; i++)
        {
            txtHelp[i].Object.SetActive(false);
        }

        var portuguese = Global.idioma == "Portuguese";
        var ring = Global.tipoDeJogo == (int)tiposDeJogos.RingTaw;
        var chosen = ring ? (portuguese ? 0 : 1) : (portuguese ? 2 : 3);
        // The help labels are the scroll view's rows: the one shown is its content.
        txtHelp[chosen].Object.SetActive(true);
        scroolView.ScrollTo(0);
    }

    public void TicksOnOff()
    {
        for (var i = 0; i < 4; i++)
        {
            scoresJogadores[i].Text = NoScore;
        }

        for (var i = 0; i < 4; i++)
        {
            var cpu = Global.playerCpuCtrl[i];
            ticksHuman[i].Color = cpu ? Color.Black : Color.White;
            ticksCPU[i].Color = cpu ? Color.White : Color.Black;
            if (Global.playerActive[i])
            {
                ticksAct[i].Color = Color.White;
                var total = Global.tipoDeJogo == (int)tiposDeJogos.RingTaw ? Global.scoreRingTaw[i] : Global.scoreBulica3[i];
                scoresJogadores[i].Text = total.ToString();
                if (i >= 2)
                {
                    FotosX[i - 2].Object.SetActive(false);
                }
            }
            else
            {
                ticksHuman[i].Color = Color.Black;
                ticksCPU[i].Color = Color.Black;
                ticksAct[i].Color = Color.Black;
                if (i >= 2)
                {
                    FotosX[i - 2].Object.SetActive(true);
                }
            }
        }
    }

    public void ButtonsTicks(int ticNum)
    {
        if (!Global.playerActive[ticNum])
        {
            return;
        }

        audioKey.Play();
        Global.playerCpuCtrl[ticNum] = !Global.playerCpuCtrl[ticNum];
        TicksOnOff();
    }

    /// <summary>The active seats run from seat 1 upwards; only the end of the run moves.</summary>
    public void ButtonsTicksAct(int playerNum)
    {
        if (Global.tipoDeJogo == (int)tiposDeJogos.RingTaw)
        {
            return;
        }

        if (playerNum <= 2 && Global.playerActive[playerNum + 1])
        {
            return;
        }

        // A match needs a seat: seat 1 is refused when it is the only one left on.
        if (playerNum == 0 && Global.playerActive[0] && CountActive() == 1)
        {
            return;
        }

        Global.playerActive[playerNum] = !Global.playerActive[playerNum];
        if (playerNum >= 1)
        {
            if (Global.playerActive[playerNum - 1])
            {
                audioKey.Play();
            }
            else
            {
                Global.playerActive[playerNum] = false;
            }
        }

        Global.numPlayers = CountActive();
        TicksOnOff();
    }

    private static int CountActive()
    {
        var active = 0;
        for (var i = 0; i < 4; i++)
        {
            if (Global.playerActive[i])
            {
                active++;
            }
        }

        return active;
    }

    public void BotaoPlay()
    {
        audioKey.Play();
        Global.lastNumBalls = Global.numBalls;
        if (Global.tipoDeJogo == (int)tiposDeJogos.RingTaw)
        {
            Global.numBalls -= RingStake;
            Engine.LoadScene(CirculoScene);
        }
        else
        {
            Engine.LoadScene(BulicaScene);
        }
    }

    public void BotaoBack()
    {
        audioKey.Play();
        Engine.LoadScene(MenuScene);
    }

    public void BotaoErase(int playerNum)
    {
        if (!Global.playerActive[playerNum])
        {
            return;
        }

        audioKey.Play();
        sc_SaveLoad.EraseTotal(Global.tipoDeJogo == (int)tiposDeJogos.RingTaw, playerNum);
        TicksOnOff();
    }
}
