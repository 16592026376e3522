using System.Net;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Network;
using Marbles.Platform.Services;
using Marbles.Platform.UI;

namespace Marbles.Screens;

/// <summary>
/// "Play online": host a match (this computer's address, port and code; for Bulica how many seats, seat 1 played
/// here and every other by a computer that joins, seated in the order they come; who has joined; Start once every
/// seat is taken) or join one (the matches found on the network, or the host's address:port typed in, and the
/// code; a refusal says why), or watch one without a seat (the host's address:port, no code). Back or the back
/// key steps back, closing whatever was opened.
/// </summary>
public sealed class sc_Online : OnlineBehaviour, IUpdatable
{
    public const string MenuScene = sc_Inicializacao.MenuScene;

    private const int MinSeats = 2;

    // How often the join screen asks again for matches on the network.
    private const int AskEveryFrames = 60;

    public SceneObject escolha = null!;
    public SceneObject anfitriao = null!;
    public SceneObject entrar = null!;
    public Label txtInfo = null!;
    public Label txtLugares = null!;
    public Button botaoComecar = null!;
    public Button botaoLugares = null!;
    public Label txtEncontradas = null!;
    public Label txtEndereco = null!;
    public Label txtCodigo = null!;
    public Label txtEstado = null!;
    public AudioSource audioKey = null!;

    private readonly TypedText _endereco = new();
    private readonly TypedText _codigo = new();
    private bool _noCodigo;
    private HostLink? _host;
    private GuestLink? _guest;
    private LanDiscovery? _procura;
    private int _quadrosProcura;
    private int _achada = -1;
    private int _contadas = -1;
    private int _jogadores = MinSeats;

    private readonly BackKey _voltar = new();

    protected override void Start()
    {
        audioKey = GetComponent<AudioSource>()!;
        Mostra(escolha);
        txtInfo.Text = Texts.Of(TextId.OnlineChoose);
        _voltar.Opened(Input);
    }

    public void Update()
    {
        if (_voltar.Released(Input))
        {
            BotaoVoltar();
            return;
        }

        _host?.Pump(0);
        _guest?.Pump(0);
        if (_host is not null)
        {
            Anfitriao(_host);
        }
        else if (_guest is not null)
        {
            Convidado(_guest);
        }
        else if (entrar.ActiveSelf)
        {
            Procura();
            Digita();
        }
    }

    public void BotaoCriarCirculo()
    {
        _jogadores = MinSeats;
        Cria(NetPlay.Ring, NetProtocol.NewCode());
    }

    public void BotaoCriarBulica()
    {
        _jogadores = MinSeats;
        Cria(NetPlay.Bulica, NetProtocol.NewCode());
    }

    /// <summary>One seat more for the Bulica being hosted (after four, back to two), while nobody has joined it yet.</summary>
    public void BotaoLugares()
    {
        if (_host is not { } host || Ninguem(host) is false)
        {
            return;
        }

        _jogadores = _jogadores == NetProtocol.MaxSeats ? MinSeats : _jogadores + 1;
        host.Dispose();
        _host = null;
        Cria(host.Game, host.Code);
    }

    /// <summary>Puts the next match found on the network into the address field.</summary>
    public void BotaoAchada()
    {
        audioKey.Play();
        if (_procura is not { Found.Count: > 0 } procura)
        {
            return;
        }

        _achada = (_achada + 1) % procura.Found.Count;
        _endereco.Set(procura.Found[_achada].Host.ToString());
        _contadas = -1;
        Campos();
    }

    public void BotaoEntrar()
    {
        audioKey.Play();
        if (!entrar.ActiveSelf)
        {
            Mostra(entrar);
            txtInfo.Text = Texts.Of(TextId.OnlineTypeHint);
            AbreProcura();
            Campos();
            return;
        }

        var at = NetProtocol.ParseEndPoint(_endereco.Text);
        var code = NetProtocol.NormaliseCode(_codigo.Text);
        if (at is null || code is null)
        {
            txtEstado.Text = Texts.Of(TextId.OnlineBadAddress);
            return;
        }

        try
        {
            _guest = new GuestLink(at, code, Nome(), Device.Log);
            txtEstado.Text = Texts.Of(TextId.OnlineConnecting);
        }
        catch (IOException e)
        {
            txtEstado.Text = Texts.Format(TextId.OnlineRefused, e.Message);
        }
    }

    /// <summary>Watch a match without a seat: first the fields to type the host's address in, then the match at the address typed.</summary>
    public void BotaoAssistir()
    {
        audioKey.Play();
        if (!entrar.ActiveSelf)
        {
            Mostra(entrar);
            txtInfo.Text = Texts.Of(TextId.OnlineWatchHint);
            AbreProcura();
            Campos();
            return;
        }

        if (NetProtocol.ParseEndPoint(_endereco.Text) is not { } at)
        {
            txtEstado.Text = Texts.Of(TextId.OnlineWatchHint);
            return;
        }

        sc_Assistir.Open(Engine, at, sc_Menu1.OnlineScene);
    }

    public void BotaoComecar()
    {
        if (_host is not { AllSeated: true } host)
        {
            return;
        }

        audioKey.Play();
        var names = new string[_jogadores];
        names[0] = Nome();
        for (var s = 2; s <= _jogadores; s++)
        {
            names[s - 1] = host.NameOf(s);
        }

        var setup = new NetSetup(host.Game, Random.Range(0, int.MaxValue), _jogadores, new bool[_jogadores], names);
        host.StartMatch(setup);
        _host = null;
        NetStart.Open(Engine, host, setup);
    }

    public void BotaoVoltar()
    {
        audioKey.Play();
        if (_host is not null || _guest is not null || entrar.ActiveSelf)
        {
            _host?.Dispose();
            _guest?.Dispose();
            _procura?.Dispose();
            _host = null;
            _guest = null;
            _procura = null;
            Mostra(escolha);
            txtInfo.Text = Texts.Of(TextId.OnlineChoose);
            return;
        }

        Engine.LoadScene(MenuScene);
    }

    protected override void OnDestroy()
    {
        // Leaving the screen for anything but the match closes what it opened.
        _host?.Dispose();
        _guest?.Dispose();
        _procura?.Dispose();
    }

    private static bool Ninguem(HostLink host)
    {
        for (var s = MinSeats; s <= NetProtocol.MaxSeats; s++)
        {
            if (host.Seated(s))
            {
                return false;
            }
        }

        return true;
    }

    private void Cria(byte game, string code)
    {
        audioKey.Play();
        var remote = new bool[_jogadores];
        remote.AsSpan(1).Fill(true);
        try
        {
            _host = new HostLink(NetMatch.listenAt, code, game, remote, Device.Log);
            _host.SetHostName(Nome());
        }
        catch (IOException e)
        {
            txtInfo.Text = Texts.Format(TextId.OnlineCannotHost, e.Message);
            return;
        }

        Device.Log($"Network: hosting on {NetMatch.listenAt}, match code {_host.Code}.");
        Mostra(anfitriao);
        botaoLugares.Object.SetActive(game == NetPlay.Bulica);
        var shown = NetMatch.listenAt.Address.Equals(IPAddress.Any) ? LocalAddress.Find() : NetMatch.listenAt.Address;
        txtInfo.Text = Texts.Format(TextId.OnlineAddress, shown + ":" + _host.Port) + "     " + Texts.Format(TextId.OnlineCode, _host.Code);
    }

    private void Anfitriao(HostLink host)
    {
        var lugares = Lugares(host);
        if (txtLugares.Text != lugares)
        {
            txtLugares.Text = lugares;
        }

        ControlUse.Set(botaoComecar, host.AllSeated);
        ControlUse.Set(botaoLugares, Ninguem(host));
    }

    /// <summary>The seats of the match being hosted, each remote one waiting or with who took it.</summary>
    private string Lugares(HostLink host)
    {
        var lines = new System.Text.StringBuilder(Texts.Format(TextId.OnlineSeats, _jogadores));
        for (var s = MinSeats; s <= _jogadores; s++)
        {
            var name = host.NameOf(s);
            lines.Append('\n').Append(!host.Seated(s) ? Texts.Format(TextId.OnlineSeatWaiting, s)
                : Texts.Format(TextId.OnlineSeatTaken, name.Length > 0 ? name : SeatNames.Usual(s - 1)));
        }

        return host.AllSeated ? lines.Append('\n').Append(Texts.Of(TextId.OnlineAllSeated)).ToString() : lines.ToString();
    }

    private void AbreProcura()
    {
        try
        {
            _procura = new LanDiscovery();
            _quadrosProcura = 0;
            _achada = -1;
            _contadas = -1;
            Device.Log($"Network: looking for matches at {NetMatch.discoverAt}.");
        }
        catch (IOException e)
        {
            Device.Log($"Network: cannot look for matches: {e.Message}");
        }
    }

    /// <summary>Asks for matches now and then and lists what answered, the one chosen for the address field first.</summary>
    private void Procura()
    {
        if (_procura is null)
        {
            return;
        }

        if (_quadrosProcura-- <= 0)
        {
            _quadrosProcura = AskEveryFrames;
            _procura.Ask(NetMatch.discoverAt);
        }

        _procura.Pump(0);
        // A host answers each request anew (its free seats change), so the list is redone once between requests.
        var found = _procura.Found;
        if (found.Count == _contadas && _quadrosProcura != AskEveryFrames / 2)
        {
            return;
        }

        _contadas = found.Count;
        var text = Texts.Format(TextId.OnlineFound, found.Count);
        if (found.Count > 0)
        {
            text += "\n" + FoundMatchLine.Of(found[Math.Clamp(_achada, 0, found.Count - 1)]);
        }

        txtEncontradas.Text = text;
    }

    private void Convidado(GuestLink guest)
    {
        if (guest.Setup is { } setup)
        {
            _procura?.Dispose();
            _procura = null;
            _guest = null;
            NetStart.Open(Engine, guest, setup);
            return;
        }

        var estado = guest.EndedBecause is { } why ? Texts.Format(TextId.OnlineRefused, why)
            : guest.OwnSeat > 0 ? Texts.Format(TextId.OnlineWaitingStart, guest.OwnSeat)
            : Texts.Of(TextId.OnlineConnecting);
        if (txtEstado.Text != estado)
        {
            txtEstado.Text = estado;
        }

        if (guest.EndedBecause is not null)
        {
            guest.Dispose();
            _guest = null;
        }
    }

    private void Digita()
    {
        if (Input.GetKeyDown(Key.Tab))
        {
            _noCodigo = !_noCodigo;
            Campos();
        }

        if ((_noCodigo ? _codigo : _endereco).Read(Input))
        {
            Campos();
        }
    }

    /// <summary>The two fields, the one being typed in marked with a caret.</summary>
    private void Campos()
    {
        txtEndereco.Text = Texts.Format(TextId.OnlineAddress, _endereco.Text + (_noCodigo ? "" : "_"));
        txtCodigo.Text = Texts.Format(TextId.OnlineCode, _codigo.Text + (_noCodigo ? "_" : ""));
    }

    private void Mostra(SceneObject grupo)
    {
        escolha.SetActive(grupo == escolha);
        anfitriao.SetActive(grupo == anfitriao);
        entrar.SetActive(grupo == entrar);
    }

    /// <summary>This computer's player's name: seat 1's; "" while it has only its usual name, so every screen names the seat by its own number instead.</summary>
    private string Nome() => SeatNames.Own(Global);
}
