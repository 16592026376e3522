using System.Collections;
using System.Numerics;
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Engine;

namespace Marbles.RingTaw;

/// <summary>
/// The CPU at a ring seat: once the seat is placed it picks the rival's shooter marble when a capture
/// is possible, otherwise the nearest target marble not too close, measures how far that lies from
/// the ring's edge, aims with a small error (wider or narrower for the seat's level) and shoots 3
/// seconds later.
/// </summary>
public sealed class sc_CpuCirculo1 : GameBehaviour, IUpdatable
{
    private const float AlturaOlhar = 25f;
    private const float MuitoPerto = 20f;
    private const float SemEscolha = 9999f;

    private sc_PlayerCtrlCirculo1 myPlayer = null!;
    private sc_BolaPlayerCirculo1 myBall = null!;
    private SceneObject? BallAlvo;
    public float contador;
    public float delay;
    private float maxDistance;
    private float maxDesvio;
    private Vector3 direc;
    public int layerMask;
    private float distBorda;
    private SceneObject ObsCamera = null!;
    public CpuLevel nivel;

    private readonly List<SceneObject> _alvos = new();

    /// <summary>The edge distance of the last ray that met the ring's edge (0 before the first).</summary>
    public float DistanciaBorda => distBorda;

    /// <summary>What the CPU aimed at last.</summary>
    public SceneObject? Alvo => BallAlvo;

    protected override void Start()
    {
        myPlayer = GetComponent<sc_PlayerCtrlCirculo1>()!;
        ObsCamera = Find("ObsCamera")!;
        myBall = myPlayer.minhaBola;
        delay = 1f;
        maxDistance = 115f;
        maxDesvio = 5f;
        nivel = CpuSkill.OfSeat(Global.Of(Engine), myPlayer.playerNum);
    }

    public void Update()
    {
        if (!myBall.shot || !myPlayer.cpuCtrl)
        {
            return;
        }

        SeatCamera.Watch(ObsCamera.Transform, myBall.Transform.Position, AlturaOlhar);
    }

    /// <summary>Aims once per placing of the seat.</summary>
    public void CpuCtrl()
    {
        if (Global.gameOver || !myPlayer.TomaPosicionamento())
        {
            return;
        }

        BolaMaisProxima();
        RndMira();
    }

    /// <summary>Strength for a shot from <paramref name="from"/> at <paramref name="to"/>: the farther of the target and the edge beyond it, over 115, doubled.</summary>
    public float CalcForce(Vector3 from, Vector3 to)
    {
        var d = Vector3.Distance(from, to);
        var r = CpuSkill.StrengthFactor(nivel, tiposDeJogos.RingTaw, Random.Range(0.9f, 1.3f));
        var m = MathF.Max(d, distBorda);
        return MathF.Min(ShotStrength.CpuMax, r * m / maxDistance * 2f);
    }

    private void BolaMaisProxima()
    {
        Engine.FindAllWithTag("BolaAlvo", _alvos);
        var rival = myPlayer.otherPlayer!.minhaBola;
        if (rival.onCirculo && !myPlayer.shootOtherPlayer)
        {
            BallAlvo = rival.Object;
        }
        else
        {
            // The first of the list is taken whatever its distance; a later one only if nearer and
            // more than 20 away.
            var best = SemEscolha;
            var index = 0;
            var from = myBall.Transform.Position;
            for (var i = 0; i < _alvos.Count; i++)
            {
                var d = Vector3.Distance(_alvos[i].Transform.Position, from);
                if (d < best && (d > MuitoPerto || best == SemEscolha))
                {
                    index = i;
                    best = d;
                }
            }

            BallAlvo = _alvos.Count > 0 ? _alvos[index] : null;
        }

        if (BallAlvo is not null)
        {
            DistBorda();
        }
    }

    private void DistBorda()
    {
        var alvo = BallAlvo!.Transform.Position;
        var bola = myBall.Transform.Position;
        direc = alvo - new Vector3(bola.X, alvo.Y, bola.Z);
        if (Engine.Physics.Raycast(alvo, direc, float.PositiveInfinity, layerMask, out var hit))
        {
            distBorda = hit.Distance;
        }
    }

    private void RndMira()
    {
        // With every target gone the match ends on the next frame; there is nothing to aim at.
        if (BallAlvo is null)
        {
            return;
        }

        var alvo = BallAlvo.Transform.Position;
        myBall.Transform.LookAt(alvo);
        var u = Random.Value;
        var e = myBall.Transform.EulerAngles;
        var m = CpuSkill.AimError(nivel, tiposDeJogos.RingTaw, maxDesvio, atMarble: true);
        e.Y += Random.Range(0, 2) == 1 ? u * m : -u * m;
        myBall.Transform.EulerAngles = e;
        var f = CalcForce(myBall.Transform.Position, alvo);
        StartRoutine(JogaBola(MathF.Min(ShotStrength.CpuMax, 2f * f)));
    }

    private IEnumerator JogaBola(float force) => MatchRoutine.AfterUnpaused(Global.Of(Engine), MatchRoutine.EsperaTiro, () =>
    {
        myBall.force = force;
        myBall.Shot();
    });
}
