using System.Drawing;
using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Physics;
using Marbles.Platform.Render;

namespace Marbles.Match;

/// <summary>
/// The shot view: an inset in a corner of the screen that follows the shooter marble from the moment it
/// is shot until the turn's player is placed for the next shot (his own again, or the next player's),
/// holding on where it comes to rest, with every marble it
/// set moving in view too. It stays close enough that the marble reads at
/// <see cref="MinMarblePixels"/> or more on the reference screen. Switched on and off by the settings.
/// </summary>
public sealed class ShotView : GameBehaviour, ILateUpdatable
{
    /// <summary>The least a marble shows across in the inset, in pixels of the 1280 × 800 reference screen.</summary>
    public const float MinMarblePixels = 8f;

    private const float ReferenceHeight = 800f;
    private const float FieldOfView = 40f;
    // Looking down on the shot from behind, steep enough that nearer marbles never hide the shooter.
    private const float PitchDegrees = 50f;
    private const float MinDistance = 20f;
    // Room round what is framed, and the least radius framed: a lone marble reads at about 30 px in
    // the inset with a few of its own widths of ground round it.
    private const float Margin = 1.35f;
    private const float MinRadius = 7f;
    // A marble counts as set moving by the shot once it is this far from where it lay.
    private const float Moved = 0.5f;
    // Seconds for the distance to close most of the way to what the framing asks; the aim point never lags.
    private const float ZoomTime = 0.25f;

    /// <summary>Seconds it holds on the marbles at rest at the least, even when the next player is placed at once.</summary>
    public const float HoldSeconds = 2.5f;

    /// <summary>Where on the screen it draws (fractions of the screen from the bottom-left).</summary>
    public RectangleF viewport;

    /// <summary>The radius of the marbles, scene units.</summary>
    public float raioBola = 1f;

    /// <summary>The shooter marble of the player whose turn it is, or null before there is one.</summary>
    public Func<Transform?> atirador = () => null;

    /// <summary>Whether that marble's shot is under way.</summary>
    public Func<bool> emVoo = () => false;

    /// <summary>The tags of every marble the shot may set moving.</summary>
    public string[] tagsBolas = [];

    public Camera camera = null!;

    private readonly List<SceneObject> _found = new();
    private readonly List<Transform> _bolas = new();
    private readonly List<Vector3> _inicio = new();
    private readonly List<bool> _moveu = new();
    private Transform? _atirador;
    private Vector3 _direcao;
    private float _distancia;
    private bool _voou;
    private double _parouEm;
    private Transform? _vez;
    private Rigidbody? _corpoVez;

    /// <summary>Whether the inset shows now.</summary>
    public bool Showing => camera.Enabled;

    /// <summary>The marble it follows, while it shows.</summary>
    public Transform? Following => Showing ? _atirador : null;

    /// <summary>The distance that keeps a marble at <see cref="MinMarblePixels"/> across on the reference screen.</summary>
    public float MaxDistance => raioBola * viewport.Height * ReferenceHeight / (MinMarblePixels * MathF.Tan(FieldOfView * MathF.PI / 360f));

    protected override void Start()
    {
        camera.Viewport = viewport;
        camera.FieldOfView = FieldOfView;
        camera.Enabled = false;
    }

    public void LateUpdate()
    {
        // PERF: only the picture reads what this does.
        if (!Engine.Render.Watched)
        {
            return;
        }

        if (!Engine.Settings.Current.ShotView || Global.gameOver)
        {
            camera.Enabled = false;
            return;
        }

        var voando = emVoo();
        if (voando && !_voou)
        {
            Comeca();
        }

        if (!voando && _voou)
        {
            _parouEm = Time.Time;
        }

        _voou = voando;
        if (!camera.Enabled)
        {
            return;
        }

        if (!voando && Time.Time - _parouEm >= HoldSeconds && Posicionado())
        {
            camera.Enabled = false;
            return;
        }

        Enquadra(snap: false);
    }

    /// <summary>The turn's marble hovers, gravity off, waiting for its shot: its player has been placed.</summary>
    private bool Posicionado()
    {
        var vez = atirador();
        if (vez != _vez)
        {
            _vez = vez;
            _corpoVez = vez?.Object.GetComponent<Rigidbody>();
        }

        return _corpoVez is { UseGravity: false };
    }

    /// <summary>A shot leaves: note where every marble lies and look at the shooter from behind its way.</summary>
    private void Comeca()
    {
        _atirador = atirador();
        if (_atirador is null)
        {
            return;
        }

        _bolas.Clear();
        _inicio.Clear();
        _moveu.Clear();
        for (var t = 0; t < tagsBolas.Length; t++)
        {
            Engine.FindAllWithTag(tagsBolas[t], _found);
            for (var i = 0; i < _found.Count; i++)
            {
                var b = _found[i].Transform;
                if (b != _atirador)
                {
                    _bolas.Add(b);
                    _inicio.Add(b.Position);
                    _moveu.Add(false);
                }
            }
        }

        var f = _atirador.Forward;
        _direcao = new Vector3(f.X, 0f, f.Z);
        _direcao = _direcao.LengthSquared() > 1e-6f ? Vector3.Normalize(_direcao) : Vector3.UnitZ;
        camera.Enabled = true;
        Enquadra(snap: true);
    }

    /// <summary>The shooter and every marble it set moving, fitted in the view and no farther than readable.</summary>
    private void Enquadra(bool snap)
    {
        var alvo = _atirador!;
        if (!alvo.Object.ActiveInHierarchy)
        {
            camera.Enabled = false;
            return;
        }

        var p = alvo.Position;
        Vector3 min = p, max = p;
        for (var i = 0; i < _bolas.Count; i++)
        {
            var b = _bolas[i];
            if (!b.Object.ActiveInHierarchy)
            {
                continue;
            }

            var q = b.Position;
            _moveu[i] |= Vector3.Distance(q, _inicio[i]) > Moved;
            if (_moveu[i])
            {
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
        }

        var centro = (min + max) / 2f;
        var raio = MathF.Max(MinRadius, (max - min).Length() / 2f) * Margin;
        // The narrower way of the view decides; the inset is wider than tall, so its height.
        var queria = MathF.Max(MinDistance, raio / MathF.Tan(FieldOfView * MathF.PI / 360f));
        var limite = MaxDistance;
        if (queria > limite)
        {
            // Too far apart to show all at a readable size: keep the shooter, and as much of the rest as fits.
            centro = Vector3.Lerp(p, centro, limite / queria);
            queria = limite;
        }

        _distancia = snap ? queria : _distancia + ((queria - _distancia) * (1f - MathF.Exp(-Time.DeltaTime / ZoomTime)));
        var pitch = PitchDegrees * MathF.PI / 180f;
        var cam = camera.Transform;
        cam.Position = centro - (_direcao * (_distancia * MathF.Cos(pitch))) + (Vector3.UnitY * (_distancia * MathF.Sin(pitch)));
        cam.LookAt(centro);
    }
}
