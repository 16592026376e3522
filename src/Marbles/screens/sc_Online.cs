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
/// "Play online": host a match (this computer's address, port and code, who has joined, Start once every seat
/// is taken) or join one (the host's address:port and code typed in; a refusal says why). Back or the back key steps back, closing whatever was opened.
/// </summary>
public sealed class sc_Online : Behaviour, IUpdatable
{
    public const string MenuScene = sc_Inicializacao.MenuScene;

    // The window hosts two seats: this computer's player and one who joins (headless matches take up to four).
    private const int Seats = 2;

    public SceneObject escolha = null!;
    public SceneObject anfitriao = null!;
    public SceneObject entrar = null!;
    public Label txtInfo = null!;
    public Label txtLugares = null!;
    public Button botaoComecar = null!;
    public Label txtEndereco = null!;
    public Label txtCodigo = null!;
    public Label txtEstado = null!;
    public AudioSource audioKey = null!;

    private readonly TypedText _endereco = new();
    private readonly TypedText _codigo = new();
    private bool _noCodigo;
    private HostLink? _host;
    private GuestLink? _guest;
    private string _lugares = "";

    // A back key still held from the screen before is not a request to leave this one.
    private bool _voltarLivre;

    protected override void Start()
    {
        audioKey = GetComponent<AudioSource>()!;
        Mostra(escolha);
        txtInfo.Text = Texts.Of(TextId.OnlineChoose);
        _voltarLivre = !Input.GetAction(GameAction.PauseBack);
    }

    public void Update()
    {
        if (!_voltarLivre)
        {
            _voltarLivre = !Input.GetAction(GameAction.PauseBack);
        }
        else if (Input.GetActionUp(GameAction.PauseBack))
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
            Digita();
        }
    }

    public void BotaoCriarCirculo() => Cria(NetPlay.Ring);

    public void BotaoCriarBulica() => Cria(NetPlay.Bulica);

    public void BotaoEntrar()
    {
        audioKey.Play();
        if (!entrar.ActiveSelf)
        {
            Mostra(entrar);
            txtInfo.Text = Texts.Of(TextId.OnlineTypeHint);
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

    public void BotaoComecar()
    {
        if (_host is not { AllSeated: true } host)
        {
            return;
        }

        audioKey.Play();
        var setup = new NetSetup(host.Game, Random.Range(0, int.MaxValue), Seats, new bool[Seats], [Nome(), host.NameOf(Seats)]);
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
            _host = null;
            _guest = null;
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
    }

    private void Cria(byte game)
    {
        audioKey.Play();
        try
        {
            _host = new HostLink(NetMatch.listenAt, NetProtocol.NewCode(), game, [false, true], Device.Log);
            _host.SetHostName(Nome());
        }
        catch (IOException e)
        {
            txtInfo.Text = Texts.Format(TextId.OnlineCannotHost, e.Message);
            return;
        }

        Device.Log($"Network: hosting on {NetMatch.listenAt}, match code {_host.Code}.");
        Mostra(anfitriao);
        var shown = NetMatch.listenAt.Address.Equals(IPAddress.Any) ? LocalAddress.Find() : NetMatch.listenAt.Address;
        txtInfo.Text = Texts.Format(TextId.OnlineAddress, shown + ":" + _host.Port) + "     " + Texts.Format(TextId.OnlineCode, _host.Code);
        _lugares = "";
    }

    private void Anfitriao(HostLink host)
    {
        var name = host.NameOf(Seats);
        var lugares = !host.AllSeated ? Texts.Format(TextId.OnlineSeatWaiting, Seats)
            : Texts.Format(TextId.OnlineSeatTaken, name.Length > 0 ? name : Texts.Of(TextId.DefaultSeatName) + Seats)
              + "\n" + Texts.Of(TextId.OnlineAllSeated);

        if (lugares != _lugares)
        {
            _lugares = lugares;
            txtLugares.Text = lugares;
        }

        botaoComecar.Interactable = host.AllSeated;
    }

    private void Convidado(GuestLink guest)
    {
        if (guest.Setup is { } setup)
        {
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

    /// <summary>
    /// This computer's player's name; "" while it is still the default "Player 1" of a profile, so every screen
    /// names the seat by its own number instead.
    /// </summary>
    private static string Nome()
    {
        var name = (Global.localUserName ?? "").Trim();
        var unnamed = name == (Texts.Portuguese[TextId.DefaultSeatName] + "1").Trim() || name == (Texts.English[TextId.DefaultSeatName] + "1").Trim();
        return unnamed ? "" : name;
    }
}
