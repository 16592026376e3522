using System.Numerics;
using Marbles.Platform.Physics;
using Marbles.Platform.Render;

namespace Marbles.Platform.Engine;

/// <summary>
/// Runs the engine's frame and physics once on a throwaway engine of its own, so that the first frames
/// of a real match do not pay for compiling that code (the runtime compiles a method the first time
/// it runs; the first physics step of a process costs tens of milliseconds for it). Marbles roll on a
/// mesh and a box, knock into each other and cross a trigger; nothing it makes outlives the call.
/// </summary>
public static class CodeWarmUp
{
    private const string Scene = "warm-up";
    private const int Frames = 30;
    private const float FrameTime = 1f / 60f;
    private const float Radius = 1f;
    private const string Tag = "marble";

    public static void Run()
    {
        var engine = new Engine();
        engine.Scenes.Register(Scene, Build);
        engine.StartScene(Scene);
        engine.Frame(FrameTime);
        foreach (var marble in engine.FindAllWithTag(Tag))
        {
            marble.GetComponent<Rigidbody>()!.AddImpulse(new Vector3(0f, 0f, 60f));
        }

        for (var i = 1; i < Frames; i++)
        {
            engine.Frame(FrameTime);
        }

        engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, ~0, out _);
    }

    private static void Build(Engine engine)
    {
        engine.Physics.Deterministic = true;
        var grid = MeshShapes.Grid(40f, 40f, 4, 4);
        engine.Create("mesh").AddComponent(new MeshCollider(grid.Vertices, grid.Indices));
        var box = engine.Create("box");
        box.Transform.Position = new Vector3(0f, -1f, 40f);
        box.AddComponent(new BoxCollider(new Vector3(40f, 2f, 40f)));
        var trigger = engine.Create("trigger");
        trigger.Transform.Position = new Vector3(0f, Radius, 10f);
        trigger.AddComponent(new TriggerVolume(5f, 2f));
        for (var i = 0; i < 3; i++)
        {
            var marble = engine.Create("marble");
            marble.Tag = Tag;
            marble.Transform.Position = new Vector3(0f, Radius, -10f + (4f * i));
            marble.AddComponent(new SphereCollider(Radius));
            var body = marble.AddComponent<Rigidbody>();
            body.Mass = 5f;
            body.RollingResistance = 3f;
            body.LinearDamping = 2f;
        }
    }
}
