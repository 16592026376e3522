using System.Numerics;
using Marbles.Bulica;
using Marbles.Controls;
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.RingTaw;
using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>
/// A human seat played headless as a beginner plays it: he turns the aim to his target, off by up to
/// ±10°, and holds the shoot key as long as the earth's rate of roll per strength says that distance
/// needs, misjudged by up to ±25 %. The key goes through the human's own rules (the charge rate, <see cref="ShotStrength.HumanMax"/>,
/// the human factor and the human's aim draw), as a person's would.
/// </summary>
public sealed class NoviceSeat
{
    private const float AimError = 10f;
    private const float StrengthError = 0.25f;

    // A rival's or a target marble is shot to roll on past it: it is to be hit, not reached. A hole a
    // little past too: one reached slowly takes the marble in.
    private const float PastMarble = 30f;
    private const float PastHole = 5f;

    // A ring target only just carried to the inner circle's line stops on it as often as not (a hit is
    // rarely square): a beginner soon learns to put a hand's width more into it.
    private const float PastCircle = 15f;

    // A ring target struck square leaves at 0.95 of the shooter's speed, sliding, and rolls on at 5/7
    // of that once the earth has turned its slide into a roll: to carry it so far, the shot must be
    // good for that far over this share. A beginner learns it in his first few shots.
    private const float StruckRollShare = 0.95f * 5f / 7f;

    // A moment to look before the key goes down, as a person takes.
    private const int LookFrames = 60;

    private const int HelpFinger = 5;

    private readonly HeadlessHost _host;
    private readonly SeatRig _seat;
    private readonly ShotReach _reach;
    private readonly Func<(Vector3 At, float Roll, float StrengthScale)?> _target;
    private readonly GameRandom _random;
    private int _waiting;
    private int _holding;

    private NoviceSeat(HeadlessHost host, SeatRig seat, ShotReach reach, Func<(Vector3, float, float)?> target, int seed)
    {
        _host = host;
        _seat = seat;
        _reach = reach;
        _target = target;
        _random = new GameRandom(seed);
    }

    /// <summary>The novice at Bulica seat <paramref name="seat"/>: the opening throw at hole 1, then his hole, or as PAPA the nearest rival.</summary>
    public static NoviceSeat ForBulica(HeadlessHost host, sc_GameCtrlBulica3 ctrl, int seat, int seed)
    {
        var me = ctrl.player[seat - 1];
        return new NoviceSeat(host, me, ShotReach.For(BulicaScene.Reach), () =>
        {
            var from = me.minhaBola.Transform.Position;
            if (me.distanciaInicial == BulicaStages.SemDisputa)
            {
                // The opening throw goes out at twice the strength.
                return (Hole(1), Flat(from, Hole(1)) + PastHole, 0.5f);
            }

            if (me.status != (int)pStatus.Papa)
            {
                return (Hole(me.bulicaNum), Flat(from, Hole(me.bulicaNum)) + PastHole, 1f);
            }

            sc_PlayerCtrl? nearest = null;
            foreach (var p in ctrl.player)
            {
                if (p != me && p.status != (int)pStatus.Derrotado
                    && (nearest is null || Flat(from, p.minhaBola.Transform.Position) < Flat(from, nearest.minhaBola.Transform.Position)))
                {
                    nearest = p;
                }
            }

            return nearest is null ? null : (nearest.minhaBola.Transform.Position, Flat(from, nearest.minhaBola.Transform.Position) + PastMarble, 1f);
        }, seed);
    }

    /// <summary>The novice at ring seat <paramref name="seat"/>: the nearest target marble, shot hard enough to carry it out of the inner circle.</summary>
    public static NoviceSeat ForRing(HeadlessHost host, sc_GameCtrlCirculo1 ctrl, int seat, int seed)
    {
        var me = ctrl.player[seat - 1];
        var targets = new List<SceneObject>();
        return new NoviceSeat(host, me, ShotReach.For(RingScene.Reach), () =>
        {
            host.Engine.FindAllWithTag("BolaAlvo", targets);
            var from = me.minhaBola.Transform.Position;
            SceneObject? nearest = null;
            foreach (var t in targets)
            {
                if (nearest is null || Flat(from, t.Transform.Position) < Flat(from, nearest.Transform.Position))
                {
                    nearest = t;
                }
            }

            return nearest is null ? null
                : (nearest.Transform.Position, Flat(from, nearest.Transform.Position) + (OutOfCircle(from, nearest.Transform.Position) / StruckRollShare), 1f);
        }, seed);
    }

    /// <summary>How far on past <paramref name="target"/>, shot at from <paramref name="from"/>, the inner circle's edge lies: the target is to be carried out.</summary>
    private static float OutOfCircle(Vector3 from, Vector3 target)
    {
        var p = new Vector2(target.X, target.Z);
        var d = Vector2.Normalize(p - new Vector2(from.X, from.Z));
        var b = Vector2.Dot(p, d);
        var c = p.LengthSquared() - (RingScene.InnerRadius * RingScene.InnerRadius);
        return MathF.Max(PastMarble, -b + MathF.Sqrt(MathF.Max(0f, (b * b) - c))) + PastCircle;
    }

    /// <summary>Called before every frame of the match: lines up, holds the key, lets it go.</summary>
    public void BeforeFrame()
    {
        // The first match of a new profile opens on the controls' notes: a touch puts them away.
        if (Global.Of(_host.Engine).pause && _host.Engine.FindComponent<sc_SpeedHelp>() is not null)
        {
            _host.Finger(HelpFinger, 640, 400);
            return;
        }

        _host.Lift(HelpFinger);
        if (_holding > 0)
        {
            if (--_holding == 0)
            {
                _host.Release(Key.Space);
            }

            return;
        }

        if (!_seat.minhaVez || !_seat.posicionado || _seat.Marble.shot || Global.Of(_host.Engine).pause || Global.Of(_host.Engine).gameOver)
        {
            _waiting = 0;
            return;
        }

        if (++_waiting < LookFrames || _target() is not { } target)
        {
            return;
        }

        _waiting = 0;
        Aim(target.At);
        // A beginner soon learns the earth's rate, so many centimetres a unit of strength, not the straight
        // band's offset (it overstates short rolls).
        var wanted = target.Roll / _reach.PerStrength * target.StrengthScale;
        var strength = Math.Clamp(wanted * (1f + _random.Range(-StrengthError, StrengthError)), 0f, ShotStrength.HumanMax);
        _holding = Math.Max(1, (int)MathF.Round(strength / (ShotStrength.ChargePerSecond * _host.FrameTime)));
        _host.Hold(Key.Space);
    }

    /// <summary>Turns the rig about the marble to face <paramref name="at"/>, off by the novice's own error; the marble takes the rig's facing as the seat's next frame turns it.</summary>
    private void Aim(Vector3 at)
    {
        var rig = _seat.Transform;
        var centre = _seat.Marble.Transform.Position;
        var to = at - centre;
        var facing = rig.Forward;
        var turn = Yaw(to) - Yaw(facing) + _random.Range(-AimError, AimError);
        turn = ((turn % 360f) + 540f) % 360f - 180f;
        rig.RotateAround(centre, Vector3.UnitY, turn);
    }

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static Vector3 Hole(int n)
    {
        var c = BulicaScene.HoleCentres[Math.Clamp(n, 1, BulicaScene.HoleCentres.Length) - 1];
        return new Vector3(c.X, 0f, c.Y);
    }
}
