/*
 * Checks the life of scene objects: waking, first step, per-frame steps, routines, activation,
 * destruction and scene changes. Most tests build a small scene through NewScene, run a set number
 * of frames on a HeadlessHost and compare the shared log, to which Recorder components add a line
 * for each hook, with the exact expected order. Nothing steps until RunFrames is called, so
 * whatever is in the log before that comes from building the scene.
 */
using System.Collections;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;

namespace Marbles.Tests.Platform;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour, IUpdatable
    {
        public List<string> Log = null!;
        public string Id = "";
        /// <summary>
        /// Differs from SeatSeenAtStart at the outset, so a Start that never ran cannot pass for
        /// one that saw the right seat.
        /// </summary>
        public int SeatFromCreator = -1;
        public int SeatSeenAtStart = -2;
        public Func<Recorder, IEnumerator>? Routine;

        protected internal override void Awake() => Log.Add($"{Id}.awake");

        protected internal override void Start()
        {
            // Copies the seat as it is when Start runs, which shows whether the creator's later
            // assignment came in time.
            SeatSeenAtStart = SeatFromCreator;
            Log.Add($"{Id}.start");
            if (Routine is not null)
            {
                // Started from Start, so the routine's first part runs inside the creation step,
                // up to its first yield.
                StartRoutine(Routine(this));
            }
        }

        protected internal override void OnEnable() => Log.Add($"{Id}.enable");

        public void Update() => Log.Add($"{Id}.update");
    }

    /// <summary>Creates a child object during its own step, as a match controller creates players.</summary>
    private sealed class Creator : Behaviour, IUpdatable
    {
        public List<string> Log = null!;
        public Recorder? Made;

        public void Update()
        {
            // Creates one player only; later frames leave the log to the player.
            if (Made is not null)
            {
                return;
            }

            Log.Add("creator.update.begin");
            var obj = Engine.Create("player");
            Made = obj.AddComponent(new Recorder { Log = Log, Id = "player" });
            Made.SeatFromCreator = 3; // set after creation, before the creator's step ends
            Log.Add("creator.update.end");
        }
    }

    /// <summary>
    /// The scene is built inside StartScene, so the log returned already holds the wake-up lines of
    /// its active objects.
    /// </summary>
    private static (HeadlessHost Host, List<string> Log) NewScene(Action<Engine, List<string>> build)
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        host.Engine.Scenes.Register("test", e => build(e, log));
        host.Engine.StartScene("test");
        return (host, log);
    }

    [Fact]
    public void Creation_step_sees_what_the_creator_set_after_creating()
    {
        Creator creator = null!;
        var (host, log) = NewScene((e, l) => creator = e.Create("ctrl").AddComponent(new Creator { Log = l }));

        host.RunFrames(1);
        // Awake and OnEnable run inside AddComponent, between the creator's two lines, when the
        // seat is not set yet. Start must wait for the next frame, so code that needs the
        // creator's values belongs there.
        Assert.Equal(new[] { "creator.update.begin", "player.awake", "player.enable", "creator.update.end" }, log);

        log.Clear();
        host.RunFrames(1);
        Assert.Equal(3, creator.Made!.SeatSeenAtStart);
        Assert.Equal(new[] { "player.start", "player.update" }, log);
    }

    [Fact]
    public void Order_within_a_frame_wake_up_then_creation_then_steps_then_routines()
    {
        static IEnumerator Ticker(Recorder r)
        {
            while (true)
            {
                r.Log.Add($"{r.Id}.routine");
                yield return null;
            }
        }

        var (host, log) = NewScene((e, l) =>
        {
            e.Create("a").AddComponent(new Recorder { Log = l, Id = "a", Routine = Ticker });
            e.Create("b").AddComponent(new Recorder { Log = l, Id = "b" });
        });

        // Wake-up happens when the scene is built, for the whole scene, before any creation step.
        Assert.Equal(new[] { "a.awake", "a.enable", "b.awake", "b.enable" }, log);
        log.Clear();
        host.RunFrames(2);
        // The routine runs to its first yield as soon as a.start starts it, so its line comes
        // before b.start. It does not resume in that same frame; in the second frame it resumes
        // after both updates.
        Assert.Equal(
            new[]
            {
                "a.start", "a.routine", "b.start", "a.update", "b.update",
                "a.update", "b.update", "a.routine",
            },
            log);
    }

    [Fact]
    public void Wait_seconds_resumes_after_that_much_game_time()
    {
        var resumedAt = new List<long>();
        IEnumerator Waits(Recorder r)
        {
            yield return Wait.Seconds(0.5f);
            resumedAt.Add(r.Engine.Time.FrameCount);
            yield return Wait.Seconds(0f);
            resumedAt.Add(r.Engine.Time.FrameCount);
        }

        var (host, _) = NewScene((e, l) => e.Create("a").AddComponent(new Recorder { Log = l, Routine = Waits }));
        // Set before the first frame, because Start, and with it the first wait, runs in that
        // frame.
        host.FrameTime = 0.1f;
        host.RunFrames(10);
        // Started in frame 1 at t = 0.1; t reaches 0.6 in frame 6; a zero wait still yields a frame.
        Assert.Equal(new long[] { 6, 7 }, resumedAt);
    }

    [Fact]
    public void Routines_never_resume_after_their_object_or_scene_is_gone()
    {
        var ticks = 0;
        IEnumerator Counts(Recorder r)
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                ticks++;
            }
        }

        Recorder doomed = null!;
        var (host, _) = NewScene((e, l) =>
        {
            doomed = e.Create("doomed").AddComponent(new Recorder { Log = l, Routine = Counts });
            e.Create("stays").AddComponent(new Recorder { Log = l, Routine = Counts });
        });
        host.Engine.Scenes.Register("other", _ => { });
        host.RunFrames(30);
        var before = ticks;
        Assert.True(before > 0);

        // Both objects run the same endless counter, so from here on the ticks must come from
        // "stays" alone.
        host.Engine.Destroy(doomed.Object);
        // Lets the frame of the destruction pass first, so that a last tick of the doomed object
        // is not counted in the rate.
        host.RunFrames(1);
        var afterOne = ticks;
        host.RunFrames(30);
        var rate = ticks - afterOne;
        Assert.InRange(rate, 1, 6); // only the survivor of the two keeps ticking

        host.Engine.LoadScene("other");
        // The load takes effect at the end of this frame, so the count is taken after it; 60 more
        // frames must then add nothing.
        host.RunFrames(1);
        var atSwitch = ticks;
        host.RunFrames(60);
        Assert.Equal(atSwitch, ticks);
        Assert.Equal(0, host.Engine.RunningRoutineCount);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_get_no_steps()
    {
        Recorder r = null!;
        var (host, log) = NewScene((e, l) =>
        {
            var o = e.Create("screen");
            // Must come before AddComponent: on an active object the component would wake at once,
            // and the log would not be empty.
            o.SetActive(false);
            r = o.AddComponent(new Recorder { Log = l, Id = "s" });
        });
        host.RunFrames(3);
        Assert.Empty(log);

        r.Object.SetActive(true);
        host.RunFrames(1);
        // The first activation catches up on everything within one frame, in the usual order.
        Assert.Equal(new[] { "s.awake", "s.enable", "s.start", "s.update" }, log);

        log.Clear();
        r.Object.SetActive(false);
        host.RunFrames(2);
        r.Object.SetActive(true);
        host.RunFrames(1);
        // Awake and Start belong to the first activation only; switching the object on again
        // brings OnEnable and the steps back.
        Assert.Equal(new[] { "s.enable", "s.update" }, log);
    }

    [Fact]
    public void Finds_see_active_objects_only_and_tags_keep_creation_order()
    {
        var (host, _) = NewScene((e, _) =>
        {
            for (var i = 0; i < 5; i++)
            {
                e.Create($"m{i}").Tag = "BolaPlayer";
            }

            e.Create("hidden").SetActive(false);
        });
        var engine = host.Engine;
        Assert.Null(engine.Find("hidden"));
        Assert.NotNull(engine.Find("m2"));

        engine.Find("m0")!.Tag = "Untagged";
        engine.Find("m0")!.Tag = "BolaPlayer"; // retagging keeps the object's place
        // An inactive object drops out of the tag search as well as out of Find, so m3 is missing
        // from the list below.
        engine.Find("m3")!.SetActive(false);
        Assert.Equal(new[] { "m0", "m1", "m2", "m4" }, Array.ConvertAll(engine.FindAllWithTag("BolaPlayer"), o => o.Name));
        Assert.Equal("m0", engine.FindWithTag("BolaPlayer")!.Name);
    }

    [Fact]
    public void Scene_load_destroys_all_but_survivors_at_the_end_of_the_frame()
    {
        var (host, _) = NewScene((e, _) =>
        {
            var keeper = e.Create("keeper");
            e.Create("keeperChild", keeper.Transform);
            // Only the parent is marked, yet keeperChild survives with it, just as plainChild goes
            // with plain.
            keeper.MarkSurvivor();
            e.Create("plain");
            e.Create("plainChild", e.Find("plain")!.Transform);
        });
        var built = 0;
        host.Engine.Scenes.Register("next", e =>
        {
            built++;
            e.Create("fresh");
        });

        // Keeps a reference, since the object can no longer be found by name once the load has
        // destroyed it.
        var plain = host.Engine.Find("plain")!;
        host.Engine.LoadScene("next");
        Assert.False(plain.IsDestroyed); // not before the frame ends
        host.RunFrames(1);

        Assert.Equal(1, built);
        Assert.True(plain.IsDestroyed);
        // Survivors keep their places at the front, and what the new scene builds comes after
        // them.
        Assert.Equal(new[] { "keeper", "keeperChild", "fresh" }, host.Engine.Objects.Select(o => o.Name).ToArray());
        Assert.Equal("next", host.Engine.CurrentScene);

        // An unknown name leaves the current scene in place and throws nothing here.
        host.Engine.LoadScene("no such scene");
        host.RunFrames(1);
        Assert.Equal("next", host.Engine.CurrentScene);
    }

    [Fact]
    public void Templates_build_the_same_tree_every_time_and_wake_it_whole()
    {
        var seen = new List<string>();
        var template = new Template("marble", root =>
        {
            root.Tag = "BolaPlayer";
            // The builder runs for each Instantiate, so both trees get a Recorder of their own.
            // Both write to the same list, hence two awake and enable pairs.
            root.AddComponent(new Recorder { Log = seen, Id = "body" });
            root.Engine.Create("arrow", root.Transform);
        });
        // An empty scene is enough: the template is not tied to an engine and creates its parts
        // through root.Engine.
        var (host, _) = NewScene((_, _) => { });
        var a = host.Engine.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), Angles.FromEuler(0, 90, 0));
        var b = host.Engine.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);

        Assert.Equal(new[] { "body.awake", "body.enable", "body.awake", "body.enable" }, seen);
        Assert.Equal(a.Transform.ChildCount, b.Transform.ChildCount);
        Assert.Equal("arrow", a.Transform.GetChild(0).Object.Name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(90f, a.Transform.EulerAngles.Y, 2);
        Assert.Equal(2, host.Engine.FindAllWithTag("BolaPlayer").Length);
    }

    private sealed class Faulty : Behaviour, IUpdatable
    {
        public void Update() => throw new InvalidOperationException("broken scene content");
    }

    [Fact]
    public void A_failing_behaviour_is_logged_once_and_the_others_go_on()
    {
        var lines = new List<string>();
        // Faults must not be rethrown here, or the first frame would end the test.
        var host = new HeadlessHost(rethrowFaults: false, log: lines.Add);
        var log = new List<string>();
        host.Engine.Scenes.Register("test", e =>
        {
            // Created first, so its failure comes before the good step in the frame.
            e.Create("bad").AddComponent<Faulty>();
            e.Create("good").AddComponent(new Recorder { Log = log, Id = "g" });
        });
        host.Engine.StartScene("test");
        host.RunFrames(30);

        // 30 frames give 30 updates, so the failure costs the other object not even one step.
        Assert.Equal(30, log.Count(l => l == "g.update"));
        Assert.Single(lines, l => l.Contains("broken scene content", StringComparison.Ordinal));
    }
}
