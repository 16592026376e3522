using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Screens;

/// <summary>
/// The seats of the next match: names, pictures and totals of the chosen game, human or CPU, which
/// seats play (Bulica only), each CPU seat's level, erasing a total (asked twice), the help text, and
/// the way into the match. A control that would do nothing for its seat is drawn dim and ignores presses.
/// </summary>
public sealed class sc_MenuPlayers : GameBehaviour, IUpdatable
{
    public const string MenuScene = sc_Inicializacao.MenuScene;
    public const string BulicaScene = "JogoBulicaLow";
    public const string CirculoScene = "JogoCirculoLow";
    public const int RingStake = 5;
    public const string NoScore = "-------";

    // A first press on "Reset points" only asks; a second one within this long erases.
    public const float EraseConfirmSeconds = 4f;

    // A page of the help text, as Page Down turns it: most of the box, so a line of it stays in sight.
    private const float HelpPage = 0.8f;

    public Image tituloTelaMenu = null!;
    public Image[] ticksHuman = null!;
    public Image[] ticksCPU = null!;
    public Image[] ticksAct = null!;
    public RawImage[] Fotos = null!;
    public Label[] FotosX = null!;
    public WordPictures titulosTelaMenu = null!;
    public Label[] nomesJogadores = null!;
    public Label[] scoresJogadores = null!;
    public ScrollView scroolView = null!;
    public Label[] txtHelp = null!;
    public AudioSource audioKey = null!;
    // Per seat: the human/CPU row, the plays row (seat 1's only shows its tick), the level button and
    // its text, the erase button; the erase faces: asking [0] and confirming [1].
    public Image[] linhasTipo = null!;
    public Image[] linhasJoga = null!;
    public Button[] botoesNivel = null!;
    public Label[] niveisCPU = null!;
    public Button[] botoesZerar = null!;
    public Texture[] facesZerar = null!;
    public string[] nomesNiveis = null!;
    // Per seat, the name as a field to press; the typing of a name.
    public Button[] camposNome = null!;
    public NameEntry nomes = null!;
    // Per seat, the plays row with its tick and caption: only Bulica has one.
    public SceneObject[] gruposJoga = null!;
    // "Scroll for more", while the help text runs on under its box.
    public Label maisAjuda = null!;
    public int zerarPedido = -1;

    private double _zerarAte;
    private int _editado = -1;

    protected override void Start()
    {
        audioKey = GetComponent<AudioSource>()!;
        tituloTelaMenu.Texture = titulosTelaMenu[Texts.PairIndex];
        // In the language of now, and this player's own names again after a networked match named the seats.
        SeatNames.Apply(Global);
        ShowNames();

        if (Global.localUserImage is Texture picture)
        {
            Fotos[0].Texture = picture;
        }

        selectHelpMsn();
        TicksOnOff();
    }

    public void Update()
    {
        if (nomes.Editando)
        {
            nomesJogadores[_editado].Text = nomes.Texto;
            return;
        }

        if (_editado >= 0)
        {
            // Kept or left as it was: the cards show the names as they stand.
            _editado = -1;
            ShowNames();
        }

        // The back key that left the typing of a name does not leave the screen.
        if (Input.GetAction(GameAction.PauseBack) && !nomes.SeguraVolta)
        {
            BotaoBack();
        }

        // The keyboard scrolls the help text a page at a time.
        if (Input.RawKeyDown(Key.PageDown) || Input.RawKeyDown(Key.PageUp))
        {
            scroolView.ScrollTo(scroolView.Offset + ((Input.RawKeyDown(Key.PageDown) ? 1f : -1f) * scroolView.Size.Y * HelpPage));
        }

        maisAjuda.Enabled = scroolView.Offset < scroolView.MaxOffset - 1f;

        if (zerarPedido >= 0 && Time.Time > _zerarAte)
        {
            ZerarCancela();
        }
    }

    public void selectHelpMsn()
    {
        for (var i = 0; i < txtHelp.Length; i++)
        {
            txtHelp[i].Object.SetActive(false);
        }

        var ring = Global.tipoDeJogo == (int)tiposDeJogos.RingTaw;
        // Ring Taw's pair first, then Bulica's; each pair Portuguese, English.
        var chosen = (ring ? 0 : 2) + Texts.PairIndex;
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
            var active = Global.playerActive[i];
            Light(ticksHuman[i], !cpu && active);
            Light(ticksCPU[i], cpu && active);
            Light(ticksAct[i], active);
            niveisCPU[i].Text = nomesNiveis[(int)Global.cpuLevel[i]];
            ControlUse.Set(linhasTipo[i], active);
            gruposJoga[i].SetActive(Global.tipoDeJogo != (int)tiposDeJogos.RingTaw);
            ControlUse.Set(linhasJoga[i], i > 0);
            ControlUse.Set(botoesNivel[i], active && cpu);
            ControlUse.Set(niveisCPU[i], active && cpu);
            ControlUse.Set(botoesZerar[i], active);
            if (active)
            {
                var total = Global.tipoDeJogo == (int)tiposDeJogos.RingTaw ? Global.scoreRingTaw[i] : Global.scoreBulica3[i];
                scoresJogadores[i].Text = total.ToString();
                if (i >= 2)
                {
                    FotosX[i - 2].Object.SetActive(false);
                }
            }
            else
            {
                if (i >= 2)
                {
                    FotosX[i - 2].Object.SetActive(true);
                }
            }
        }
    }

    /// <summary>Types a new name for the seat (any seat: one that is off keeps it for when it plays).</summary>
    public void EditaNome(int playerNum)
    {
        ZerarCancela();
        _editado = playerNum;
        // A seat's usual name is not typed over: the new one starts afresh.
        var name = SeatNames.Of(Global, playerNum);
        nomes.Abre(playerNum, SeatNames.IsUsual(name, playerNum) ? "" : name, camposNome[playerNum]);
    }

    /// <summary>The name typed becomes the seat's, kept in the profile; an empty one gives the seat its usual name back. Seat 1's goes to the scores service too.</summary>
    public void GuardaNome(int playerNum, string name)
    {
        SeatNames.Give(Global, playerNum, name);
        if (playerNum == 0)
        {
            SeatNames.TellScores(Engine, Global);
        }

        ShowNames();
    }

    private void ShowNames()
    {
        for (var i = 0; i < 4; i++)
        {
            nomesJogadores[i].Text = Global.playerNames[i] ?? "";
        }
    }

    /// <summary>Lit white; dark black and not drawn at all, so an empty box reads as empty.</summary>
    private static void Light(Image tick, bool lit)
    {
        tick.Color = lit ? Color.White : Color.Black;
        tick.Enabled = lit;
    }

    /// <summary>The level button of a CPU seat: Easy, Normal, Hard in turn, kept for the next visit.</summary>
    public void BotaoNivel(int playerNum)
    {
        if (!Global.playerActive[playerNum] || !Global.playerCpuCtrl[playerNum])
        {
            return;
        }

        audioKey.Play();
        Global.cpuLevel[playerNum] = CpuSkill.Next(Global.cpuLevel[playerNum]);
        TicksOnOff();
    }

    /// <summary>"Reset points": the first press asks again on the button, a second press in time erases.</summary>
    public void BotaoZerar(int playerNum)
    {
        if (!Global.playerActive[playerNum])
        {
            return;
        }

        if (zerarPedido == playerNum)
        {
            ZerarCancela();
            BotaoErase(playerNum);
            return;
        }

        ZerarCancela();
        audioKey.Play();
        zerarPedido = playerNum;
        _zerarAte = Time.Time + EraseConfirmSeconds;
        botoesZerar[playerNum].Texture = facesZerar[1];
    }

    private void ZerarCancela()
    {
        if (zerarPedido >= 0)
        {
            botoesZerar[zerarPedido].Texture = facesZerar[0];
            zerarPedido = -1;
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

    private int CountActive()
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
        TakeStake(Global);
        Engine.LoadScene(Global.tipoDeJogo == (int)tiposDeJogos.RingTaw ? CirculoScene : BulicaScene);
    }

    /// <summary>
    /// Keeps the bank as it was before the match (what leaving it gives back) and takes a ring match's stake
    /// from it; the results pay out what the match won.
    /// </summary>
    public static void TakeStake(Global Global)
    {
        Global.lastNumBalls = Global.numBalls;
        if (Global.tipoDeJogo == (int)tiposDeJogos.RingTaw)
        {
            Global.numBalls -= RingStake;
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
        sc_SaveLoad.EraseTotal(Global, Global.tipoDeJogo == (int)tiposDeJogos.RingTaw, playerNum, Engine.Games);
        TicksOnOff();
    }
}
