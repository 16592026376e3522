namespace Marbles.Platform.Render;

/// <summary>
/// What there is to draw: the cameras, mesh renderers, sprites, contact shadows and lights that are awake, kept in lists
/// so the host never scans the scene. Also the text rasterizer that pictures with words are made with.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Sprite> _sprites = new();
    private readonly List<Light> _lights = new();
    private readonly List<ContactShadow> _shadows = new();

    /// <summary>
    /// False when nobody sees this engine's frames and nobody gives it input (`simulate`): what only serves
    /// the picture may skip its work. Never for a person's match or a replay of one: a widget the picture
    /// moves (the pause button) is one a finger can touch.
    /// </summary>
    public bool Watched { get; set; } = true;

    /// <summary>The window host puts its font here before the first scene loads; headless text is blank but measured.</summary>
    public ITextRasterizer Text { get; set; } = new BlankTextRasterizer();

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Sprite> Sprites => _sprites;
    public IReadOnlyList<ContactShadow> Shadows => _shadows;

    /// <summary>Every awake camera, in creation order; the window draws the insets among them over the active one.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The camera that draws: enabled, on an active object, not an inset, highest depth, first created among equals.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (!c.IsActiveAndEnabled || c.Viewport is not null)
                {
                    continue;
                }

                if (best is null || c.Depth > best.Depth || (c.Depth == best.Depth && c.Object.Serial < best.Object.Serial))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    public Light? ActiveLight
    {
        get
        {
            for (var i = 0; i < _lights.Count; i++)
            {
                if (_lights[i].IsActiveAndEnabled)
                {
                    return _lights[i];
                }
            }

            return null;
        }
    }

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(Sprite s) => _sprites.Add(s);
    internal void Remove(Sprite s) => _sprites.Remove(s);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(ContactShadow s) => _shadows.Add(s);
    internal void Remove(ContactShadow s) => _shadows.Remove(s);
}
