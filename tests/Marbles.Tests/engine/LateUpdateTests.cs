using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Physics;
using Marbles.Tests.Physics;

namespace Marbles.Tests.Platform;

/// <summary>The late step comes after the frame's steps, routines and physics: a follower sees where things are drawn.</summary>
public class LateUpdateTests
{
    private sealed class Watcher : Behaviour, IUpdatable, ILateUpdatable
    {
        public Rigidbody Body = null!;
        public List<(string Step, float Z)> Seen = new();

        public void Update() => Seen.Add(("update", Body.Transform.Position.Z));

        public void LateUpdate() => Seen.Add(("late", Body.Transform.Position.Z));
    }

    [Fact]
    public void The_late_step_sees_the_frames_physics_after_the_update()
    {
        var host = PhysicsField.Host();
        // One physics step a frame.
        host.FrameTime = GameTime.FixedStep;
        var marble = PhysicsField.RestingMarble(host, Vector3.Zero);
        var watcher = host.Engine.Create("watcher").AddComponent(new Watcher { Body = marble });
        host.RunFrames(1);
        marble.AddImpulse(new Vector3(0f, 0f, 40f));
        watcher.Seen.Clear();
        host.RunFrames(3);

        Assert.Equal(["update", "late", "update", "late", "update", "late"], watcher.Seen.Select(s => s.Step));
        for (var i = 0; i < watcher.Seen.Count; i += 2)
        {
            // The marble rolls on +z: each late step sees it farther than the update before it.
            Assert.True(watcher.Seen[i + 1].Z > watcher.Seen[i].Z, $"frame {i / 2}: the late step sees this frame's roll");
        }

        watcher.Enabled = false;
        host.RunFrames(1);
        Assert.Equal(6, watcher.Seen.Count);
    }
}
