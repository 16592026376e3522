using System.Drawing;
using System.Numerics;
using Marbles.Controls;
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Replay;
using Color = Marbles.Platform.Render.Color;

namespace Marbles.Scenes;

/// <summary>The views that help a person play a match, as both match scenes add them.</summary>
public static class MatchAssists
{
    // Top right, under the points and clear of the power bar below it: a little over a third of the
    // screen each way.
    public static readonly RectangleF ShotViewport = new(0.615f, 0.545f, 0.375f, 0.375f);
    private static readonly Color InsetFrame = new(0.1f, 0.07f, 0.04f, 0.9f);

    // The field map: bottom right, left of the power bar and clear of the pause button, its longer
    // side this many reference pixels; drawn over the match, under the pause and results screens.
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private const float MapSide = 220f;
    private const float MapRight = -205f;
    private const float MapBottom = 15f;
    private const int MapOrder = 5;
    private const int MapPixelsPerPoint = 2;
    private static readonly Color MapGround = new(0.78f, 0.66f, 0.5f, 0.85f);
    private const float NumberFontSize = 18f;
    // Reference pixels between the help line and the first match's tips note under it.
    private const float TipsGap = 6f;
    private static readonly Vector2 NumberSize = new(24f, 24f);
    private const float AimDotSize = 4f;
    private const int AimDots = 6;
    // The ring round the target hole: this many times the hole across, and never under this many pixels.
    private const float TargetRingScale = 2.6f;
    private const float TargetRingMin = 18f;

    // The last shot again: the offer low in the middle, just over the pause button, off the far field
    // and the horizon the player aims at; the badge at the top middle while it plays, when nobody aims.
    // Its camera draws over the seat's and the observer's while it plays.
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 OfferPosition = new(0f, 160f);
    private static readonly Vector2 BadgePosition = new(0f, -125f);
    private const int OfferWidth = 420;
    private const int OfferHeight = 40;
    private const float OfferFontSize = 22f;
    private const float BadgeFontSize = 34f;
    private const int ChaseCameraDepth = 100;
    private static readonly Color BadgeColour = new(1f, 0.85f, 0.3f);

    // "Your turn": low in the middle, between the shooter marble and the pause button, with the seat's
    // marble under it at its first turn; a rising two-note chime.
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TurnPosition = new(0f, 262f);
    private static readonly Vector2 TurnSize = new(520f, 56f);
    private const float TurnFontSize = 40f;
    private static readonly Vector2 TurnMarblePosition = new(-120f, 206f);
    private static readonly Vector2 TurnMarbleSize = new(40f, 40f);
    private static readonly Vector2 TurnCaptionPosition = new(40f, 206f);
    private static readonly Vector2 TurnCaptionSize = new(260f, 40f);
    private const float TurnCaptionFontSize = 26f;
    private static readonly Color TurnColour = new(1f, 0.9f, 0.45f);
    private static readonly Lazy<AudioClip> TurnChime = new(static () =>
        Synth.Sequence("your-turn", Synth.Tone("your-turn-1", 660f, 0.11f, 0.35f), Synth.Tone("your-turn-2", 990f, 0.22f, 0.35f)));

    // The aim guide: a light line, and an amber band where the shot may stop.
    private static readonly Color GuideLine = new(1f, 1f, 1f, 0.75f);
    private static readonly Color GuideBand = new(1f, 0.8f, 0.15f, 0.8f);
    // The arc of a shot that flies and where it lands: dots and a short mark, pale blue beside the amber.
    private static readonly Color GuideLanding = new(0.6f, 0.9f, 1f, 0.9f);
    private const int ArcDots = 12;
    private const float ArcDotSize = 0.8f;

    /// <summary>
    /// The shot view: <paramref name="shooter"/> is the turn's shooter marble, <paramref name="inFlight"/>
    /// whether its shot is under way; <paramref name="marbleTags"/> tag every marble a shot can set moving.
    /// </summary>
    public static ShotView AddShotView(Engine engine, float marbleRadius, string[] marbleTags, Func<Transform?> shooter, Func<bool> inFlight)
    {
        var view = engine.Create("VistaTiro");
        var camera = view.AddComponent(new Camera { Near = 0.5f, Far = 3000f, Viewport = ShotViewport, Frame = InsetFrame });
        var shot = view.AddComponent<ShotView>();
        shot.camera = camera;
        shot.viewport = ShotViewport;
        shot.raioBola = marbleRadius;
        shot.tagsBolas = marbleTags;
        shot.atirador = shooter;
        shot.emVoo = inFlight;
        return shot;
    }

    /// <summary>
    /// "Watch the last shot again": the offer at the top of the screen, the badge while it plays and
    /// the chase camera over every other; <paramref name="shooter"/> and <paramref name="inFlight"/> as
    /// for the shot view.
    /// </summary>
    public static sc_UltimaJogada AddLastShot(Engine engine, string[] marbleTags, Func<Transform?> shooter, Func<bool> inFlight, Func<bool> liningUp)
    {
        var art = MenuArt.For(engine);
        var again = engine.Create("UltimaJogada");
        var camera = again.AddComponent(new Camera { Near = 0.5f, Far = 3000f, Depth = ChaseCameraDepth });
        var last = again.AddComponent<sc_UltimaJogada>();
        last.camera = camera;
        last.tagsBolas = marbleTags;
        last.atirador = shooter;
        last.emVoo = inFlight;
        last.mirando = liningUp;
        last.botao = engine.Create("BotaoUltimaJogada").AddComponent<Button>();
        last.botao.Texture = art.Plate(OfferWidth, OfferHeight, MenuArt.Blue, Texts.Of(TextId.LastShotAgain), OfferFontSize);
        last.botao.Layout(Bottom, OfferPosition, new Vector2(OfferWidth, OfferHeight));
        last.botao.SortOrder = MapOrder;
        last.selo = engine.Create("SeloUltimaJogada").AddComponent<Label>();
        last.selo.Layout(Top, BadgePosition, new Vector2(OfferWidth * 2, OfferHeight));
        last.selo.Text = Texts.Of(TextId.LastShotBadge);
        last.selo.FontSize = BadgeFontSize;
        last.selo.Alignment = TextAnchor.MiddleCenter;
        last.selo.Color = BadgeColour;
        last.selo.SortOrder = MapOrder;
        return last;
    }

    /// <summary>"Your turn" for the seat <paramref name="turn"/> gives, when a person here plays it; <paramref name="marbleOf"/> gives a seat's marble (the seat from 1).</summary>
    public static YourTurn AddYourTurn(Engine engine, Func<SeatRig?> turn, Func<int, Texture?> marbleOf)
    {
        var banner = engine.Create("SuaVez");
        var yours = banner.AddComponent<YourTurn>();
        yours.som = banner.AddComponent<AudioSource>();
        yours.som.Clip = TurnChime.Value;
        yours.vez = turn;
        yours.bolaDe = marbleOf;
        yours.linha = TurnLabel(engine, "TxtSuaVez", TurnPosition, TurnSize, TurnFontSize, TextAnchor.MiddleCenter);
        yours.linha.Color = TurnColour;
        yours.linha.Enabled = false;
        yours.bola = engine.Create("BolaSuaVez").AddComponent<Image>();
        yours.bola.Layout(Bottom, TurnMarblePosition, TurnMarbleSize);
        yours.bola.SortOrder = MapOrder;
        yours.legendaBola = TurnLabel(engine, "TxtBolaSuaVez", TurnCaptionPosition, TurnCaptionSize, TurnCaptionFontSize, TextAnchor.MiddleLeft);
        Screens.Localized.Text(yours.legendaBola, TextId.TurnYourMarble);
        return yours;
    }

    private static Label TurnLabel(Engine engine, string name, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment)
    {
        var label = engine.Create(name).AddComponent<Label>();
        label.Layout(Bottom, position, size);
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.SortOrder = MapOrder;
        return label;
    }

    /// <summary>
    /// The field map over the area <paramref name="min"/> … <paramref name="max"/> (scene x and z) with
    /// <paramref name="circles"/> drawn on it; <paramref name="holes"/> are numbered from 1 and
    /// <paramref name="target"/> gives the turn's one; every marble tagged <paramref name="marbleTags"/>
    /// shows, as big as <paramref name="dotSizes"/> says for its tag; <paramref name="aim"/> is the marble a
    /// person aims now, or null.
    /// </summary>
    public static FieldMap AddFieldMap(
        Engine engine, Vector2 min, Vector2 max, MapCircle[] circles, Vector2[] holes, float holeRadius,
        string[] marbleTags, float[] dotSizes, Func<Transform?> shooter, Func<Transform?> aim, Func<int> target)
    {
        var extent = max - min;
        var size = extent.X > extent.Y ? new Vector2(MapSide, MapSide * extent.Y / extent.X) : new Vector2(MapSide * extent.X / extent.Y, MapSide);
        var map = engine.Create("Mapa");
        var fundo = map.AddComponent<Image>();
        fundo.Layout(BottomRight, new Vector2(MapRight - (size.X / 2f), MapBottom + (size.Y / 2f)), size);
        fundo.Texture = FieldMapArt.Picture((int)size.X * MapPixelsPerPoint, (int)size.Y * MapPixelsPerPoint, min, max, MapGround, circles);
        fundo.SortOrder = MapOrder;

        var field = map.AddComponent<FieldMap>();
        field.fundo = fundo;
        field.campoMin = min;
        field.campoMax = max;
        field.tagsBolas = marbleTags;
        field.tamanhos = dotSizes;
        field.ponto = FieldMapArt.Dot();
        field.buracos = holes;
        field.vez = shooter;
        field.mira = aim;
        field.buracoAlvo = target;
        field.numeros = new Label[holes.Length];
        for (var i = 0; i < holes.Length; i++)
        {
            var number = engine.Create("NumeroMapa" + (i + 1)).AddComponent<Label>();
            number.Layout(BottomRight, Vector2.Zero, NumberSize);
            number.Text = (i + 1).ToString();
            number.FontSize = NumberFontSize;
            number.Alignment = TextAnchor.MiddleCenter;
            number.SortOrder = MapOrder + 3;
            field.numeros[i] = number;
        }

        var ring = MathF.Max(TargetRingMin, TargetRingScale * 2f * holeRadius * size.Y / extent.Y);
        field.destaque = MapImage(engine, "DestaqueMapa", FieldMapArt.Ring(), new Vector2(ring), MapOrder + 1);
        field.pontosMira = new Image[AimDots];
        for (var i = 0; i < AimDots; i++)
        {
            field.pontosMira[i] = MapImage(engine, "MiraMapa", FieldMapArt.Dot(), new Vector2(AimDotSize), MapOrder + 3);
        }

        return field;
    }

    /// <summary>
    /// The aim guide on the earth whose height <paramref name="earth"/> gives: the line as long as the
    /// strongest shot rolls on flat earth, as the rolls of <paramref name="reach"/> say (measured when first
    /// needed), and the band and arc from
    /// shots rolled ahead of time; <paramref name="aim"/> is the marble a person aims now,
    /// <paramref name="strength"/> the strength he is building (0 for none, at most <paramref name="strongest"/>).
    /// </summary>
    public static ShotGuide AddShotGuide(
        Engine engine, ShotReach.ShotSetting reach, Func<float, float, float> earth, float maxStrength, float strongest, Func<ShooterMarble?> aim, Func<float> strength)
    {
        var guide = engine.Create("GuiaMira").AddComponent<ShotGuide>();
        // The line lies on the earth, under the marbles; what it marks shows over everything.
        guide.linha = GuideSprite(engine, "GuiaLinha", GuideLine, onTop: false);
        guide.faixa = GuideSprite(engine, "GuiaFaixa", GuideBand);
        guide.pouso = GuideSprite(engine, "GuiaPouso", GuideLanding);
        guide.arco = new Sprite[ArcDots];
        for (var i = 0; i < ArcDots; i++)
        {
            guide.arco[i] = GuideSprite(engine, "GuiaArco", GuideLanding);
            guide.arco[i].Texture = FieldMapArt.Dot();
            guide.arco[i].Billboard = true;
            guide.arco[i].Size = new Vector2(ArcDotSize);
        }

        guide.previsao = new ShotForecast(engine, strongest * ShotGuide.FactorHigh);
        guide.chao = earth;
        guide.comprimento = () => ShotReach.For(reach).Distance(maxStrength * ShotGuide.FactorHigh);
        guide.mira = aim;
        guide.forca = strength;
        return guide;
    }

    private static Sprite GuideSprite(Engine engine, string name, Color colour, bool onTop = true) =>
        engine.Create(name).AddComponent(new Sprite { Color = colour, Visible = false, OnTop = onTop });

    /// <summary>The shot controls show and take touches only while <paramref name="personAiming"/> (or the first match's notes are up); the percentage by the bar shows <paramref name="building"/>.</summary>
    public static void WireControls(sc_Touch touch, Func<bool> personAiming, Func<float> building)
    {
        // The first match's notes point at the controls: they show while the notes are up.
        var notes = touch.Engine.FindComponent<sc_SpeedHelp>();
        var global = Global.Of(touch.Engine);
        touch.vezHumana = () => (personAiming() && !global.gameOver) || notes is { Object.IsDestroyed: false, Enabled: true };
        touch.GetComponent<PowerPercent>()!.forca = building;
    }

    // Where the pause button and the help line may go when their own place would cover the turn's
    // marble, its target or the shot view: beside the middle of the bottom edge; lower down from the
    // top, or above the controls.
    private static readonly Vector2 BottomMiddle = new(0.5f, 0f);
    private static readonly (Vector2, Vector2)[] PauseElsewhere = [(BottomMiddle, new Vector2(-230f, 60f)), (BottomMiddle, new Vector2(230f, 60f))];
    private static readonly Vector2 TopMiddle = new(0.5f, 1f);
    private static readonly (Vector2, Vector2)[] HelpElsewhere =
    [
        (TopMiddle, new Vector2(0f, -250f)), (TopMiddle, new Vector2(0f, -310f)),
        (BottomMiddle, new Vector2(0f, 330f)), (BottomMiddle, new Vector2(0f, 390f)),
    ];

    // Where the last shot's offer may go when its own place, low in the middle, would cover the turn's marble: under the help line.
    private static readonly (Vector2, Vector2)[] OfferElsewhere = [(TopMiddle, new Vector2(0f, -250f)), (TopMiddle, new Vector2(0f, -310f))];

    /// <summary>
    /// Keeps the pause button, the help line and the last shot's offer off the turn's <paramref name="marble"/>, its
    /// <paramref name="target"/> and the shot view; each stays in its own place while that is clear.
    /// None of them takes a place over the match's lettering, "Your turn" or the first match's notes, and the
    /// <paramref name="marks"/> on the field (the hole numbers) hide where they would show over those.
    /// </summary>
    public static HudClearance AddHudClearance(Engine engine, ShotView view, Func<Vector3?> marble, Func<Vector3?> target, FieldMark[]? marks = null)
    {
        var pause = engine.Find("BotaoPause")!.GetComponent<Button>()!;
        var help = engine.Find("Text_Help")!.GetComponent<Label>()!;
        var offer = engine.Find("BotaoUltimaJogada")!.GetComponent<Button>()!;
        var clearance = engine.Create("HudLivre").AddComponent<HudClearance>();
        // The help line first: the offer then keeps off it where it stands.
        clearance.widgets = [pause, help, offer];
        clearance.lugares =
        [
            [(pause.Anchor, pause.AnchoredPosition), .. PauseElsewhere],
            [(help.Anchor, help.AnchoredPosition), .. HelpElsewhere],
            [(offer.Anchor, offer.AnchoredPosition), .. OfferElsewhere],
        ];
        clearance.bola = marble;
        clearance.alvo = target;
        clearance.vista = view;
        clearance.marcas = marks ?? [];
        var turn = engine.FindComponent<YourTurn>()!;
        clearance.legiveis = [.. Lettering(engine), turn.linha, turn.legendaBola, .. engine.FindComponent<sc_SpeedHelp>()?.txtHelp ?? []];
        return clearance;
    }

    /// <summary>The match's own lettering, which no mark may cover: the help line, the points and every scoreboard row ("Text_…", "Img_Jogador…").</summary>
    private static List<Widget> Lettering(Engine engine)
    {
        var found = new List<Widget>();
        foreach (var o in engine.Objects)
        {
            if ((o.Name.StartsWith("Text_", StringComparison.Ordinal) || o.Name.StartsWith("Img_Jogador", StringComparison.Ordinal)) && o.GetComponent<Widget>() is { } w)
            {
                found.Add(w);
            }
        }

        return found;
    }

    /// <summary>
    /// The first match's quick-tips note stands just under the match's help line (whose height each
    /// match's scoreboard decides), so the two never cover each other.
    /// </summary>
    public static void TipsUnderHelp(Engine engine)
    {
        var notes = engine.FindComponent<sc_SpeedHelp>()!;
        var help = engine.Find("Text_Help")!.GetComponent<Label>()!;
        var tips = notes.txtHelp[2];
        tips.AnchoredPosition = new Vector2(tips.AnchoredPosition.X, help.AnchoredPosition.Y - ((help.Size.Y + tips.Size.Y) / 2f) - TipsGap);
    }

    /// <summary>The strength a person's shot would leave with now: the power button's while he drags it, else what Space has built.</summary>
    public static float BuildingStrength(sc_Touch touch, float built, float maxStrength) =>
        touch.toqueNaPBar ? touch.dadosControles.Z * maxStrength : built;

    private static Image MapImage(Engine engine, string name, Texture picture, Vector2 size, int order)
    {
        var image = engine.Create(name).AddComponent<Image>();
        image.Layout(BottomRight, Vector2.Zero, size);
        image.Texture = picture;
        image.SortOrder = order;
        image.Enabled = false;
        return image;
    }
}
