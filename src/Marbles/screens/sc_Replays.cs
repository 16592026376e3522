using System.Globalization;
using System.Numerics;
using System.Text;
using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Replay;
using Marbles.Scenes;

namespace Marbles.Screens;

/// <summary>
/// The list of recorded matches, newest first: each row says the date, the game, the players and the
/// winner. A row pressed is chosen; pressed again (or Watch) it is watched. Keep moves the chosen one
/// out of the rolling twenty; Back or the back key returns to the main menu. Watch and Keep are dim
/// while they would do nothing (no row chosen; Keep for one already kept).
/// </summary>
public sealed class sc_Replays : Behaviour, IUpdatable
{
    public const string MenuScene = sc_Inicializacao.MenuScene;

    private static readonly Color Chosen = Color.White;
    private static readonly Color Others = new(0.7f, 0.7f, 0.7f);

    public ScrollView lista = null!;
    public Button botaoAssistir = null!;
    public Button botaoGuardar = null!;
    public Label txtVazia = null!;
    public AudioSource audioKey = null!;
    public Func<string, Texture> faceLinha = null!;
    public Vector2 tamanhoLinha;

    public List<ReplayEntry> replays = new();
    public List<Button> linhas = new();
    public int escolhida = -1;

    private readonly BackKey _voltar = new();

    protected override void Start()
    {
        audioKey = GetComponent<AudioSource>()!;
        replays = ReplayLibrary.List();
        for (var i = 0; i < replays.Count; i++)
        {
            var n = i;
            var row = Engine.Create("Replay" + (i + 1), lista.Transform).AddComponent<Button>();
            row.Size = tamanhoLinha;
            row.Texture = faceLinha(Describe(replays[i]));
            row.Color = Others;
            row.SortOrder = 3;
            row.Focusable = true;
            row.FocusFirst = i == 0;
            row.OnClick = () => Choose(n);
            linhas.Add(row);
        }

        txtVazia.Text = replays.Count == 0 ? Texts.Of(TextId.ReplaysEmpty) : "";
        Usable();
        _voltar.Opened(Input);
    }

    public void Update()
    {
        if (_voltar.Released(Input))
        {
            BotaoVoltar();
        }
    }

    /// <summary>A row pressed: chosen, or watched when it already was.</summary>
    public void Choose(int n)
    {
        audioKey.Play();
        if (n == escolhida)
        {
            BotaoAssistir();
            return;
        }

        escolhida = n;
        for (var i = 0; i < linhas.Count; i++)
        {
            linhas[i].Color = i == n ? Chosen : Others;
        }

        Usable();
    }

    private void Usable()
    {
        var chosen = escolhida >= 0 && escolhida < replays.Count;
        ControlUse.Set(botaoAssistir, chosen && Watchable(replays[escolhida]));
        ControlUse.Set(botaoGuardar, chosen && !replays[escolhida].Kept);
    }

    public void BotaoAssistir()
    {
        if (escolhida < 0 || escolhida >= replays.Count || !Watchable(replays[escolhida]))
        {
            return;
        }

        audioKey.Play();
        ReplayWatch.Start(Engine, replays[escolhida].Replay, ReplaysScene.Name);
    }

    public void BotaoGuardar()
    {
        if (escolhida < 0 || escolhida >= replays.Count || replays[escolhida].Kept)
        {
            return;
        }

        audioKey.Play();
        if (ReplayLibrary.Keep(replays[escolhida].Path) is { } kept)
        {
            replays[escolhida] = replays[escolhida] with { Path = kept, Kept = true };
            linhas[escolhida].Texture = faceLinha(Describe(replays[escolhida]));
            Usable();
        }
    }

    public void BotaoVoltar()
    {
        audioKey.Play();
        Engine.LoadScene(MenuScene);
    }

    /// <summary>One row's words: date, game, players, winner, whether it was played over the network and whether it is kept.</summary>
    public static string Describe(ReplayEntry entry)
    {
        var r = entry.Replay;
        var text = new StringBuilder();
        var saved = DateTimeOffset.FromUnixTimeMilliseconds(r.SavedAt).ToLocalTime();
        text.Append(saved.ToString("dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture));
        text.Append("   ").Append(Texts.Of(r.Header.Game == (int)tiposDeJogos.RingTaw ? TextId.GameRing : TextId.GameBulica));
        text.Append("   ");
        for (var i = 0; i < r.Header.Seats.Length; i++)
        {
            var seat = r.Header.Seats[i];
            text.Append(i > 0 ? ", " : "").Append(SeatName(seat, i));
            if (seat.Cpu)
            {
                text.Append(" (").Append(Texts.Format(TextId.ReplaysCpu, LevelName.Of(seat.CpuLevel))).Append(')');
            }
        }

        text.Append("   ").Append(r.Winner > 0
            ? Texts.Format(TextId.ReplaysWinner, SeatName(r.Header.Seats[r.Winner - 1], r.Winner - 1))
            : Texts.Of(TextId.ReplaysNoWinner));
        if (r.EndedEarly)
        {
            text.Append("   · ").Append(Texts.Of(TextId.EndedEarly));
        }

        if (r.Link is not null)
        {
            text.Append("   · ").Append(Texts.Of(TextId.ReplaysOnline));
        }

        if (entry.Kept)
        {
            text.Append("   · ").Append(Texts.Of(TextId.ReplaysKept));
        }

        if (!Watchable(entry))
        {
            text.Append("   · ").Append(Texts.Of(TextId.ReplaysOtherRules));
        }

        return text.ToString();
    }

    /// <summary>Only a match played by this game's rules plays back as it was.</summary>
    private static bool Watchable(ReplayEntry entry) => RulesVersion.Refusal(entry.Replay) is null;

    private static string SeatName(ReplaySeat seat, int index) => SeatNames.Shown(seat.Name, index);
}
