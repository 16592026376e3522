using System.Numerics;
using Marbles.Core;
using Marbles.Match;
using Marbles.Online;
using Marbles.Platform.Engine;

namespace Marbles.RingTaw;

/// <summary>
/// One seat of a ring match, the seat rig behind its shooter marble: keeps the seat's score and turn
/// state, writes the help line while it has the turn, places itself for each shot and takes a
/// human's aim and shot (a CPU seat hands over to <see cref="sc_CpuCirculo1"/>).
/// </summary>
public sealed class sc_PlayerCtrlCirculo1 : SeatRig, IUpdatable
{
    public const float AlturaBola = 14f;
    private const float AlturaRig = 25f;
    public const float PitInicial = 5f;

    public sc_BolaPlayerCirculo1 minhaBola = null!;
    public Transform lookAtSensorCentro = null!;
    private sc_CpuCirculo1 cpuPlayer = null!;
    public sc_PlayerCtrlCirculo1? otherPlayer;
    private sc_PlayerMsnCirculo1 playerMsn = null!;
    public bool jogadaInicial;
    public int pontuacaoJogada;
    public bool shootOtherPlayer;

    private readonly List<SceneObject> _encontrados = new();

    public override ShooterMarble Marble => minhaBola;

    // A CPU shot is watched from the nearest start point more than 150 away, raised to 50.
    protected override ObserverPlacing Observer => new("PosicaoInicial", 150f, 50f);

    protected override long ExperienceScore => Global.scoreRingTaw[0];

    protected override void Start()
    {
        FindSeatParts();
        cpuPlayer = GetComponent<sc_CpuCirculo1>()!;
        playerMsn = GetComponent<sc_PlayerMsnCirculo1>()!;
        lookAtSensorCentro = Find("SensorCircMenor")!.Transform;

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

        // Not while the shot is under way: the line would turn to the rule at the very moment of a capture.
        if (otherPlayer is not null && !minhaBola.shot)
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
        SeguraBola();
        var p = minhaBola.Transform.Position;
        minhaBola.Transform.Position = new Vector3(p.X, AlturaBola, p.Z);
    }

    /// <summary>Places a CPU seat's marble for its next shot and, on the computer that plays it, has its CPU aim.</summary>
    public void PosicionaCpu()
    {
        PosicionaBola();
        posicionado = true;
        if (!NetMatch.IsRemote(playerNum))
        {
            cpuPlayer.CpuCtrl();
        }
    }

    /// <summary>A CPU takes the seat's placing to aim from, once: whether there was one not yet taken.</summary>
    public bool TomaPosicionamento()
    {
        if (!posicionado)
        {
            return false;
        }

        posicionado = false;
        return true;
    }

    /// <summary>Places the seat for a shot: marble lifted, rig behind it facing the centre of the ring.</summary>
    public void PosicionaPlayer()
    {
        if (Global.gameOver)
        {
            return;
        }

        PosicionaBola();
        var pos = minhaBola.Transform.Position;
        Transform.Position = new Vector3(pos.X, AlturaRig, pos.Z);
        Transform.LookAt(lookAtSensorCentro.Position);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(0f, e.Y, e.Z);
        TerminaPosicionamento(PitInicial);
    }

    // A human's first shot input of the match ends its opening.
    protected override void TakingShotInput() => jogadaInicial = false;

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
