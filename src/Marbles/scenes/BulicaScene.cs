using System.Numerics;
using Marbles.Bulica;
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Physics;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Results;

namespace Marbles.Scenes;

/// <summary>
/// "JogoBulicaLow": a field of packed earth with three holes, the seat rig and marble templates, the
/// observer camera and its points, the scoreboard, the shot controls and the results screen.
/// 1 unit = 1 cm.
/// </summary>
public static class BulicaScene
{
    public const string Name = "JogoBulicaLow";

    // The earth lies at this height: a marble resting on it has its centre at 31.5, so the playing
    // height of 32 holds it just clear of the ground until the shot.
    public const float GroundHeight = 30.5f;

    // A 2 cm glass shooter of 15 g (a real one is 10–11 g; the shot's impulse, force × 2000 on twice
    // this mass, and the distance table below fix it at three times the first marble's 5 so the earth's
    // drag could drop to a third). Glass on glass bounces well.
    public const float MarbleRadius = 1f;
    public const float MarbleMass = 15f;
    public const float MarbleFriction = 0.4f;
    public const float MarbleRestitution = 0.9f;

    // Packed earth. The CPU's hole strength grows linearly with the distance, so the marble must roll
    // a distance proportional to its speed: a drag does that (distance = v / k), and a small constant
    // resistance stops the crawl at the end. A marble falls asleep a few cm/s short of rest, which the
    // drag turns into centimetres lost from every shot, so a drag light enough for the short shots carries
    // the long ones too far; a rolling drag, growing with the speed, brakes those back. Calibrated so each strength rolls what it rolled on
    // the first earth (0.5 → 25, 1 → 52, 2 → 109, 3 → 168 cm; CalcForce's mean strength × 1.1 lands near
    // its target, see the calibration test), on a third of its braking: a glass marble glides. A marble
    // dropped onto it bounces a little.
    public const float EarthDrag = 0.784f;
    public const float EarthRollingDrag = 0.0012f;
    public const float EarthRollingResistance = 0.05f;
    public const float EarthRestitution = 0.3f;

    // Holes a little over seven marbles across, deep enough that a slow marble stays in. A marble shot
    // out of a hole at the next is lifted over the bottom first and drops onto the far wall as it
    // leaves; in a shallow bowl that wall is gentle and the shot keeps enough of its roll to reach a
    // metre on (the holes bench), which a gliding glass marble in a deeper one did not.
    public const float HoleRadius = 7f;
    public const float HoleDepth = 2.5f;

    // The sensor fills the bowl but stops short of the rim, so a marble resting on the earth at the
    // rim is not in the hole.
    public const float SensorRadius = 6f;
    public const float SensorTop = -0.3f;
    public const float SensorBottom = -3.6f;

    // The loose earth of a hole's bowl: a slow marble settles at the bottom instead of rocking across it
    // for seconds before it sleeps, and one rolling in slowly stays. Fast marbles cross it as before.
    public const float HoleCreepResistance = 100f;
    public const float HoleCreepSpeed = 40f;

    // Holes 1, 2, 3 about a metre apart in a bent line; each sits on a coarse vertex of the field.
    public static readonly Vector2[] HoleCentres = [new(0f, 0f), new(-50f, 90f), new(40f, 140f)];

    public static readonly FieldHole[] Holes = [.. HoleCentres.Select(static c => new FieldHole(c, HoleRadius, HoleDepth))];

    // Start positions 1.9 m short of hole 1: the dispute's 2.8 … 4.0 strengths roll 1.6 … 2.3 m.
    public static readonly Vector3[] StartPositions =
    [
        new(-30f, 32f, -190f), new(-10f, 32f, -190f), new(10f, 32f, -190f), new(30f, 32f, -190f),
    ];

    // The field and its walls: room behind the start and past hole 3 for the strongest shots.
    private static readonly Vector2 FieldMin = new(-150f, -250f);
    private static readonly Vector2 FieldMax = new(150f, 220f);
    private const float CoarseCell = 10f;
    private const float FineCell = 1f;
    // The flat earth's boxes are thick: a marble slow enough to go without continuous collision moves
    // under 2 cm a step and cannot pass through one.
    private const float EarthThickness = 10f;
    private const float WallHeight = 30f;
    private const float WallThickness = 4f;

    // Observation points well above the field round its edge; the observer takes the nearest one
    // more than 2 m from the seat.
    private const float ObserverHeight = 110f;
    private static readonly Vector2[] ObserverPoints =
    [
        new(-140f, -240f), new(140f, -240f), new(-140f, -20f), new(140f, -20f),
        new(-140f, 210f), new(140f, 210f), new(0f, 215f), new(0f, -245f),
    ];

    // The seat rig's camera: above and behind the marble, tipped down onto it.
    private static readonly Vector3 SeatCameraOffset = new(0f, 5f, 0f);
    private const float SeatCameraPitch = 10f;
    private const float SeatFieldOfView = 50f;
    // Narrow: the observer stands 2 m or more away and a marble is 2 cm across.
    private const float ObserverFieldOfView = 24f;

    // The aim arrow points ahead of the marble, far enough out to show beyond it from the seat's
    // camera, and a little raised so it stays above the earth when the aim tips down 10 degrees.
    private static readonly Vector3 ArrowOffset = new(0f, 0.8f, 8f);
    private static readonly Vector2 ArrowSize = new(2f, 9f);

    // Number signs hang over the holes and turn slowly.
    private const float SignHeight = 22f;
    private static readonly Vector2 SignSize = new(8f, 8f);

    // Far enough apart that the two faces of a sign never fight over the same depth.
    private const float SignFaceGap = 0.05f;
    // Scoreboard: four rows in the top-left corner, the title and the points at the top.
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private const float RowTop = -40f;
    private const float RowStep = 38f;
    private const float NameX = 130f;
    private const float LabelX = 330f;
    private const float NumberX = 425f; // clear of the caption's box, which ends at 400
    private static readonly Vector2 NameSize = new(240f, 36f);
    private static readonly Vector2 LabelSize = new(140f, 36f);
    private static readonly Vector2 NumberSize = new(50f, 36f);
    private static readonly Vector2 TitlePosition = new(0f, -40f);
    private static readonly Vector2 TitleSize = new(500f, 50f);
    // Below the four scoreboard rows.
    private static readonly Vector2 HelpPosition = new(0f, -194f); // under the fourth scoreboard row, which ends at -172
    private static readonly Vector2 HelpSize = new(900f, 40f);
    private static readonly Vector2 PointsPosition = new(-220f, -40f);
    private static readonly Vector2 PointsSize = new(420f, 44f);
    private static readonly Color TitleColour = new(1f, 0.85f, 0.2f);

    // The results table's four rows, one a seat, on a panel wide enough for its headings.
    private const int ResultsRows = 4;
    private const float ResultsWidth = 1060f;

    // The field map's holes: dark bowls with a light rim, and a marble's dot, in reference pixels.
    private static readonly Color MapHole = new(0.28f, 0.18f, 0.1f);
    private static readonly Color MapRim = new(0.98f, 0.9f, 0.7f);
    private const float MapRimWidth = 2.5f;
    // Holes are drawn larger than they are, so they read on a map about half a pixel a centimetre.
    private const float MapHoleScale = 1.8f;
    private const float MapMarbleDot = 10f;

    // Packed earth; the lip of a hole catches the light; its bottom lies in shade.
    private static readonly FieldTones Tones = new(new Color(0.85f, 0.75f, 0.62f), new Color(1f, 0.93f, 0.8f), new Color(0.2f, 0.14f, 0.09f));

    // The target hole's ring of light lies on the earth just outside the lit rim.
    private const float TargetRingInner = HoleRadius + 1.1f;
    private const float TargetRingOuter = HoleRadius + 2.5f;
    private const float TargetRingLift = 0.06f;
    private const float GlowHeight = 2.8f;
    private const float GlowOpacity = 0.95f;
    private static readonly Lazy<(Mesh Band, Mesh GlowOut, Mesh GlowIn)> TargetRingMeshes = new(() =>
    (
        MeshShapes.Disc(TargetRingOuter, TargetRingInner, 64),
        Raised(MeshShapes.Tube(TargetRingInner, GlowHeight, 64, inward: false)),
        Raised(MeshShapes.Tube(TargetRingInner, GlowHeight, 64, inward: true))));

    // The drawn field is the same in every load.
    private static readonly Lazy<FieldLook> Look = new(() => FieldLook.Build(FieldMin, FieldMax, CoarseCell, Holes, Tones));
    private static readonly Color WallColour = new(0.45f, 0.32f, 0.2f);

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    /// <summary>The earth's height at (x, z), the bowls of the holes included.</summary>
    public static float EarthHeight(float x, float z) => GroundHeight + FieldMesh.Height(x, z, Holes);

    // How the seats shoot, for the aim guide's reach, which real rolls measure once a run.
    internal static ShotReach.ShotSetting Reach => new(Tuning, ShooterMarble.ImpulsoPorForca, sc_PlayerCtrl.AlturaBola - GroundHeight - MarbleRadius, sc_PlayerCtrl.PitInicial);

    /// <summary>Makes the scene's own sounds and pictures, and measures its shots' reach, ahead of its first load, so the load does not.</summary>
    public static void Prepare(ITextRasterizer font)
    {
        BulicaArt.Earth().PaintNow();
        _ = BulicaArt.Music();
        _ = BulicaArt.Results();
        _ = BulicaArt.HoleNumbers(font);
        _ = Look.Value;
        _ = TargetRingMeshes.Value;
        _ = BulicaArt.Glow();
        _ = ShotReach.For(Reach);
    }

    /// <summary>The results table: name, shots, hits, marbles won, points.</summary>
    public static ResultsLayout ResultsTable => new(
        [TextId.ResultsPlayer, TextId.ResultsBulicaShots, TextId.ResultsBulicaHits, TextId.ResultsBulicaMarbles, TextId.PointsHeading],
        [(-305f, 330f), (-45f, 160f), (100f, 130f), (250f, 170f), (405f, 150f)],
        ResultsRows,
        ResultsWidth,
        BulicaArt.Results());

    private static void Build(Engine engine) => MatchSceneKit.Build(engine, new MatchSceneParts<sc_GameCtrlBulica3>
    {
        Field = static e =>
        {
            BuildField(e);
            var signs = BuildHoles(e);
            BuildObserver(e);
            BuildBoard(e);
            return signs;
        },
        Starts = StartPositions,
        Rules = static (e, starts) =>
        {
            var ctrl = e.Create("GameCtrl").AddComponent<sc_GameCtrlBulica3>();
            ctrl.PlayerPrefab = SeatRig(e);
            ctrl.BolaPrefab = Marble(e);
            ctrl.PosInicial = starts;
            return ctrl;
        },
        MarbleRadius = MarbleRadius,
        MarbleTags = ["BolaPlayer"],
        MapMin = FieldMin,
        MapMax = FieldMax,
        MapCircles = [.. HoleCentres.Select(static c => new MapCircle(c, HoleRadius * MapHoleScale, MapHole, MapRim, MapRimWidth))],
        MapHoles = HoleCentres,
        MapHoleRadius = HoleRadius * MapHoleScale,
        MapTags = ["BolaPlayer"],
        MapDots = [MapMarbleDot],
        MapTarget = static ctrl => ctrl.SeatOnTurn?.bulicaNum ?? 0,
        Reach = Reach,
        EarthHeight = EarthHeight,
        // The opening throw goes out at twice the strength.
        GuideStrongest = 2f * ShotStrength.HumanMax,
        ShotScale = static ctrl => ctrl.SeatOnTurn?.minhaBola.disputaInico == true ? 2f : 1f,
        HudTarget = static ctrl => ctrl.SeatOnTurn is { bulicaNum: >= 1 and <= 3 } p ? new Vector3(HoleCentres[p.bulicaNum - 1].X, GroundHeight, HoleCentres[p.bulicaNum - 1].Y) : null,
        Extras = BuildTargetRing,
        Music = BulicaArt.Music(),
        Results = static e => ResultsBuilder.Build<sc_Bulica3Win>(e, ResultsTable),
    });

    /// <summary>
    /// The ring of light round the turn's target hole: a band on the earth and a low glow standing on it,
    /// seen from outside (its near side) and through (its far side).
    /// </summary>
    private static void BuildTargetRing(Engine engine, sc_GameCtrlBulica3 ctrl)
    {
        var ring = engine.Create("AnelAlvo");
        var target = ring.AddComponent<TargetRing>();
        target.partes =
        [
            RingPart(engine, ring, TargetRingMeshes.Value.Band, null, 1f),
            RingPart(engine, ring, TargetRingMeshes.Value.GlowOut, BulicaArt.Glow(), GlowOpacity),
            RingPart(engine, ring, TargetRingMeshes.Value.GlowIn, BulicaArt.Glow(), GlowOpacity),
        ];
        target.buracos = [.. HoleCentres.Select(static c => new Vector3(c.X, GroundHeight + TargetRingLift, c.Y))];
        target.buracoAlvo = () => ctrl.SeatOnTurn?.bulicaNum ?? 0;
        target.vez = () => ctrl.SeatOnTurn?.minhaBola.Transform;
    }

    private static MeshRenderer RingPart(Engine engine, SceneObject ring, Mesh mesh, Texture? picture, float opacity) =>
        engine.Create("AnelAlvoParte", ring.Transform).AddComponent(new MeshRenderer
        {
            Mesh = mesh,
            Material = new Material(picture, new Color(1f, 1f, 1f, opacity), Shading.Unlit),
            Visible = false,
        });

    /// <summary>A wall hanging down from y = 0 stood up on it instead.</summary>
    private static Mesh Raised(Mesh tube)
    {
        for (var i = 0; i < tube.Vertices.Length; i++)
        {
            tube.Vertices[i].Y += GlowHeight;
        }

        tube.MarkChanged();
        return tube;
    }

    private static void BuildField(Engine engine)
    {
        var field = BulicaField.Build(FieldMin, FieldMax, CoarseCell, FineCell, Holes);
        var earthTexture = BulicaArt.Earth();

        // For the physics the earth is flat boxes, with triangles only in the squares round the bowls:
        // a marble on open ground touches one box instead of a dozen triangles.
        var ground = engine.Create("Terreno");
        ground.Tag = "Terreno";
        ground.Transform.Position = new Vector3(0f, GroundHeight, 0f);
        ground.AddComponent(new MeshCollider(field.RimVertices, field.RimIndices) { Friction = MarbleFriction, Restitution = EarthRestitution });
        ground.AddComponent(new MeshRenderer { Mesh = Look.Value.Earth, Material = new Material(earthTexture, Color.White, Shading.Ground) });
        for (var i = 0; i < field.FlatEarth.Length; i++)
        {
            var rect = field.FlatEarth[i];
            var flat = engine.Create("TerrenoPlano", ground.Transform);
            flat.Tag = "Terreno";
            flat.Transform.LocalPosition = new Vector3(rect.Centre.X, -EarthThickness / 2f, rect.Centre.Y);
            flat.AddComponent(new BoxCollider(new Vector3(rect.Size.X, EarthThickness, rect.Size.Y)) { Friction = MarbleFriction, Restitution = EarthRestitution });
        }

        // The bowls are not "Terreno": a marble that drops straight in has not touched the ground.
        var bowls = engine.Create("Bulicas");
        bowls.Transform.Position = new Vector3(0f, GroundHeight, 0f);
        bowls.AddComponent(new MeshCollider(field.BowlVertices, field.BowlIndices) { Friction = MarbleFriction, Restitution = EarthRestitution });
        bowls.AddComponent(new MeshRenderer { Mesh = Look.Value.Bowls, Material = new Material(earthTexture, Color.White, Shading.Ground) });

        var w = FieldMax.X - FieldMin.X;
        var d = FieldMax.Y - FieldMin.Y;
        var cx = (FieldMin.X + FieldMax.X) / 2f;
        var cz = (FieldMin.Y + FieldMax.Y) / 2f;
        var y = GroundHeight + (WallHeight / 2f) - 2f;
        Wall(engine, new Vector3(cx, y, FieldMin.Y - (WallThickness / 2f)), new Vector3(w + (2f * WallThickness), WallHeight, WallThickness));
        Wall(engine, new Vector3(cx, y, FieldMax.Y + (WallThickness / 2f)), new Vector3(w + (2f * WallThickness), WallHeight, WallThickness));
        Wall(engine, new Vector3(FieldMin.X - (WallThickness / 2f), y, cz), new Vector3(WallThickness, WallHeight, d));
        Wall(engine, new Vector3(FieldMax.X + (WallThickness / 2f), y, cz), new Vector3(WallThickness, WallHeight, d));

        var sun = engine.Create("Sol");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>();
    }

    private static void Wall(Engine engine, Vector3 at, Vector3 size)
    {
        var wall = engine.Create("Muro");
        wall.Transform.Position = at;
        wall.AddComponent(new BoxCollider(size));
        wall.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(size), Material = new Material(null, WallColour, Shading.Ground) });
    }

    /// <summary>The holes' sensors and number signs; the signs as marks the HUD keeps off its words.</summary>
    private static FieldMark[] BuildHoles(Engine engine)
    {
        var signs = new FieldMark[HoleCentres.Length];
        for (var i = 0; i < HoleCentres.Length; i++)
        {
            var c = HoleCentres[i];
            var sensor = engine.Create("SensorBulica0" + (i + 1));
            sensor.Tag = "SensorBulica";
            sensor.Transform.Position = new Vector3(c.X, GroundHeight + ((SensorTop + SensorBottom) / 2f), c.Y);
            sensor.AddComponent(new TriggerVolume(SensorRadius, SensorTop - SensorBottom) { CreepResistance = HoleCreepResistance, CreepSpeed = HoleCreepSpeed });
            sensor.AddComponent<sc_SensorBulica>().bulicaNum = i + 1;

            // The spinner's z axis points up, so its turn about z is a turn about the vertical;
            // the sign under it stands upright again.
            var spinner = engine.Create("NumBulica0" + (i + 1));
            spinner.Transform.Position = new Vector3(c.X, GroundHeight + SignHeight, c.Y);
            spinner.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
            spinner.AddComponent<sc_BulicasNum>();
            var sign = engine.Create("Numero", spinner.Transform);
            sign.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            var number = BulicaArt.HoleNumbers(engine.Render.Text)[i];
            SignFaces(engine, sign, number);

            // A second pair across the first: whichever way the sign has turned, one pair faces the
            // viewer within 45°, and only that one is drawn, so the number is never seen edge-on.
            var across = engine.Create("NumeroCruzado", sign.Transform);
            across.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            SignFaces(engine, across, number);

            var faces = new List<Sprite>();
            spinner.GetComponentsInChildren(faces);
            signs[i] = new FieldMark(spinner.Transform, SignSize.Y / 2f, [.. faces]);
        }

        return signs;
    }

    /// <summary>The number on both faces of a sign, so the turning sign never reads mirrored.</summary>
    private static void SignFaces(Engine engine, SceneObject face, Texture number)
    {
        face.AddComponent(new Sprite { Texture = number, Size = SignSize, FadeEdgeOn = true });
        var back = engine.Create(face.Name + "Verso", face.Transform);
        back.Transform.LocalPosition = new Vector3(0f, 0f, SignFaceGap);
        back.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        back.AddComponent(new Sprite { Texture = number, Size = SignSize, FadeEdgeOn = true });
    }

    private static void BuildObserver(Engine engine)
    {
        var obs = engine.Create("ObsCamera");
        obs.Transform.Position = new Vector3(0f, GroundHeight + ObserverHeight, -245f);
        obs.Transform.LookAt(new Vector3(0f, GroundHeight, -40f));
        obs.AddComponent(new Camera { FieldOfView = ObserverFieldOfView, Near = 0.5f, Far = 3000f });
        obs.AddComponent<AudioListener>();

        for (var i = 0; i < ObserverPoints.Length; i++)
        {
            var p = engine.Create("PontoObservador");
            p.Tag = "PontoObservador";
            p.Transform.Position = new Vector3(ObserverPoints[i].X, GroundHeight + ObserverHeight, ObserverPoints[i].Y);
        }
    }

    private static void BuildBoard(Engine engine)
    {
        for (var r = 0; r < 4; r++)
        {
            var suffix = r == 0 ? "" : " (" + r + ")";
            var y = RowTop - (r * RowStep);
            MatchBoard.Seat(engine, suffix, TopLeft, new Vector2(NameX, y), NameSize);
            MatchBoard.Text(engine, "Text_Txt_Bulica" + suffix, TopLeft, new Vector2(LabelX, y), LabelSize, TextAnchor.MiddleLeft);
            MatchBoard.Text(engine, "Text_Num_Bulica" + suffix, TopLeft, new Vector2(NumberX, y), NumberSize, TextAnchor.MiddleLeft);
        }

        MatchBoard.Text(engine, "Text_PlayerTitulo", Top, TitlePosition, TitleSize, TextAnchor.MiddleCenter).Color = TitleColour;
        MatchBoard.Text(engine, "Text_Help", Top, HelpPosition, HelpSize, TextAnchor.MiddleCenter);
        MatchBoard.Text(engine, "Text_Pontuacao", TopRight, PointsPosition, PointsSize, TextAnchor.MiddleRight);
    }

    private static Template SeatRig(Engine engine) => new("Player", root =>
    {
        root.Tag = "Player";
        root.AddComponent<sc_PlayerCtrl>();
        root.AddComponent<sc_CpuBlica3>();
        root.AddComponent<sc_PlayerMsn>();
        ShooterParts.SeatCamera(engine, root, SeatCameraOffset, SeatCameraPitch, SeatFieldOfView);
    });

    private static readonly ShooterTuning Tuning =
        new(MarbleRadius, MarbleFriction, MarbleRestitution, MarbleMass, EarthRollingResistance, EarthDrag, ArrowOffset, ArrowSize, EarthRollingDrag);

    private static Template Marble(Engine engine) => ShooterParts.Marble(
        engine,
        Tuning,
        EarthHeight,
        static (root, sounds) => root.AddComponent<sc_BolaPlayer>().b2bAudio = sounds);
}
