/*
 * Casts rays straight down from a height of 10 and checks what they hit and how far away it is.
 * The first test lays a resting marble on the ground and varies the layer mask; the second leaves
 * the field bare and varies the ray's length.
 */
using System.Numerics;
using Marbles.Platform.Physics;

namespace Marbles.Tests.Physics;

public class RaycastTests
{
    private const int MarbleLayer = 9;

    /// <summary>
    /// The ground lies at height 0 and the marble's top at twice its radius, which gives the two
    /// distances. A null name stands for a miss.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, "Bola", 10f - (2f * PhysicsField.Radius))]
    [InlineData(1 << MarbleLayer, "Bola", 10f - (2f * PhysicsField.Radius))]
    [InlineData(1 << PhysicsField.GroundLayer, "Campo", 10f)]
    [InlineData((1 << PhysicsField.GroundLayer) | (1 << 3), "Campo", 10f)]
    [InlineData(1 << 3, null, 0f)]
    public void A_ray_hits_only_what_lies_on_the_layers_of_its_mask(int mask, string? expected, float distance)
    {
        var host = PhysicsField.Host();
        var marble = PhysicsField.RestingMarble(host, new Vector3(0.3f, 0f, 0.2f));
        marble.Object.Layer = MarbleLayer;
        var top = marble.Transform.Position;
        var origin = new Vector3(top.X, 10f, top.Z);

        var hit = host.Engine.Physics.Raycast(origin, -Vector3.UnitY, float.PositiveInfinity, mask, out var info);

        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, info.Object.Name);
            Assert.Equal(distance, info.Distance, 0.05f);
            Assert.Equal(origin - (Vector3.UnitY * info.Distance), info.Point);
            Assert.True(info.Normal.Y > 0.99f);
        }
    }

    [Fact]
    public void A_ray_shorter_than_the_gap_hits_nothing()
    {
        var host = PhysicsField.Host();

        // The gap is 10, so 9.5 falls short and 10.5 reaches.
        Assert.False(host.Engine.Physics.Raycast(new Vector3(0.3f, 10f, 0.2f), -Vector3.UnitY, 9.5f, PhysicsWorld.AllLayers, out _));
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0.3f, 10f, 0.2f), -Vector3.UnitY, 10.5f, PhysicsWorld.AllLayers, out _));
    }
}
