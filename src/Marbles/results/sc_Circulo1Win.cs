using System.Collections;
using System.Globalization;
using System.Numerics;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.RingTaw;

namespace Marbles.Results;

/// <summary>
/// The ring game's results screen on "TelaGameOver": ranks the two players by points plus 500 a
/// marble, fills the table, adds the match to the bank and the totals, saves and posts; then grows in
/// and counts the marbles won into the points, one a quarter second, before continuing is allowed.
/// </summary>
public sealed class sc_Circulo1Win : Behaviour, IUpdatable
{
    private const string Portuguese = "Portuguese";
    private const string MenuScene = "Menu01";
    private const int PontosPorBola = 500;
    private const float EsperaMostrar = 3f;
    private const float PassoCrescer = 0.05f;
    private const float EsperaContagem = 1f;
    private const float IntervaloContagem = 0.25f;
    private const int Linhas = 2;

    private static readonly SortPontuacao2 Ordem = new();

    public Texture[] titulos = [];
    public Image tituloDestino = null!;
    public SceneObject fundoFume = null!;
    public SceneObject fundo = null!;
    public Label[] txtPlayerNames = [];
    public Label[] txtArremessos = [];
    public Label[] txtTecos = [];
    public Label[] txtBolasGanhas = [];
    public Label[] txtRecords = [];
    public Vector3 size;
    public sc_PlayerCtrlCirculo1?[] players = [];
    public bool dadosPreenchidos;
    public bool mostraTela;
    public bool fimAddBolas;
    public int[] bolasGanhas = [];
    public AudioSource audioSur = null!;
    public AudioClip[] audioCli = [];

    protected override void Start()
    {
        audioSur = GetComponent<AudioSource>()!;
        audioSur.Clip = audioCli[0];
        players = new sc_PlayerCtrlCirculo1?[Global.numPlayers];
        tituloDestino.Texture = titulos[Global.idioma == Portuguese ? 0 : 1];
        Transform.LocalScale = Vector3.Zero;
        size = Vector3.Zero;
        fundo.SetActive(false);
        fundoFume.SetActive(false);
        dadosPreenchidos = false;
        mostraTela = false;
        fimAddBolas = false;
        bolasGanhas = new int[Linhas];
    }

    public void Update()
    {
        if (Global.gameOver && !dadosPreenchidos)
        {
            DefineOrdemGanhadores();
            PreencheDados();
            StartRoutine(AtivaMostraTela());
        }

        if (mostraTela)
        {
            MostraTelaGameOver();
        }

        if (Input.GetKeyUp(Key.Escape))
        {
            ClickContinue();
        }
    }

    /// <summary>Back to the main menu, once the marble count has finished.</summary>
    public void ClickContinue()
    {
        if (!fimAddBolas)
        {
            return;
        }

        audioSur.Clip = audioCli[2];
        audioSur.Play();
        Engine.LoadScene(MenuScene);
    }

    private void DefineOrdemGanhadores() => Array.Sort(players, Ordem);

    private void PreencheDados()
    {
        var seat1Cpu = false;
        for (var i = 0; i < Global.numPlayers; i++)
        {
            var p = players[i]!;
            txtPlayerNames[i].Text = p.playerName;
            txtArremessos[i].Text = p.numArremessos.ToString(CultureInfo.InvariantCulture);
            txtTecos[i].Text = p.numTecosAcertados.ToString(CultureInfo.InvariantCulture);
            txtBolasGanhas[i].Text = "0";
            bolasGanhas[i] = p.bolasGanhas;
            txtRecords[i].Text = p.pontuacao.ToString(CultureInfo.InvariantCulture);
            var v = unchecked(p.pontuacao + (PontosPorBola * p.bolasGanhas));
            if (p.playerNum == NetMatch.OwnSeat)
            {
                if (p.cpuCtrl)
                {
                    seat1Cpu = true;
                }
                else
                {
                    Global.numBalls += p.bolasGanhas;
                    Global.scoreRingTaw[0] += v;
                }
            }
            else if (NetMatch.link is null)
            {
                // At one computer every seat's total is kept; in a networked match only this computer's own seat is.
                Global.scoreRingTaw[p.playerNum - 1] += v;
            }
        }

        dadosPreenchidos = true;
        sc_SaveLoad.Save();
        if (Social.Active is { IsSignedIn: true } client && !seat1Cpu)
        {
            client.ReportScore(Global.scoreRingTaw[0], GooglePlay.leaderboard_ringer_taw, static _ => { });
        }
    }

    private IEnumerator AtivaMostraTela()
    {
        yield return Wait.Seconds(EsperaMostrar);
        audioSur.Play();
        fundo.SetActive(true);
        fundoFume.SetActive(true);
        mostraTela = true;
    }

    private void MostraTelaGameOver()
    {
        var s = MathF.Min(1f, size.X + PassoCrescer);
        size = new Vector3(s, s, s);
        Transform.LocalScale = size;
        if (s == 1f)
        {
            mostraTela = false;
            StartRoutine(AddBolasGanhas());
        }
    }

    private IEnumerator AddBolasGanhas()
    {
        yield return Wait.Seconds(EsperaContagem);
        audioSur.Clip = audioCli[1];
        while (!fimAddBolas)
        {
            fimAddBolas = true;
            for (var i = 0; i < Linhas; i++)
            {
                if (bolasGanhas[i] <= 0)
                {
                    continue;
                }

                bolasGanhas[i]--;
                var p = players[i]!;
                p.pontuacao += PontosPorBola;
                audioSur.Play();
                txtBolasGanhas[i].Text = (int.Parse(txtBolasGanhas[i].Text, CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture);
                txtRecords[i].Text = p.pontuacao.ToString(CultureInfo.InvariantCulture);
                if (bolasGanhas[i] > 0)
                {
                    fimAddBolas = false;
                }
            }

            yield return Wait.Seconds(IntervaloContagem);
        }
    }
}
