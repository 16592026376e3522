using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Replay;
using Marbles.Scenes;

namespace Marbles.Tests.Replay;

/// <summary>
/// Plays whole matches headless through the real scenes with the recorder on, as the window does:
/// seats human or CPU, a human who aims and shoots from the keyboard on a fixed script, and frame
/// lengths that vary as a window's do.
/// </summary>
internal static class ReplayRig
{
    public const int MaxMatchFrames = 60 * 60 * 60;

    /// <summary>A window's uneven frames, in seconds, used in turn.</summary>
    public static readonly float[] WindowFrames = [1f / 60f, 1f / 47f, 1f / 75f, 1f / 33f, 1f / 60f];

    /// <summary>Seats as the seat screen leaves them: true for a CPU.</summary>
    public static void Seat(Global Global, int game, params bool[] cpu)
    {
        Global.pause = false;
        Global.gameOver = false;
        Global.tipoDeJogo = game;
        Global.idioma = "English";
        Global.numPlayers = cpu.Length;
        Global.playerCpuCtrl = [true, true, true, true];
        Global.playerActive = [false, false, false, false];
        for (var i = 0; i < cpu.Length; i++)
        {
            Global.playerCpuCtrl[i] = cpu[i];
            Global.playerActive[i] = true;
        }

        Global.cpuLevel = [CpuLevel.Easy, CpuLevel.Hard, CpuLevel.Normal, CpuLevel.Hard];
        Global.playerNames = ["", "", "", ""];
        Global.scoreBulica3 = [0, 0, 0, 0];
        Global.scoreRingTaw = [0, 0, 0, 0];
        Global.maxDesvioPlayer = 5f;
        Global.priVez = false;
        DadosGravar.current = new DadosGravar();
    }

    /// <summary>A headless host with every scene, whose engine reads <paramref name="global"/> as its shared state when given (a test's scope's).</summary>
    public static HeadlessHost Host(int seed, Global? global = null)
    {
        var host = new HeadlessHost(seed);
        if (global is not null && !ReferenceEquals(global, host.Engine.Slot(_ => global)))
        {
            throw new InvalidOperationException("the engine had its shared state before the test's was given");
        }

        GameScenes.Register(host.Engine.Scenes);
        return host;
    }

    public static string SceneOf(int game) => game == (int)tiposDeJogos.RingTaw ? RingScene.Name : BulicaScene.Name;

    /// <summary>
    /// Plays the seated match to its end in <paramref name="host"/> (loaded as the window loads a
    /// scene, at a frame's end) and returns its recording. A human holds a turn key now and then and
    /// builds up power with Space, so his shots differ in aim and strength; <paramref name="longerPress"/>
    /// frames more on Space make every shot stronger.
    /// </summary>
    public static Marbles.Replay.Replay PlayRecorded(HeadlessHost host, int seed, bool unevenFrames, int longerPress = 0)
    {
        Marbles.Replay.Replay? recorded = null;
        host.Engine.AddPump(new MatchRecorder(host.Engine, r => recorded = r));
        MatchStart.Of(host.Engine).Queue(seed, replay: false);
        host.Engine.LoadScene(SceneOf(Global.Of(host.Engine).tipoDeJogo));
        host.Step();
        for (var f = 0; recorded is null && f < MaxMatchFrames; f++)
        {
            if (unevenFrames)
            {
                host.FrameTime = WindowFrames[f % WindowFrames.Length];
            }

            Script(host, f, longerPress);
            host.Step();
        }

        // No assertion library here: the benchmarks play matches through this rig too.
        return recorded ?? throw new InvalidOperationException($"the match of seed {seed} did not end within {MaxMatchFrames} frames");
    }

    /// <summary>A human's input for <paramref name="frame"/>: a cycle of 7 s, turning for a while, then holding Space for a varying time and letting go.</summary>
    public static void Script(HeadlessHost host, int frame, int longerPress)
    {
        var t = frame % 420;
        var turnKey = frame / 420 % 2 == 0 ? Key.Left : Key.Right;
        host.Input.SetKey(turnKey, t < 12 + (frame / 420 % 5));
        host.Input.SetKey(Key.Up, t >= 20 && t < 24);
        host.Input.SetKey(Key.Space, t >= 100 && t < 130 + (frame / 420 % 7 * 6) + longerPress);
        // Now and then the last shot is asked for again once it has come to rest.
        host.Input.SetKey(Key.R, frame / 420 % 3 == 1 && t >= 400 && t < 404);
    }
}
