using System.Numerics;
using Marbles.Controls;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Physics;
using Marbles.Platform.Render;

namespace Marbles.RingTaw;

/// <summary>
/// One seat of a ring match, the seat rig behind its shooter marble: keeps the seat's score and turn
/// state, writes the help line while it has the turn, places itself for each shot and takes a
/// human's aim and shot (a CPU seat hands over to <see cref="sc_CpuCirculo1"/>).
/// </summary>
public sealed class sc_PlayerCtrlCirculo1 : Behaviour, IUpdatable
{
    private const float AlturaBola = 14f;
    private const float AlturaRig = 25f;
    private const float Recuo = 15f;
    private const float PitInicial = 5f;
    private const float PitMin = -15f;
    private const float PitMax = 40f;
    private const float GiroPorPasso = 60f;
    private const float PitPorPasso = -30f;
    private const float ForcaPorSegundo = 0.5f;
    private const float ForcaMax = 2.5f;
    private const float ObservadorLonge = 150f;
    private const float AlturaObservador = 50f;
    private const float AlturaOlhar = 30f;
    private const float LimitePitch = 90f;

    public sc_BolaPlayerCirculo1 minhaBola = null!;
    public Transform lookAtSensorCentro = null!;
    private sc_Touch touchCtrl = null!;
    private sc_MovePowerBar movePBar = null!;
    private sc_CpuCirculo1 cpuPlayer = null!;
    public sc_PlayerCtrlCirculo1? otherPlayer;
    private sc_PlayerMsnCirculo1 playerMsn = null!;
    private Camera myCamera = null!;
    private Camera obsCamera = null!;
    private AudioListener audioMyCamera = null!;
    private AudioListener audioObsCamera = null!;
    private Vector3 rotMyCamera;
    private float pit;
    public int playerNum;
    public bool cpuCtrl;
    public bool minhaVez;
    public bool jogadaInicial;
    public bool posicionado;
    public int numTecos;
    public int bolasGanhas;
    public int pontuacao;
    public int pontuacaoJogada;
    public int numTecosAcertados;
    public int numArremessos;
    public string playerName = "";
    public bool shootOtherPlayer;

    private readonly List<SceneObject> _encontrados = new();

    protected override void Start()
    {
        var controles = Find("Controles")!;
        touchCtrl = controles.GetComponent<sc_Touch>()!;
        movePBar = controles.GetComponent<sc_MovePowerBar>()!;
        cpuPlayer = GetComponent<sc_CpuCirculo1>()!;
        playerMsn = GetComponent<sc_PlayerMsnCirculo1>()!;
        var own = Transform.GetChild(0).Object;
        myCamera = own.GetComponent<Camera>()!;
        audioMyCamera = own.GetComponent<AudioListener>()!;
        var obs = Find("ObsCamera")!;
        obsCamera = obs.GetComponent<Camera>()!;
        audioObsCamera = obs.GetComponent<AudioListener>()!;
        lookAtSensorCentro = Find("SensorCircMenor")!.Transform;
        rotMyCamera = myCamera.Transform.LocalEulerAngles;

        minhaVez = false;
        jogadaInicial = true;
        pit = 0f;
        posicionado = false;
        numTecos = 1;
        bolasGanhas = 0;
        pontuacaoJogada = 0;
        numTecosAcertados = 0;
        numArremessos = 0;
        otherPlayer = null;
        shootOtherPlayer = false;

        if (playerNum == 1 && !cpuCtrl)
        {
            PlayerExperience();
        }

        InformaMensagens(1);
    }

    public void Update()
    {
        if (Global.pause || Global.gameOver || !minhaVez)
        {
            return;
        }

        if (otherPlayer is null)
        {
            Engine.FindAllWithTag("Player", _encontrados);
            for (var i = 0; i < _encontrados.Count; i++)
            {
                var p = _encontrados[i].GetComponent<sc_PlayerCtrlCirculo1>()!;
                if (!p.minhaVez)
                {
                    otherPlayer = p;
                    break;
                }
            }
        }

        if (otherPlayer is not null)
        {
            InformaMensagens(!otherPlayer.minhaBola.onCirculo ? 1 : !shootOtherPlayer ? 2 : 3);
        }

        if (NetMatch.IsRemote(playerNum))
        {
            JogadaRemota();
        }
        else if (cpuCtrl)
        {
            cpuPlayer.CpuCtrl();
        }
        else
        {
            JogaBola();
            GiraPlayer();
            SegueBola();
        }

        touchCtrl.cpuCtrl = cpuCtrl || NetMatch.IsRemote(playerNum);
    }

    /// <summary>Lifts the shooter marble where it lies to its hovering height.</summary>
    public void PosicionaBola()
    {
        var body = minhaBola.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        // A resting body keeps a little velocity; without gravity it would drift off its spot.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        var p = minhaBola.Transform.Position;
        minhaBola.Transform.Position = new Vector3(p.X, AlturaBola, p.Z);
    }

    /// <summary>Places the seat for a shot: marble lifted, rig behind it facing the centre of the ring.</summary>
    public void PosicionaPlayer()
    {
        if (Global.gameOver)
        {
            return;
        }

        PosicionaBola();
        var bola = minhaBola.Transform;
        var pos = bola.Position;
        Transform.Position = new Vector3(pos.X, AlturaRig, pos.Z);
        Transform.LookAt(lookAtSensorCentro.Position);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(0f, e.Y, e.Z);
        Transform.Translate(new Vector3(0f, 0f, -Recuo));
        bola.Rotation = Transform.Rotation;
        if (!cpuCtrl)
        {
            RndMira();
        }

        pit = PitInicial;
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

    /// <summary>A human's strength and shot: the space key held and released, or the touch power button.</summary>
    public void JogaBola()
    {
        // Only once placed: between the marble's rest and its next placing a shot would start from
        // the ground and be lifted again in flight.
        if (!minhaVez || minhaBola.shot || cpuCtrl || !posicionado)
        {
            return;
        }

        jogadaInicial = false;
        if (Input.GetKey(Key.Space))
        {
            minhaBola.force = MathF.Min(ForcaMax, minhaBola.force + (Time.DeltaTime * ForcaPorSegundo));
            movePBar.MovePBar(minhaBola.force);
        }

        if (Input.GetKeyUp(Key.Space))
        {
            minhaBola.force *= Random.Range(0.8f, 1.2f);
            minhaBola.Shot();
            movePBar.MovePBar(-1f);
        }

        if (touchCtrl.shot)
        {
            minhaBola.force = touchCtrl.dadosControles.Z * ForcaMax;
            minhaBola.force *= Random.Range(0.8f, 1.2f);
            minhaBola.Shot();
        }
    }

    /// <summary>A seat played on another computer: once placed, it waits for that computer's shot and replays it.</summary>
    private void JogadaRemota()
    {
        if (!posicionado || minhaBola.shot)
        {
            return;
        }

        NetMatch.awaitingSeat = playerNum;
        if (NetMatch.TryTakeShot(playerNum, Time.FrameCount, out var tiro))
        {
            minhaBola.RemoteShot(tiro);
        }
        else if (NetMatch.OwnerMovedOn(playerNum))
        {
            minhaBola.EncerraVez();
        }
    }

    /// <summary>A human never starts aimed straight at the centre: 5 to 9 degrees off, either way.</summary>
    private void RndMira()
    {
        var lado = Random.Range(0, 2);
        var n = lado == 1 ? Random.Range(25, 45) : Random.Range(-45, -25);
        Transform.RotateAround(minhaBola.Transform.Position, Vector3.UnitY, n * 0.2f);
    }

    private void GiraPlayer()
    {
        if (!minhaVez || cpuCtrl)
        {
            return;
        }

        var centro = minhaBola.Transform.Position;
        Transform.RotateAround(centro, Vector3.UnitY, Input.GetAxis("Horizontal") * Time.FixedDeltaTime * GiroPorPasso);
        Transform.RotateAround(centro, Vector3.UnitY, -touchCtrl.dadosControles.X);
        pit += Input.GetAxis("Vertical") * Time.FixedDeltaTime * PitPorPasso;
        pit += touchCtrl.dadosControles.Y;
        pit = Math.Clamp(pit, PitMin, PitMax);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(pit, e.Y, e.Z);
        if (!minhaBola.shot)
        {
            minhaBola.Transform.Rotation = Transform.Rotation;
        }
    }

    /// <summary>The own camera follows the flying marble, but never looks further down than at rest.</summary>
    private void SegueBola()
    {
        if (!minhaBola.shot)
        {
            return;
        }

        var cam = myCamera.Transform;
        cam.LookAt(minhaBola.Transform.Position);
        var x = cam.LocalEulerAngles.X;
        if (x > rotMyCamera.X && x < LimitePitch)
        {
            cam.LocalEulerAngles = rotMyCamera;
        }
    }

    /// <summary>The observer watches a CPU shot from the nearest watch point more than 150 away.</summary>
    private void PosObservador()
    {
        Engine.FindAllWithTag("PosicaoInicial", _encontrados);
        SceneObject? melhor = null;
        var melhorDist = float.MaxValue;
        for (var i = 0; i < _encontrados.Count; i++)
        {
            var d = Vector3.Distance(_encontrados[i].Transform.Position, Transform.Position);
            if (d > ObservadorLonge && d < melhorDist)
            {
                melhorDist = d;
                melhor = _encontrados[i];
            }
        }

        melhor ??= _encontrados[0];
        var obs = obsCamera.Transform;
        var ponto = melhor.Transform.Position;
        obs.Position = new Vector3(ponto.X, AlturaObservador, ponto.Z);
        obs.LocalRotation = Quaternion.Identity;
        var alvo = minhaBola.Transform.Position;
        alvo.Y = MathF.Max(alvo.Y, AlturaOlhar);
        obs.LookAt(alvo);
        var e = obs.EulerAngles;
        obs.EulerAngles = new Vector3(e.X, e.Y, 0f);
    }

    /// <summary>Experienced owners aim more truly: the stored ring score lowers the human aiming error.</summary>
    private static void PlayerExperience()
    {
        var s = Global.scoreRingTaw[0];
        if (s > 20000)
        {
            Global.maxDesvioPlayer = 4f;
        }

        if (s > 50000)
        {
            Global.maxDesvioPlayer = 3f;
        }

        if (s > 100000)
        {
            Global.maxDesvioPlayer = 2f;
        }

        if (s > 500000)
        {
            Global.maxDesvioPlayer = 1f;
        }
    }

    private void InformaMensagens(int tipoMensagem)
    {
        if (Global.gameOver)
        {
            playerMsn.WriteMsn(9, playerName);
        }
        else
        {
            playerMsn.WriteMsn(tipoMensagem, "");
        }
    }
}
