using Marbles.Platform.Engine;

namespace Marbles.Replay;

/// <summary>
/// How a match scene begins, one for each engine (<see cref="Of"/>, in the engine's slot for the
/// game's state): its builder calls <see cref="Begin"/>, which gives the engine's random source the
/// match's own seed and notes what the match starts from, for its recording. A match depends on
/// nothing else but its input. Simulated matches and replays say beforehand which seed the next match
/// takes (<see cref="Queue"/>); otherwise a fresh source keeps its own seed and a used one draws the
/// next. What one engine is told or began never reaches another's.
/// </summary>
public sealed class MatchStart
{
    private readonly Engine _engine;

    // The seed said beforehand for the next match scene this engine builds.
    private int? _nextSeed;
    private bool _nextIsReplay;

    // Which scene load built the header, so a recorder knows it is its own scene's.
    private int _sceneLoad;
    private bool _replaying;

    private MatchStart(Engine engine) => _engine = engine;

    /// <summary>The match start of <paramref name="engine"/>: made on first asking, kept as long as the engine.</summary>
    public static MatchStart Of(Engine engine) => engine.Slot(static e => new MatchStart(e));

    /// <summary>What the match this engine built last began with; null before its first.</summary>
    public ReplayHeader? Header { get; private set; }

    /// <summary>True when <see cref="Header"/> is the one of the scene the engine runs now.</summary>
    public bool Began => Header is not null && _sceneLoad == _engine.SceneLoads;

    /// <summary>
    /// True while the match the engine runs is a replay: it is not recorded, and its end changes no
    /// profile, total or leaderboard.
    /// </summary>
    public bool IsReplay => _replaying && Began;

    /// <summary>
    /// The match the engine runs was ended by the end-match key before its rules ended it: it counts as the rules
    /// say, but its result and its replay say so, and no online board takes it as a match played out.
    /// </summary>
    public bool EndedEarly => _endedEarly && Began;

    private bool _endedEarly;

    /// <summary>What the match the engine runs has gathered for the statistics.</summary>
    public Match.MatchStats Stats { get; } = new();

    /// <summary>The end-match key ends the match now, before its rules would.</summary>
    public void EndEarly() => _endedEarly = true;

    /// <summary>The next match scene the engine builds takes <paramref name="seed"/>; <paramref name="replay"/> marks it as a replay.</summary>
    public void Queue(int seed, bool replay)
    {
        _nextSeed = seed;
        _nextIsReplay = replay;
    }

    /// <summary>The match scene being built begins: it takes the queued seed, or the engine's own, and notes its header.</summary>
    public void Begin()
    {
        var random = _engine.Random;
        var seed = _nextSeed ?? (random.Untouched ? random.Seed : random.Range(0, int.MaxValue));
        _replaying = _nextSeed is not null && _nextIsReplay;
        _endedEarly = false;
        Stats.Clear();
        _nextSeed = null;
        _nextIsReplay = false;
        random.Reseed(seed);
        Header = ReplayHeader.FromGlobal(seed, _engine.PhysicsDebt);
        _sceneLoad = _engine.SceneLoads;
    }
}
