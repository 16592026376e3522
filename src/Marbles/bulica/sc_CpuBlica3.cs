/*
 * Each frame of the seat's turn, sc_PlayerCtrl calls CpuCtrl, which picks a kind of shot from the
 * seat's stage and shots left. The chosen method aims the rig and the marble in a single call,
 * then starts JogaBola, which shoots after a wait. cpuStatus ties these calls together: it goes
 * from Nada up to Jogando while aiming, becomes Jogado when the marble is shot, and drops back to
 * Nada once the marble's shot flag is down. Update runs apart from this and only moves the
 * observer camera.
 */
using System.Collections;
using System.Numerics;
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Engine;

namespace Marbles.Bulica;

/// <summary>
/// Plays a CPU seat: the dispute throw, a shot at the target hole or at the nearest live rival,
/// each with its own aim error (wider or narrower for the seat's level), shot 3 s after aiming; the
/// observer camera follows the marble.
/// </summary>
public sealed class sc_CpuBlica3 : Behaviour, IUpdatable
{
    public enum _cpuStatus
    {
        Nada = 0,
        Mirando = 1,
        Mirado = 2,
        Jogando = 3,
        Jogado = 4,
    }

    private const float DesvioDisputa = 8f;
    private const float DesvioBulica = 12f;
    /// <summary>
    /// Must differ from the other two errors: PlayerRndMira compares maxDesvio with this value to
    /// tell a shot at a marble from one at a hole.
    /// </summary>
    private const float DesvioMataMata = 4f;
    private const float AlturaOlhar = 30f;

    public sc_PlayerCtrl myPlayer = null!;
    public sc_BolaPlayer myBall = null!;
    public SceneObject? advBall;
    public float rnd;
    public int dirRotacao;
    public float maxDistance;
    public SceneObject[] bulicas = [];
    /// <summary>
    /// Index into _bolas as the last search filled it, not a seat number.
    /// </summary>
    public int ballAlvo;
    public float maxDesvio;
    public Transform ObsCamera = null!;
    public _cpuStatus cpuStatus;
    public CpuLevel nivel;

    private readonly List<SceneObject> _bolas = new();

    protected override void Start()
    {
        // The marble and the seat number come from the player, so this goes first.
        // sc_GameCtrlBulica3 links minhaBola while it makes the players.
        myPlayer = GetComponent<sc_PlayerCtrl>()!;
        myBall = myPlayer.minhaBola;
        ObsCamera = Find("ObsCamera")!.Transform;
        cpuStatus = _cpuStatus.Nada;
        rnd = 0f;
        dirRotacao = 0;
        maxDistance = 125f;
        nivel = CpuSkill.OfSeat(Global.Of(Engine), myPlayer.playerNum);
        InitBulicas();
    }

    public void Update()
    {
        if (!myBall.shot || !myPlayer.cpuCtrl || myPlayer.status == (int)pStatus.Derrotado)
        {
            return;
        }

        OlhaBola();
    }

    public void CpuCtrl()
    {
        if (myPlayer.distanciaInicial == BulicaStages.SemDisputa)
        {
            DisputaInicial();
        }
        else if (myPlayer.posicionado)
        {
            if (myPlayer.numTecos == 1 && myPlayer.status != (int)pStatus.Papa)
            {
                JogaNaBulica(myPlayer.bulicaNum);
            }

            if (myPlayer.numTecos >= 2 && myPlayer.status == (int)pStatus.MataMata)
            {
                MataMata();
            }

            if (myPlayer.status == (int)pStatus.Papa)
            {
                MataMata();
            }
        }

        // Jogado holds until the marble's shot flag is down, so later frames of the same turn
        // can't start a second shot.
        if (cpuStatus == _cpuStatus.Jogado && !myBall.shot)
        {
            cpuStatus = _cpuStatus.Nada;
        }
    }

    private void InitBulicas() =>
        bulicas = [Find("SensorBulica01")!, Find("SensorBulica02")!, Find("SensorBulica03")!];

    private void DisputaInicial()
    {
        // CpuCtrl comes back here each frame of the wait; without this return every frame would
        // start another JogaBola.
        if (cpuStatus is _cpuStatus.Jogando or _cpuStatus.Jogado)
        {
            return;
        }

        maxDesvio = DesvioDisputa;
        var alvo = bulicas[0].Transform.Position;
        if (cpuStatus == _cpuStatus.Nada)
        {
            Transform.LookAt(alvo);
            cpuStatus = _cpuStatus.Mirando;
        }

        if (cpuStatus == _cpuStatus.Mirando)
        {
            PlayerRndMira(alvo);
            cpuStatus = _cpuStatus.Mirado;
        }

        // The 0 is never used: during the dispute JogaBola draws its own force.
        StartRoutine(JogaBola(0f));
        cpuStatus = _cpuStatus.Jogando;
    }

    private void JogaNaBulica(int bulicaNum)
    {
        if (cpuStatus is _cpuStatus.Jogando or _cpuStatus.Jogado)
        {
            return;
        }

        maxDesvio = DesvioBulica;
        // Holes count from 1, so hole 3 is bulicas[2]; a number outside 1 to 3 throws.
        var alvo = bulicas[bulicaNum - 1].Transform.Position;
        if (cpuStatus == _cpuStatus.Nada)
        {
            Coloca(alvo);
            cpuStatus = _cpuStatus.Mirando;
        }

        if (cpuStatus == _cpuStatus.Mirando)
        {
            PlayerRndMira(alvo);
            cpuStatus = _cpuStatus.Mirado;
        }

        // The force is worked out now, from where the marble lies before the wait.
        StartRoutine(JogaBola(CalcForce(myBall.Transform.Position, alvo)));
        cpuStatus = _cpuStatus.Jogando;
    }

    private void MataMata()
    {
        if (cpuStatus is _cpuStatus.Jogando or _cpuStatus.Jogado)
        {
            return;
        }

        maxDesvio = DesvioMataMata;
        if (cpuStatus == _cpuStatus.Nada)
        {
            Engine.FindAllWithTag("BolaPlayer", _bolas);
            var melhor = 9999f;
            advBall = null;
            var aqui = myBall.Transform.Position;
            for (var i = 0; i < _bolas.Count; i++)
            {
                var b = _bolas[i].GetComponent<sc_BolaPlayer>()!;
                if (b == myBall || b.myPlayer.status == (int)pStatus.Derrotado)
                {
                    continue;
                }

                var d = Vector3.Distance(aqui, _bolas[i].Transform.Position);
                if (d < melhor)
                {
                    melhor = d;
                    ballAlvo = i;
                    advBall = _bolas[i];
                }
            }

            // With no live rival cpuStatus stays Nada, so the search runs again on the next call.
            if (advBall is null)
            {
                return;
            }

            Coloca(advBall.Transform.Position);
            cpuStatus = _cpuStatus.Mirando;
        }

        var alvo = advBall!.Transform.Position;
        if (cpuStatus == _cpuStatus.Mirando)
        {
            PlayerRndMira(alvo);
            cpuStatus = _cpuStatus.Mirado;
        }

        // Four times the force of a hole shot over the same distance. At distance 25 and a
        // strength factor of 1, CalcForce gives 0.4 and this 1.6, before the CpuMax cap.
        StartRoutine(JogaBola(MathF.Min(ShotStrength.CpuMax, 4f * CalcForce(myBall.Transform.Position, alvo))));
        cpuStatus = _cpuStatus.Jogando;
    }

    /// <summary>The rig behind the marble, facing the target, not levelled.</summary>
    private void Coloca(Vector3 alvo)
    {
        var pos = myBall.Transform.Position;
        if (pos.Y < sc_PlayerCtrl.AlturaMinima)
        {
            pos.Y = sc_PlayerCtrl.AlturaMinima;
        }

        // Turning comes before stepping back, so that the rig retreats along its line to the
        // target.
        Transform.Position = pos;
        Transform.LookAt(alvo);
        Transform.Translate(new Vector3(0f, 0f, -SeatRig.Recuo));
    }

    private void PlayerRndMira(Vector3 dest)
    {
        dirRotacao = Random.Range(-1, 2);
        var m = CpuSkill.AimError(nivel, tiposDeJogos.Bulica3, maxDesvio, atMarble: maxDesvio == DesvioMataMata);
        // With m = 8, -1 gives 0 to 8 degrees, 1 gives -8 to 0, and 0 gives -8 to 8.
        rnd = dirRotacao switch
        {
            -1 => Random.Range(0f, m),
            1 => Random.Range(-m, 0f),
            _ => Random.Range(-m, m),
        };
        var centro = myBall.Transform.Position;
        Transform.RotateAround(centro, Vector3.UnitY, rnd);
        Transform.RotateAround(centro, Vector3.UnitX, rnd);
        // The marble takes the rotation with the error in it; only then does the rig's first child
        // turn to the exact target.
        myBall.Transform.Rotation = Transform.Rotation;
        Transform.GetChild(0).LookAt(dest);
    }

    /// <summary>
    /// Grows in line with distance: 62.5 of the 125 in maxDistance gives 1 before the strength
    /// factor.
    /// </summary>
    private float CalcForce(Vector3 from, Vector3 to) =>
        MathF.Min(ShotStrength.CpuMax, 2f * (Vector3.Distance(from, to) / maxDistance) * CpuSkill.StrengthFactor(nivel, tiposDeJogos.Bulica3, Random.Range(0.9f, 1.3f)));

    private IEnumerator JogaBola(float force) => MatchRoutine.AfterUnpaused(Global.Of(Engine), MatchRoutine.EsperaTiro, () =>
    {
        // Read when the wait ends, not when it starts. A dispute throw gets 1.4 to 2, whatever
        // force was passed.
        myBall.force = myPlayer.distanciaInicial == BulicaStages.SemDisputa ? 2f * Random.Range(0.7f, 1f) : force;
        myBall.Shot();
        cpuStatus = _cpuStatus.Jogado;
    });

    private void OlhaBola() => SeatCamera.Watch(ObsCamera, myBall.Transform.Position, AlturaOlhar);
}
