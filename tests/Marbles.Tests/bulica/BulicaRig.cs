using System.Numerics;
using Marbles.Bulica;
using Marbles.Controls;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;
using Marbles.Results;
using Marbles.Scenes;

namespace Marbles.Tests.Bulica;

/// <summary>
/// The real "JogoBulicaLow" scene, headless, with the seats a test asks for (true = CPU) and the
/// shared state a match reads set as the seat screen leaves it.
/// </summary>
internal sealed class BulicaRig
{
    public const int Fps = 60;

    public BulicaRig(bool[] cpu, int seed = 1, string language = "English", string[]? names = null, long lifetimeScore = 0, float aimError = 0f, CpuLevel level = CpuLevel.Normal, bool firstMatch = false)
    {
        Host = new HeadlessHost(seed);
        // The language is the process's in the game: this test's own, so others run beside it in theirs.
        ProcessState.Isolate();
        Global.idioma = language;
        Global.numPlayers = cpu.Length;
        Global.cpuLevel = [level, level, level, level];
        Global.playerCpuCtrl = [false, true, true, true];
        Global.playerNames = ["", "", "", ""];
        for (var i = 0; i < cpu.Length; i++)
        {
            Global.playerCpuCtrl[i] = cpu[i];
            if (names is not null)
            {
                Global.playerNames[i] = names[i];
            }
        }

        Global.playerActive = [true, true, cpu.Length > 2, cpu.Length > 3];
        Global.scoreBulica3 = [lifetimeScore, 0, 0, 0];
        Global.scoreRingTaw = [0, 0, 0, 0];
        // Scripted shots go exactly where they are aimed unless a test asks for the human's error.
        Global.maxDesvioPlayer = aimError;
        // A new profile's first match opens under the controls' notes.
        Global.priVez = firstMatch;
        GameScenes.Register(Host.Engine.Scenes);
        Host.Engine.StartScene(BulicaScene.Name);
        Host.RunFrames(1);
        Ctrl = Host.Engine.Find("GameCtrl")!.GetComponent<sc_GameCtrlBulica3>()!;
    }

    public HeadlessHost Host { get; }
    public Global Global => Global.Of(Host.Engine);
    public sc_GameCtrlBulica3 Ctrl { get; }

    public sc_PlayerCtrl Current => Ctrl.player[Ctrl.playerVez - 1];

    /// <summary>The player of seat <paramref name="seat"/> (1-based), wherever the play order put him.</summary>
    public sc_PlayerCtrl Seat(int seat)
    {
        for (var i = 0; i < Ctrl.player.Length; i++)
        {
            if (Ctrl.player[i].playerNum == seat)
            {
                return Ctrl.player[i];
            }
        }

        throw new ArgumentOutOfRangeException(nameof(seat));
    }

    public sc_Bulica3Win Win => Host.Engine.Find("TelaGameOver")!.GetComponent<sc_Bulica3Win>()!;

    public string Text(string name) => Host.Engine.Find(name)!.GetComponent<Marbles.Platform.UI.Label>()!.Text;

    public static Vector3 Hole(int n)
    {
        var c = BulicaScene.HoleCentres[n - 1];
        return new Vector3(c.X, BulicaScene.GroundHeight, c.Y);
    }

    /// <summary>Runs until a turn is under way and its player has been placed.</summary>
    public void UntilPlaced(string because, int seconds = 10) =>
        Host.RunUntil(() => !Ctrl.novaJogada && Current.posicionado, seconds * Fps, because);

    /// <summary>Runs until the marble of <paramref name="p"/> has come to rest after its shot.</summary>
    public void UntilRest(sc_PlayerCtrl p, string because, int seconds = 20) =>
        Host.RunUntil(() => !p.minhaBola.shot, seconds * Fps, because);

    /// <summary>Shoots <paramref name="p"/>'s marble level towards <paramref name="target"/> with <paramref name="force"/>.</summary>
    public static void Shoot(sc_PlayerCtrl p, Vector3 target, float force)
    {
        var b = p.minhaBola;
        var dir = target - b.Transform.Position;
        dir.Y = 0f;
        b.Transform.Rotation = Angles.LookRotation(dir);
        b.force = force;
        b.Shot();
    }

    /// <summary>Plays the opening dispute, each seat in turn throwing at hole 1 with its force, up to the first ordered turn.</summary>
    public void Dispute(params float[] forces)
    {
        for (var i = 0; i < forces.Length; i++)
        {
            UntilPlaced($"dispute throw {i + 1}");
            var p = Current;
            Shoot(p, Hole(1), forces[p.playerNum - 1]);
            UntilRest(p, $"dispute throw of seat {p.playerNum} stops");
        }

        UntilPlaced("the first turn in play order");
    }

    /// <summary>Drops a marble into hole <paramref name="n"/> and lets it settle there.</summary>
    public void DropInHole(sc_PlayerCtrl p, int n)
    {
        var b = p.minhaBola;
        b.rBody.UseGravity = true;
        b.rBody.Velocity = Vector3.Zero;
        b.Transform.Position = Hole(n) + new Vector3(0f, 0.5f, 0f);
        Host.RunUntil(() => b.rBody.IsSleeping && b.onBulicaNum == n, 5 * Fps, $"the marble settles in hole {n}");
    }

    /// <summary>
    /// The popup requests made while running until <paramref name="count"/> have been seen. The popup
    /// itself is switched off, so requests stay as they were made.
    /// </summary>
    public List<int> Popups(int count, int seconds = 10)
    {
        Host.Engine.FindComponent<sc_AnimaPontos>()!.Enabled = false;
        var seen = new List<int>();
        var popup = PopupRequest.Of(Host.Engine);
        var wasUp = popup.anima;
        var last = popup.value;
        Host.RunUntil(
            () =>
            {
                var up = popup.anima;
                if (up && (!wasUp || popup.value != last))
                {
                    seen.Add(popup.value);
                }

                wasUp = up;
                last = popup.value;
                return seen.Count >= count;
            },
            seconds * Fps,
            $"{count} popup requests");
        return seen;
    }

}
