using System.Numerics;
using Marbles.Match;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Physics;
using Marbles.Platform.Render;

namespace Marbles.Scenes;

/// <summary>
/// What the seat rig and the shooter marble of both games are made of; each game adds its own
/// behaviours to them.
/// </summary>
public static class ShooterParts
{
    private static readonly Color ArrowTint = new(1f, 1f, 1f, 0.85f);

    // A marble rolling faster than 1 cm/s gets fresh ground contacts every step: the earth is a
    // mesh, and contact points left from earlier steps would push the marble on and sideways.
    private const float EarthContactRefreshSpeed = 1f;

    /// <summary>Makes the marble's sounds and pictures ahead of the first match, so its load does not.</summary>
    public static void Prepare()
    {
        _ = BulicaArt.Marble();
        _ = BulicaArt.ArrowPicture();
        foreach (var ball in ShooterBalls.LoadAll())
        {
            ball.PaintNow();
        }
    }

    /// <summary>The rig's own camera with the listener beside it: the rig's first child.</summary>
    public static void SeatCamera(Engine engine, SceneObject rig, Vector3 offset, float pitch, float fieldOfView)
    {
        var cam = engine.Create("CameraPlayer", rig.Transform);
        cam.Transform.LocalPosition = offset;
        cam.Transform.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        cam.AddComponent(new Camera { FieldOfView = fieldOfView, Near = 0.3f, Far = 3000f, Depth = 1 });
        cam.AddComponent<AudioListener>();
    }

    /// <summary>
    /// A marble that rolls on packed earth: its drag makes distance grow with strength, the resistance
    /// stops the last crawl, and a rolling drag (on the earth only) brakes fast rolls the more.
    /// </summary>
    public static Rigidbody OnEarth(Rigidbody body, float mass, float rollingResistance, float drag, float rollingDrag = 0f)
    {
        body.Mass = mass;
        body.RollingResistance = rollingResistance;
        body.RollingDrag = rollingDrag;
        body.GroundContactRefreshSpeed = EarthContactRefreshSpeed;
        body.LinearDamping = drag;
        body.AngularDamping = drag;
        return body;
    }

    /// <summary>
    /// The shooter marble: tag, collider, body, sound source, glass look, its shadow on the earth whose
    /// height <paramref name="earth"/> gives, and aim arrow. The game's own marble behaviour is added by
    /// <paramref name="addBehaviour"/>, which gets the five contact sounds.
    /// </summary>
    public static Template Marble(Engine engine, ShooterTuning tuning, Func<float, float, float> earth, Action<SceneObject, AudioClip[]> addBehaviour)
    {
        var sounds = BulicaArt.Marble();
        var arrow = BulicaArt.ArrowPicture();
        var sphere = MeshShapes.DetailedSphere(tuning.Radius);
        return new Template("BolaPlayer", root =>
        {
            root.Tag = "BolaPlayer";
            root.AddComponent(new SphereCollider(tuning.Radius) { Friction = tuning.Friction, Restitution = tuning.Restitution });
            OnEarth(root.AddComponent<Rigidbody>(), tuning.Mass, tuning.RollingResistance, tuning.Drag, tuning.RollingDrag);
            root.AddComponent<AudioSource>();
            root.AddComponent(new MeshRenderer { Mesh = sphere, Material = new Material(null, Color.White, Shading.Glass) });
            root.AddComponent(new ContactShadow { Radius = tuning.Radius, Ground = earth });
            addBehaviour(root, sounds);
            var seta = engine.Create("Seta", root.Transform);
            seta.Transform.LocalPosition = tuning.ArrowOffset;
            seta.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            seta.AddComponent(new Sprite { Texture = arrow, Size = tuning.ArrowSize, Color = ArrowTint });
        });
    }
}
