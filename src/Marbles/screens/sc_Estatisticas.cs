using System.Globalization;
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Replay;
using Marbles.Stats;

namespace Marbles.Screens;

/// <summary>
/// "Statistics": per game and per seat, from every match played here (<see cref="MatchHistory"/>): matches
/// played and won, the points of each match as a line, Bulica's holes by the shot's distance or the ring's
/// shots by knock-outs as bars, the wins against each CPU level as bars, and the best match, watched again
/// while its replay is kept. The history is read a few hundred matches a frame, so thousands open as fast
/// as the eye follows; the charts are drawn again only when the game or the seat changes.
/// </summary>
public sealed class sc_Estatisticas : Behaviour, IUpdatable
{
    public const string MenuScene = sc_Inicializacao.MenuScene;
    public const string Scene = "Estatisticas";

    /// <summary>Matches read a frame.</summary>
    public const int LinesPerFrame = 400;

    private static readonly Color[] BandColours = [new(0.95f, 0.75f, 0.25f)];
    private static readonly Color[] LevelColours = [new(0.35f, 0.75f, 0.45f), new(0.35f, 0.55f, 0.9f), new(0.85f, 0.35f, 0.3f)];
    private static readonly Color LineColour = new(0.75f, 0.6f, 0.25f, 0.8f);
    private static readonly Color TrendColour = new(1f, 1f, 1f);

    public Label txtJogo = null!;
    public Label txtLugar = null!;
    public Label txtResumo = null!;
    public Label txtPontos = null!;
    public Label txtBarras = null!;
    public Label txtMelhor = null!;
    public Label txtEstado = null!;
    public Label[] colunasBarras = [];
    public Label[] colunasNiveis = [];
    public RawImage graficoPontos = null!;
    public RawImage graficoBarras = null!;
    public RawImage graficoNiveis = null!;
    public Button botaoAssistir = null!;
    public AudioSource audioKey = null!;

    /// <summary>The game shown (<see cref="tiposDeJogos"/>) and the seat (from 1).</summary>
    public int jogo;
    public int lugar = 1;

    private readonly StatsTally _tally = new();
    private MatchHistoryReader? _leitor;
    private Marbles.Replay.Replay? _melhor;
    private List<ReplayEntry>? _replays;
    private readonly float[] _barras = new float[Math.Max(MatchStats.Bands, MatchStats.KnockOutColumns)];
    private readonly float[] _niveis = new float[SeatTally.Levels];

    /// <summary>What has been read of the history.</summary>
    public StatsTally Tally => _tally;

    /// <summary>The whole history has been read.</summary>
    public bool Lido => _leitor is null;

    protected override void Start()
    {
        audioKey = GetComponent<AudioSource>()!;
        jogo = Global.tipoDeJogo;
        _leitor = new MatchHistoryReader(MatchHistory.FilePath);
        Mostra();
    }

    protected override void OnDestroy() => _leitor?.Dispose();

    public void Update()
    {
        if (Input.GetActionDown(GameAction.PauseBack))
        {
            BotaoVoltar();
            return;
        }

        if (_leitor is { } leitor)
        {
            leitor.Read(LinesPerFrame, _tally);
            if (!leitor.Done)
            {
                txtEstado.Text = Texts.Format(TextId.StatsReading, _tally.Matches);
                return;
            }

            leitor.Dispose();
            _leitor = null;
            Mostra();
        }
    }

    /// <summary>The other game.</summary>
    public void BotaoJogo()
    {
        audioKey.Play();
        jogo = 1 - jogo;
        Mostra();
    }

    /// <summary>The next seat, after seat 4 seat 1 again.</summary>
    public void BotaoLugar()
    {
        audioKey.Play();
        lugar = (lugar % MatchStats.Seats) + 1;
        Mostra();
    }

    /// <summary>Watches the best match again, while its replay is kept.</summary>
    public void BotaoAssistir()
    {
        if (_melhor is not { } best)
        {
            return;
        }

        audioKey.Play();
        ReplayWatch.Start(Engine, best, Scene);
    }

    public void BotaoVoltar()
    {
        audioKey.Play();
        Engine.LoadScene(MenuScene);
    }

    /// <summary>Writes the words and draws the charts of the game and seat chosen, from what has been read.</summary>
    private void Mostra()
    {
        txtJogo.Text = Texts.Of(jogo == (int)tiposDeJogos.RingTaw ? TextId.GameRing : TextId.GameBulica);
        txtLugar.Text = Texts.Format(TextId.StatsSeat, lugar, PlayerName.InSentence(SeatNames.Of(lugar - 1)));
        var t = _tally.Of(jogo, lugar);
        txtResumo.Text = Texts.Format(TextId.StatsSummary, t.Played, t.Won);
        txtEstado.Text = Lido && t.Played == 0 ? Texts.Of(TextId.StatsNone) : "";

        var points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(t.Points);
        var top = ChartPicture.Top(points);
        txtPontos.Text = Texts.Format(TextId.StatsPoints, top.ToString("0", CultureInfo.InvariantCulture));
        ChartPicture.Line(graficoPontos.Texture!, points, top, LineColour);
        ChartPicture.Trend(graficoPontos.Texture!, points, top, TrendColour);

        var ring = jogo == (int)tiposDeJogos.RingTaw;
        txtBarras.Text = Texts.Of(ring ? TextId.StatsKnockOuts : TextId.StatsBands);
        var counts = ring ? t.KnockOuts : t.Bands;
        for (var i = 0; i < colunasBarras.Length; i++)
        {
            _barras[i] = i < counts.Length ? counts[i] : 0f;
            colunasBarras[i].Text = i >= counts.Length ? ""
                : ring ? Texts.Format(TextId.StatsKnockOutColumn, i == counts.Length - 1 ? i + "+" : i.ToString(CultureInfo.InvariantCulture), counts[i])
                : Texts.Format(BandText(i), counts[i]);
        }

        var bars = _barras.AsSpan(0, counts.Length);
        ChartPicture.Bars(graficoBarras.Texture!, bars, ChartPicture.Top(bars), BandColours);

        // Each level's share of matches won, out of the matches that met it.
        for (var level = 0; level < _niveis.Length; level++)
        {
            _niveis[level] = t.AgainstPlayed[level] == 0 ? 0f : (float)t.AgainstWon[level] / t.AgainstPlayed[level];
            colunasNiveis[level].Text = Texts.Format(TextId.StatsAgainstColumn, LevelName.Of((CpuLevel)level), $"{t.AgainstWon[level]}/{t.AgainstPlayed[level]}");
        }

        ChartPicture.Bars(graficoNiveis.Texture!, _niveis, 1f, LevelColours);
        Melhor(t);
    }

    private void Melhor(SeatTally t)
    {
        _melhor = null;
        if (!t.HasBest)
        {
            txtMelhor.Text = "";
            ControlUse.Set(botaoAssistir, false);
            return;
        }

        if (Lido)
        {
            _replays ??= ReplayLibrary.List();
            foreach (var entry in _replays)
            {
                if (entry.Replay.Header.Seed == t.BestSeed && entry.Replay.Header.Game == jogo && RulesVersion.Refusal(entry.Replay) is null)
                {
                    _melhor = entry.Replay;
                    break;
                }
            }
        }

        txtMelhor.Text = Texts.Format(_melhor is null && Lido ? TextId.StatsBestGone : TextId.StatsBest, t.BestPoints);
        ControlUse.Set(botaoAssistir, _melhor is not null);
    }

    private static TextId BandText(int band) => band switch
    {
        0 => TextId.StatsBand0,
        1 => TextId.StatsBand1,
        2 => TextId.StatsBand2,
        _ => TextId.StatsBand3,
    };
}
