/*
 * Drives four groups of controls, one shown at a time: the choice, the list, hosting and the typed
 * code. A button starts a task against the lobby client and keeps it in a field; Update finds it
 * completed in a later frame and hands it to Lista, Aberta or Achada. Aberta builds a HostLink and
 * Achada a GuestLink, and from then on Update pumps that link and lets Anfitriao or Convidado
 * redraw its state. When the match starts, the link goes to NetStart.Open and its field is cleared
 * first, because Fecha disposes whatever link the fields still hold.
 */
using System.Net;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Network;
using Marbles.Platform.Services;
using Marbles.Platform.UI;

namespace Marbles.Screens;

/// <summary>
/// "Play online" through the scores service's lobby: find a listed match and join it, host one (its code shown
/// for friends; who joined and by which path; Start once every seat is taken), join one by its code, or watch
/// one by its code (a started match stays in the lobby for its watchers). Every call to the service runs off the main thread and is read here in a later frame; each wait and
/// each failure has its line. "This network" goes to the local network's screen. Back steps back.
/// </summary>
public sealed class sc_Lobby : OnlineBehaviour, IUpdatable
{
    public const string MenuScene = sc_Inicializacao.MenuScene;
    public const string NearbyScene = Scenes.OnlineScene.Name;

    /// <summary>
    /// Also the number of the first guest seat in Anfitriao's loop, so a higher value would leave
    /// seat 2 out of the lines.
    /// </summary>
    private const int MinSeats = 2;

    // Roughly once every five seconds, the list asks again.
    private const int ListEveryFrames = 300;

    public SceneObject escolha = null!;
    public SceneObject lista = null!;
    public SceneObject anfitriao = null!;
    public SceneObject codigo = null!;
    public Label txtInfo = null!;
    public Label txtLinhas = null!;
    public Label txtEstado = null!;
    public Button botaoComecar = null!;
    public Button botaoLugares = null!;
    public Button botaoEntrarLista = null!;
    public Button botaoEntrarCodigo = null!;
    public Button botaoAssistirCodigo = null!;
    public AudioSource audioKey = null!;

    private readonly TypedText _codigo = new();
    /// <summary>
    /// Null when there is no lobby to ask; Lista, Abre and Procura then send nothing.
    /// </summary>
    private LobbyClient? _lobby;
    /// <summary>
    /// Set from the request until its answer is read, which keeps a second request from starting
    /// meanwhile.
    /// </summary>
    private Task<IReadOnlyList<LobbyEntry>>? _listing;
    private IReadOnlyList<LobbyEntry> _matches = [];
    /// <summary>
    /// Index into _matches. A new list can be shorter than the last, so Linhas clamps it before
    /// use.
    /// </summary>
    private int _mostrada;
    /// <summary>
    /// Frames left before the next request; it stands still while a request is pending or another
    /// group is shown.
    /// </summary>
    private int _quadrosLista;
    private Task<(LobbyOpened Opened, IPEndPoint Rendezvous)>? _opening;
    private Task<(LobbyEntry? Entry, IPEndPoint? Rendezvous)>? _finding;
    /// <summary>
    /// The code last searched for, kept because an unknown code comes back with no entry to name
    /// it.
    /// </summary>
    private string _procurado = "";
    private HostLink? _host;
    private LobbyLease? _lease;
    private GuestLink? _guest;
    /// <summary>
    /// The game and the seats are stored when the opening is asked for, since Aberta builds the
    /// link from them some frames later.
    /// </summary>
    private byte _jogo = NetPlay.Ring;
    private int _jogadores = MinSeats;
    private bool _assistir;

    private readonly BackKey _voltar = new();

    protected override void Start()
    {
        audioKey = GetComponent<AudioSource>()!;
        _lobby = NetMatch.lobby();
        Mostra(escolha);
        txtInfo.Text = Texts.Of(TextId.LobbyChoose);
        txtEstado.Text = "";
        _voltar.Opened(Input);
    }

    public void Update()
    {
        // Nothing else may run in this frame after going back: the links may have been disposed or
        // another scene asked for.
        if (_voltar.Released(Input))
        {
            BotaoVoltar();
            return;
        }

        // The links are pumped before the branches below, so the seats, paths and setup read there
        // are this frame's.
        _host?.Pump(0);
        _guest?.Pump(0);
        if (lista.ActiveSelf)
        {
            Lista();
        }

        // A failed task counts as completed too, so failures also reach Aberta. The field is
        // cleared first so that each answer is handled once.
        if (_opening is { IsCompleted: true } opening)
        {
            _opening = null;
            Aberta(opening);
        }

        if (_finding is { IsCompleted: true } finding)
        {
            _finding = null;
            Achada(finding);
        }

        // A link takes precedence over typing: keys go to the code only while there is no host, no
        // guest and no search under way.
        if (_host is not null)
        {
            Anfitriao(_host);
        }
        else if (_guest is not null)
        {
            Convidado(_guest);
        }
        else if (codigo.ActiveSelf && _finding is null && _codigo.Read(Input))
        {
            Campo();
        }
    }

    public void BotaoProcurar()
    {
        audioKey.Play();
        Mostra(lista);
        txtInfo.Text = Texts.Of(TextId.LobbyListing);
        txtLinhas.Text = "";
        // Zero makes Lista ask at once instead of waiting out what was left of the interval.
        _quadrosLista = 0;
    }

    public void BotaoCriar()
    {
        audioKey.Play();
        Mostra(anfitriao);
        txtInfo.Text = Texts.Of(TextId.LobbyHostChoose);
        txtLinhas.Text = "";
        // Start stays off until Anfitriao sees all seats taken, and the seats button hidden until
        // Aberta has opened a Bulica match.
        ControlUse.Set(botaoComecar, false);
        botaoLugares.Object.SetActive(false);
    }

    public void BotaoCriarCirculo() => Abre(NetPlay.Ring, MinSeats);

    public void BotaoCriarBulica() => Abre(NetPlay.Bulica, MinSeats);

    /// <summary>One seat more for the Bulica being hosted (after four, back to two), opened again while nobody has joined.</summary>
    public void BotaoLugares()
    {
        // The host holds seat 1, so free seats equal to the total less one means nobody has
        // joined: with 3 seats, 2 free. Abre clears _host, so a second press does nothing until
        // the new match is open.
        if (_host is { } host && host.FreeSeats == _jogadores - 1)
        {
            Abre(NetPlay.Bulica, _jogadores == NetProtocol.MaxSeats ? MinSeats : _jogadores + 1);
        }
    }

    public void BotaoComCodigo() => PedeCodigo(assistir: false);

    public void BotaoAssistir() => PedeCodigo(assistir: true);

    public void BotaoNestaRede()
    {
        audioKey.Play();
        Engine.LoadScene(NearbyScene);
    }

    /// <summary>The next open match of the list.</summary>
    public void BotaoProxima()
    {
        audioKey.Play();
        if (_matches.Count > 0)
        {
            _mostrada = (_mostrada + 1) % _matches.Count;
            Linhas();
        }
    }

    /// <summary>Joins the match the list shows.</summary>
    public void BotaoEntrarLista()
    {
        if (_matches.Count > 0 && _guest is null && _finding is null)
        {
            audioKey.Play();
            Procura(_matches[Math.Clamp(_mostrada, 0, _matches.Count - 1)].Code);
        }
    }

    /// <summary>Joins (or watches) the match whose code was typed.</summary>
    public void BotaoEntrarCodigo()
    {
        audioKey.Play();
        // Text that gives no valid code sends no request; the line repeats the prompt for joining
        // or for watching.
        if (NetProtocol.NormaliseCode(_codigo.Text) is not { } code)
        {
            txtEstado.Text = Texts.Of(_assistir ? TextId.LobbyTypeWatchCode : TextId.LobbyTypeCode);
        }
        else if (_guest is null && _finding is null)
        {
            Procura(code);
        }
    }

    public void BotaoComecar()
    {
        // Checked here as well as on the button, since the setup below needs a name from each
        // guest seat.
        if (_host is not { AllSeated: true } host)
        {
            return;
        }

        audioKey.Play();
        var names = new string[_jogadores];
        names[0] = SeatNames.Own(Global);
        // Seats count from 1 and the array from 0, so seat 2 goes to names[1]; names[0] is the
        // host's own.
        for (var s = 2; s <= _jogadores; s++)
        {
            names[s - 1] = host.NameOf(s);
        }

        var setup = new NetSetup(host.Game, Random.Range(0, int.MaxValue), _jogadores, new bool[_jogadores], names);
        host.StartMatch(setup);
        // The link keeps the match in the lobby for watchers, and takes it out when it ends.
        _lease = null;
        // Cleared before the scene changes, or OnDestroy would dispose the link that the match
        // goes on using.
        _host = null;
        NetStart.Open(Engine, host, setup);
    }

    public void BotaoVoltar()
    {
        audioKey.Play();
        // From any other group, back closes what was open and returns to the choice; only from the
        // choice does it leave for the menu.
        if (!escolha.ActiveSelf)
        {
            Fecha();
            Mostra(escolha);
            txtInfo.Text = Texts.Of(TextId.LobbyChoose);
            txtEstado.Text = "";
            return;
        }

        Engine.LoadScene(MenuScene);
    }

    protected override void OnDestroy() => Fecha();

    /// <summary>
    /// Gives up whatever is open; a second call finds the fields null and does nothing. Pending
    /// opening and finding tasks are not cancelled, only forgotten, so their answers are not read.
    /// A pending listing is kept and read when the list is next shown.
    /// </summary>
    private void Fecha()
    {
        _lease?.Dispose();
        _host?.Dispose();
        _guest?.Dispose();
        _lease = null;
        _host = null;
        _guest = null;
        _opening = null;
        _finding = null;
    }

    /// <summary>
    /// One group serves joining and watching: the flag decides which confirm button shows and,
    /// later, what Achada does with the match. Text typed earlier is kept.
    /// </summary>
    private void PedeCodigo(bool assistir)
    {
        audioKey.Play();
        _assistir = assistir;
        Mostra(codigo);
        botaoEntrarCodigo.Object.SetActive(!assistir);
        botaoAssistirCodigo.Object.SetActive(assistir);
        txtInfo.Text = Texts.Of(assistir ? TextId.LobbyTypeWatchCode : TextId.LobbyTypeCode);
        txtEstado.Text = "";
        Campo();
    }

    /// <summary>
    /// The underscore marks where the next character goes: "AB" is shown as "AB_".
    /// </summary>
    private void Campo() => txtLinhas.Text = Texts.Format(TextId.OnlineCode, _codigo.Text + "_");

    private void Lista()
    {
        // A failed request changes only the information line; the matches of the last good answer
        // stay listed and can still be joined.
        if (_listing is { IsCompleted: true } listing)
        {
            _listing = null;
            if (listing.IsCompletedSuccessfully)
            {
                _matches = listing.Result;
                txtInfo.Text = _matches.Count == 0 ? Texts.Of(TextId.LobbyNone) : Texts.Format(TextId.LobbyCount, _matches.Count);
                Linhas();
            }
            else
            {
                txtInfo.Text = Texts.Format(TextId.LobbyNoService, Why(listing));
            }
        }

        // The countdown comes last in the condition, so it moves only when no request is pending:
        // the interval runs from the answer, not from the question.
        if (_lobby is not null && _listing is null && _quadrosLista-- <= 0)
        {
            _quadrosLista = ListEveryFrames;
            _listing = _lobby.List(CancellationToken.None);
        }

        ControlUse.Set(botaoEntrarLista, _matches.Count > 0 && _guest is null);
    }

    private void Linhas()
    {
        if (_matches.Count == 0)
        {
            txtLinhas.Text = "";
            return;
        }

        // If the fifth match was shown (index 4) and the new list has three, the index becomes 2,
        // the last one.
        _mostrada = Math.Clamp(_mostrada, 0, _matches.Count - 1);
        var m = _matches[_mostrada];
        var game = Texts.Of(m.Game == "ring" ? TextId.GameRing : TextId.GameBulica);
        txtLinhas.Text = Texts.Format(TextId.LobbyEntry, m.Name, game) + ", " + Texts.Format(TextId.LobbyEntrySeats, m.FreeSeats, m.Seats) + ", " + Texts.Format(TextId.LobbyEntryCode, m.Code);
    }

    private void Abre(byte jogo, int jogadores)
    {
        audioKey.Play();
        if (_lobby is not { } lobby)
        {
            return;
        }

        // The previous lease and link go before the new request, so changing the number of seats
        // does not leave two matches held here.
        _lease?.Dispose();
        _host?.Dispose();
        _lease = null;
        _host = null;
        _jogo = jogo;
        _jogadores = jogadores;
        txtInfo.Text = Texts.Of(TextId.LobbyOpening);
        var name = SeatNames.Own(Global);
        // The service knows the games by these words, and Linhas compares against "ring" when it
        // reads an entry back.
        _opening = OpenAsync(lobby, jogo == NetPlay.Ring ? "ring" : "bulica", jogadores, name);
    }

    /// <summary>
    /// Joins both calls in one task, so Aberta receives the opened match together with its
    /// rendezvous address, or a single failure if either call fails.
    /// </summary>
    private static async Task<(LobbyOpened, IPEndPoint)> OpenAsync(LobbyClient lobby, string game, int seats, string name)
    {
        var opened = await lobby.Open(game, seats, name, listed: true, Replay.RulesVersion.Current, CancellationToken.None);
        return (opened, await lobby.Rendezvous(opened.RendezvousPort, CancellationToken.None));
    }

    private void Aberta(Task<(LobbyOpened Opened, IPEndPoint Rendezvous)> opening)
    {
        if (!opening.IsCompletedSuccessfully)
        {
            txtInfo.Text = Texts.Format(TextId.LobbyNoService, Why(opening));
            return;
        }

        var (opened, rendezvous) = opening.Result;
        // Index 0 is the host, played here, and the rest are remote: 3 seats give false, true,
        // true.
        var remote = new bool[_jogadores];
        remote.AsSpan(1).Fill(true);
        try
        {
            // Any free port: the rendezvous tells the guests where it is.
            _host = new HostLink(new IPEndPoint(IPAddress.Any, 0), opened.Code, _jogo, remote, Device.Log);
        }
        catch (IOException e)
        {
            txtInfo.Text = Texts.Format(TextId.OnlineCannotHost, e.Message);
            return;
        }

        _host.SetHostName(SeatNames.Own(Global));
        // The order matters: the lease takes the link's free seats, and MeetThrough then takes the
        // lease. _host and _lease are set together, which Anfitriao relies on.
        _lease = new LobbyLease(_lobby!, opened.Code, opened.LeaseSeconds, _host.FreeSeats);
        _host.MeetThrough(new Meeting(rendezvous, opened.Code, opened.Ticket), _lease);
        Device.Log($"Network: hosting match {opened.Code} through the lobby at {_lobby!.Server}.");
        txtInfo.Text = Texts.Format(TextId.LobbyHostCode, opened.Code);
        // A ring match is opened with two seats only, so there is no number to change.
        botaoLugares.Object.SetActive(_jogo == NetPlay.Bulica);
    }

    /// <summary>
    /// Runs each frame while hosting. It rebuilds the whole text from the link's state, so a guest
    /// who joins or leaves shows without any event.
    /// </summary>
    private void Anfitriao(HostLink host)
    {
        if (_lease!.Lost)
        {
            txtInfo.Text = Texts.Of(TextId.LobbyLost);
        }

        var lines = new System.Text.StringBuilder(Texts.Format(TextId.OnlineSeats, _jogadores));
        for (var s = MinSeats; s <= _jogadores; s++)
        {
            var name = host.NameOf(s);
            // A seated guest who gave no name is shown by the seat's usual one; that list counts
            // from 0, hence s - 1.
            lines.Append('\n').Append(!host.Seated(s) ? Texts.Format(TextId.OnlineSeatWaiting, s)
                : Texts.Format(TextId.LobbySeatPath, name.Length > 0 ? name : SeatNames.Usual(s - 1), PathWord(host.PathTo(s))));
        }

        if (host.AllSeated)
        {
            lines.Append('\n').Append(Texts.Of(TextId.OnlineAllSeated));
        }

        var text = lines.ToString();
        // The label is written only when the text differs, as most frames bring no change.
        if (txtLinhas.Text != text)
        {
            txtLinhas.Text = text;
        }

        ControlUse.Set(botaoComecar, host.AllSeated);
        ControlUse.Set(botaoLugares, host.FreeSeats == _jogadores - 1);
    }

    private void Procura(string code)
    {
        if (_lobby is not { } lobby)
        {
            return;
        }

        _procurado = code;
        txtEstado.Text = Texts.Of(TextId.OnlineConnecting);
        _finding = FindAsync(lobby, code);
    }

    /// <summary>
    /// An unknown code gives a pair of nulls rather than an exception, which lets Achada tell "no
    /// such match" from a service that failed.
    /// </summary>
    private static async Task<(LobbyEntry?, IPEndPoint?)> FindAsync(LobbyClient lobby, string code)
    {
        var entry = await lobby.Find(code, CancellationToken.None);
        return entry is null ? (null, null) : (entry, await lobby.Rendezvous(entry.RendezvousPort, CancellationToken.None));
    }

    /// <summary>
    /// The order of the checks is the rule. The version comes before both watching and joining, as
    /// either needs the same protocol; watching comes before the free seats, so a full match can
    /// still be watched.
    /// </summary>
    private void Achada(Task<(LobbyEntry? Entry, IPEndPoint? Rendezvous)> finding)
    {
        if (!finding.IsCompletedSuccessfully)
        {
            txtEstado.Text = Texts.Format(TextId.LobbyNoService, Why(finding));
            return;
        }

        var (entry, rendezvous) = finding.Result;
        if (entry is null || rendezvous is null)
        {
            txtEstado.Text = Texts.Format(TextId.LobbyNoMatch, _procurado);
        }
        else if (entry.Version != NetProtocol.Version)
        {
            txtEstado.Text = Texts.Of(TextId.LobbyOtherVersion);
        }
        else if (_assistir)
        {
            sc_Assistir.Open(Engine, new Meeting(rendezvous, entry.Code), Scenes.LobbyScene.Name);
        }
        else if (entry.FreeSeats == 0)
        {
            txtEstado.Text = Texts.Of(TextId.LobbyFull);
        }
        else
        {
            try
            {
                // Update's next branch sees this field in the same frame and passes the link to
                // Convidado.
                _guest = new GuestLink(new Meeting(rendezvous, entry.Code), SeatNames.Own(Global), Device.Log);
                txtEstado.Text = Texts.Of(TextId.LobbyMeeting);
            }
            catch (IOException e)
            {
                txtEstado.Text = Texts.Format(TextId.OnlineRefused, e.Message);
            }
        }
    }

    private void Convidado(GuestLink guest)
    {
        // The setup's arrival is the sign that the host has started. The field is cleared first so
        // that leaving this scene does not dispose the link.
        if (guest.Setup is { } setup)
        {
            _guest = null;
            NetStart.Open(Engine, guest, setup);
            return;
        }

        // The first case that holds wins: the reason for an end, then a seat given (numbers start
        // at 1), then no path yet, then a path without a seat. Seat 3 through the relay shows the
        // relay line followed by the wait for the start in seat 3.
        var estado = guest.EndedBecause is { } why ? Texts.Format(TextId.OnlineRefused, why)
            : guest.OwnSeat > 0 ? Texts.Of(guest.Path == NetPath.Relay ? TextId.LobbyPathRelay : TextId.LobbyPathDirect) + " " + Texts.Format(TextId.OnlineWaitingStart, guest.OwnSeat)
            : guest.Path == NetPath.None ? Texts.Of(TextId.LobbyMeeting)
            : Texts.Of(TextId.OnlineConnecting);
        if (txtEstado.Text != estado)
        {
            txtEstado.Text = estado;
        }

        // Done after the reason has been written. With the field null nothing rewrites that line,
        // so it stays readable, and the join buttons work again.
        if (guest.EndedBecause is not null)
        {
            guest.Dispose();
            _guest = null;
        }
    }

    /// <summary>
    /// Every path other than the relay reads as direct.
    /// </summary>
    private static string PathWord(NetPath path) => Texts.Of(path == NetPath.Relay ? TextId.LobbyRelayWord : TextId.LobbyDirectWord);

    /// <summary>
    /// A task wraps its failure in an AggregateException, whose inner exception has the useful
    /// message. A cancelled task has no exception and gives an empty text.
    /// </summary>
    private static string Why(Task task) => task.Exception?.InnerException?.Message ?? "";

    /// <summary>
    /// The active group doubles as the screen's state: Update tests the list and the code, and
    /// BotaoVoltar the choice, so groups should be switched only through here.
    /// </summary>
    private void Mostra(SceneObject grupo)
    {
        escolha.SetActive(grupo == escolha);
        lista.SetActive(grupo == lista);
        anfitriao.SetActive(grupo == anfitriao);
        codigo.SetActive(grupo == codigo);
    }
}
