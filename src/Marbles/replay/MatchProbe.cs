using System.Globalization;
using System.Text;
using Marbles.Bulica;
using Marbles.Online;
using Marbles.Platform.Engine;
using Marbles.Platform.Physics;
using Marbles.RingTaw;

namespace Marbles.Replay;

/// <summary>
/// What recording, replaying and simulating read of a running match, whichever game it is: whether
/// the turn is being handed on, the winner, the state's hash and the one-line report.
/// </summary>
public abstract class MatchProbe
{
    private static readonly string[] MarbleTags = ["BolaPlayer", "BolaAlvo"];
    private readonly List<SceneObject> _marbles = new();

    protected MatchProbe(Engine engine) => Engine = engine;

    protected Engine Engine { get; }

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

    /// <summary>Every marble's place, turn and speed, and the match's own figures, to the bit.</summary>
    public ulong Hash()
    {
        var h = new StateHash();
        for (var t = 0; t < MarbleTags.Length; t++)
        {
            Engine.FindAllWithTag(MarbleTags[t], _marbles);
            for (var i = 0; i < _marbles.Count; i++)
            {
                var m = _marbles[i];
                h.Add(m.Transform.Position);
                h.Add(m.Transform.Rotation);
                if (m.GetComponent<Rigidbody>() is { } body)
                {
                    h.Add(body.Velocity);
                    h.Add(body.AngularVelocity);
                }
            }
        }

        for (var seat = 1; seat <= SeatCount; seat++)
        {
            var s = Seat(seat);
            h.Add(s.Points);
            h.Add(s.Shots);
            h.Add(s.Hits);
            h.Add(s.MarblesWon);
        }

        AddFigures(ref h);
        return h.Value;
    }

    protected abstract string GameName { get; }

    protected abstract int SeatCount { get; }

    protected abstract SeatFigures Seat(int seat);

    /// <summary>What the report carries for this game alone, before the time (each ends with a comma).</summary>
    protected virtual void AppendGameFigures(StringBuilder json)
    {
    }

    /// <summary>The game's own figures for the hash, beyond each seat's report figures.</summary>
    protected abstract void AddFigures(ref StateHash h);

    /// <summary>A seat's figures for the report; <paramref name="Level"/> is the CPU's level, null for a human.</summary>
    protected readonly record struct SeatFigures(string? Level, int Points, int Shots, int Hits, int MarblesWon);
}
