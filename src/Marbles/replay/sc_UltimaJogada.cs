using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Replay;

/// <summary>
/// "Watch the last shot again": keeps where every marble was in each frame of the last shot, and once
/// it has come to rest, R, the gamepad's Y or the button on screen plays it again from a camera that
/// chases the shooter marble, before play goes on. The match waits meanwhile (the shared pause) and
/// nothing of it is touched: the shot is shown with stand-ins of the marbles, the real ones hidden,
/// their bodies asleep where they lie. R or the back key ends it early.
/// </summary>
public sealed class sc_UltimaJogada : Behaviour, IUpdatable, ILateUpdatable
{
    /// <summary>The longest shot kept, in frames (half a minute at 60 frames a second); a longer one keeps its start.</summary>
    public const int MaxFrames = 30 * 60;

    public const int MaxMarbles = 16;

    /// <summary>Seconds the last frame stays before play goes on.</summary>
    public const float HoldAtEnd = 0.8f;

    // The chase camera: behind the marble along its way and above it, looking at it.
    private const float ChaseBack = 38f;
    private const float ChaseUp = 16f;
    private const int HeadingFrames = 6;

    public string[] tagsBolas = [];
    public Func<Transform?> atirador = () => null;
    public Func<bool> emVoo = () => false;
    public Camera camera = null!;
    public Label selo = null!;
    /// <summary>The offer on screen, pressed with the mouse; it shows while a shot at rest can be shown again, until the next shot is lined up.</summary>
    public Button botao = null!;
    /// <summary>A person lines up the next shot: the offer goes, out of his way, until a shot has come to rest again.</summary>
    public Func<bool> mirando = static () => false;

    private readonly List<SceneObject> _found = new();
    private readonly SceneObject?[] _bolas = new SceneObject?[MaxMarbles];
    private readonly MeshRenderer?[] _vistas = new MeshRenderer?[MaxMarbles];
    private readonly SceneObject?[] _fantasmas = new SceneObject?[MaxMarbles];
    private readonly Vector3[] _posicoes = new Vector3[MaxFrames * MaxMarbles];
    private readonly Quaternion[] _rotacoes = new Quaternion[MaxFrames * MaxMarbles];
    private int _numBolas;
    private int _atirador;
    private int _quadros;
    private bool _gravando;
    private int _mostrando = -1;
    private float _espera;
    private Vector3 _rumo = Vector3.UnitZ;
    private bool _pedido;
    private bool _ofertaFora;

    /// <summary>A shot at rest that can be shown again.</summary>
    public bool Pronta { get; private set; }

    /// <summary>The shot being shown again.</summary>
    public bool Mostrando => _mostrando >= 0;

    /// <summary>Frames kept of the last shot.</summary>
    public int Quadros => _quadros;

    protected override void Start()
    {
        camera.Enabled = false;
        selo.Text = Texts.Of(TextId.LastShotBadge);
        botao.OnClick = () => _pedido = true;
        Mostra(false, false);
    }

    /// <summary>The scene left while a shot shows again: the pause it held goes with it.</summary>
    protected override void OnDestroy()
    {
        if (Mostrando)
        {
            Global.pause = false;
        }
    }

    public void Update()
    {
        var pedido = _pedido || Input.GetKeyDown(Key.R) || (!Input.KeysCaptured && Input.RawPadButtonDown(PadButton.Y));
        _pedido = false;
        if (Mostrando)
        {
            if (pedido || Input.GetActionDown(GameAction.PauseBack))
            {
                Termina();
            }

            return;
        }

        if (pedido && Pronta && !Global.pause && !Global.gameOver)
        {
            Comeca();
        }
    }

    public void LateUpdate()
    {
        if (Mostrando)
        {
            Avanca();
            return;
        }

        if (emVoo())
        {
            if (!_gravando)
            {
                Grava();
            }

            Guarda();
        }
        else if (_gravando)
        {
            _gravando = false;
            Pronta = _quadros > 1;
        }

        _ofertaFora |= Pronta && mirando();
        // A replay watched offers nothing: its own plates stand where the viewer looks.
        Mostra(Pronta && !_ofertaFora && !Global.gameOver && !MatchStart.Of(Engine).IsReplay, false);
    }

    // A new shot: the marbles there are now, the shooter among them.
    private void Grava()
    {
        _gravando = true;
        Pronta = false;
        _ofertaFora = false;
        _quadros = 0;
        _numBolas = 0;
        _atirador = 0;
        var shooter = atirador();
        for (var t = 0; t < tagsBolas.Length; t++)
        {
            Engine.FindAllWithTag(tagsBolas[t], _found);
            for (var i = 0; i < _found.Count && _numBolas < MaxMarbles; i++)
            {
                if (_found[i].Transform == shooter)
                {
                    _atirador = _numBolas;
                }

                _bolas[_numBolas++] = _found[i];
            }
        }
    }

    private void Guarda()
    {
        if (_quadros >= MaxFrames)
        {
            return;
        }

        var at = _quadros * MaxMarbles;
        for (var i = 0; i < _numBolas; i++)
        {
            // A marble gone (knocked out, eliminated) stays where it was last seen.
            if (_bolas[i] is { IsDestroyed: false } b)
            {
                _posicoes[at + i] = b.Transform.Position;
                _rotacoes[at + i] = b.Transform.Rotation;
            }
            else if (_quadros > 0)
            {
                _posicoes[at + i] = _posicoes[at - MaxMarbles + i];
                _rotacoes[at + i] = _rotacoes[at - MaxMarbles + i];
            }
        }

        _quadros++;
    }

    private void Comeca()
    {
        Global.pause = true;
        for (var i = 0; i < _numBolas; i++)
        {
            var real = _bolas[i] is { IsDestroyed: false } b ? b.GetComponentInChildren<MeshRenderer>() : null;
            _vistas[i] = real;
            var ghost = Engine.Create("JogadaDeNovo" + i);
            if (real is not null)
            {
                var copy = ghost.AddComponent<MeshRenderer>();
                copy.Mesh = real.Mesh;
                copy.Material = real.Material;
                ghost.Transform.LocalScale = real.Transform.LossyScale;
                real.Visible = false;
            }

            _fantasmas[i] = ghost;
        }

        _mostrando = 0;
        _espera = HoldAtEnd;
        camera.Enabled = true;
        Mostra(false, true);
        Coloca(0);
    }

    private void Avanca()
    {
        if (_mostrando < _quadros - 1)
        {
            Coloca(++_mostrando);
            return;
        }

        _espera -= Time.DeltaTime;
        if (_espera <= 0f)
        {
            Termina();
        }
    }

    private void Coloca(int quadro)
    {
        var at = quadro * MaxMarbles;
        for (var i = 0; i < _numBolas; i++)
        {
            _fantasmas[i]!.Transform.SetPositionAndRotation(_posicoes[at + i], _rotacoes[at + i]);
        }

        var p = _posicoes[at + _atirador];
        var antes = _posicoes[(Math.Max(0, quadro - HeadingFrames) * MaxMarbles) + _atirador];
        var rumo = p - antes;
        rumo.Y = 0f;
        if (rumo.LengthSquared() > 0.01f)
        {
            _rumo = Vector3.Normalize(rumo);
        }

        camera.Transform.Position = p - (_rumo * ChaseBack) + new Vector3(0f, ChaseUp, 0f);
        camera.Transform.LookAt(p);
    }

    private void Termina()
    {
        for (var i = 0; i < _numBolas; i++)
        {
            if (_vistas[i] is { } real)
            {
                real.Visible = true;
            }

            if (_fantasmas[i] is { } ghost)
            {
                Destroy(ghost);
            }

            _vistas[i] = null;
            _fantasmas[i] = null;
        }

        _mostrando = -1;
        Pronta = false;
        camera.Enabled = false;
        Global.pause = false;
        Mostra(false, false);
    }

    // A component set to what it already is does nothing, so this may run every frame.
    private void Mostra(bool oferta, bool mostrando)
    {
        botao.Enabled = oferta;
        selo.Enabled = mostrando;
    }
}
