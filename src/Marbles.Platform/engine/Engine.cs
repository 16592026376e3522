using System.Collections;
using System.Numerics;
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
/// </summary>
public sealed class Engine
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

    public int RunningRoutineCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _routines.Count; i++)
            {
                if (_routines[i].IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    // ---- creating and finding -------------------------------------------------------------

    public SceneObject Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, ++_serial);
        _objects.Add(obj);
        AddToTagIndex(obj);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorld: false);
        }

        return obj;
    }

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(this, position, rotation, parent);

    /// <summary>Opens a scope in which new components wait to wake up until the tree is complete.</summary>
    public ConstructionScope BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    /// <summary>Removes the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.DestroyPending || obj.IsDestroyed)
        {
            return;
        }

        MarkDestroyPending(obj);
        _pendingDestroy.Add(obj);
    }

    /// <summary>The first active object of that name.</summary>
    public SceneObject? Find(string name)
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The first active object with that tag, in creation order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            return null;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].ActiveInHierarchy)
            {
                return list[i];
            }
        }

        return null;
    }

    /// <summary>Every active object with that tag, in creation order, into <paramref name="results"/> (cleared first).</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        if (!_byTag.TryGetValue(tag, out var list))
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].ActiveInHierarchy)
            {
                results.Add(list[i]);
            }
        }
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        FindAllWithTag(tag, _scratch);
        var array = _scratch.ToArray();
        _scratch.Clear();
        return array;
    }

    /// <summary>The first component of that type on any active object, in creation order.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<T>() is { } c)
            {
                return c;
            }
        }

        return null;
    }

    // ---- scenes -------------------------------------------------------------------------------

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log($"engine: no scene named \"{name}\"; staying in \"{CurrentScene}\"");
            return;
        }

        _pendingScene = name;
    }

    /// <summary>Adds a service that delivers its results at the start of each frame (games services, adverts).</summary>
    public void AddPump(IFramePump pump)
    {
        if (!_pumps.Contains(pump))
        {
            _pumps.Add(pump);
        }
    }

    /// <summary>Runs something at the end of the frame, after physics (for changes asked for inside it).</summary>
    public void AtFrameEnd(Action task) => _frameEndTasks.Add(task);

    // ---- routines -----------------------------------------------------------------------------

    /// <summary>Starts a timed routine: it runs at once up to its first wait.</summary>
    public Routine StartRoutine(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.Destroyed || owner.Object.DestroyPending)
        {
            routine.IsRunning = false;
            return routine;
        }

        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopRoutine(Routine routine) => routine.IsRunning = false;

    public void StopRoutines(Component owner)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner == owner)
            {
                _routines[i].IsRunning = false;
            }
        }
    }

    // ---- the frame ------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds (input must already be set).</summary>
    public void Frame(float deltaTime)
    {
        Time.BeginFrame(deltaTime);
        FollowSettings();
        Input.BeginFrame();
        for (var i = 0; i < _pumps.Count; i++)
        {
            _pumps[i].Pump(Time.Time);
        }

        Ui.ProcessInput();
        DrainStarts();
        RunSteps(_updatables, static h => h.Update());
        RunRoutines();
        StepPhysics(deltaTime);
        RunSteps(_lateUpdatables, static h => h.LateUpdate());
        RunFrameEnd();
        if (_pendingScene is not null)
        {
            var next = _pendingScene;
            _pendingScene = null;
            SwitchScene(next);
        }

        Input.EndFrame();
    }

    /// <summary>Owes what a recorded match's clock owed when it began (see <see cref="PhysicsDebt"/>).</summary>
    public void RestorePhysicsDebt(double debt) => _physicsDebt = Math.Clamp(debt, 0, GameTime.FixedStep);

    /// <summary>Loads a scene right away (the host's first scene, tests).</summary>
    public void StartScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            throw new ArgumentException($"No scene named \"{name}\".", nameof(name));
        }

        SwitchScene(name);
    }

    /// <summary>Immediate-mode drawing of every enabled drawer, in creation order.</summary>
    public void DrawGui(ImmediateGui gui)
    {
        var n = _guiDrawers.Count;
        for (var i = 0; i < n; i++)
        {
            var (owner, hook) = _guiDrawers[i];
            if (owner is not null && owner.Started && owner.IsActiveAndEnabled)
            {
                try
                {
                    hook.OnGui(gui);
                }
                catch (Exception e)
                {
                    Fault(owner, e);
                }
            }
        }
    }

    private void FollowSettings()
    {
        if (_settingsFollowed == _settings.Version)
        {
            return;
        }

        _settingsFollowed = _settings.Version;
        var now = _settings.Current;
        Input.Bindings = now.Keys;
        Audio.SetVolumes(now.MusicVolume, now.EffectsVolume);
    }

    private void DrainStarts()
    {
        while (_pendingStart.Count > 0)
        {
            var c = _pendingStart.Dequeue();
            _startQueued.Remove(c);
            if (c.Started || c.Destroyed || !c.IsActiveAndEnabled)
            {
                continue;
            }

            c.Started = true;
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                Fault(c, e);
            }
        }
    }

    private void RunSteps<T>(HookList<T> hooks, Action<T> step)
        where T : class
    {
        // Objects made during this pass are not stepped until their creation step next frame.
        var n = hooks.Count;
        for (var i = 0; i < n; i++)
        {
            var (owner, hook) = hooks[i];
            if (owner is not null && owner.Started && owner.IsActiveAndEnabled)
            {
                try
                {
                    step(hook);
                }
                catch (Exception e)
                {
                    Fault(owner, e);
                }
            }
        }
    }

    private void RunRoutines()
    {
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
            {
                continue;
            }

            if (r.Owner.Destroyed || r.Owner.Object.DestroyPending)
            {
                r.IsRunning = false;
                continue;
            }

            if (Time.FrameCount >= r.ResumeFrame && Time.Time + 1e-9 >= r.ResumeAt)
            {
                Advance(r);
            }
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            r.IsRunning = false;
            Fault(r.Owner, e);
            return;
        }

        if (!more)
        {
            r.IsRunning = false;
            return;
        }

        r.ResumeFrame = Time.FrameCount + 1;
        r.ResumeAt = r.Body.Current is WaitSeconds w ? Time.Time + w.Seconds : 0;
    }

    private void StepPhysics(float deltaTime)
    {
        _physicsDebt += deltaTime;
        var steps = 0;
        while (_physicsDebt >= GameTime.FixedStep - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsDebt -= GameTime.FixedStep;
            steps++;
            InPhysicsStep = true;
            try
            {
                Physics.Step(GameTime.FixedStep);
            }
            finally
            {
                InPhysicsStep = false;
            }
        }

        if (steps == MaxPhysicsStepsPerFrame && _physicsDebt > GameTime.FixedStep)
        {
            _physicsDebt = 0; // drop what a long stall left over rather than racing to catch up
        }
    }

    private void RunFrameEnd()
    {
        while (_frameEndTasks.Count > 0)
        {
            _frameEndRunning.AddRange(_frameEndTasks);
            _frameEndTasks.Clear();
            for (var i = 0; i < _frameEndRunning.Count; i++)
            {
                try
                {
                    _frameEndRunning[i]();
                }
                catch (Exception e)
                {
                    Fault(nameof(AtFrameEnd), "a frame-end task", e);
                }
            }

            _frameEndRunning.Clear();
        }

        Physics.ApplyPendingChanges();
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            DestroyNow(_pendingDestroy[i]);
        }

        _pendingDestroy.Clear();
        if (_objectsDirty)
        {
            _objects.RemoveAll(static o => o.IsDestroyed);
            _updatables.Compact();
            _lateUpdatables.Compact();
            _guiDrawers.Compact();
            _objectsDirty = false;
        }
    }

    private void SwitchScene(string name)
    {
        Ui.SceneChanging(CurrentScene, name);
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Transform.Parent is null && !o.SurvivesSceneChange && !o.IsDestroyed)
            {
                MarkDestroyPending(o);
                _pendingDestroy.Add(o);
            }
        }

        RunFrameEnd();
        CurrentScene = name;
        SceneLoads++;
        using (BeginConstruction())
        {
            Scenes.Get(name)!(this);
        }
    }

    // ---- lifecycle plumbing (called by SceneObject and Component) ------------------------------

    internal void EndConstruction()
    {
        if (--_constructionDepth > 0)
        {
            return;
        }

        // Wake-ups may create more objects; those wake up in turn, in creation order.
        for (var i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            if (!c.Destroyed && c.Object.ActiveInHierarchy)
            {
                WakeUp(c);
            }
        }

        _pendingAwake.Clear();
    }

    internal void ComponentAdded(Component c)
    {
        if (c is IUpdatable u)
        {
            _updatables.Add(c, u);
        }

        if (c is ILateUpdatable l)
        {
            _lateUpdatables.Add(c, l);
        }

        if (c is IGuiDrawer g)
        {
            _guiDrawers.Add(c, g);
        }

        if (_constructionDepth > 0)
        {
            _pendingAwake.Add(c);
        }
        else if (c.Object.ActiveInHierarchy)
        {
            WakeUp(c);
        }
    }

    internal void QueueStart(Component c)
    {
        if (!c.Started && !c.Destroyed && _startQueued.Add(c))
        {
            _pendingStart.Enqueue(c);
        }
    }

    internal void HierarchyActivationChanged(SceneObject obj, bool active)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed)
            {
                continue;
            }

            if (active)
            {
                if (!c.Awoken)
                {
                    if (_constructionDepth == 0)
                    {
                        WakeUp(c);
                    }
                }
                else if (c.Enabled)
                {
                    Call(c, static x => x.OnEnable());
                    QueueStart(c);
                }
            }
            else if (c.Awoken && c.Enabled)
            {
                Call(c, static x => x.OnDisable());
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).Object;
            if (child.ActiveSelf)
            {
                HierarchyActivationChanged(child, active);
            }
        }
    }

    internal void Retag(SceneObject obj, string oldTag)
    {
        if (_byTag.TryGetValue(oldTag, out var list))
        {
            list.Remove(obj);
        }

        AddToTagIndex(obj);
    }

    private void AddToTagIndex(SceneObject obj)
    {
        if (!_byTag.TryGetValue(obj.Tag, out var list))
        {
            list = new List<SceneObject>();
            _byTag[obj.Tag] = list;
        }

        // Keep creation order even when an older object is retagged.
        var at = list.Count;
        while (at > 0 && list[at - 1].Serial > obj.Serial)
        {
            at--;
        }

        list.Insert(at, obj);
    }

    private void WakeUp(Component c)
    {
        c.Awoken = true;
        Call(c, static x => x.Awake());
        if (c.IsActiveAndEnabled)
        {
            Call(c, static x => x.OnEnable());
            QueueStart(c);
        }
    }

    private void MarkDestroyPending(SceneObject obj)
    {
        obj.DestroyPending = true;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            MarkDestroyPending(obj.Transform.GetChild(i).Object);
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // Children go first, so a parent's OnDestroy still sees a consistent tree above it.
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyNow(obj.Transform.GetChild(i).Object);
        }

        var wasActive = obj.ActiveInHierarchy;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Awoken && c.Enabled && wasActive)
            {
                Call(c, static x => x.OnDisable());
            }

            if (c.Awoken)
            {
                Call(c, static x => x.OnDestroy());
            }

            c.Destroyed = true;
            StopRoutines(c);
            _updatables.Remove(c);
            _lateUpdatables.Remove(c);
            _guiDrawers.Remove(c);
        }

        obj.IsDestroyed = true;
        if (_byTag.TryGetValue(obj.Tag, out var list))
        {
            list.Remove(obj);
        }

        if (obj.Transform.Parent is { } parent && !parent.Object.IsDestroyed)
        {
            obj.Transform.SetParent(null);
        }

        _objectsDirty = true;
    }

    private void Call(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Fault(c, e);
        }
    }

    internal void Fault(Component c, Exception e) => Fault(c.GetType().FullName!, $"{c.GetType().Name} on '{c.Object.Name}'", e);

    private void Fault(string source, string who, Exception e)
    {
        // Code that fails every frame would fill the log: each distinct fault is told once.
        var key = $"{source}|{e.GetType().FullName}|{e.Message}";
        if (_faultsTold.Count < MaxFaultsTold && _faultsTold.Add(key))
        {
            Log($"engine: {who} failed (told once): {e}");
        }

        OnBehaviourException?.Invoke(e);
    }
}
