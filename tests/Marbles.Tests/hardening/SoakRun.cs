using System.Reflection;
using Marbles.Controls;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Platform.Physics;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Scenes;

namespace Marbles.Tests.Hardening;

/// <summary>
/// All-CPU matches one after another through the real scene chain as the game wires it (start-up,
/// main menu, seats, match, results, main menu, saving on the way), alternating the games. After
/// every scene load nothing of the scene before may survive: no object, running routine, physics body
/// or trigger. Managed memory is taken at every return to the main menu. Shared by the test (a few
/// matches) and the bench (hundreds).
/// </summary>
public sealed class SoakRun
{
    private const int Fps = 60;
    private const int MatchFrames = 60 * 60 * Fps;
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    private readonly List<Exception> _faults = new();
    private readonly List<string> _leaks = new();
    private readonly List<long> _menuMemory = new();
    private readonly Dictionary<string, (int First, int Last)> _objectsOnEntry = new();
    private readonly List<Routine> _routines;
    private readonly List<PhysicsBody> _bodies;
    private readonly List<TriggerVolume> _triggers;
    private int _loads;

    public SoakRun(string dataFolder, int seed)
    {
        Host = new HeadlessHost(seed, rethrowFaults: false);
        Host.Engine.OnBehaviourException = _faults.Add;
        GameSetup.Configure(Host.Engine, new LaunchOptions { DataDir = dataFolder, Offline = true, NoAds = true }, static _ => null);
        _routines = (List<Routine>)typeof(Engine).GetField("_routines", Private)!.GetValue(Host.Engine)!;
        _bodies = (List<PhysicsBody>)typeof(PhysicsWorld).GetField("_bodies", Private)!.GetValue(Host.Engine.Physics)!;
        _triggers = (List<TriggerVolume>)typeof(PhysicsWorld).GetField("_triggers", Private)!.GetValue(Host.Engine.Physics)!;
        Host.Engine.StartScene(GameScenes.First);
        _loads = Host.Engine.SceneLoads;
        Until(() => Host.Engine.CurrentScene == Menu01Scene.Name, 30 * Fps, "the start-up opens the main menu");
    }

    public HeadlessHost Host { get; }

    private Global Global => Global.Of(Host.Engine);

    public int Matches { get; private set; }

    public int SceneLoads { get; private set; }

    public IReadOnlyList<Exception> Faults => _faults;

    /// <summary>What survived a scene load that should not have, or a step of the chain that never came.</summary>
    public IReadOnlyList<string> Problems => _leaks;

    /// <summary>Managed bytes after a full collection, at each return to the main menu.</summary>
    public IReadOnlyList<long> MenuMemory => _menuMemory;

    /// <summary>Objects alive on entering each scene: the first time and the latest.</summary>
    public IReadOnlyDictionary<string, (int First, int Last)> ObjectsOnEntry => _objectsOnEntry;

    /// <summary>One match: Bulica with 2 or 4 CPUs, or the ring game, from the main menu back to it.</summary>
    public void PlayMatch(bool ring, int bulicaSeats = 2)
    {
        Click(ring ? "BotaoCirculo" : "BotaoBulica");
        Until(() => Host.Engine.CurrentScene == MenuJogadoresScene.Name, 10 * Fps, "the seat screen opens");
        Click("Tipo1");
        for (var seat = 3; !ring && seat <= bulicaSeats; seat++)
        {
            Click("Joga" + seat);
        }

        Click("BotaoPlay");
        var match = ring ? RingScene.Name : BulicaScene.Name;
        Until(() => Host.Engine.CurrentScene == match, 10 * Fps, "the match opens");
        Until(() => Global.gameOver, MatchFrames, "the CPUs finish the match", dismissHelp: true);
        // The back key continues from the results once they have been counted in.
        for (var f = 0; f < 60 * Fps && Host.Engine.CurrentScene != Menu01Scene.Name; f += 31)
        {
            Host.Hold(Key.Escape);
            Step();
            Host.Release(Key.Escape);
            Steps(30);
        }

        if (Host.Engine.CurrentScene != Menu01Scene.Name)
        {
            _leaks.Add($"match {Matches + 1}: the results never went back to the main menu");
            return;
        }

        Matches++;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        _menuMemory.Add(GC.GetTotalMemory(forceFullCollection: true));
    }

    private void Click(string name)
    {
        if (Host.Engine.Find(name)?.GetComponent<Widget>() is not { } widget)
        {
            _leaks.Add($"no \"{name}\" in {Host.Engine.CurrentScene}");
            return;
        }

        var r = widget.ScreenRect;
        Host.Finger(0, r.X + (r.Width / 2), r.Y + (r.Height / 2));
        Step();
        Host.Lift(0);
        Step();
    }

    private void Until(Func<bool> done, int maxFrames, string what, bool dismissHelp = false)
    {
        for (var f = 0; f < maxFrames; f++)
        {
            if (done())
            {
                return;
            }

            // Nobody is there to close the first-run help, which holds the match until touched.
            if (dismissHelp && Global.pause && Host.Engine.FindComponent<sc_SpeedHelp>() is not null)
            {
                Host.Finger(5, 640, 400);
                Step();
                Host.Lift(5);
            }

            Step();
        }

        if (!done())
        {
            _leaks.Add($"match {Matches + 1}: {what} did not happen within {maxFrames} frames; {Describe()}");
        }
    }

    /// <summary>Where a stuck chain stands: the scene, the pause, and every marble's place and rest.</summary>
    private string Describe()
    {
        var text = new System.Text.StringBuilder($"in {Host.Engine.CurrentScene} at {Host.Engine.Time.Time:F0} s, pause {Global.pause}, over {Global.gameOver}:");
        var objects = Host.Engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].GetComponent<Rigidbody>() is { } body)
            {
                var p = objects[i].Transform.Position;
                text.Append(System.Globalization.CultureInfo.InvariantCulture,
                    $" {objects[i].Name}{(objects[i].ActiveInHierarchy ? "" : " (inactive)")} at ({p.X:F1}, {p.Y:F1}, {p.Z:F1}) {(body.IsSleeping ? "asleep" : "moving")};");
            }
        }

        return text.ToString();
    }

    private void Steps(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Step();
        }
    }

    private void Step()
    {
        var objects = Host.Engine.Objects;
        var newestBefore = objects.Count == 0 ? 0 : objects[^1].Serial;
        Host.Step();
        if (Host.Engine.SceneLoads != _loads)
        {
            _loads = Host.Engine.SceneLoads;
            SceneLoads++;
            CheckNothingSurvived(newestBefore);
        }
    }

    private void CheckNothingSurvived(long newestBefore)
    {
        var scene = Host.Engine.CurrentScene!;
        var objects = Host.Engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Serial <= newestBefore && !o.Root.SurvivesSceneChange)
            {
                _leaks.Add($"object \"{o.Name}\" of the scene before survived into {scene}");
            }
        }

        foreach (var r in _routines)
        {
            if (r.IsRunning && (r.Owner.Destroyed || (r.Owner.Object.Serial <= newestBefore && !r.Owner.Object.Root.SurvivesSceneChange)))
            {
                _leaks.Add($"a routine of \"{r.Owner.Object.Name}\" still runs in {scene}");
            }
        }

        foreach (var body in _bodies)
        {
            CheckOwner(body.Object, "body", newestBefore, scene);
        }

        foreach (var trigger in _triggers)
        {
            CheckOwner(trigger.Object, "trigger", newestBefore, scene);
        }

        var physics = Host.Engine.Physics;
        if (physics.SimulatedBodyCount != physics.BodyCount)
        {
            _leaks.Add($"{physics.SimulatedBodyCount} bodies simulated for {physics.BodyCount} in {scene}");
        }

        _objectsOnEntry[scene] = _objectsOnEntry.TryGetValue(scene, out var seen) ? (seen.First, objects.Count) : (objects.Count, objects.Count);
    }

    private void CheckOwner(SceneObject owner, string kind, long newestBefore, string scene)
    {
        if (owner.IsDestroyed || (owner.Serial <= newestBefore && !owner.Root.SurvivesSceneChange))
        {
            _leaks.Add($"the {kind} of \"{owner.Name}\" survived into {scene}");
        }
    }
}
