using System.Numerics;
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Physics;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Results;
using Marbles.RingTaw;

namespace Marbles.Scenes;

/// <summary>
/// "JogoCirculoLow": a ring drawn on packed earth with a low rim of earth round it, the inner circle
/// with the ten target marbles, the seat rig, shooter marble and marker templates, the observer and its
/// watch points, the scoreboard, the shot controls and the results screen. 1 unit = 1 cm.
/// </summary>
public static class RingScene
{
    public const string Name = "JogoCirculoLow";

    // The earth's top lies at 7.8: the waiting marker (laid at 7.9) just clears it, a resting marble
    // has its centre at 8.8, and the seat's marble hovers 5 above that at 14.
    public const float GroundHeight = 7.8f;

    // 2 cm glass marbles of 15 g (as the Bulica shooter: see there). The shooter's mass scales the
    // shot (force × 2000 on twice this mass while it flies); the targets weigh what a flying shooter
    // does, so a square hit nearly stops the shooter and sends the target on at its speed.
    public const float MarbleRadius = 1f;
    public const float ShooterMass = 15f;
    public const float TargetMass = 2f * ShooterMass;
    public const float MarbleFriction = 0.4f;
    public const float MarbleRestitution = 0.9f;

    // Packed earth: a drag makes the distance rolled grow with the speed (distance = v / k), as the
    // CPU's strength grows with the distance it must cover; a small constant resistance ends the
    // crawl. The first earth's distances on a third of its braking (with the marble three times as
    // heavy); a square CPU hit sends a target out of the inner circle in most shots.
    public const float EarthDrag = 0.89f;
    public const float EarthRollingResistance = 0.05f;
    public const float EarthRestitution = 0.3f;

    // The inner circle holds the ten targets; the rim of the ring is the edge the CPU measures to.
    // Its strength reaches 2 from 44 to 64 units, so the rim lies about that far beyond the targets.
    public const float InnerRadius = 25f;
    public const float RingRadius = 55f;
    // Tall enough that a marble rolling up it at full strength falls back into the ring.
    public const float RimHeight = 6f;
    public const float RimThickness = 3f;
    public const float RimRestitution = 0.1f;
    private const int RimSegments = 48;

    // PERF: one draw for the whole rim rather than one a segment; the same in every load.
    private static readonly Lazy<Mesh> RimLook = new(() => MeshShapes.RoundWall(RingRadius, RingRadius + RimThickness, RimHeight));

    // The field map: the ring and a little round it; the ring's earth and lines; the dots, in reference pixels.
    private const float MapHalfSide = 65f;
    private static readonly Color MapRing = new(0.86f, 0.74f, 0.56f, 0.6f);
    private static readonly Color MapLine = new(1f, 1f, 1f, 0.95f);
    private const float MapLineWidth = 1.2f;
    private const float MapShooterDot = 11f;
    private const float MapTargetDot = 8f;

    // The edge's layer: the only one the CPU's ray looks at.
    public const int EdgeLayer = 8;

    // The inner circle's trigger: a flat cylinder round the marbles lying on the earth (a lifted
    // shooter, at 14, is above it).
    private const float SensorHeight = 4f;

    // Start points between the inner circle and the rim, one a quarter turn.
    public const float StartRadius = 40f;
    private static readonly Vector3[] StartPositions =
        [.. Enumerable.Range(0, 4).Select(static i => new Vector3(StartRadius * MathF.Sin(i * MathF.PI / 2f), GroundHeight + MarbleRadius, StartRadius * MathF.Cos(i * MathF.PI / 2f)))];

    // Targets: four round the centre, six further out, none touching.
    public static readonly Vector2[] TargetPositions =
    [
        new(4.2f, 4.2f), new(-4.2f, 4.2f), new(-4.2f, -4.2f), new(4.2f, -4.2f),
        new(0f, 14f), new(12.1f, 7f), new(12.1f, -7f), new(0f, -14f), new(-12.1f, -7f), new(-12.1f, 7f),
    ];

    // Watch points for the observer, round the ring at 1.8 m: always some more than 150 from a seat.
    private const float WatchRadius = 180f;
    private const int WatchPoints = 8;

    // The seat's camera: at the rig, tipped down so the hovering marble and the ring beyond both show.
    private const float SeatCameraPitch = 22f;
    private const float SeatFieldOfView = 55f;
    private const float ObserverFieldOfView = 35f;

    // The aim arrow lies ahead of the marble; the marker is a little wider than a marble.
    private static readonly Vector3 ArrowOffset = new(0f, -0.9f, 5f);
    private static readonly Vector2 ArrowSize = new(2f, 6f);
    private static readonly Vector2 MarkerSize = new(3.5f, 3.5f);

    // Chalk lines of the two circles, just above the earth.
    private const float LineWidth = 0.6f;
    private const float LineLift = 0.05f;
    private const float EarthSize = 600f;

    // The earth is a thick slab, so a marble pressed into it at speed never comes out underneath.
    private const float EarthDepth = 20f;

    // Scoreboard: two rows in the top-left corner, the points at the top right, the help below the top.
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private const float RowTop = -40f;
    private const float RowStep = 38f;
    private const float NameX = 260f;
    private const float LabelX = 480f;
    private const float NumberX = 600f; // clear of the caption's box, which ends at 570
    private static readonly Vector2 NameSize = new(240f, 36f);
    private static readonly Vector2 LabelSize = new(180f, 36f);
    private static readonly Vector2 NumberSize = new(60f, 36f);
    private static readonly Vector2 HelpPosition = new(0f, -130f);
    // As wide as fits between the pad and the power bar, where it goes when its place is not clear.
    private static readonly Vector2 HelpSize = new(900f, 40f);
    private static readonly Vector2 PointsPosition = new(-250f, -40f);
    private static readonly Vector2 PointsSize = new(460f, 44f);

    // The results table's two rows, one a seat, on a panel wide enough for its headings.
    private const int ResultsRows = 2;
    private const float ResultsWidth = 900f;

    private static readonly Color EarthColour = new(0.85f, 0.75f, 0.62f);
    private static readonly Color RimColour = new(0.6f, 0.47f, 0.33f);
    private static readonly Color ChalkColour = new(0.97f, 0.96f, 0.9f);

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    /// <summary>The earth's height anywhere: it is flat.</summary>
    public static float EarthHeight(float x, float z) => GroundHeight;

    // How the seats shoot, for the aim guide's reach, which real rolls measure once a run.
    internal static ShotReach.ShotSetting Reach => new(Tuning, ShooterMarble.ImpulsoPorForca, sc_PlayerCtrlCirculo1.AlturaBola - GroundHeight - MarbleRadius, sc_PlayerCtrlCirculo1.PitInicial);

    /// <summary>Makes the scene's own sounds and pictures, and measures its shots' reach, ahead of its first load, so the load does not.</summary>
    public static void Prepare()
    {
        RingArt.Earth().PaintNow();
        _ = RingArt.Music();
        _ = RingArt.Target();
        _ = RingArt.Results();
        _ = RingArt.Marker();
        _ = RimLook.Value;
        foreach (var ball in BallsTextures.LoadAll())
        {
            ball.PaintNow();
        }
        _ = ShotReach.For(Reach);
    }

    /// <summary>The results table: name, shots, hits, marbles won, points.</summary>
    public static ResultsLayout ResultsTable => new(
        [TextId.ResultsPlayer, TextId.ResultsRingShots, TextId.ResultsRingHits, TextId.ResultsRingMarbles, TextId.PointsHeading],
        [(-260f, 300f), (-40f, 120f), (90f, 120f), (220f, 120f), (340f, 140f)],
        ResultsRows,
        ResultsWidth,
        RingArt.Results());

    private static void Build(Engine engine) => MatchSceneKit.Build(engine, new MatchSceneParts<sc_GameCtrlCirculo1>
    {
        Field = static e =>
        {
            BuildGround(e);
            BuildRim(e);
            BuildTargets(e);
            BuildObserver(e);
            BuildBoard(e);
            return [];
        },
        Starts = StartPositions,
        Rules = static (e, starts) =>
        {
            var marker = Marker();
            var ctrl = e.Create("GameCtrl").AddComponent<sc_GameCtrlCirculo1>();
            ctrl.PlayerPrefab = SeatRig(e);
            ctrl.BolaPrefab = Shooter(e, marker);
            ctrl.MarcacaoPrefab = marker;
            ctrl.PosInicial = starts;
            return ctrl;
        },
        MarbleRadius = MarbleRadius,
        MarbleTags = ["BolaPlayer", "BolaAlvo"],
        MapMin = new Vector2(-MapHalfSide),
        MapMax = new Vector2(MapHalfSide),
        MapCircles = [new MapCircle(Vector2.Zero, RingRadius, MapRing, MapLine, MapLineWidth), new MapCircle(Vector2.Zero, InnerRadius, MapRing, MapLine, MapLineWidth)],
        MapTags = ["BolaAlvo", "BolaPlayer"],
        MapDots = [MapTargetDot, MapShooterDot],
        Reach = Reach,
        EarthHeight = EarthHeight,
        GuideStrongest = ShotStrength.HumanMax,
        Music = RingArt.Music(),
        Results = static e => ResultsBuilder.Build<sc_Circulo1Win>(e, ResultsTable),
    });

    private static void BuildGround(Engine engine)
    {
        var ground = engine.Create("Terreno");
        ground.Tag = "Terreno";
        ground.Transform.Position = new Vector3(0f, GroundHeight - (EarthDepth / 2f), 0f);
        ground.AddComponent(new BoxCollider(new Vector3(EarthSize, EarthDepth, EarthSize)) { Friction = MarbleFriction, Restitution = EarthRestitution });
        var look = engine.Create("TerrenoVisto", ground.Transform);
        look.Transform.LocalPosition = new Vector3(0f, EarthDepth / 2f, 0f);
        look.AddComponent(new MeshRenderer
        {
            Mesh = MeshShapes.Grid(EarthSize, EarthSize, 1, 1, uvRepeat: EarthSize / 20f),
            Material = new Material(RingArt.Earth(), EarthColour, Shading.Ground),
        });

        var sensor = engine.Create("SensorCircMenor");
        sensor.Transform.Position = new Vector3(0f, GroundHeight + MarbleRadius, 0f);
        sensor.AddComponent(new TriggerVolume(InnerRadius, SensorHeight));
        sensor.AddComponent<sc_SensorCircMenor>();

        Chalk(engine, "LinhaCirculoMenor", InnerRadius);
        Chalk(engine, "LinhaCirculo", RingRadius);

        var sun = engine.Create("Sol");
        sun.Transform.EulerAngles = new Vector3(55f, 40f, 0f);
        sun.AddComponent<Light>();
    }

    private static void Chalk(Engine engine, string name, float radius)
    {
        var line = engine.Create(name);
        line.Transform.Position = new Vector3(0f, GroundHeight + LineLift, 0f);
        line.AddComponent(new MeshRenderer { Mesh = MeshShapes.Disc(radius + (LineWidth / 2f), radius - (LineWidth / 2f), 96), Material = new Material(null, ChalkColour, Shading.Ground) });
    }

    /// <summary>
    /// The low rim round the ring: for the physics, box segments on the edge layer, slightly
    /// overlapping; drawn as one round wall over them.
    /// </summary>
    private static void BuildRim(Engine engine)
    {
        var r = RingRadius + (RimThickness / 2f);
        var length = (2f * MathF.PI * r / RimSegments) + RimThickness;
        var size = new Vector3(length, RimHeight, RimThickness);
        var rim = engine.Create("Borda");
        var look = engine.Create("BordaVista", rim.Transform);
        look.Transform.Position = new Vector3(0f, GroundHeight, 0f);
        look.AddComponent(new MeshRenderer { Mesh = RimLook.Value, Material = new Material(null, RimColour, Shading.Ground) });
        for (var i = 0; i < RimSegments; i++)
        {
            var a = 2f * MathF.PI * i / RimSegments;
            var seg = engine.Create("BordaSegmento", rim.Transform);
            seg.Layer = EdgeLayer;
            seg.Transform.Position = new Vector3(r * MathF.Sin(a), GroundHeight + (RimHeight / 2f), r * MathF.Cos(a));
            seg.Transform.EulerAngles = new Vector3(0f, Angles.ToDegrees(a), 0f);
            seg.AddComponent(new BoxCollider(size) { Friction = MarbleFriction, Restitution = RimRestitution });
        }
    }

    private static void BuildTargets(Engine engine)
    {
        var sounds = RingArt.Target();
        var sphere = MeshShapes.DetailedSphere(MarbleRadius);
        for (var i = 0; i < TargetPositions.Length; i++)
        {
            BuildTarget(engine, i, sounds, sphere);
        }
    }

    /// <summary>Target marble <paramref name="numero"/> again, at its starting place: a networked match brings back one the host still has.</summary>
    public static sc_BolaAlvoCirculo1 RebuildTarget(Engine engine, int numero) =>
        BuildTarget(engine, numero, RingArt.Target(), MeshShapes.DetailedSphere(MarbleRadius));

    /// <summary>How many target marbles a ring match starts with.</summary>
    public static int Targets => TargetPositions.Length;

    private static sc_BolaAlvoCirculo1 BuildTarget(Engine engine, int numero, AudioClip[] sounds, Mesh sphere)
    {
        var p = TargetPositions[numero];
        var alvo = engine.Create("BolaAlvo");
        alvo.Tag = "BolaAlvo";
        alvo.Transform.Position = new Vector3(p.X, GroundHeight + MarbleRadius, p.Y);
        alvo.AddComponent(new SphereCollider(MarbleRadius) { Friction = MarbleFriction, Restitution = MarbleRestitution });
        ShooterParts.OnEarth(alvo.AddComponent<Rigidbody>(), TargetMass, EarthRollingResistance, EarthDrag);
        alvo.AddComponent<AudioSource>();
        alvo.AddComponent(new MeshRenderer { Mesh = sphere, Material = new Material(null, Color.White, Shading.Glass) });
        alvo.AddComponent(new ContactShadow { Radius = MarbleRadius, Ground = EarthHeight });
        var behaviour = alvo.AddComponent<sc_BolaAlvoCirculo1>();
        behaviour.b2bAudio = sounds;
        behaviour.numero = numero;
        return behaviour;
    }

    private static void BuildObserver(Engine engine)
    {
        var obs = engine.Create("ObsCamera");
        obs.Transform.Position = new Vector3(0f, 50f, -WatchRadius);
        obs.Transform.LookAt(new Vector3(0f, GroundHeight, 0f));
        obs.AddComponent(new Camera { FieldOfView = ObserverFieldOfView, Near = 0.5f, Far = 3000f });
        obs.AddComponent<AudioListener>();

        for (var i = 0; i < WatchPoints; i++)
        {
            var a = 2f * MathF.PI * i / WatchPoints;
            var p = engine.Create("PosicaoInicial");
            p.Tag = "PosicaoInicial";
            p.Transform.Position = new Vector3(WatchRadius * MathF.Sin(a), 50f, WatchRadius * MathF.Cos(a));
        }
    }

    private static void BuildBoard(Engine engine)
    {
        for (var r = 0; r < 2; r++)
        {
            var suffix = r == 0 ? "" : " (" + r + ")";
            var y = RowTop - (r * RowStep);
            MatchBoard.Seat(engine, suffix, TopLeft, new Vector2(NameX, y), NameSize);
            MatchBoard.Text(engine, "Text_Txt_Bolas" + suffix, TopLeft, new Vector2(LabelX, y), LabelSize, TextAnchor.MiddleLeft);
            MatchBoard.Text(engine, "Text_Num_Bolas" + suffix, TopLeft, new Vector2(NumberX, y), NumberSize, TextAnchor.MiddleLeft);
        }

        MatchBoard.Text(engine, "Text_Help", Top, HelpPosition, HelpSize, TextAnchor.MiddleCenter);
        MatchBoard.Text(engine, "Text_Pontuacao", TopRight, PointsPosition, PointsSize, TextAnchor.MiddleRight);
    }

    private static Template SeatRig(Engine engine) => new("Player", root =>
    {
        root.Tag = "Player";
        root.AddComponent<sc_PlayerCtrlCirculo1>();
        root.AddComponent<sc_CpuCirculo1>().layerMask = 1 << EdgeLayer;
        root.AddComponent<sc_PlayerMsnCirculo1>();
        ShooterParts.SeatCamera(engine, root, Vector3.Zero, SeatCameraPitch, SeatFieldOfView);
    });

    private static readonly ShooterTuning Tuning =
        new(MarbleRadius, MarbleFriction, MarbleRestitution, ShooterMass, EarthRollingResistance, EarthDrag, ArrowOffset, ArrowSize);

    private static Template Shooter(Engine engine, Template marker) => ShooterParts.Marble(
        engine,
        Tuning,
        EarthHeight,
        (root, sounds) =>
        {
            var bola = root.AddComponent<sc_BolaPlayerCirculo1>();
            bola.b2bAudio = sounds;
            bola.MarcacaoPrefab = marker;
        });

    private static Template Marker()
    {
        var picture = RingArt.Marker();
        return new Template("Marcacao", root =>
        {
            root.AddComponent(new Sprite { Texture = picture, Size = MarkerSize });
            root.AddComponent<sc_MarcaBolaPlayer>();
        });
    }
}
