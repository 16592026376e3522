using Marbles.Bulica;

namespace Marbles.Bench;

/// <summary>
/// Where a Bulica match's minutes go, watched frame by frame: the time some shot is on its way (and of
/// that, the creep once the shooter is slower than <see cref="CreepSpeed"/>) against the waits between
/// shots, the shots and their roll time per stage, and the time from the first PAPA to the end.
/// </summary>
public sealed class BulicaTimeline
{
    /// <summary>A shot's stage: the opening throw, each leg of the road 1 → 2 → 3 → 2 → 1, the first-hole hunt, the PAPA's hits.</summary>
    public static readonly string[] StageNames = ["throw", "hole 1", "hole 2", "hole 3", "back 2", "back 1", "hunt", "PAPA"];

    // Slower than this (cm/s) a rolling marble is only creeping to its rest.
    private const float CreepSpeed = 20f;

    private readonly sc_GameCtrlBulica3 _ctrl;
    private readonly int[] _stageOf;
    private readonly bool[] _wasShot;

    public BulicaTimeline(sc_GameCtrlBulica3 ctrl)
    {
        _ctrl = ctrl;
        _stageOf = new int[ctrl.player.Length];
        _wasShot = new bool[ctrl.player.Length];
    }

    public double Seconds { get; private set; }
    public double Rolling { get; private set; }
    public double Creeping { get; private set; }
    public double WithPapa { get; private set; }
    public int[] Shots { get; } = new int[StageNames.Length];
    public double[] RollSeconds { get; } = new double[StageNames.Length];

    /// <summary>Before a frame: each seat's stage, as its next shot would leave in it.</summary>
    public void BeforeFrame()
    {
        var players = _ctrl.player;
        for (var i = 0; i < players.Length; i++)
        {
            if (!players[i].minhaBola.shot)
            {
                _stageOf[i] = Stage(players[i]);
            }
        }
    }

    /// <summary>After a frame of <paramref name="dt"/> seconds: where it went.</summary>
    public void AfterFrame(float dt)
    {
        Seconds += dt;
        var players = _ctrl.player;
        var rolling = -1;
        var papa = false;
        for (var i = 0; i < players.Length; i++)
        {
            var b = players[i].minhaBola;
            if (b.shot && !_wasShot[i])
            {
                Shots[_stageOf[i]]++;
            }

            _wasShot[i] = b.shot;
            rolling = b.shot ? i : rolling;
            papa |= players[i].status == (int)pStatus.Papa;
        }

        WithPapa += papa ? dt : 0;
        if (rolling < 0)
        {
            return;
        }

        Rolling += dt;
        RollSeconds[_stageOf[rolling]] += dt;
        Creeping += players[rolling].minhaBola.rBody.Velocity.Length() < CreepSpeed ? dt : 0;
    }

    private static int Stage(sc_PlayerCtrl p)
    {
        if (p.distanciaInicial == BulicaStages.SemDisputa)
        {
            return 0;
        }

        if (p.status == (int)pStatus.Papa)
        {
            return 7;
        }

        if (p.status == (int)pStatus.MataMata || p.numTecos >= 2)
        {
            return 6;
        }

        return p.status switch
        {
            (int)pStatus.Primeira => 4,
            (int)pStatus.Segunda => 5,
            _ => p.bulicaNum,
        };
    }
}
