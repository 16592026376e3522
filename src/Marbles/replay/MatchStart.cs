using Marbles.Platform.Engine;

namespace Marbles.Replay;

/// <summary>
/// How a match scene begins: its builder calls <see cref="Begin"/>, which gives the game's random
/// source the match's own seed and notes what the match starts from, for its recording. A match
/// depends on nothing else but its input. Simulated matches and replays say beforehand which seed the
/// next match takes; otherwise a fresh source keeps its own seed and a used one draws the next.
/// </summary>
public static class MatchStart
{
    // The seed said beforehand, for the engine it was said for: one left unused by an engine that
    // never built its match must not become another engine's.
    private static readonly WeakReference<Engine?> QueuedFor = new(null);
    private static int? _nextSeed;
    private static bool _nextIsReplay;

    /// <summary>What the match last built began with.</summary>
    public static ReplayHeader? Header { get; private set; }

    // Which engine and scene load built it, so a recorder knows the header is its own scene's
    // (weakly held: a finished engine must be free to go).
    private static readonly WeakReference<Engine?> BuiltBy = new(null);
    private static int _sceneLoad;

    private static bool _replaying;

    /// <summary>
    /// The next match scene <paramref name="engine"/> builds takes this seed; <paramref name="replay"/>
    /// marks it as a replay.
    /// </summary>
    public static void Queue(Engine engine, int seed, bool replay)
    {
        QueuedFor.SetTarget(engine);
        _nextSeed = seed;
        _nextIsReplay = replay;
    }

    public static void Begin(Engine engine)
    {
        var queued = QueuedFor.TryGetTarget(out var e) && e == engine;
        var seed = (queued ? _nextSeed : null) ?? (engine.Random.Untouched ? engine.Random.Seed : engine.Random.Range(0, int.MaxValue));
        _replaying = queued && _nextIsReplay;
        QueuedFor.SetTarget(null);
        _nextSeed = null;
        _nextIsReplay = false;
        engine.Random.Reseed(seed);
        Header = ReplayHeader.FromGlobal(seed, engine.PhysicsDebt);
        BuiltBy.SetTarget(engine);
        _sceneLoad = engine.SceneLoads;
    }

    /// <summary>
    /// True while the match <paramref name="engine"/> runs is a replay: it is not recorded, and its end
    /// changes no profile, total or leaderboard.
    /// </summary>
    public static bool IsReplay(Engine engine) => _replaying && Began(engine);

    /// <summary>True when the header is the one of the scene <paramref name="engine"/> runs now.</summary>
    public static bool Began(Engine engine) => _sceneLoad == engine.SceneLoads && BuiltBy.TryGetTarget(out var e) && e == engine;
}
