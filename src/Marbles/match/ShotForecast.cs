using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Physics;

namespace Marbles.Match;

/// <summary>
/// Where shots from the aimed marble stop and land, found by shooting them ahead of time in a physics
/// world of its own: a copy of the match's static ground and of the one marble. The other marbles are
/// left out, so it tells nothing of what a shot would hit, and the match's world, random and clock are
/// never touched. Strengths are rolled in buckets, a few physics steps a frame, and kept while the
/// marble stays where it is and faces the same way; a strength held steady has its two ends rolled
/// exactly as well, so a shot at either end of the random factor stops inside the band. Near a hole
/// the stop jumps about from one strength to the next (a marble drops in, bounces, climbs out or not),
/// so the band is the spread of every roll between its ends, not a line between two.
/// </summary>
public sealed class ShotForecast
{
    /// <summary>Strengths are rolled every this much; a band's ends round outward to it.</summary>
    public const float Bucket = 0.05f;

    /// <summary>Steps of a shot's flight kept for its arc.</summary>
    public const int ArcSteps = 40;

    // A roll that has not come to rest by then is taken where it is.
    private const int MaxRollSteps = 30 * 50;

    // High above the ground, where a marble touches nothing.
    private static readonly Vector3 Parking = new(0f, 10000f, 0f);

    // Buckets past the strongest one asked for, rolled next while the strength builds.
    private const int Ahead = 6;

    // A building strength is rolled for where it will be after this many rolls: its two ends and the middle.
    private const float RollsAhead = 3f;

    private readonly Engine _match;
    private readonly int _buckets;

    // After the buckets, two slots for the exact ends of a steady strength.
    private readonly float[] _exact = [-1f, -1f];
    private readonly bool[] _done;
    private readonly float[] _stop;
    private readonly float[] _land;
    private readonly int[] _arcCount;
    private readonly Vector3[] _arc;
    private Engine? _world;
    private SceneObject? _ghost;
    private Rigidbody? _body;
    private ForecastTouch? _touch;
    private ShooterMarble? _marble;
    private Vector3 _from;
    private Quaternion _facing;
    private Vector3 _along;
    private int _rolling = -1;
    private int _rollSteps;
    private float _lastLow = -1f;
    private float _lastHigh = -1f;
    private float _lastMiddle;

    // How long rolls have been taking, in steps (a running mean).
    private float _stepsPerRoll = 100f;

    /// <param name="match">The match whose ground is copied, once, when the first roll is asked for.</param>
    /// <param name="maxStrength">The strongest shot that may be asked about.</param>
    public ShotForecast(Engine match, float maxStrength)
    {
        _match = match;
        _buckets = (int)MathF.Ceiling(maxStrength / Bucket) + 1;
        var slots = _buckets + _exact.Length;
        _done = new bool[slots];
        _stop = new float[slots];
        _land = new float[slots];
        _arcCount = new int[slots];
        _arc = new Vector3[slots * ArcSteps];
    }

    /// <summary>Physics steps rolled so far, all told.</summary>
    public long StepsRolled { get; private set; }

    /// <summary>
    /// The marble aimed now (null for none). A new marble, or one moved or turned since the last call,
    /// forgets every roll.
    /// </summary>
    public void Follow(ShooterMarble? marble)
    {
        if (marble is null)
        {
            _marble = null;
            return;
        }

        var t = marble.Transform;
        if (marble == _marble && t.Position == _from && t.Rotation == _facing)
        {
            return;
        }

        if (marble != _marble)
        {
            _world ??= Rehearsal(_match);
            MakeGhost(marble);
        }

        _marble = marble;
        _from = t.Position;
        _facing = t.Rotation;
        var f = t.Forward;
        _along = new Vector3(f.X, 0f, f.Z);
        _along = _along.LengthSquared() > 1e-8f ? Vector3.Normalize(_along) : Vector3.UnitZ;
        Array.Clear(_done);
        _rolling = -1;
    }

    /// <summary>
    /// Rolls for up to <paramref name="steps"/> physics steps, the band of <paramref name="low"/> …
    /// <paramref name="high"/> and the arc of <paramref name="middle"/> first (see <see cref="Next"/>).
    /// </summary>
    public void Advance(int steps, float low, float middle, float high)
    {
        if (_marble is null || _marble.Object.IsDestroyed)
        {
            return;
        }

        var same = low == _lastLow && high == _lastHigh;
        var pace = same ? (high > 0f ? Pace.Steady : Pace.None) : Pace.Building;
        // A building strength is rolled for where it will be by the time the band's rolls are done, so
        // the band catches it there instead of trailing behind for good.
        var lead = 1f;
        if (pace == Pace.Building && middle > _lastMiddle && middle > 0f)
        {
            var frames = RollsAhead * _stepsPerRoll / MathF.Max(1f, steps);
            lead = 1f + ((middle - _lastMiddle) * frames / middle);
        }

        _lastLow = low;
        _lastHigh = high;
        _lastMiddle = middle;
        Exact(0, same ? low : -1f);
        Exact(1, same ? high : -1f);

        while (steps-- > 0)
        {
            if (_rolling < 0)
            {
                _rolling = Next(Lower(low * lead), Nearest(middle * lead), Upper(high * lead), pace);
                if (_rolling < 0)
                {
                    return;
                }

                StartRoll(_rolling);
                continue;
            }

            StepRoll();
        }
    }

    /// <summary>
    /// Where shots between <paramref name="low"/> and <paramref name="high"/> strength stop (<paramref name="stop"/>)
    /// and first touch down (<paramref name="land"/>), nearest and furthest, along the aim from the marble;
    /// false until both ends' buckets are rolled. <paramref name="exact"/> says the ends themselves are in.
    /// </summary>
    public bool TryBand(float low, float high, out Vector2 stop, out Vector2 land, out bool exact)
    {
        stop = land = Vector2.Zero;
        exact = false;
        // While the strength builds, the rolls run ahead of it: the nearest rolled buckets beyond its ends
        // stand in for theirs, so the band is a little wide rather than behind.
        var lo = Rolled(Lower(low), -1);
        var hi = Rolled(Upper(high), 1);
        if (_marble is null || lo < 0 || hi < 0)
        {
            return false;
        }

        stop = new Vector2(float.MaxValue, float.MinValue);
        land = stop;
        for (var i = lo; i <= hi; i++)
        {
            Widen(i, ref stop, ref land);
        }

        var a = _buckets;
        exact = _done[a] && _done[a + 1] && _exact[0] == low && _exact[1] == high;
        if (exact)
        {
            Widen(a, ref stop, ref land);
            Widen(a + 1, ref stop, ref land);
        }

        return true;
    }

    /// <summary>The flight of a shot of <paramref name="strength"/> from the marble to where it first touches (empty until rolled).</summary>
    public ReadOnlySpan<Vector3> Arc(float strength)
    {
        var i = Nearest(strength);
        return _marble is not null && _done[i] ? _arc.AsSpan(i * ArcSteps, _arcCount[i]) : default;
    }

    /// <summary>The rolls' world: the match's static ground and nothing else.</summary>
    private static Engine Rehearsal(Engine match)
    {
        var world = new Engine();
        match.Physics.CopyGroundInto(world);
        return world;
    }

    private void MakeGhost(ShooterMarble marble)
    {
        if (_ghost is not null)
        {
            _world!.Destroy(_ghost);
        }

        _ghost = _world!.Create("Previsao");
        _ghost.Transform.SetPositionAndRotation(marble.Transform.Position, marble.Transform.Rotation);
        _ghost.AddComponent(marble.GetComponent<Collider>()!.Copy());
        _body = _ghost.AddComponent<Rigidbody>();
        _body.CopySettings(marble.rBody);
        _touch = _ghost.AddComponent<ForecastTouch>();
    }

    private void Widen(int slot, ref Vector2 stop, ref Vector2 land)
    {
        if (_done[slot])
        {
            stop = new Vector2(MathF.Min(stop.X, _stop[slot]), MathF.Max(stop.Y, _stop[slot]));
            land = new Vector2(MathF.Min(land.X, _land[slot]), MathF.Max(land.Y, _land[slot]));
        }
    }

    /// <summary>Exact end <paramref name="end"/> is now for <paramref name="strength"/> (below 0: none); a change forgets its roll.</summary>
    private void Exact(int end, float strength)
    {
        if (_exact[end] == strength)
        {
            return;
        }

        var slot = _buckets + end;
        _exact[end] = strength;
        _done[slot] = false;
        if (_rolling == slot)
        {
            _rolling = -1;
        }
    }

    /// <summary>The first rolled bucket from <paramref name="bucket"/> on, a step of <paramref name="way"/> at a time, within the rolls ahead; −1 for none.</summary>
    private int Rolled(int bucket, int way)
    {
        for (var i = 0; i <= Ahead; i++)
        {
            var b = bucket + (way * i);
            if (b < 0 || b >= _buckets)
            {
                break;
            }

            if (_done[b])
            {
                return b;
            }
        }

        return -1;
    }

    private float Strength(int slot) => slot < _buckets ? slot * Bucket : _exact[slot - _buckets];

    private int Lower(float strength) => Math.Clamp((int)MathF.Floor(strength / Bucket), 0, _buckets - 1);

    private int Upper(float strength) => Math.Clamp((int)MathF.Ceiling(strength / Bucket), 0, _buckets - 1);

    private int Nearest(float strength) => Math.Clamp((int)MathF.Round(strength / Bucket), 0, _buckets - 1);

    /// <summary>
    /// The next slot to roll. While the strength builds, only what the band will need next: its ends,
    /// the middle's arc, the buckets just above. Held steady, the exact ends and every bucket between
    /// (near a hole the stop jumps about between them); with no strength asked, everything from the
    /// weakest up, ready for the next build.
    /// </summary>
    private int Next(int lo, int mid, int hi, Pace pace)
    {
        if (!_done[hi])
        {
            return hi;
        }

        if (!_done[lo])
        {
            return lo;
        }

        if (!_done[mid])
        {
            return mid;
        }

        for (var end = _exact.Length - 1; pace == Pace.Steady && end >= 0; end--)
        {
            if (!_done[_buckets + end])
            {
                return _buckets + end;
            }
        }

        var last = Math.Min(_buckets - 1, hi + Ahead);
        for (var i = pace == Pace.Building ? hi : lo; i <= last; i++)
        {
            if (!_done[i])
            {
                return i;
            }
        }

        for (var i = 0; pace != Pace.Building && i < _buckets; i++)
        {
            if (!_done[i])
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Lifts the marble clear of everything for one step, so it lets go of the ground the last roll
    /// ended on (its contacts would push the next shot), then puts it where the real one waits, held as
    /// it is held, and shoots.
    /// </summary>
    private void StartRoll(int slot)
    {
        var marble = _marble!;
        _body!.CopySettings(marble.rBody);
        _ghost!.Transform.Position = _from + Parking;
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
        _world!.Frame(GameTime.FixedStep);
        StepsRolled++;
        _ghost.Transform.SetPositionAndRotation(_from, _facing);
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
        _touch!.tocou = false;
        _rollSteps = 0;
        _arcCount[slot] = 1;
        _arc[slot * ArcSteps] = _from;
        ShooterMarble.Launch(_body, _ghost.Transform.Forward, Strength(slot), marble.ballMass);
    }

    private void StepRoll()
    {
        var i = _rolling;
        _world!.Frame(GameTime.FixedStep);
        _rollSteps++;
        StepsRolled++;
        var at = _ghost!.Transform.Position;
        if (!_touch!.tocou && _arcCount[i] < ArcSteps)
        {
            _arc[(i * ArcSteps) + _arcCount[i]++] = at;
        }

        if (_body!.IsSleeping || _rollSteps >= MaxRollSteps)
        {
            _stop[i] = Along(at);
            _land[i] = Along(_touch.tocou ? _touch.onde : at);
            if (_touch.tocou && _arcCount[i] < ArcSteps)
            {
                _arc[(i * ArcSteps) + _arcCount[i]++] = _touch.onde;
            }

            _done[i] = true;
            _rolling = -1;
            _stepsPerRoll += (_rollSteps - _stepsPerRoll) / 8f;
        }
    }

    private float Along(Vector3 p) => Vector3.Dot(p - _from, _along);

    /// <summary>How the strength asked for goes: none, building, held.</summary>
    private enum Pace
    {
        None,
        Building,
        Steady,
    }
}
