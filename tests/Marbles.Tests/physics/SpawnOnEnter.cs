using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Physics;

namespace Marbles.Tests.Physics;

/// <summary>Makes a new marble from inside a trigger call, when the physics step is running.</summary>
internal sealed class SpawnOnEnter : Component, ITriggerHandler
{
    public void OnTriggerEnter(SceneObject other)
    {
        Assert.True(Engine.InPhysicsStep);
        var before = Engine.Physics.BodyCount;
        var obj = Engine.Create("Nova");
        obj.Transform.Position = new Vector3(20f, 2f, 0f);
        obj.AddComponent(new SphereCollider(PhysicsField.Radius));
        obj.AddComponent<Rigidbody>();
        Assert.Equal(before, Engine.Physics.BodyCount);
    }

    public void OnTriggerStay(SceneObject other)
    {
    }

    public void OnTriggerExit(SceneObject other)
    {
    }
}
