using System.Diagnostics.CodeAnalysis;
using Jitter2.Dynamics;
using Marbles.Platform.Engine;

namespace Marbles.Platform.Physics;

/// <summary>
/// Contacts as the game sees them: one "start of touching" per body pair, however many arbiters
/// (one per triangle of a mesh) Jitter opens and closes between them.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Steps a pair may lose all contact (a micro-bounce, a CCD look-ahead) and still count as one touch.</summary>
    private const int TouchGraceSteps = 3;

    private readonly Dictionary<long, int> _pairs = new();
    private readonly List<(long Key, int StepsLeft)> _pairsEnding = new();
    private static readonly Comparison<PendingContact> ByPair = ByPairOrder;

    private readonly List<PendingContact> _contacts = new();
    private readonly List<Arbiter> _staleArbiters = new();
    private readonly List<long> _keptPairs = new();

    /// <summary>Body pairs touching now.</summary>
    internal int TouchingPairCount => _pairs.Count;

    internal void BeginCollide(PhysicsBody owner, Arbiter arbiter)
    {
        if (!IsHeardBy(owner, arbiter, out var first, out var second))
        {
            return;
        }

        var key = PairKey(first, second);
        if (_pairs.TryGetValue(key, out var count))
        {
            // Another triangle of the same ground, or the pair touching again within the step. When
            // the pair began touching in this very step, the arbiter with the lowest key speaks for it:
            // Jitter begins a step's arbiters in an order that differs between processes.
            _pairs[key] = count + 1;
            var pending = PendingIndex(key);
            if (pending >= 0 && CompareArbiters(arbiter.Handle.Data.Key, _contacts[pending].Arbiter) < 0)
            {
                _contacts[pending] = Copy(first, second, key, arbiter);
            }

            return;
        }

        _pairs[key] = 1;
        _contacts.Add(Copy(first, second, key, arbiter));
        ArmBounce(first, second, key);
    }

    /// <summary>What the handlers are told of a touch, seen from the body with the lower id.</summary>
    private static PendingContact Copy(PhysicsBody first, PhysicsBody second, long key, Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var point = (arbiter.Body1.Position + data.Contact0.RelativePosition1).ToNumerics();

        // The bodies' relative linear velocity, as the game's sounds and scores expect: a rolling
        // marble's spin would add its surface speed at the point of contact.
        var relative = first.StepStartVelocity - second.StepStartVelocity;

        // Jitter's normal pushes the second body along it: for the first body the other pushes it the other way.
        var normal = -data.Contact0.Normal.ToNumerics();
        var arbiterKey = (data.Key.Key1, data.Key.Key2);
        return first.Id < second.Id
            ? new PendingContact(first, second, relative, point, normal, key, arbiterKey)
            : new PendingContact(second, first, -relative, point, -normal, key, arbiterKey);
    }

    private int PendingIndex(long key)
    {
        for (var i = 0; i < _contacts.Count; i++)
        {
            if (_contacts[i].Pair == key)
            {
                return i;
            }
        }

        return -1;
    }

    private static int CompareArbiters(ArbiterKey a, (ulong Key1, ulong Key2) b) =>
        a.Key1 != b.Key1 ? a.Key1.CompareTo(b.Key1) : a.Key2.CompareTo(b.Key2);

    internal void EndCollide(PhysicsBody owner, Arbiter arbiter)
    {
        if (!IsHeardBy(owner, arbiter, out var first, out var second))
        {
            return;
        }

        var key = PairKey(first, second);
        if (_pairs.TryGetValue(key, out var count))
        {
            _pairs[key] = count - 1;
            if (count == 1)
            {
                _pairsEnding.Add((key, TouchGraceSteps));
            }
        }
    }

    /// <summary>
    /// A pair stops touching once no arbiter has been left between them for a few steps: arbiters come
    /// and go per triangle, and a landing marble loses contact for a step or two.
    /// </summary>
    private void EndPairs()
    {
        for (var i = _pairsEnding.Count - 1; i >= 0; i--)
        {
            var (key, stepsLeft) = _pairsEnding[i];
            if (!_pairs.TryGetValue(key, out var count) || count > 0)
            {
                _pairsEnding.RemoveAt(i);
            }
            else if (Asleep(key))
            {
                // A body built afresh asleep has no arbiters until it wakes: its touches wait with it.
            }
            else if (stepsLeft <= 1)
            {
                _pairs.Remove(key);
                _pairsEnding.RemoveAt(i);
            }
            else
            {
                _pairsEnding[i] = (key, stepsLeft - 1);
            }
        }
    }

    /// <summary>
    /// Each pair that began touching in the step, in the order of their body ids (lower id first, then
    /// the other), each body's handlers hearing of the other. The order is the same in every process,
    /// so what one call changes before the next (a marble's "ground touched" before a hit) is too.
    /// </summary>
    private void CallContacts()
    {
        _contacts.Sort(ByPair);
        for (var i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            var a = new Contact(c.Second.Object, c.RelativeVelocity, c.Point, c.Normal);
            var b = new Contact(c.First.Object, -c.RelativeVelocity, c.Point, -c.Normal);
            CallContact(c.First.Object, a);
            CallContact(c.Second.Object, b);
        }

        _contacts.Clear();
    }

    private void CallContact(SceneObject obj, in Contact contact)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IContactHandler handler && IsCallable(components[i]))
            {
                try
                {
                    handler.OnContact(contact);
                }
                catch (Exception e)
                {
                    _engine.Fault(components[i], e);
                }
            }
        }
    }

    /// <summary>
    /// A body moved by game code touches nothing it touched before: its arbiters go, so whatever it
    /// touches where it now lies begins a touch. Jitter would keep an arbiter with ground it was lifted
    /// off, and a marble lifted off a box and shot back onto it would never touch the ground again.
    /// </summary>
    private void EndTouches(PhysicsBody body)
    {
        var j = body.Jitter!;
        _staleArbiters.Clear();
        foreach (var arbiter in j.Contacts)
        {
            _staleArbiters.Add(arbiter);
        }

        for (var i = 0; i < _staleArbiters.Count; i++)
        {
            _world.Remove(_staleArbiters[i]);
        }

        _staleArbiters.Clear();
        ForgetContacts(body);
    }

    /// <summary>Notes the body's touches before its Jitter body is built afresh (see <see cref="ResumeTouches"/>).</summary>
    private void KeepTouches(PhysicsBody body)
    {
        _keptPairs.Clear();
        foreach (var (key, _) in _pairs)
        {
            if (Involves(key, body))
            {
                _keptPairs.Add(key);
            }
        }
    }

    /// <summary>The touches noted wait out the grace: an arbiter the next step opens between the same bodies carries each on.</summary>
    private void ResumeTouches()
    {
        for (var i = 0; i < _keptPairs.Count; i++)
        {
            _pairs[_keptPairs[i]] = 0;
            _pairsEnding.Add((_keptPairs[i], TouchGraceSteps));
        }

        _keptPairs.Clear();
    }

    /// <summary>Neither body of the pair moves: each is static or asleep.</summary>
    private bool Asleep(long pair)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (Involves(pair, body) && body.IsMoving && (body.Jitter!.IsActive || body.WakeRequested))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Involves(long pair, PhysicsBody body) => (int)(pair >> 32) == body.Id || (int)(pair & 0xffffffff) == body.Id;

    /// <summary>A body's Jitter body is going: its touches and the contacts not yet called go with it.</summary>
    private void ForgetContacts(PhysicsBody body)
    {
        foreach (var (key, _) in _pairs)
        {
            if (Involves(key, body))
            {
                _pairs.Remove(key);
            }
        }

        for (var i = _contacts.Count - 1; i >= 0; i--)
        {
            if (_contacts[i].First == body || _contacts[i].Second == body)
            {
                _contacts.RemoveAt(i);
            }
        }

        for (var i = _bounces.Count - 1; i >= 0; i--)
        {
            if (_bounces[i].First == body || _bounces[i].Second == body)
            {
                _bounces.RemoveAt(i);
            }
        }
    }

    /// <summary>Both bodies hear of every arbiter; it counts once, from its first body.</summary>
    private static bool IsHeardBy(PhysicsBody owner, Arbiter arbiter, [NotNullWhen(true)] out PhysicsBody? first, [NotNullWhen(true)] out PhysicsBody? second)
    {
        first = arbiter.Body1.Tag as PhysicsBody;
        second = arbiter.Body2.Tag as PhysicsBody;
        return arbiter.Body1 == owner.Jitter && first is not null && second is not null;
    }

    private static int ByPairOrder(PendingContact a, PendingContact b) => a.Pair.CompareTo(b.Pair);

    private static long PairKey(PhysicsBody a, PhysicsBody b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
