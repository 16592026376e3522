namespace Marbles.Platform.Engine;

/// <summary>
/// Something attached to a scene object: an engine part (body, camera, widget) or a game behaviour.
/// The lifecycle calls are virtual; the per-frame and physics calls are opted into with the hook
/// interfaces (<see cref="IUpdatable"/>, <see cref="IContactHandler"/>, <see cref="ITriggerHandler"/>,
/// IGuiDrawer) so the engine keeps one list per hook and scans nothing it need not.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public Engine Engine => Object.Engine;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool Destroyed { get; set; }

    /// <summary>Disabled components get no per-frame or drawing calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (Awoken && Object.ActiveInHierarchy && !Destroyed)
            {
                if (value)
                {
                    OnEnable();
                    Engine.QueueStart(this);
                }
                else
                {
                    OnDisable();
                }
            }
        }
    }

    /// <summary>True while the component takes part: enabled, on an active object, not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && Object.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    /// <summary>Wake-up: once, when the object is created (or first activated).</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Creation step: once, before the first per-frame step, after the creator's own step.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Activation: each time the object becomes active (also right after wake-up).</summary>
    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }
}
