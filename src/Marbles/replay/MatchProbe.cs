using System.Globalization;
using System.Text;
using Marbles.Bulica;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Engine;
using Marbles.Platform.Network;
using Marbles.RingTaw;

namespace Marbles.Replay;

/// <summary>
/// What recording, replaying and simulating read of a running match, whichever game it is: whether
/// the turn is being handed on, the winner, the state's hash and the one-line report.
/// </summary>
public abstract class MatchProbe
{
    private readonly WireWriter _wire = new(NetProtocol.MaxStateBytes);

    protected MatchProbe(Engine engine)
    {
        Engine = engine;
        Global = Global.Of(engine);
    }

    protected Engine Engine { get; }

    /// <summary>The shared state of the engine whose match this is.</summary>
    protected Global Global { get; }

    /// <summary>The match of the engine's current scene; null outside a match.</summary>
    public static MatchProbe? Find(Engine engine)
    {
        var ctrl = engine.Find("GameCtrl");
        if (ctrl?.GetComponent<sc_GameCtrlBulica3>() is { } bulica)
        {
            return new BulicaProbe(engine, bulica);
        }

        return ctrl?.GetComponent<sc_GameCtrlCirculo1>() is { } ring ? new RingProbe(engine, ring) : null;
    }

    /// <summary>True from a turn's end until the controller hands the next one out.</summary>
    public abstract bool BetweenTurns { get; }

    /// <summary>The winning seat once the match is over; 0 for none (a tie, or not over).</summary>
    public abstract int Winner { get; }

    /// <summary>The match's state as the computers of a networked match compare and resync it.</summary>
    public abstract IMatchState Checkpoint { get; }

    /// <summary>
    /// The match's report line: game, seed, seats, winner, turns, its length in game time and each seat's
    /// figures; the wall time goes in only when given, so a recorded result can be compared whole.
    /// </summary>
    public string Report(int seed, int turns, double simSeconds, double? wallSeconds)
    {
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $"{{\"game\":\"{GameName}\",\"seed\":{seed},\"players\":{SeatCount},\"winner\":{Winner},\"turns\":{turns},");
        if (MatchStart.Of(Engine).EndedEarly)
        {
            // Ended by the end-match key: not a match played out, which no board may take.
            json.Append("\"endedEarly\":true,");
        }

        AppendGameFigures(json);
        json.Append(CultureInfo.InvariantCulture, $"\"simSeconds\":{simSeconds:0.###},");
        if (wallSeconds is { } wall)
        {
            json.Append(CultureInfo.InvariantCulture, $"\"wallSeconds\":{wall:0.###},");
        }

        json.Append("\"seats\":[");
        for (var seat = 1; seat <= SeatCount; seat++)
        {
            var s = Seat(seat);
            json.Append(CultureInfo.InvariantCulture,
                $"{(seat > 1 ? "," : "")}{{\"seat\":{seat},\"cpu\":{(s.Level is null ? "false" : "true")}{(s.Level is null ? "" : ",\"level\":\"" + s.Level + "\"")},\"points\":{s.Points},\"shots\":{s.Shots},\"hits\":{s.Hits},\"marblesWon\":{s.MarblesWon}}}");
        }

        json.Append("]}");
        return json.ToString();
    }

    /// <summary>
    /// The match's state at a turn start to the bit, as its checkpoint writes it for network play
    /// (every marble's place, facing, motion and rest; each seat's stage, shots and score), hashed.
    /// </summary>
    public ulong Hash()
    {
        _wire.Clear();
        Checkpoint.WriteState(_wire, rounded: false);
        return NetProtocol.Hash(_wire.Written);
    }

    /// <summary>
    /// The hash a turn's start is known by in a recording. At one computer, the state after the turn's first frame;
    /// in a networked match, the state its checkpoint went on from, which every computer shares: in the turn's
    /// first frame the seat's own computer may already be aiming it, which moves nothing but its facing.
    /// </summary>
    public ulong TurnHash() => NetMatch.Of(Engine) is { link: not null } net ? net.agreedHash : Hash();

    protected abstract string GameName { get; }

    protected abstract int SeatCount { get; }

    protected abstract SeatFigures Seat(int seat);

    /// <summary>What the report carries for this game alone, before the time (each ends with a comma).</summary>
    protected virtual void AppendGameFigures(StringBuilder json)
    {
    }

    /// <summary>A seat's figures for the report; <paramref name="Level"/> is the CPU's level, null for a human.</summary>
    protected readonly record struct SeatFigures(string? Level, int Points, int Shots, int Hits, int MarblesWon);
}
