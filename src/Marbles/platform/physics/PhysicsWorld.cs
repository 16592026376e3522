namespace Marbles.Platform.Physics;

/// <summary>The rigid-body world of the scene (on Jitter2).</summary>
public sealed class PhysicsWorld
{
    private readonly Engine.Engine _engine;

    internal PhysicsWorld(Engine.Engine engine) => _engine = engine;

    internal void Step(float dt)
    {
        _ = _engine;
        _ = dt;
    }

    internal void ApplyPendingChanges()
    {
    }
}
