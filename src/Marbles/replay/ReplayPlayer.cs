using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Network;
using Marbles.Scenes;

namespace Marbles.Replay;

/// <summary>
/// Plays a recorded match again in an engine: <see cref="Prepare"/> sets the shared state and seed
/// it began with, the caller loads <see cref="Scene"/>, and each <see cref="Step"/> runs one frame with
/// the recorded input and length. At every turn start the state's hash must be the recorded one, and
/// the match must end on the recorded frame with the recorded result; otherwise the replay has
/// drifted and stops, <see cref="Drift"/> saying where. A networked match plays with a link that says
/// what its recording took from the other computers (<see cref="RecordedLink"/>), every seat's shots among
/// it. A replay of other rules is refused before a frame is played: it could only drift.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Replay replay;
    private readonly InputTapeReader _tape;
    private readonly TurnTracker _tracker = new();
    private MatchProbe? _match;
    private RecordedLink? _link;

    public ReplayPlayer(Replay replay)
    {
        if (RulesVersion.Refusal(replay) is { } why)
        {
            throw new ReplayFileException(why);
        }

        this.replay = replay;
        _tape = new InputTapeReader(replay.Tape);
    }

    public Replay Replay => replay;

    public string Scene => replay.Header.Game == (int)tiposDeJogos.RingTaw ? RingScene.Name : BulicaScene.Name;

    /// <summary>Length of the frame last run, in seconds.</summary>
    public float LastDeltaTime => _tape.DeltaTime;

    /// <summary>Frames run so far.</summary>
    public int Frame => _tape.Frame;

    public int Turns => _tracker.Turns;

    /// <summary>Game time the match has run, summed from its frames as the recording summed it.</summary>
    public double MatchSeconds { get; private set; }

    /// <summary>True once the match has ended or drifted.</summary>
    public bool Done { get; private set; }

    /// <summary>Why the replay stopped short of its recorded end; null while it agrees.</summary>
    public string? Drift { get; private set; }

    /// <summary>The match being replayed, once its first frame has run.</summary>
    public MatchProbe? Match => _match;

    /// <summary>Seats the match as recorded, for the next match scene <paramref name="engine"/> builds.</summary>
    public void Prepare(Engine engine)
    {
        replay.Header.ApplyToGlobal(Global.Of(engine));
        MatchStart.Of(engine).Queue(replay.Header.Seed, replay: true);
    }

    /// <summary>Runs the next recorded frame in <paramref name="engine"/>, whose current scene is the replay's.</summary>
    public void Step(Engine engine)
    {
        if (Done)
        {
            return;
        }

        if (_tape.Frame == 0)
        {
            engine.RestorePhysicsDebt(replay.Header.PhysicsDebt);
            _tape.ApplyPrevious(engine.Input);
            _match = MatchProbe.Find(engine);
            if (_match is null)
            {
                Stop("the replay's match scene did not open");
                return;
            }

            // Set once the scene is up: leaving the scene before closes the link it had.
            if (replay.Link is { } recorded)
            {
                _link = new RecordedLink(recorded, engine.Log);
                NetMatch.Of(engine).Begin(_link);
            }
        }

        _tape.Next();
        _link?.Advance(_tape.Frame, engine.Time.FrameCount + 1);
        _tape.Apply(engine.Input);
        engine.Frame(_tape.DeltaTime);
        MatchSeconds += _tape.DeltaTime;
        if (_tracker.Observe(_match!))
        {
            CheckTurn();
        }

        if (Done)
        {
            return;
        }

        if (Global.Of(engine).gameOver)
        {
            CheckEnd();
        }
        else if (_tape.Frame == replay.Frames)
        {
            Stop($"drifted after turn {_tracker.Turns}: the match had not ended when the recorded one did (frame {_tape.Frame})");
        }
    }

    /// <summary>
    /// After the end: one frame with nothing held or touched, so what follows the match (the results
    /// screen growing in) goes on while the viewer looks.
    /// </summary>
    public void Idle(Engine engine, float deltaTime)
    {
        _tape.ApplyBlank(engine.Input);
        engine.Frame(deltaTime);
    }

    private void CheckTurn()
    {
        var n = _tracker.Turns;
        if (n > replay.Turns.Length)
        {
            Stop($"drifted at turn {n}: the recorded match had only {replay.Turns.Length} turns");
            return;
        }

        var mark = replay.Turns[n - 1];
        if (mark.Frame != _tape.Frame)
        {
            Stop($"drifted at turn {n}: it began at frame {_tape.Frame}, the recorded one at frame {mark.Frame}");
        }
        else if (mark.Hash != _match!.TurnHash())
        {
            Stop($"drifted at turn {n}: the state at its start differs from the recorded one (frame {mark.Frame})");
        }
    }

    private void CheckEnd()
    {
        Done = true;
        if (_tape.Frame != replay.Frames)
        {
            Drift = $"drifted after turn {_tracker.Turns}: the match ended at frame {_tape.Frame}, the recorded one at frame {replay.Frames}";
        }
        else if (Report(wallSeconds: null) != replay.Result)
        {
            Drift = $"drifted after turn {_tracker.Turns}: the match ended with another result than the recorded one";
        }
    }

    /// <summary>The line the match reports now it has ended, as the recording computer reported it (a guest's with the host's length).</summary>
    public string Report(double? wallSeconds)
    {
        var (turns, seconds) = replay.Link?.Length(_tracker.Turns, MatchSeconds) ?? (_tracker.Turns, MatchSeconds);
        return _match!.Report(replay.Header.Seed, turns, seconds, wallSeconds);
    }

    private void Stop(string why)
    {
        Done = true;
        Drift = why;
    }
}
