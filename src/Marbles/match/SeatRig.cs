using System.Numerics;
using Marbles.Controls;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;

namespace Marbles.Match;

/// <summary>
/// What a seat of either game does alike: the seat rig stands behind its shooter marble, a human
/// turns and tilts it and shoots, its own camera follows the shot, a CPU's shot is watched from the
/// observer camera. Each game's seat adds its rules and its placing.
/// </summary>
public abstract class SeatRig : OnlineBehaviour
{
    /// <summary>How far behind its marble the rig stands once placed.</summary>
    public const float Recuo = 15f;

    // Aim: the pitch range, and how fast the keyboard turns and tilts: 60 and −30 a second of the
    // fixed clock's steps, taken at 60 frames a second (72 and −36 degrees a second), whatever the
    // frame rate. Fine aim gives a quarter of it.
    public const float PitMin = -15f;
    public const float PitMax = 40f;
    public const float GiroPorSegundo = 60f * GameTime.FixedStep * 60f;
    public const float PitPorSegundo = -30f * GameTime.FixedStep * 60f;
    public const float MiraFina = 0.25f;

    // The own camera follows a shot upward and sideways only: it never tips further down than at rest.
    private const float LimitePitch = 90f;

    // The observer never looks lower than this height.
    private const float AlturaOlhar = 30f;

    // The owner's total in a game above each of these sets his aim error to the matching degrees.
    private static readonly (long Total, float Desvio)[] Experiencia = [(20000, 4f), (50000, 3f), (100000, 2f), (500000, 1f)];

    public sc_Touch touchCtrl = null!;
    public sc_MovePowerBar movePBar = null!;
    public Camera myCamera = null!;
    public Camera obsCamera = null!;
    public AudioListener audioMyCamera = null!;
    public AudioListener audioObsCamera = null!;
    public Vector3 rotMyCamera;
    public float pit;
    public int playerNum;
    public bool cpuCtrl;
    public bool minhaVez;
    public bool posicionado;
    public int numTecos;
    public int bolasGanhas;
    public int pontuacao;
    public int numTecosAcertados;
    public int numArremessos;
    public string playerName = "";

    private readonly List<SceneObject> _pontos = new();

    // The shoot action went down while this seat was placed for a shot.
    private bool _carregando;
    private AimRamp _rampaGiro;
    private AimRamp _rampaPit;

    /// <summary>The seat's shooter marble.</summary>
    public abstract ShooterMarble Marble { get; }

    /// <summary>A person at this computer plays the seat: its turn is his, and the controls are his to use.</summary>
    public bool PlayedHere => !cpuCtrl && !NetMatch.IsRemote(playerNum);

    /// <summary>The person in turn here lines up his shot now: turns or tilts the aim, or builds the strength.</summary>
    public bool LiningUp =>
        minhaVez && PlayedHere && !Marble.shot
        && (Marble.force > 0f || touchCtrl.toqueNaPBar || Input.GetAxis("Horizontal") != 0f || Input.GetAxis("Vertical") != 0f
            || touchCtrl.dadosControles.X != 0f || touchCtrl.dadosControles.Y != 0f);

    /// <summary>Where the observer stands for this game's CPU shots.</summary>
    protected abstract ObserverPlacing Observer { get; }

    /// <summary>The owner's stored total in this game, which sets a human seat 1's aim error.</summary>
    protected abstract long ExperienceScore { get; }

    /// <summary>The seat's marble has been shot: one shot more taken, one fewer left, and the seat placed again before the next.</summary>
    public void Atirou()
    {
        posicionado = false;
        numTecos = Math.Max(0, numTecos - 1);
        numArremessos++;
    }

    /// <summary>A human's strength and shot: the shoot action (Space, A, the right trigger) held and released, or the touch power button.</summary>
    public void JogaBola()
    {
        // Only once placed: between the marble's rest and its next placing a shot would start from
        // where the last one stopped and be placed again in flight.
        if (!minhaVez || Marble.shot || cpuCtrl || !posicionado)
        {
            return;
        }

        TakingShotInput();
        var bola = Marble;

        // Only a press made once placed charges and shoots: one held from before (another seat's turn, the
        // placing) is let go without a shot.
        if (Input.GetActionDown(GameAction.Shoot))
        {
            _carregando = true;
        }

        if (_carregando && Input.GetAction(GameAction.Shoot))
        {
            bola.force = MathF.Min(ShotStrength.HumanMax, bola.force + (Time.DeltaTime * ShotStrength.ChargePerSecond));
            movePBar.MovePBar(bola.force);
        }

        if (_carregando && Input.GetActionUp(GameAction.Shoot))
        {
            _carregando = false;
            bola.force *= ShotStrength.HumanFactor(Random);
            bola.Shot();
            movePBar.MovePBar(-1f);
        }

        if (touchCtrl.shot)
        {
            bola.force = touchCtrl.dadosControles.Z * ShotStrength.HumanMax;
            bola.force *= ShotStrength.HumanFactor(Random);
            bola.Shot();
        }
    }

    /// <summary>A seat played on another computer: once placed, it waits for that computer's shot and replays it.</summary>
    protected void JogadaRemota()
    {
        var bola = Marble;
        if (!posicionado || bola.shot)
        {
            return;
        }

        NetMatch.awaitingSeat = playerNum;
        if (NetMatch.TryTakeShot(playerNum, Time.FrameCount, bola.Transform.Position, bola.MaxForce, out var tiro))
        {
            bola.RemoteShot(tiro);
        }
        else if (NetMatch.OwnerMovedOn(playerNum) || NetMatch.Refused(playerNum))
        {
            bola.EncerraVez();
        }
    }

    /// <summary>Called each frame the seat takes a human's shot input, before it is read.</summary>
    protected virtual void TakingShotInput()
    {
    }

    /// <summary>Finds the controls, the own camera (the rig's first child) and the observer, and notes the own camera's rest angles.</summary>
    protected void FindSeatParts()
    {
        var controles = Find("Controles")!;
        touchCtrl = controles.GetComponent<sc_Touch>()!;
        movePBar = controles.GetComponent<sc_MovePowerBar>()!;
        var own = Transform.GetChild(0).Object;
        myCamera = own.GetComponent<Camera>()!;
        audioMyCamera = own.GetComponent<AudioListener>()!;
        var obs = Find("ObsCamera")!;
        obsCamera = obs.GetComponent<Camera>()!;
        audioObsCamera = obs.GetComponent<AudioListener>()!;
        rotMyCamera = myCamera.Transform.LocalEulerAngles;
    }

    /// <summary>A human's turning and tilting: the keyboard axes and the touch pad's deflection; the placed marble faces the aim until shot.</summary>
    protected void GiraPlayer()
    {
        var bola = Marble.Transform;
        var centre = bola.Position;
        var dt = Time.DeltaTime;
        var fina = Input.GetAction(GameAction.FineAim) ? MiraFina : 1f;
        var giro = _rampaGiro.Advance(Input.GetAxis("Horizontal"), Input.GetAction(GameAction.AimLeft) || Input.GetAction(GameAction.AimRight), dt);
        var incl = _rampaPit.Advance(Input.GetAxis("Vertical"), Input.GetAction(GameAction.AimUp) || Input.GetAction(GameAction.AimDown), dt);
        Transform.RotateAround(centre, Vector3.UnitY, giro * fina * GiroPorSegundo * dt);
        Transform.RotateAround(centre, Vector3.UnitY, -touchCtrl.dadosControles.X);
        pit += incl * fina * PitPorSegundo * dt;
        pit += touchCtrl.dadosControles.Y;
        pit = Math.Clamp(pit, PitMin, PitMax);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(pit, e.Y, e.Z);
        // Only once placed: turning a marble wakes it, and one waiting at rest against a target for the
        // targets to settle kept both awake for ever.
        if (!Marble.shot && posicionado)
        {
            bola.Rotation = Transform.Rotation;
        }
    }

    /// <summary>The own camera follows the marble in flight, never looking further down than it started.</summary>
    protected void SegueBola()
    {
        if (!Marble.shot)
        {
            return;
        }

        var cam = myCamera.Transform;
        cam.LookAt(Marble.Transform.Position);
        var x = cam.LocalEulerAngles.X;
        if (x > rotMyCamera.X && x < LimitePitch)
        {
            cam.LocalEulerAngles = rotMyCamera;
        }
    }

    /// <summary>Stops the marble where it lies and holds it there without gravity, ready to be placed.</summary>
    protected void SeguraBola()
    {
        var body = Marble.rBody;
        body.UseGravity = false;
        // A resting body keeps a little velocity; without gravity it would drift off its spot.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// The end of every placing: the rig steps back behind the marble, the marble takes its facing, a
    /// human's aim starts a little off, and the seat's view comes on (the observer's for a CPU).
    /// </summary>
    protected void TerminaPosicionamento(float pitInicial)
    {
        pit = pitInicial;
        _carregando = false;
        Transform.Translate(new Vector3(0f, 0f, -Recuo));
        Marble.Transform.Rotation = Transform.Rotation;
        if (!cpuCtrl)
        {
            RndMira();
        }

        posicionado = true;
        if (cpuCtrl)
        {
            myCamera.Enabled = false;
            audioMyCamera.Enabled = false;
            obsCamera.Enabled = true;
            audioObsCamera.Enabled = true;
            PosObservador();
        }
        else
        {
            myCamera.Transform.LocalEulerAngles = rotMyCamera;
            myCamera.Enabled = true;
            audioMyCamera.Enabled = true;
            obsCamera.Enabled = false;
            audioObsCamera.Enabled = false;
        }
    }

    /// <summary>A human never starts aimed straight at his target: 5 to 9 degrees off, either way.</summary>
    private void RndMira()
    {
        var lado = Random.Range(0, 2);
        var n = lado == 1 ? Random.Range(25, 45) : Random.Range(-45, -25);
        Transform.RotateAround(Marble.Transform.Position, Vector3.UnitY, n * 0.2f);
    }

    /// <summary>The observer watches a CPU shot from the nearest of the game's watch points far enough from the rig.</summary>
    private void PosObservador()
    {
        var placing = Observer;
        Engine.FindAllWithTag(placing.PointTag, _pontos);
        SceneObject? melhor = null;
        var melhorDist = float.MaxValue;
        for (var i = 0; i < _pontos.Count; i++)
        {
            var d = Vector3.Distance(_pontos[i].Transform.Position, Transform.Position);
            if (d > placing.MinDistance && d < melhorDist)
            {
                melhorDist = d;
                melhor = _pontos[i];
            }
        }

        melhor ??= _pontos[0];
        var obs = obsCamera.Transform;
        var ponto = melhor.Transform.Position;
        obs.Position = placing.Height is { } altura ? ponto with { Y = altura } : ponto;
        SeatCamera.Watch(obs, Marble.Transform.Position, AlturaOlhar);
    }

    /// <summary>Experienced owners aim more truly: the stored total lowers a human's aim error.</summary>
    protected void PlayerExperience()
    {
        var score = ExperienceScore;
        for (var i = 0; i < Experiencia.Length; i++)
        {
            if (score > Experiencia[i].Total)
            {
                Global.maxDesvioPlayer = Experiencia[i].Desvio;
            }
        }
    }
}
