using Marbles.Bulica;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Results;
using Marbles.Scenes;
using Marbles.Tests.Core;
using Marbles.Tests.Support;

namespace Marbles.Tests.Results;

/// <summary>
/// The Bulica results screen headless on its own: a match scene holding only the screen, players
/// made as a finished match leaves them, a private data folder with the profile read, and a scripted
/// games service (signed in or not).
/// </summary>
internal sealed class ResultsRig : IDisposable
{
    public const string MatchScene = "JogoBulicaLow";
    public const string MenuScene = "Menu01";

    private readonly GameStateScope _state = new();

    public ResultsRig(string language = "English", bool signedIn = true)
    {
        _state.Attach(Host.Engine);
        Device.Configure(new DeviceOptions(_state.DataFolder, language));
        _state.StartRun(userId: "g-ana", userName: "Ana");
        Global.idioma = language;
        Global.pause = false;
        Global.gameOver = false;
        var mail = new MainThreadMail();
        Service = new ScriptedGamesServices(mail) { IsSignedIn = signedIn };
        Host.Engine.Games = Service;
        Host.Engine.AddPump(mail);
        Host.Engine.Scenes.Register(MatchScene, static e => ResultsBuilder.Build<sc_Bulica3Win>(e, BulicaScene.ResultsTable));
        Host.Engine.Scenes.Register(MenuScene, static e => e.Create("menu"));
    }

    public HeadlessHost Host { get; } = new();

    public ScriptedGamesServices Service { get; }

    public GameStateScope State => _state;

    public Global Global => _state.Global;

    public sc_Bulica3Win Win { get; private set; } = null!;

    public string? Scene => Host.Engine.CurrentScene;

    public double Now => Host.Engine.Time.Time;

    /// <summary>Opens the match scene for <paramref name="seats"/> seats and runs its first frame.</summary>
    public void OpenMatch(int seats)
    {
        Global.numPlayers = seats;
        Host.Engine.StartScene(MatchScene);
        Win = Host.Engine.Find(ResultsBuilder.Name)!.GetComponent<sc_Bulica3Win>()!;
        Host.Step();
    }

    /// <summary>
    /// A player as the match leaves him. Switched off, so his own start-up (which needs the whole
    /// match scene) never runs: the fields are what the screen reads.
    /// </summary>
    public sc_PlayerCtrl Player(int seat, bool cpu, int points, int won = 0, int shots = 0, int hits = 0, string? name = null)
    {
        var p = Host.Engine.Create("Player" + seat).AddComponent<sc_PlayerCtrl>();
        p.Enabled = false;
        p.playerNum = seat;
        p.cpuCtrl = cpu;
        p.pontuacao = points;
        p.bolasGanhas = won;
        p.numArremessos = shots;
        p.numTecosAcertados = hits;
        p.playerName = name ?? "Seat " + seat;
        return p;
    }

    /// <summary>What the match controller does at the end: its players into the screen's entries, in play order, then game over.</summary>
    public void EndMatch(params sc_PlayerCtrl?[] players)
    {
        for (var i = 0; i < players.Length; i++)
        {
            Win.players[i] = players[i];
        }

        Global.gameOver = true;
    }

    /// <summary>Row <paramref name="row"/> (0-based) of the table: name, shots, hits, marbles won, points.</summary>
    public (string, string, string, string, string) Row(int row) =>
        (Win.txtPlayerNames[row].Text, Win.txtArremessos[row].Text, Win.txtTecos[row].Text, Win.txtBolasGanhas[row].Text, Win.txtRecords[row].Text);

    public Label Label(string name) => Host.Engine.Find(name)!.GetComponent<Label>()!;

    public ProfileRecord Saved() => Assert.Single(_state.ReadSaveFile());

    public void Dispose() => _state.Dispose();
}
