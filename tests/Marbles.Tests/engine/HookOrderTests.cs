/*
 * Pins down when the engine runs per-frame steps and frame-end tasks. The first test logs the ids
 * of Step components over three frames while one object is created inside a step and another is
 * destroyed between frames. The second queues a failing and a working task in each frame.
 */
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;

namespace Marbles.Tests.Platform;

/// <summary>The order the engine calls the per-frame steps in, which the game's one-frame flags rely on.</summary>
public sealed class HookOrderTests
{
    private sealed class Step : Behaviour, IUpdatable
    {
        public List<string> Log = null!;
        public string Id = "";
        public Action<Step>? During;

        public void Update()
        {
            Log.Add(Id);
            During?.Invoke(this);
            // Cleared after one use, so "b" makes "d" in the first frame only.
            During = null;
        }
    }

    [Fact]
    public void Per_frame_steps_run_in_creation_order_a_step_made_mid_frame_after_all_others_a_destroyed_one_gone_from_the_next_frame()
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        var made = new Dictionary<string, SceneObject>();
        Step Make(Engine e, string id)
        {
            made[id] = e.Create(id);
            return made[id].AddComponent(new Step { Log = log, Id = id });
        }

        host.Engine.Scenes.Register("test", e =>
        {
            Make(e, "a");
            Make(e, "b").During = s => Make(s.Engine, "d");
            Make(e, "c");
        });
        host.Engine.StartScene("test");

        host.RunFrames(1);
        Assert.Equal(["a", "b", "c"], log);

        log.Clear();
        // Destroyed between frames, "b" still gets its step in the next frame and is gone from the
        // one after.
        host.Engine.Destroy(made["b"]);
        host.RunFrames(1);
        Assert.Equal(["a", "b", "c", "d"], log);

        log.Clear();
        host.RunFrames(1);
        Assert.Equal(["a", "c", "d"], log);
    }

    [Fact]
    public void A_failing_frame_end_task_is_told_in_the_log_once_and_the_others_still_run()
    {
        var lines = new List<string>();
        // With rethrowFaults off, the failure goes to the log instead of ending the test.
        var host = new HeadlessHost(rethrowFaults: false, log: lines.Add);
        host.Engine.Scenes.Register("test", _ => { });
        host.Engine.StartScene("test");
        var ran = 0;
        for (var frame = 0; frame < 3; frame++)
        {
            host.Engine.AtFrameEnd(() => throw new InvalidOperationException("broken task"));
            host.Engine.AtFrameEnd(() => ran++);
            host.RunFrames(1);
        }

        Assert.Equal(3, ran);
        // The task fails in three frames, yet one line is logged.
        Assert.Single(lines, l => l.Contains("broken task", StringComparison.Ordinal));
    }
}
