/*
 * Checks the timing of delayed steps, the countdown that hands a turn on, and the choice of camera
 * for the seat in turn. The routine tests go through Scene, which starts a small headless scene at
 * ten frames a second, where a Starter launches the routine and reports the frame its step ran in.
 * The hand-over and camera tests call their subjects directly, with no frames run.
 */
using System.Collections;
using Marbles.Bulica;
using Marbles.Core;
using Marbles.Match;
using Marbles.Online;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;
using Marbles.Platform.Network;
using Marbles.Platform.Render;

namespace Marbles.Tests.Match;

/// <summary>The kit's routine helper and turn hand-over that the seats, marbles and controllers of both games use.</summary>
public sealed class MatchRoutineTests
{
    // The shared state the routines and the hand-over read: this test's own engine's.
    private readonly Engine _engine = new();

    /// <summary>
    /// The hosts made by Scene have engines of their own, so a routine there sees this state only
    /// because the test passes it in.
    /// </summary>
    private Global Global => Global.Of(_engine);

    [Fact]
    public void A_step_after_its_seconds_runs_in_the_frame_the_wait_is_up_paused_or_not()
    {
        Global.pause = true;
        var at = RunsAt(static step => MatchRoutine.After(0.5f, step), frames: 10);
        // Started in frame 1 at t = 0.1; t reaches 0.6 in frame 6, as a plain wait of 0.5 s resumes.
        Assert.Equal(6, at);
    }

    [Fact]
    public void A_step_after_unpaused_runs_when_its_seconds_are_up_if_the_match_is_not_paused()
    {
        Global.pause = false;
        Assert.Equal(6, RunsAt(step => MatchRoutine.AfterUnpaused(Global, 0.5f, step), frames: 10));
    }

    [Fact]
    public void A_pause_still_on_when_the_seconds_are_up_holds_the_step_to_the_first_frame_after_it_ends()
    {
        Global.pause = true;
        long at = -1;
        var host = Scene(e => e.Create("seat").AddComponent(new Starter { Body = step => MatchRoutine.AfterUnpaused(Global, 0.5f, step), Ran = f => at = f }));
        // The wait is up in frame 6, so by frame 9 the pause alone has held the step for several
        // frames. With the pause off, frame 10 is the first that can run it.
        host.RunFrames(9);
        Assert.Equal(-1, at);
        Global.pause = false;
        host.RunFrames(2);
        Assert.Equal(10, at);
    }

    [Fact]
    public void The_turn_is_handed_on_once_the_delay_has_run_down_after_novaJogada_and_the_delay_is_wound_up_to_a_second()
    {
        Global.gameOver = false;
        var handOver = new TurnHandOver();
        var delay = 0.5f;
        var match = new NoState();

        Assert.False(handOver.Due(_engine, novaJogada: false, ref delay, 0.25f, match));
        Assert.Equal(0.5f, delay); // nothing runs down without novaJogada
        // Each call takes 0.25 off: 0.5 falls to 0.25 here and to 0 in the next call, which hands
        // the turn on and winds the delay up again. Quarters are exact in floating point, so no
        // rounding shifts the call it falls on.
        Assert.False(handOver.Due(_engine, novaJogada: true, ref delay, 0.25f, match));
        Assert.True(handOver.Due(_engine, novaJogada: true, ref delay, 0.25f, match));
        Assert.Equal(TurnHandOver.Delay, delay);
        // From one second, three calls leave 0.25, and the fourth below reaches zero.
        for (var i = 0; i < 3; i++)
        {
            Assert.False(handOver.Due(_engine, novaJogada: true, ref delay, 0.25f, match));
        }

        Assert.True(handOver.Due(_engine, novaJogada: true, ref delay, 0.25f, match));
    }

    [Fact]
    public void A_match_over_hands_no_turn_on_and_its_delay_stays()
    {
        Global.gameOver = true;
        var handOver = new TurnHandOver();
        // A delay already at zero would be due at once, so only the finished match can be what
        // holds the turn back.
        var delay = 0f;
        Assert.False(handOver.Due(_engine, novaJogada: true, ref delay, 0.25f, new NoState()));
        Assert.Equal(0f, delay);
    }

    [Fact]
    public void The_seat_in_turn_is_seen_through_its_own_camera_or_the_observer_for_a_CPU_and_the_others_go_dark()
    {
        var engine = new Engine();
        var observer = engine.Create("ObsCamera");
        var watching = observer.AddComponent<Camera>();
        // Starts dark, so that finding it lit at the end shows ShowTurn switched it on.
        watching.Enabled = false;
        var seats = new sc_PlayerCtrl[3];
        var cameras = new Camera[3];
        for (var i = 0; i < seats.Length; i++)
        {
            var rig = engine.Create("seat" + i);
            cameras[i] = engine.Create("own", rig.Transform).AddComponent<Camera>();
            seats[i] = rig.AddComponent<sc_PlayerCtrl>();
            seats[i].cpuCtrl = i == 2;
        }

        // Seats count from 1: seat 2 is index 1, a person, and seat 3 is index 2, the CPU.
        SeatCamera.ShowTurn(seats, 2, observer);
        Assert.Equal([false, true, false], cameras.Select(c => c.Enabled));
        Assert.False(watching.Enabled);

        SeatCamera.ShowTurn(seats, 3, observer);
        Assert.Equal([false, false, false], cameras.Select(c => c.Enabled));
        Assert.True(watching.Enabled);
    }

    /// <summary>The frame in which the step of the routine <paramref name="body"/> makes runs, or −1.</summary>
    private static long RunsAt(Func<Action, IEnumerator> body, int frames)
    {
        // Stays at -1 if the step has not run within the given frames, so a step that never comes
        // fails the caller's comparison.
        long at = -1;
        var host = Scene(e => e.Create("seat").AddComponent(new Starter { Body = body, Ran = f => at = f }));
        host.RunFrames(frames);
        return at;
    }

    private static HeadlessHost Scene(Action<Engine> build)
    {
        // A tenth of a second a frame makes a wait of 0.5 s last five frames, which the expected
        // frame numbers rest on.
        var host = new HeadlessHost { FrameTime = 0.1f };
        host.Engine.Scenes.Register("test", build);
        host.Engine.StartScene("test");
        return host;
    }

    /// <summary>Starts the routine at its creation step, noting the frame its step runs in.</summary>
    private sealed class Starter : Behaviour
    {
        public Func<Action, IEnumerator> Body = null!;
        public Action<long> Ran = null!;

        /// <summary>
        /// The frame count is read inside the step, so it gives the frame the step runs in and not
        /// the one the routine starts in.
        /// </summary>
        protected internal override void Start() => StartRoutine(Body(() => Ran(Engine.Time.FrameCount)));
    }

    /// <summary>A match without a network link: the gate never asks it for anything.</summary>
    private sealed class NoState : IMatchState
    {
        /// <summary>
        /// Throwing makes the test fail if the hand-over touches the match state at all.
        /// </summary>
        public void WriteState(WireWriter w, bool rounded) => throw new InvalidOperationException("no network here");

        public bool ApplyState(ReadOnlySpan<byte> state) => throw new InvalidOperationException("no network here");

        public void HandOnTurn() => throw new InvalidOperationException("no network here");
    }
}
