using System.Numerics;
using Marbles.Bulica;
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Raylib;
using Marbles.RingTaw;
using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>
/// Pictures from the real window of how the glass marbles move, each a series of PNGs: a square hit in
/// the ring (the shooter all but stops, the target leaves) and a person's shot out of the bottom of a
/// Bulica hole with the strength band drawn, then where it stops. Every frame is a sixtieth of a second
/// of game time however slowly the window draws, so a series is the same on any machine.
/// </summary>
public static class WindowShots
{
    private const int Width = 1280;
    private const int Height = 800;

    // The ring's staged hit: this strength carries the target well on.
    private const float RingStrength = 2.4f;

    // Frames after the hit to show: the meeting, the parting, the target well on its way.
    private static readonly int[] RingFrames = [-4, 0, 3, 10, 30];

    // Bulica: frames of the key held (the band grows with the strength), and pictures while held, of the
    // roll and at rest.
    private const int HoldFrames = 150;
    private static readonly int[] HeldPictures = [60, 149];

    public static void Run(string folder)
    {
        Directory.CreateDirectory(folder);
        RingSeries(folder);
        BulicaBowl(folder);
    }

    /// <summary>A staged square hit, played once to find the frame it meets on, then again with the pictures taken round it.</summary>
    private static void RingSeries(string folder)
    {
        var hit = FindRingHit();
        var (engine, host) = Open(RingScene.Name);
        using (host)
        {
            var (shooter, target) = StageRing(engine, host);
            shooter.Shot();
            var frame = 0;
            for (var k = 0; k < RingFrames.Length; k++)
            {
                var at = hit + RingFrames[k];
                while (frame < at - 1)
                {
                    host.Step();
                    frame++;
                }

                var path = Path.Combine(folder, $"ring-hit-{k + 1}.png");
                host.ScreenshotNextFrame(path);
                host.Step();
                frame++;
                Console.WriteLine($"  {path}: frame {frame - hit:+0;-0;0} from the hit, shooter {shooter.rBody.Velocity.Length():F0} cm/s, target {target.GetComponent<Platform.Physics.Rigidbody>()!.Velocity.Length():F0} cm/s");
            }
        }
    }

    private static int FindRingHit()
    {
        var (engine, host) = Open(RingScene.Name);
        using (host)
        {
            var (shooter, target) = StageRing(engine, host);
            var body = target.GetComponent<Platform.Physics.Rigidbody>()!;
            shooter.Shot();
            for (var frame = 1; frame < 600; frame++)
            {
                var arrival = shooter.rBody.Velocity.Length();
                host.Step();
                if (body.Velocity.Length() > 1f)
                {
                    Console.WriteLine($"ring: hit at frame {frame}, the shooter arrived at {arrival:F0} cm/s");
                    return frame;
                }
            }

            throw new InvalidOperationException("the staged ring shot never reached its target");
        }
    }

    /// <summary>Seat 1 placed, its marble facing the centre of the nearest target, the shot's strength set.</summary>
    private static (ShooterMarble Shooter, SceneObject Target) StageRing(Engine engine, WindowHost host)
    {
        var ctrl = engine.FindComponent<sc_GameCtrlCirculo1>()!;
        var me = ctrl.player[0].playerNum == 1 ? ctrl.player[0] : ctrl.player[1];
        Until(host, () => me.minhaVez && me.posicionado && !ctrl.novaJogada, "seat 1 is placed");
        var shooter = me.minhaBola;
        // The nearest target: nothing lies between, and the shot goes at its very centre.
        var targets = engine.FindAllWithTag("BolaAlvo");
        var from = shooter.Transform.Position;
        var target = targets[0];
        for (var i = 1; i < targets.Length; i++)
        {
            if (Vector3.Distance(targets[i].Transform.Position, from) < Vector3.Distance(target.Transform.Position, from))
            {
                target = targets[i];
            }
        }

        Frames(host, 30);
        Global.Of(engine).maxDesvioPlayer = 0f;
        shooter.Transform.LookAt(target.Transform.Position with { Y = shooter.Transform.Position.Y });
        shooter.force = RingStrength;
        return (shooter, target);
    }

    /// <summary>Seat 1's marble lifted over the bottom of hole 1, facing away from the road; the shoot key held, let go, and the roll to its end.</summary>
    private static void BulicaBowl(string folder)
    {
        var (engine, host) = Open(BulicaScene.Name);
        using (host)
        {
            var ctrl = engine.FindComponent<sc_GameCtrlBulica3>()!;
            var me = ctrl.player[0].playerNum == 1 ? ctrl.player[0] : ctrl.player[1];
            Until(host, () => me.minhaVez && me.posicionado && !ctrl.novaJogada, "seat 1 is placed");
            Global.Of(engine).maxDesvioPlayer = 0f;
            var marble = me.minhaBola;
            marble.Transform.Position = new Vector3(0f, sc_PlayerCtrl.AlturaBola, 0f);
            var e = me.Transform.EulerAngles;
            me.Transform.Position = marble.Transform.Position;
            me.Transform.EulerAngles = new Vector3(e.X, 160f, e.Z);
            me.Transform.Translate(new Vector3(0f, 0f, -SeatRig.Recuo));
            marble.Transform.Rotation = me.Transform.Rotation;
            Frames(host, 60);
            var n = 1;
            var keys = (HeldKeys)engine.Driver!;
            keys.Space = true;
            for (var f = 0; f < HoldFrames; f++)
            {
                if (Array.IndexOf(HeldPictures, f) >= 0)
                {
                    Picture(host, folder, n++, $"key held {f + 1} frames");
                }
                else
                {
                    host.Step();
                }
            }

            var guide = engine.FindComponent<ShotGuide>()!;
            Console.WriteLine($"bulica: the band as the key is let go: {guide.Band.X:F0} to {guide.Band.Y:F0} cm along the aim{(guide.Exact ? "" : " (not yet exact)")}");
            keys.Space = false;
            var start = marble.Transform.Position;
            var along = Vector3.Normalize(marble.Transform.Forward with { Y = 0f });
            for (var f = 0; f < 20 * 60 && (f < 5 || marble.shot); f++)
            {
                if (f is 30 or 90)
                {
                    Picture(host, folder, n++, $"rolling, {Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(marble.Transform.Position.X, marble.Transform.Position.Z)):F0} cm out");
                }
                else
                {
                    host.Step();
                }
            }

            Frames(host, 10);
            Picture(host, folder, n, $"at rest {Vector3.Dot(marble.Transform.Position - start, along):F0} cm along the aim");
        }
    }

    private static void Picture(WindowHost host, string folder, int n, string what)
    {
        var path = Path.Combine(folder, $"bowl-band-{n}.png");
        host.ScreenshotNextFrame(path);
        host.Step();
        Console.WriteLine($"  {path}: {what}");
    }

    private static (Engine Engine, WindowHost Host) Open(string scene)
    {
        var engine = new Engine(1, Console.Error.WriteLine);
        var global = Global.Of(engine);
        SimulateCommand.SeatDefaultFor(global, scene);
        SimulateCommand.ReadProfile(global);
        global.priVez = false;
        GameScenes.Register(engine.Scenes);
        var host = new WindowHost(engine, new WindowOptions(Width, Height, TargetFps: 0));
        engine.Driver = new HeldKeys();
        engine.StartScene(scene);
        // The scene is built at the end of the first frame, its seats at the next.
        Frames(host, 3);
        return (engine, host);
    }

    private static void Frames(WindowHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
        }
    }

    private static void Until(WindowHost host, Func<bool> condition, string what)
    {
        for (var i = 0; i < 60 * 60; i++)
        {
            if (condition())
            {
                return;
            }

            host.Step();
        }

        throw new InvalidOperationException("not reached in a minute: " + what);
    }

    /// <summary>A sixtieth of a second a frame, with the shoot key held as the series says (over whatever the window's keyboard reads).</summary>
    private sealed class HeldKeys : IFrameDriver
    {
        public bool Space { get; set; }

        public void Drive(Engine engine, float realDeltaTime)
        {
            engine.Input.SetKey(Key.Space, Space);
            engine.Frame(1f / 60f);
        }
    }
}
