using Marbles.Platform.Audio;
using Marbles.Platform.Input;
using Marbles.Platform.Physics;
using Marbles.Platform.Render;
using Marbles.Platform.Services;
using Marbles.Platform.UI;

namespace Marbles.Platform.Engine;

/// <summary>
/// The scene, its objects and the frame loop. One frame runs: input (the host fills it first) and
/// answers from services →
/// pending creation steps → per-frame steps → timed routines → physics steps (contacts and triggers
/// are called here) → deferred creations and destructions → scene change → (the host draws).
/// Its jobs are in partial files: the objects (Engine.Registry), scenes, routines and the frame.
/// </summary>
public sealed partial class Engine
{
    /// <summary>At most this many physics steps per frame, so a stall does not snowball.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    /// <summary>Distinct behaviour faults written to the log before it stops telling new ones.</summary>
    public const int MaxFaultsTold = 200;

    private readonly List<SceneObject> _objects = new();

    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);

    private readonly List<Component> _pendingAwake = new();

    private readonly Queue<Component> _pendingStart = new();

    private readonly HashSet<Component> _startQueued = new(ReferenceEqualityComparer.Instance);

    private readonly HookList<IUpdatable> _updatables = new();

    private readonly HookList<ILateUpdatable> _lateUpdatables = new();

    private readonly HookList<IGuiDrawer> _guiDrawers = new();

    private readonly List<Routine> _routines = new();

    private readonly List<SceneObject> _pendingDestroy = new();

    private readonly List<Action> _frameEndTasks = new();

    private readonly List<Action> _frameEndRunning = new();

    private readonly List<SceneObject> _scratch = new();

    private readonly List<IFramePump> _pumps = new();

    private readonly HashSet<string> _faultsTold = new(StringComparer.Ordinal);

    private readonly Dictionary<Type, object> _slots = new();

    private int _constructionDepth;

    private long _serial;

    private double _physicsDebt;

    private string? _pendingScene;

    private bool _objectsDirty;

    private GameSettings _settings = GameSettings.InMemory();

    private int _settingsFollowed = -1;

    public Engine(int seed = 0, Action<string>? log = null)
    {
        Log = log ?? (_ => { });
        Random = new GameRandom(seed);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem();
        Ui = new UiSystem(this);
    }

    public GameTime Time { get; } = new();

    public GameRandom Random { get; }
    public InputState Input { get; } = new();

    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public RenderWorld Render { get; } = new();

    public SceneRegistry Scenes { get; } = new();

    /// <summary>The player's settings; the engine's own parts (keys, volumes) follow every change from the next frame.</summary>
    public GameSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value;
            _settingsFollowed = -1;
            FollowSettings();
        }
    }

    /// <summary>
    /// The app's games-services client; it outlives every scene, so handlers it holds can answer in
    /// whatever scene is running when their result arrives. None when the app has none.
    /// </summary>
    public IGamesServices? Games { get; set; }

    /// <summary>The app's advert service; it outlives every scene. None when the app has none.</summary>
    public IAdvertService? Adverts { get; set; }

    /// <summary>What hands a link to the desktop: the machine's opener, unless a test puts a recorder here.</summary>
    public Func<string, bool> OpenLink { get; set; } = Device.OpenUrl;

    /// <summary>The developer's overlays are wanted in the scenes (the --debug option).</summary>
    public bool DebugOverlays { get; set; }

    /// <summary>
    /// The game's own state of type <typeparamref name="T"/> that hangs on this engine, as the machine's
    /// services do: made by <paramref name="make"/> the first time it is asked for, the same object after
    /// that, through every scene change, for as long as the engine lives. The engine only keeps it; no
    /// two engines share one.
    /// </summary>
    public T Slot<T>(Func<Engine, T> make)
        where T : class
    {
        if (_slots.TryGetValue(typeof(T), out var held))
        {
            return (T)held;
        }

        var made = make(this);
        _slots.Add(typeof(T), made);
        return made;
    }

    /// <summary>Set when the game asks to quit; the host closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Set when memory has been left behind after the screen came to rest (a match prepared ahead, the
    /// last scene's pictures let go by the GPU): the window hands it back at its next frame at rest, as it
    /// does when a screen first comes to rest, and clears it. Headless nothing reads it.
    /// </summary>
    public bool MemoryToGiveBack { get; set; }

    /// <summary>Where engine messages and caught exceptions go (the host wires the game's debug log).</summary>
    public Action<string> Log { get; set; }

    /// <summary>
    /// What happens to an exception thrown by a behaviour. The game logs it and goes on with the next
    /// call; tests set this to rethrow so a fault fails the test.
    /// </summary>
    public Action<Exception>? OnBehaviourException { get; set; }

    public string? CurrentScene { get; private set; }

    /// <summary>
    /// The part of a physics step the clock owes between frames. A replay starts owing what its match
    /// did, so every physics step falls in the same frame; nothing in a match reads the clock's
    /// absolute time or frame number, only spans of it.
    /// </summary>
    public double PhysicsDebt => _physicsDebt;

    /// <summary>
    /// When set, the window hands it each frame instead of running the frame itself: a replay being
    /// watched runs the engine's frames from its tape, as many as its speed asks.
    /// </summary>
    public IFrameDriver? Driver { get; set; }

    /// <summary>Scenes loaded so far: tells a host that a new scene began, even the same one again.</summary>
    public int SceneLoads { get; private set; }

    /// <summary>True while the physics step runs: structural changes wait for its end.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Every live object, in creation order (destroyed ones drop out at the end of the frame).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;
}
