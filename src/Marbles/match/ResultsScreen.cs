using System.Collections;
using System.Globalization;
using System.Numerics;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.UI;
using Marbles.Replay;

namespace Marbles.Match;

/// <summary>
/// A results screen on "TelaGameOver", hidden (scaled to nothing) through the match. When the match
/// is over it ranks the players, fills the table, adds the match to the bank and the per-seat totals,
/// saves and posts seat 1's total; a few seconds later it shows itself with a sound and grows in.
/// Continue, or the back key, returns to the main menu. Each game's screen says how it ranks, what a
/// match adds to a total and where it posts.
/// </summary>
public abstract class ResultsScreen : OnlineBehaviour, IUpdatable
{
    /// <summary>How much of its full size the screen grows each frame.</summary>
    public const float PassoCrescer = 0.05f;

    public WordPictures titulos = null!;
    public Image tituloDestino = null!;
    public SceneObject fundoFume = null!;
    public SceneObject fundo = null!;
    public Label[] txtPlayerNames = [];
    public Label[] txtArremessos = [];
    public Label[] txtTecos = [];
    public Label[] txtBolasGanhas = [];
    public Label[] txtRecords = [];
    /// <summary>The line naming the winner at the top of the screen.</summary>
    public Label? txtVencedor;
    public Vector3 size;
    public bool dadosPreenchidos;
    public bool mostraTela;
    public AudioSource audioSur = null!;
    /// <summary>[0] sounds as the screen shows itself, the last one on continuing.</summary>
    public AudioClip[] audioCli = [];

    /// <summary>Seconds from the end of the match to the screen showing itself.</summary>
    protected abstract float EsperaMostrar { get; }

    /// <summary>This game's per-seat totals in the shared state.</summary>
    protected abstract long[] Totais { get; }

    /// <summary>The leaderboard seat 1's total goes to.</summary>
    protected abstract string Placar { get; }

    /// <summary>Whether the screen lets the player go on (a game may still be counting).</summary>
    protected virtual bool PodeContinuar => true;

    /// <summary>The ranked player of row <paramref name="linha"/>, or none.</summary>
    protected abstract SeatRig? Jogador(int linha);

    /// <summary>What the winner line says once the players are ranked.</summary>
    protected abstract string LinhaVencedor();

    /// <summary>Ranks the players for the table, best first.</summary>
    protected abstract void DefineOrdemGanhadores();

    /// <summary>What the match adds to <paramref name="p"/>'s total.</summary>
    protected virtual long TotalDaPartida(SeatRig p) => p.pontuacao;

    /// <summary>What the marbles column of row <paramref name="linha"/> shows first.</summary>
    protected virtual string BolasMostradas(int linha, SeatRig p) => p.bolasGanhas.ToString(CultureInfo.InvariantCulture);

    /// <summary>Called once the screen has grown to its full size.</summary>
    protected virtual void Crescida()
    {
    }

    protected override void Start()
    {
        audioSur = GetComponent<AudioSource>()!;
        audioSur.Clip = audioCli[0];
        tituloDestino.Texture = titulos[Texts.PairIndex];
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
            if (txtVencedor is not null)
            {
                // A match ended by the end-match key counts, but says it was not played out.
                txtVencedor.Text = MatchStart.Of(Engine).EndedEarly ? LinhaVencedor() + " · " + Texts.Of(TextId.EndedEarly) : LinhaVencedor();
            }

            StartRoutine(AtivaMostraTela());
        }

        if (mostraTela)
        {
            MostraTelaGameOver();
        }

        if (Input.GetActionUp(GameAction.PauseBack) && dadosPreenchidos)
        {
            ClickContinue();
        }
    }

    /// <summary>Back to the main menu, when the screen lets the player go on.</summary>
    public void ClickContinue()
    {
        if (!PodeContinuar)
        {
            return;
        }

        audioSur.Clip = audioCli[^1];
        audioSur.Play();
        Engine.LoadScene(sc_Inicializacao.MenuScene);
    }

    private void PreencheDados()
    {
        var seat1Cpu = false;
        var totais = Totais;
        for (var i = 0; i < Global.numPlayers; i++)
        {
            // A seat the match handed no player for keeps its row as the scene has it.
            if (Jogador(i) is not { } p)
            {
                continue;
            }

            txtPlayerNames[i].Text = p.playerName;
            txtArremessos[i].Text = p.numArremessos.ToString(CultureInfo.InvariantCulture);
            txtTecos[i].Text = p.numTecosAcertados.ToString(CultureInfo.InvariantCulture);
            txtBolasGanhas[i].Text = BolasMostradas(i, p);
            txtRecords[i].Text = p.pontuacao.ToString(CultureInfo.InvariantCulture);
            // A replay shows the table as it was; the match already counted when it was played.
            if (MatchStart.Of(Engine).IsReplay)
            {
                continue;
            }

            var total = TotalDaPartida(p);
            if (p.playerNum == NetMatch.OwnSeat)
            {
                if (p.cpuCtrl)
                {
                    seat1Cpu = true;
                }
                else
                {
                    Global.numBalls += p.bolasGanhas;
                    totais[0] += total;
                }
            }
            else if (NetMatch.link is null)
            {
                // At one computer every seat's total is kept; in a networked match only this computer's own seat's.
                totais[p.playerNum - 1] += total;
            }
        }

        if (!MatchStart.Of(Engine).IsReplay)
        {
            // The match's bank never goes under the floor a save holds it to: the match sets it, the
            // save then writes it as it is.
            Global.RaiseBankToFloor();
            sc_SaveLoad.Save(Global);
            Stats.MatchHistory.Add(Registro());
            if (Engine.Games is { IsSignedIn: true } client && !seat1Cpu)
            {
                client.ReportScore(totais[0], Placar, static _ => { });
            }
        }

        dadosPreenchidos = true;
    }

    /// <summary>The match for the statistics: each seat in seat order with what the match added to its total.</summary>
    private Stats.MatchRecord Registro()
    {
        var start = MatchStart.Of(Engine);
        var seats = new Stats.SeatRecord[Global.numPlayers];
        for (var i = 0; i < Global.numPlayers; i++)
        {
            if (Jogador(i) is not { playerNum: >= 1 } p || p.playerNum > seats.Length)
            {
                continue;
            }

            var seat = p.playerNum;
            var bands = new int[MatchStats.Bands];
            for (var b = 0; b < bands.Length; b++)
            {
                bands[b] = start.Stats.SunkIn(seat, b);
            }

            var knockOuts = new int[MatchStats.KnockOutColumns];
            for (var k = 0; k < knockOuts.Length; k++)
            {
                knockOuts[k] = start.Stats.ShotsWith(seat, k);
            }

            seats[seat - 1] = new Stats.SeatRecord(p.cpuCtrl, p.cpuCtrl ? ReplaySeat.NameOf(Global.cpuLevel?[seat - 1] ?? CpuLevel.Normal) : "", p.playerName.Trim(), TotalDaPartida(p), bands, knockOuts);
        }

        for (var i = 0; i < seats.Length; i++)
        {
            seats[i] ??= new Stats.SeatRecord(false, "", "", 0, new int[MatchStats.Bands], new int[MatchStats.KnockOutColumns]);
        }

        return new Stats.MatchRecord(Global.tipoDeJogo, start.Header?.Seed ?? 0, MatchProbe.Find(Engine)?.Winner ?? 0, start.EndedEarly, seats);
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
            Crescida();
        }
    }
}
