using System.Numerics;
using Marbles.Controls;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;
using Marbles.Platform.Physics;
using Marbles.Results;
using Marbles.RingTaw;
using Marbles.Scenes;
using Marbles.Tests.Core;

namespace Marbles.Tests.RingTaw;

/// <summary>
/// The real "JogoCirculoLow" scene, headless, with two seats (true = CPU) and the shared state as the
/// seat screen leaves it (stake already taken), over a private data folder.
/// </summary>
internal sealed class RingRig : IDisposable
{
    public const int Fps = 60;

    private readonly GameStateScope? _profile;

    /// <summary>
    /// A first run's player: with <paramref name="profile"/> read from and saved into its folder, without one
    /// as that start-up leaves the shared state, touching no file.
    /// </summary>
    public RingRig(bool cpu1, bool cpu2, int seed = 1, string language = "English", long ringScore = 0, CpuLevel level = CpuLevel.Normal, GameStateScope? profile = null)
    {
        Host = new HeadlessHost(seed);
        _profile = profile;
        if (profile is null)
        {
            // The language is the process's in the game: this test's own, so others run beside it in theirs.
            ProcessState.Isolate();
            (Global.localUserID, Global.localUserName, Global.maxTelasFim, Global.numBalls) = ("player-1", "Ana", 3, 12);
            (Global.scoreBulica3, Global.scoreRingTaw) = ([0, 0, 0, 0], [0, 0, 0, 0]);
        }
        else
        {
            profile.StartRun("player-1", "Ana");
            profile.Attach(Host.Engine);
        }

        Global.priVez = false;
        Global.idioma = language;
        Global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
        Global.numPlayers = 2;
        Global.playerActive = [true, true, false, false];
        Global.cpuLevel = [level, level, level, level];
        Global.playerCpuCtrl = [cpu1, cpu2, true, true];
        Global.playerNames = ["", "", "", ""];
        Global.maxDesvioPlayer = 5f;
        Global.scoreRingTaw[0] = ringScore;
        Global.lastNumBalls = Global.numBalls;
        Global.numBalls -= 5;
        GameScenes.Register(Host.Engine.Scenes);
        Host.Engine.StartScene(RingScene.Name);
        Host.RunFrames(1);
        Ctrl = Host.Engine.Find("GameCtrl")!.GetComponent<sc_GameCtrlCirculo1>()!;
    }

    public HeadlessHost Host { get; }
    public Global Global => Global.Of(Host.Engine);
    public Engine Engine => Host.Engine;
    public sc_GameCtrlCirculo1 Ctrl { get; }

    public sc_PlayerCtrlCirculo1 Current => Ctrl.player[Ctrl.playerVez - 1];
    public sc_PlayerCtrlCirculo1 Waiting => Ctrl.player[Ctrl.playerVez % 2];

    public sc_Circulo1Win Win => Engine.Find("TelaGameOver")!.GetComponent<sc_Circulo1Win>()!;

    public string Text(string name) => Engine.Find(name)!.GetComponent<Marbles.Platform.UI.Label>()!.Text;

    public SceneObject[] Targets => Engine.FindAllWithTag("BolaAlvo");

    public string SavePath => _profile!.SavePath;

    public static Vector3 OnGround(float x, float z) => new(x, RingScene.GroundHeight + RingScene.MarbleRadius, z);

    /// <summary>Runs until a turn is under way and its seat has been placed.</summary>
    public void UntilPlaced(string because, int seconds = 10) =>
        Host.RunUntil(() => !Ctrl.novaJogada && Current.posicionado, seconds * Fps, because);

    /// <summary>
    /// Runs <paramref name="frames"/> frames and returns the values the points popup was asked to
    /// show, in order (the popup rewrites English phrase numbers, so ask in Portuguese).
    /// </summary>
    public List<int> Popups(int frames)
    {
        var seen = new List<int>();
        var last = int.MinValue;
        var popup = PopupRequest.Of(Engine);
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrames(1);
            if (popup.anima && popup.value != last)
            {
                last = popup.value;
                seen.Add(last);
            }
        }

        return seen;
    }

    /// <summary>Puts a marble at rest on the earth at (x, z).</summary>
    public static void Lay(SceneObject marble, float x, float z)
    {
        var body = marble.GetComponent<Rigidbody>()!;
        marble.Transform.Position = OnGround(x, z);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Moves every target but those listed far out of play (beyond the rim, on the earth).</summary>
    public void ParkTargetsExcept(params SceneObject[] keep)
    {
        var targets = Targets;
        for (var i = 0; i < targets.Length; i++)
        {
            if (Array.IndexOf(keep, targets[i]) < 0)
            {
                Lay(targets[i], -200f + (i * 5f), 200f);
            }
        }
    }

    public void Dispose()
    {
        _profile?.Dispose();
    }
}
