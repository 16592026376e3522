using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Marbles.Platform.Physics;

/// <summary>
/// Keeps a ball on the surface of static ground. Jitter finds a landing only once the ball overlaps the
/// ground (a drop of a few millimetres arrives several millimetres in) and pushes it out by about a fifth
/// of the overlap a step; a fast-rolling ball, whose contact points are new every step, it even leaves
/// sinking. A landing marble sat millimetres deep for about thirty steps, losing speed to the triangle
/// edges ahead. After the solver and the bounces the ball is lifted out of the deepest triangle or box
/// it overlaps (straight up off the earth, along the normal off a wall), then out of what is left. Only
/// its position moves, and of its speed only what a ball already on that ground kept going into it; its
/// speed along the ground is kept. The same search finds a landing on ground Jitter has not met yet,
/// which bounces there (PhysicsWorld.Landings.cs).
/// </summary>
public sealed partial class PhysicsWorld
{
    // Overlap left in place: Jitter corrects none under a tenth of a millimetre, and a ball that does
    // not overlap at all loses its contact and lands again.
    private const float SurfaceSlop = 0.01f;

    // Overlap that is lifted: a resting ball settles a little deeper than the slop, and one moved every
    // step never falls asleep, so what Jitter's own correction holds is left to it.
    private const float LiftDepth = 0.03f;

    private const int LiftPasses = 3;

    // Ground whose normal rises at least this steeply is lifted out of vertically.
    private const float MinLiftSlope = 0.5f;

    private readonly List<IDynamicTreeProxy> _nearGround = new();

    // PERF: runs after every step over every awake ball; no allocation (the query list is kept).
    private void LiftOutOfGround(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var j = body.Jitter;
            if (!body.IsMoving || !body.IsSphere || j is null || !j.IsActive || j.MotionType != MotionType.Dynamic)
            {
                continue;
            }

            // In a bowl a ball lies on several triangles: out of the deepest, then of what is left.
            for (var pass = 0; pass < LiftPasses; pass++)
            {
                if (!NearestGround(j.Position, body.Radius, TouchSlop, null, out var outward, out var depth, out var ground))
                {
                    break;
                }

                if (ground.RigidBody.Tag is PhysicsBody surface)
                {
                    // A ball already touching this ground is not landing on it: what the solver left of its
                    // speed into it is the overlap it just made, not a fall, and would keep a rolling ball
                    // over its sleep threshold. One that Jitter has not met yet lands now.
                    var into = JVector.Dot(j.Velocity, outward);
                    if (!_pairs.ContainsKey(PairKey(body, surface)))
                    {
                        if (Land(body, surface, Vector3.Zero, dt) == Landing.Bounced)
                        {
                            BeginLandingTouch(body, surface, outward);
                        }
                    }
                    else if (into < 0f && depth > LiftDepth && Resting(body, surface))
                    {
                        j.Velocity -= outward * into;
                    }
                }

                if (depth <= LiftDepth)
                {
                    break;
                }

                // Off a slope straight up: pushed along the slope's normal, a ball in a bowl was driven
                // towards the middle every step and rocked there for ever. A wall's normal is level.
                j.Position += outward.Y > MinLiftSlope
                    ? new JVector(0f, (depth - SurfaceSlop) / outward.Y, 0f)
                    : outward * (depth - SurfaceSlop);
            }
        }
    }

    /// <summary>
    /// The deepest overlap of a ball at <paramref name="centre"/> with static ground (a triangle whose
    /// front it lies on, or a box it does not reach the middle of), or ground up to <paramref name="gap"/>
    /// away as a depth down to −gap, and the way out of it; only of <paramref name="only"/> when it is
    /// given. Of equal depths the way out decides, highest first, then the face: the tree's order is its own.
    /// </summary>
    private bool NearestGround(JVector centre, float radius, float gap, RigidBody? only, out JVector outward, out float depth, [NotNullWhen(true)] out RigidBodyShape? ground)
    {
        outward = default;
        depth = -gap;
        ground = null;
        var size = radius + gap;
        var reach = new JVector(size, size, size);
        var box = new JBoundingBox(centre - reach, centre + reach);
        _nearGround.Clear();
        _world.DynamicTree.Query(_nearGround, box);
        for (var i = 0; i < _nearGround.Count; i++)
        {
            if (_nearGround[i] is not RigidBodyShape { RigidBody.MotionType: MotionType.Static } shape
                || (only is not null && shape.RigidBody != only)
                || !NearestOnGround(shape, centre, out var nearest))
            {
                continue;
            }

            var away = centre - nearest;
            var distance = away.Length();
            var overlap = radius - distance;
            if (distance <= 1e-6f || overlap <= -gap || overlap < depth)
            {
                continue;
            }

            var way = away * (1f / distance);
            // Two faces meeting at the nearest point tie; the higher face decides, not the tree's order,
            // which differs between worlds holding the same ground.
            if (overlap > depth || Higher(way, outward)
                || (way == outward && Higher(FaceNormal(shape, centre, way), FaceNormal(ground!, centre, outward))))
            {
                depth = overlap;
                outward = way;
                ground = shape;
            }
        }

        _nearGround.Clear();
        return ground is not null;
    }

    /// <summary>Whether the pair has touched since an earlier step and has no bounce still to come.</summary>
    private bool Resting(PhysicsBody ball, PhysicsBody surface)
    {
        var key = PairKey(ball, surface);
        if (!_pairs.ContainsKey(key))
        {
            return false;
        }

        for (var i = 0; i < _bounces.Count; i++)
        {
            if (_bounces[i].Pair == key)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The point of a triangle or box of the ground nearest <paramref name="centre"/>, if the centre lies outside it.</summary>
    private static bool NearestOnGround(RigidBodyShape shape, JVector centre, out JVector nearest)
    {
        var ground = shape.RigidBody;
        var orientation = ground.Orientation;
        switch (shape)
        {
            case TriangleShape triangle:
            {
                triangle.GetWorldVertices(out var a, out var b, out var c);
                var front = JVector.Transform(triangle.Mesh.Indices[triangle.Index].Normal, orientation);
                nearest = ClosestOnTriangle(centre, a, b, c);
                // One-sided, as Jitter's triangles are: a ball behind one is not in it.
                return JVector.Dot(centre - a, front) > 0f;
            }
            case BoxShape cuboid:
            {
                var local = JVector.ConjugatedTransform(centre - ground.Position, orientation);
                var half = cuboid.Size * 0.5f;
                var clamped = new JVector(
                    Math.Clamp(local.X, -half.X, half.X),
                    Math.Clamp(local.Y, -half.Y, half.Y),
                    Math.Clamp(local.Z, -half.Z, half.Z));
                nearest = ground.Position + JVector.Transform(clamped, orientation);
                return clamped != local;
            }
            default:
                nearest = default;
                return false;
        }
    }

    /// <summary>
    /// The normal of the face of <paramref name="shape"/> a ball at <paramref name="centre"/> lies over:
    /// a triangle's own, or the side of a box it lies farthest beyond. Near an edge the way out of the
    /// nearest point leans towards the ball, though the ground beyond the edge goes on level.
    /// </summary>
    private static JVector FaceNormal(RigidBodyShape shape, JVector centre, JVector outward)
    {
        var orientation = shape.RigidBody.Orientation;
        switch (shape)
        {
            case TriangleShape triangle:
                return JVector.Transform(triangle.Mesh.Indices[triangle.Index].Normal, orientation);
            case BoxShape cuboid:
            {
                var local = JVector.ConjugatedTransform(centre - shape.RigidBody.Position, orientation);
                var half = cuboid.Size * 0.5f;
                var (x, y, z) = (MathF.Abs(local.X) - half.X, MathF.Abs(local.Y) - half.Y, MathF.Abs(local.Z) - half.Z);
                var side = y >= x && y >= z ? new JVector(0f, MathF.Sign(local.Y), 0f)
                    : x >= z ? new JVector(MathF.Sign(local.X), 0f, 0f)
                    : new JVector(0f, 0f, MathF.Sign(local.Z));
                return JVector.Transform(side, orientation);
            }
            default:
                return outward;
        }
    }

    private static bool Higher(JVector a, JVector b) =>
        a.Y != b.Y ? a.Y > b.Y : a.X != b.X ? a.X > b.X : a.Z > b.Z;

    /// <summary>The point of triangle abc nearest to <paramref name="p"/> (by the regions of its corners, edges and face).</summary>
    private static JVector ClosestOnTriangle(JVector p, JVector a, JVector b, JVector c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = JVector.Dot(ab, ap);
        var d2 = JVector.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        var bp = p - b;
        var d3 = JVector.Dot(ab, bp);
        var d4 = JVector.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        var vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + (ab * (d1 / (d1 - d3)));
        }

        var cp = p - c;
        var d5 = JVector.Dot(ab, cp);
        var d6 = JVector.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        var vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + (ac * (d2 / (d2 - d6)));
        }

        var va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }

        var denominator = 1f / (va + vb + vc);
        return a + (ab * (vb * denominator)) + (ac * (vc * denominator));
    }
}
