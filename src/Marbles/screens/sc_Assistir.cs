using System.Net;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Engine;
using Marbles.Platform.Network;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Replay;

namespace Marbles.Screens;

/// <summary>
/// The screen between asking to watch a match and watching it: it connects to the host (at its address, or met
/// through the lobby's rendezvous by the match's code), says so, waits for the
/// match to start (one already running has started), and then opens it to be watched (<see cref="LiveWatch"/>).
/// A refusal or a host that cannot be reached is said and stays; Back or the back key leaves.
/// </summary>
public sealed class sc_Assistir : OnlineBehaviour, IUpdatable
{
    public const string Scene = "Assistir";

    public Label txtEstado = null!;

    private WatchLink? _link;
    private string _back = sc_Inicializacao.MenuScene;
    private readonly BackKey _voltar = new();

    /// <summary>
    /// Watches the match hosted at <paramref name="host"/>: opens this screen, which connects, and then the match;
    /// leaving either goes to <paramref name="backScene"/>. The one way in, for every screen that offers a watch.
    /// </summary>
    public static void Open(Engine engine, IPEndPoint host, string backScene) => Open(engine, host, null, backScene);

    /// <summary>Watches the match met through <paramref name="meeting"/> (the lobby's rendezvous, the match's code), as <see cref="Open(Engine, IPEndPoint, string)"/>.</summary>
    public static void Open(Engine engine, Meeting meeting, string backScene) => Open(engine, null, meeting, backScene);

    private static void Open(Engine engine, IPEndPoint? host, Meeting? meeting, string backScene)
    {
        var target = Target.Of(engine);
        target.Host = host;
        target.Meeting = meeting;
        target.Back = backScene;
        engine.LoadScene(Scene);
    }

    protected override void Start()
    {
        _voltar.Opened(Input);
        var target = Target.Of(Engine);
        _back = target.Back;
        var (host, meeting) = (target.Host, target.Meeting);
        target.Host = null;
        target.Meeting = null;
        try
        {
            if (host is not null)
            {
                _link = new WatchLink(host, Device.Log);
                Device.Log($"Network: asking {host} to watch its match.");
                txtEstado.Text = Texts.Format(TextId.WatchLiveConnecting, host);
            }
            else if (meeting is not null)
            {
                _link = new WatchLink(meeting, Device.Log);
                Device.Log($"Network: meeting the host of match {meeting.Code} through {meeting.Rendezvous} to watch it.");
                txtEstado.Text = Texts.Of(TextId.LobbyMeeting);
            }
            else
            {
                Engine.LoadScene(_back);
            }
        }
        catch (IOException e)
        {
            txtEstado.Text = Texts.Format(TextId.OnlineRefused, e.Message);
        }
    }

    public void Update()
    {
        if (_voltar.Released(Input))
        {
            BotaoVoltar();
            return;
        }

        if (_link is not { } link)
        {
            return;
        }

        link.Pump(0);
        if (link.Setup is { } setup)
        {
            _link = null;
            var before = GlobalSnapshot.Take(Global);
            NetStart.Watch(Engine, link, setup);
            LiveWatch.Follow(Engine, link, before, _back);
            return;
        }

        var estado = link.EndedBecause is not null ? PorQue(link)
            : link.Watching ? Texts.Of(TextId.WatchLiveWaitingStart)
            : txtEstado.Text;
        if (txtEstado.Text != estado)
        {
            txtEstado.Text = estado;
        }

        if (link.EndedBecause is not null)
        {
            link.Dispose();
            _link = null;
        }
    }

    /// <summary>Why the watch did not begin, in the player's language.</summary>
    private static string PorQue(WatchLink link) => link.Refused switch
    {
        RefusalReason.WatchersFull => Texts.Of(TextId.WatchRefusedFull),
        RefusalReason.TooManyJoins => Texts.Of(TextId.WatchRefusedTooFast),
        RefusalReason.TooLongToWatch => Texts.Of(TextId.WatchRefusedTooLong),
        RefusalReason.WrongVersion => Texts.Of(TextId.WatchRefusedVersion),
        RefusalReason.None => Texts.Of(TextId.WatchUnreachable),
        _ => Texts.Format(TextId.OnlineRefused, link.EndedBecause),
    };

    public void BotaoVoltar()
    {
        _link?.Dispose();
        _link = null;
        Engine.LoadScene(_back);
    }

    protected override void OnDestroy() => _link?.Dispose();

    /// <summary>What the screen is opened to watch, and where it goes back to: one for each engine.</summary>
    private sealed class Target
    {
        public IPEndPoint? Host;
        public Meeting? Meeting;
        public string Back = sc_Inicializacao.MenuScene;

        public static Target Of(Engine engine) => engine.Slot(static _ => new Target());
    }
}
