using System.Collections.Concurrent;
using System.Numerics;
using Marbles.Platform.Headless;
using Marbles.Platform.Physics;

namespace Marbles.Scenes;

/// <summary>
/// How far a shot rolls on flat earth: distance = <see cref="PerStrength"/> × strength + <see cref="Offset"/>.
/// Measured, not worked out: a marble of the game's tuning is shot at a few strengths on a flat piece of
/// the same earth, in an engine of its own, as the game shoots it (from its playing height, tipped down,
/// twice its mass). So it stays true whatever the earth's drag, the marble or the physics become.
/// Measured once per tuning in a run.
/// </summary>
public sealed record ShotReach(float PerStrength, float Offset)
{
    private static readonly ConcurrentDictionary<ShotSetting, ShotReach> Measured = new();
    private static readonly float[] Strengths = [0.5f, 1f, 1.5f, 2f];
    private const float GroundSide = 2000f;
    // Long enough for the strongest of them to stop.
    private const int MaxFrames = 20 * 60;

    // Slower than this (length / s) a marble of no sleep threshold only crawls: below the earth's contact
    // refresh speed its kept contact points can hold it at about this speed for good.
    private const float CrawlSpeed = 1f;

    /// <summary>How a game shoots its marble: the tuning, the impulse a unit of strength gives, the height above the earth it is shot from and the aim's tilt down.</summary>
    public readonly record struct ShotSetting(ShooterTuning Tuning, float ImpulsePerStrength, float Hover, float PitchDown);

    /// <summary>Where a shot of <paramref name="strength"/> comes to rest, measured along the ground from where it left.</summary>
    public float Distance(float strength) => MathF.Max(0f, (PerStrength * strength) + Offset);

    public static ShotReach For(ShotSetting setting) => Measured.GetOrAdd(setting, Measure);

    /// <summary>Whether the rolls of <paramref name="setting"/> have been measured this run.</summary>
    public static bool IsMeasured(ShotSetting setting) => Measured.ContainsKey(setting);

    private static ShotReach Measure(ShotSetting setting)
    {
        // Least squares through the rolls.
        float sx = 0f, sy = 0f, sxx = 0f, sxy = 0f;
        foreach (var strength in Strengths)
        {
            var d = Roll(setting, strength);
            sx += strength;
            sy += d;
            sxx += strength * strength;
            sxy += strength * d;
        }

        var n = Strengths.Length;
        var slope = ((n * sxy) - (sx * sy)) / ((n * sxx) - (sx * sx));
        return new ShotReach(slope, (sy - (slope * sx)) / n);
    }

    private static float Roll(ShotSetting setting, float strength)
    {
        var t = setting.Tuning;
        var host = new HeadlessHost();
        Rigidbody body = null!;
        host.Engine.Scenes.Register("alcance", engine =>
        {
            var h = GroundSide / 2f;
            Vector3[] quad = [new(-h, 0f, -h), new(-h, 0f, h), new(h, 0f, h), new(h, 0f, -h)];
            engine.Create("Terreno").AddComponent(new MeshCollider(quad, [0, 1, 2, 0, 2, 3]) { Friction = t.Friction });
            var marble = engine.Create("Bola");
            marble.Transform.Position = new Vector3(0f, t.Radius + setting.Hover, 0f);
            marble.Transform.EulerAngles = new Vector3(setting.PitchDown, 0f, 0f);
            marble.AddComponent(new SphereCollider(t.Radius) { Friction = t.Friction, Restitution = t.Restitution });
            body = ShooterParts.OnEarth(marble.AddComponent<Rigidbody>(), t.Mass, t.RollingResistance, t.Drag);
        });
        host.Engine.StartScene("alcance");
        host.RunFrames(1);
        // As the game shoots: twice the mass, along the marble's facing.
        body.Mass = 2f * t.Mass;
        body.AddImpulse(body.Transform.Forward * (strength * setting.ImpulsePerStrength));
        host.RunFrames(2);
        host.RunUntil(() => body.IsSleeping || body.Velocity.Length() < CrawlSpeed, MaxFrames, "a measuring shot comes to rest");
        var p = body.Transform.Position;
        return new Vector2(p.X, p.Z).Length();
    }
}
