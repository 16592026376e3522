using System.Numerics;
using Marbles.Core;
using Marbles.Match;
using Marbles.Online;
using Marbles.Platform.Engine;

namespace Marbles.Bulica;

/// <summary>
/// One seat of a Bulica match, the seat rig behind its marble: keeps the player's stage, target hole,
/// shots left and score, places him for each shot, and takes a human's aim and shot input.
/// </summary>
public sealed class sc_PlayerCtrl : SeatRig, IUpdatable
{
    // Placing: the playing height of a marble and the lowest the rig goes.
    public const float AlturaBola = 32f;
    public const float AlturaMinima = 25f;
    public const float PitInicial = 10f;
    private const float CpuFieldOfView = 24f;

    public sc_BolaPlayer minhaBola = null!;
    public Transform[] lookAtSensor = [];
    public sc_CpuBlica3 cpuBulica = null!;
    public sc_PlayerMsn playerMsn = null!;
    public sc_GameCtrlBulica3 gameCtrl = null!;
    public int bulicaNum;
    public int status;
    public float distanciaInicial;

    public override ShooterMarble Marble => minhaBola;

    // A CPU shot is watched from the nearest watch point more than 200 away, at its own height.
    protected override ObserverPlacing Observer => new("PontoObservador", 200f, null);

    protected override long ExperienceScore => Global.scoreBulica3[0];

    protected override void Start()
    {
        FindSeatParts();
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
        distanciaInicial = BulicaStages.SemDisputa;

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

        BulicaStages.FimDaCacada(this);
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

        pontuacao += 1000;
        BulicaStages.Avanca(this, bulicaNum);
    }

    /// <summary>Places the player behind his marble for his next shot, facing the target hole.</summary>
    public void PosicionaPlayer()
    {
        if (Global.gameOver || posicionado)
        {
            return;
        }

        var bola = minhaBola.Transform;
        SeguraBola();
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

        if (bulicaNum == BulicaStages.PapaOlhaBulica2)
        {
            Transform.LookAt(lookAtSensor[1].Position);
            bulicaNum = BulicaStages.PapaMantemMira;
        }

        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(0f, e.Y, e.Z);
        TerminaPosicionamento(PitInicial);
    }

    private void initLoockAt() =>
        lookAtSensor =
        [
            Find("SensorBulica01")!.Transform,
            Find("SensorBulica02")!.Transform,
            Find("SensorBulica03")!.Transform,
        ];

    private void InformaMensagens()
    {
        if (Global.gameOver)
        {
            playerMsn.WriteMsn((int)playMsn.Fim, playerNum);
            return;
        }

        if (distanciaInicial == BulicaStages.SemDisputa)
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
