using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Network;

namespace Marbles.Replay;

/// <summary>
/// Records every match the engine plays, at the boundary between the host and the engine: at the
/// start of each frame, after the host has written the frame's input, it adds that input and the
/// frame's length to the match's tape, and at every turn start the state's hash. In a networked match
/// the link's word goes onto a <see cref="LinkTape"/> as the match takes it: every seat's shots, the
/// checkpoints' agreements, the host's end. When the match is over it hands the finished
/// <see cref="Replay"/> on. A match left unfinished, or one that is itself a replay, is not kept.
/// </summary>
public sealed class MatchRecorder(Engine engine, Action<Replay> finished) : IFramePump
{
    private readonly List<TurnMark> _turns = new();
    private readonly Global _global = Global.Of(engine);
    private readonly NetMatch _net = NetMatch.Of(engine);
    private int _sceneLoads = -1;
    private InputTape? _tape;
    private LinkTape? _link;
    private MatchProbe? _match;
    private TurnTracker _tracker = new();
    private ReplayHeader _header = null!;
    private double _seconds;

    public void Pump(double now)
    {
        if (engine.SceneLoads != _sceneLoads)
        {
            _sceneLoads = engine.SceneLoads;
            Begin();
        }

        Settle();
        if (_tape is null)
        {
            return;
        }

        if (_tape.Frames >= ReplayFile.MaxFrames || _link is { Shots.Count: >= ReplayFile.MaxTurns })
        {
            engine.Log("replay: the match is longer than a replay can hold; it is not recorded");
            Drop();
            return;
        }

        _tape.Append(engine.Input, engine.Time.DeltaTime);
        if (_link is not null)
        {
            _link.Frame = _tape.Frames;
        }
        _seconds += engine.Time.DeltaTime;
    }

    /// <summary>
    /// Takes in what the last frame left: a turn that began in it, or the match's end, which hands the
    /// replay on. The next frame's start does it; a run that stops at the match's end calls it itself.
    /// </summary>
    public void Settle()
    {
        if (_tape is null || _match is null || _tape.Frames == 0)
        {
            return;
        }

        if (_tracker.Observe(_match))
        {
            _turns.Add(new TurnMark(_tracker.Turns, _tape.Frames, _match.TurnHash()));
        }

        if (_global.gameOver)
        {
            Finish();
        }
    }

    private void Begin()
    {
        Drop();
        var start = MatchStart.Of(engine);
        if (!start.Began || start.IsReplay || start.Header is not { } header || MatchProbe.Find(engine) is not { } match)
        {
            return;
        }

        // A networked match plays the other computers' shots, which are no input here: they go on the link's tape.
        if (_net.link is { } link)
        {
            _link = new LinkTape { OwnSeat = link.OwnSeat, Host = link.IsHost };
            _net.recording = _link;
        }

        _header = header;
        _match = match;
        _tape = new InputTape(engine.Input);
        _tracker = new TurnTracker();
        _turns.Clear();
        _seconds = 0;
    }

    private void Finish()
    {
        var tape = _tape!;
        // A guest reports the host's end, as the line it printed did.
        var (turns, seconds) = _link?.Length(_tracker.Turns, _seconds) ?? (_tracker.Turns, _seconds);
        var result = _match!.Report(_header.Seed, turns, seconds, wallSeconds: null);
        // The names the match gave its seats, for the list of replays; they change nothing in play.
        var seats = new ReplaySeat[_header.Seats.Length];
        for (var i = 0; i < seats.Length; i++)
        {
            seats[i] = _header.Seats[i] with { Name = _global.playerNames[i] ?? "" };
        }

        var replay = new Replay(_header with { Seats = seats }, tape.ToArray(), tape.Frames, _turns.ToArray(), result, _match.Winner) { Link = _link };
        Drop();
        finished(replay);
    }

    /// <summary>Nothing is being recorded any more.</summary>
    private void Drop()
    {
        _tape = null;
        _match = null;
        if (_link is not null && ReferenceEquals(_net.recording, _link))
        {
            _net.recording = null;
        }

        _link = null;
    }
}
