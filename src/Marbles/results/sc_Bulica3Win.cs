using System.Collections;
using System.Globalization;
using System.Numerics;
using Marbles.Bulica;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Platform.Services;
using Marbles.Platform.UI;

namespace Marbles.Results;

/// <summary>
/// The Bulica results screen on "TelaGameOver", hidden (scaled to nothing) through the match. When the
/// match is over it ranks the players by points, fills the table, adds the match to the bank and the
/// per-seat totals, saves and posts seat 1's total; four seconds later it grows in with a sound.
/// Continue, or the back key as soon as the table is filled, returns to the main menu.
/// </summary>
public sealed class sc_Bulica3Win : Behaviour, IUpdatable
{
    public const float EsperaMostrar = 4f;
    public const float PassoCrescer = 0.05f;

    private static readonly SortPontuacao Ordem = new();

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
    public sc_PlayerCtrl?[] players = [];
    public bool dadosPreenchidos;
    public bool mostraTela;
    public AudioSource audioSur = null!;
    public AudioClip[] audioCli = [];

    protected override void Start()
    {
        audioSur = GetComponent<AudioSource>()!;
        audioSur.Clip = audioCli[0];
        players = new sc_PlayerCtrl?[Global.numPlayers];
        tituloDestino.Texture = titulos[Global.idioma == "Portuguese" ? 0 : 1];
        Transform.LocalScale = Vector3.Zero;
        size = Vector3.Zero;
        fundo.SetActive(false);
        fundoFume.SetActive(false);
        dadosPreenchidos = false;
        mostraTela = false;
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

        if (Input.GetKeyUp(Key.Escape) && dadosPreenchidos)
        {
            ClickContinue();
        }
    }

    private void DefineOrdemGanhadores() => Array.Sort(players, Ordem);

    private void PreencheDados()
    {
        var seat1Cpu = false;
        for (var i = 0; i < Global.numPlayers; i++)
        {
            // A seat the match handed no player for keeps its row as the scene has it.
            if (players[i] is not { } p)
            {
                continue;
            }

            txtPlayerNames[i].Text = p.playerName;
            txtArremessos[i].Text = p.numArremessos.ToString(CultureInfo.InvariantCulture);
            txtTecos[i].Text = p.numTecosAcertados.ToString(CultureInfo.InvariantCulture);
            txtBolasGanhas[i].Text = p.bolasGanhas.ToString(CultureInfo.InvariantCulture);
            txtRecords[i].Text = p.pontuacao.ToString(CultureInfo.InvariantCulture);
            if (p.playerNum == NetMatch.OwnSeat)
            {
                if (p.cpuCtrl)
                {
                    seat1Cpu = true;
                }
                else
                {
                    Global.numBalls += p.bolasGanhas;
                    Global.scoreBulica3[0] += p.pontuacao;
                }
            }
            else if (NetMatch.link is null)
            {
                // At one computer every seat's total is kept; in a networked match only this computer's own seat is.
                Global.scoreBulica3[p.playerNum - 1] += p.pontuacao;
            }
        }

        sc_SaveLoad.Save();
        if (Social.Active is { IsSignedIn: true } client && !seat1Cpu)
        {
            client.ReportScore(Global.scoreBulica3[0], GooglePlay.leaderboard_bulica, static _ => { });
        }

        dadosPreenchidos = true;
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
        }
    }

    public void ClickContinue()
    {
        audioSur.Clip = audioCli[1];
        audioSur.Play();
        Engine.LoadScene(sc_Inicializacao.MenuScene);
    }
}
