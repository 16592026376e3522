using System.Numerics;
using Marbles.Controls;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;

namespace Marbles.Bulica;

/// <summary>
/// One seat of a Bulica match, the seat rig behind its marble: keeps the player's stage, target hole,
/// shots left and score, places him for each shot, and takes a human's aim and shot input.
/// </summary>
public sealed class sc_PlayerCtrl : Behaviour, IUpdatable
{
    // Placing: the playing height of a marble, the lowest the rig goes, how far behind it stands.
    private const float AlturaBola = 32f;
    private const float AlturaMinima = 25f;
    private const float Recuo = 15f;
    private const float PitInicial = 10f;
    private const float PitMin = -15f;
    private const float PitMax = 40f;
    private const float GiroPorPasso = 60f;
    private const float PitPorPasso = -30f;
    private const float ForcaPorSegundo = 0.5f;
    private const float ForcaMax = 2.5f;
    private const float CpuFieldOfView = 24f;
    private const float ObservadorLonge = 200f;
    private const float AlturaOlhar = 30f;

    public sc_BolaPlayer minhaBola = null!;
    public Transform[] lookAtSensor = [];
    public sc_Touch touchCtrl = null!;
    public sc_MovePowerBar movePBar = null!;
    public sc_CpuBlica3 cpuBulica = null!;
    public sc_PlayerMsn playerMsn = null!;
    public sc_GameCtrlBulica3 gameCtrl = null!;
    public Camera myCamera = null!;
    public Camera obsCamera = null!;
    public AudioListener audioMyCamera = null!;
    public AudioListener audioObsCamera = null!;
    public Vector3 rotMyCamera;
    public float pit;
    public int bulicaNum;
    public int playerNum;
    public bool cpuCtrl;
    public bool minhaVez;
    public int status;
    public float distanciaInicial;
    public bool posicionado;
    public int numTecos;
    public int bolasGanhas;
    public int pontuacao;
    public int numTecosAcertados;
    public int numArremessos;
    public string playerName = "";

    private readonly List<SceneObject> _pontos = new();

    protected override void Start()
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
        cpuBulica = GetComponent<sc_CpuBlica3>()!;
        playerMsn = GetComponent<sc_PlayerMsn>()!;
        gameCtrl = Find("GameCtrl")!.GetComponent<sc_GameCtrlBulica3>()!;

        bulicaNum = 1;
        bolasGanhas = 0;
        initLoockAt();

        minhaVez = false;
        pit = 0f;
        numTecos = 1;
        posicionado = false;
        numTecosAcertados = 0;
        numArremessos = 0;
        status = (int)pStatus.nada;
        distanciaInicial = -1f;

        if (cpuCtrl)
        {
            myCamera.FieldOfView = CpuFieldOfView;
        }

        if (playerNum == 1 && !cpuCtrl)
        {
            PlayerExperience();
        }

        InformaMensagens();
    }

    public void Update()
    {
        if (Global.pause || status == (int)pStatus.Derrotado || !minhaVez)
        {
            return;
        }

        if (NetMatch.IsRemote(playerNum))
        {
            JogadaRemota();
        }
        else if (cpuCtrl)
        {
            cpuBulica.CpuCtrl();
        }
        else
        {
            JogaBola();
            GiraPlayer();
            SegueBola();
        }

        if (minhaVez)
        {
            InformaMensagens();
            touchCtrl.cpuCtrl = cpuCtrl || NetMatch.IsRemote(playerNum);
        }
    }

    /// <summary>At the start of his turn: credits a marble already lying in its target hole.</summary>
    public void BolaNaBulica()
    {
        if (bulicaNum != minhaBola.onBulicaNum)
        {
            return;
        }

        if (bulicaNum == 3)
        {
            status = (int)pStatus.Primeira;
            bulicaNum = 2;
            pontuacao += 1000;
        }
        else if (bulicaNum == 2)
        {
            pontuacao += 1000;
            if (status == (int)pStatus.Primeira)
            {
                status = (int)pStatus.Segunda;
                bulicaNum = 1;
            }
            else
            {
                bulicaNum = 3;
            }
        }
        else if (bulicaNum == 1)
        {
            pontuacao += 1000;
            if (status == (int)pStatus.Segunda)
            {
                status = (int)pStatus.Papa;
                bulicaNum = -2;
            }
            else
            {
                bulicaNum = 2;
            }

            if (gameCtrl.playerVez == 1 && !gameCtrl.primeiraBulica && minhaVez)
            {
                minhaBola.mataMataPrimeiro = true;
                numTecos = 4;
                if (cpuCtrl)
                {
                    status = (int)pStatus.MataMata;
                }
            }
        }
    }

    /// <summary>Places the player behind his marble for his next shot, facing the target hole.</summary>
    public void PosicionaPlayer()
    {
        if (Global.gameOver || posicionado)
        {
            return;
        }

        var bola = minhaBola.Transform;
        minhaBola.rBody.UseGravity = false;
        // A resting body keeps a little velocity; without gravity it would drift away from its spot.
        minhaBola.rBody.Velocity = Vector3.Zero;
        minhaBola.rBody.AngularVelocity = Vector3.Zero;
        if (!minhaBola.disputaInico)
        {
            var p = bola.Position;
            p.Y = AlturaBola;
            bola.Position = p;
        }

        var pos = bola.Position;
        if (pos.Y < AlturaMinima)
        {
            pos.Y = AlturaMinima;
        }

        Transform.Position = pos;
        if (status != (int)pStatus.Papa)
        {
            Transform.LookAt(lookAtSensor[bulicaNum - 1].Position);
        }

        if (bulicaNum == -2)
        {
            Transform.LookAt(lookAtSensor[1].Position);
            bulicaNum = -1;
        }

        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(0f, e.Y, e.Z);
        pit = PitInicial;
        Transform.Translate(new Vector3(0f, 0f, -Recuo));
        bola.Rotation = Transform.Rotation;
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

    /// <summary>A human's strength and shot: space held and released, or the touch power button.</summary>
    public void JogaBola()
    {
        // Not before he has been placed: a shot from where the last one stopped would be re-placed in flight.
        if (minhaBola.shot || cpuCtrl || !posicionado)
        {
            return;
        }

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

    private void initLoockAt() =>
        lookAtSensor =
        [
            Find("SensorBulica01")!.Transform,
            Find("SensorBulica02")!.Transform,
            Find("SensorBulica03")!.Transform,
        ];

    private void RndMira()
    {
        var a = Random.Range(0, 2);
        var b = a == 1 ? Random.Range(25, 45) : Random.Range(-45, -25);
        Transform.RotateAround(minhaBola.Transform.Position, Vector3.UnitY, b * 0.2f);
    }

    private void GiraPlayer()
    {
        var centre = minhaBola.Transform.Position;
        Transform.RotateAround(centre, Vector3.UnitY, Input.GetAxis("Horizontal") * GiroPorPasso * Time.FixedDeltaTime);
        Transform.RotateAround(centre, Vector3.UnitY, -touchCtrl.dadosControles.X);
        var e = Transform.EulerAngles;
        pit += Input.GetAxis("Vertical") * PitPorPasso * Time.FixedDeltaTime;
        pit += touchCtrl.dadosControles.Y;
        pit = Math.Clamp(pit, PitMin, PitMax);
        Transform.EulerAngles = new Vector3(pit, e.Y, e.Z);
        if (!minhaBola.shot)
        {
            minhaBola.Transform.Rotation = Transform.Rotation;
        }
    }

    /// <summary>The own camera follows the marble in flight, never looking further down than it started.</summary>
    private void SegueBola()
    {
        if (!minhaBola.shot)
        {
            return;
        }

        var cam = myCamera.Transform;
        cam.LookAt(minhaBola.Transform.Position);
        var x = cam.LocalEulerAngles.X;
        if (x > rotMyCamera.X && x < 90f)
        {
            cam.LocalEulerAngles = rotMyCamera;
        }
    }

    private void PosObservador()
    {
        Engine.FindAllWithTag("PontoObservador", _pontos);
        SceneObject? melhor = null;
        var melhorDist = float.MaxValue;
        for (var i = 0; i < _pontos.Count; i++)
        {
            var d = Vector3.Distance(_pontos[i].Transform.Position, Transform.Position);
            if (d > ObservadorLonge && d < melhorDist)
            {
                melhorDist = d;
                melhor = _pontos[i];
            }
        }

        melhor ??= _pontos[0];
        var obs = obsCamera.Transform;
        obs.Position = melhor.Transform.Position;
        obs.LocalRotation = Quaternion.Identity;
        var alvo = minhaBola.Transform.Position;
        alvo.Y = MathF.Max(alvo.Y, AlturaOlhar);
        obs.LookAt(alvo);
        var e = obs.EulerAngles;
        obs.EulerAngles = new Vector3(e.X, e.Y, 0f);
    }

    private void PlayerExperience()
    {
        var score = Global.scoreBulica3[0];
        if (score > 20000)
        {
            Global.maxDesvioPlayer = 4f;
        }

        if (score > 50000)
        {
            Global.maxDesvioPlayer = 3f;
        }

        if (score > 100000)
        {
            Global.maxDesvioPlayer = 2f;
        }

        if (score > 500000)
        {
            Global.maxDesvioPlayer = 1f;
        }
    }

    private void InformaMensagens()
    {
        if (Global.gameOver)
        {
            playerMsn.WriteMsn((int)playMsn.Fim, playerNum);
            return;
        }

        if (distanciaInicial == -1f)
        {
            playerMsn.WriteMsn((int)playMsn.Disputa, 0);
            return;
        }

        if (numTecos >= 2)
        {
            playerMsn.WriteMsn((int)playMsn.PrimeiraBulica, numTecos - 1);
        }

        if (numTecos == 1 && status != (int)pStatus.Papa)
        {
            playerMsn.WriteMsn((int)playMsn.ProximaBulica, bulicaNum);
        }

        if (status == (int)pStatus.Papa)
        {
            playerMsn.WriteMsn((int)playMsn.Papa, 0);
        }
    }
}
