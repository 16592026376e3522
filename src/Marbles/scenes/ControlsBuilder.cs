using System.Numerics;
using Marbles.Controls;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Scenes;

/// <summary>
/// The shot controls as the match scenes have them: "Controles" with the pad and the power button,
/// the bar the button rides on, the first-run help overlay and the points popup. Laid out on the
/// 1280 × 800 reference screen.
/// </summary>
public static class ControlsBuilder
{
    public const string ControlsName = "Controles";

    // The pad sits in the bottom-left corner within a thumb's reach; its ring is a little wider
    // than the capture circle (0.375 × 17% of the screen width = 82 px at the reference size).
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 PadCentre = new(180f, 180f);
    private static readonly Vector2 RingSize = new(200f, 200f);
    private static readonly Vector2 KnobSize = new(84f, 84f);

    // The power button rests well above the bottom edge on the right: its travel is nine tenths of
    // its rest height, so the higher it rests, the finer the power.
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 PowerButtonRest = new(-150f, 330f);
    private static readonly Vector2 PowerButtonSize = new(84f, 84f);
    private static readonly Vector2 BarSize = new(26f, 330f);
    // The strength in percent, just above the bar.
    private static readonly Vector2 PercentPosition = new(-150f, 395f);
    private static readonly Vector2 PercentSize = new(120f, 36f);
    private const float PercentFontSize = 28f;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 MessagePosition = new(0f, -200f);
    private static readonly Vector2 MessageSize = new(800f, 50f);
    private const float MessageFontSize = 30f;

    // The help overlay dims the field; its notes sit beside the pad, the power button and, at the
    // top, the quick tips line.
    private static readonly Color OverlayShade = new(0f, 0f, 0f, 0.55f);
    // Big enough to cover any window whatever its shape.
    private static readonly Vector2 OverlaySize = new(4000f, 4000f);
    // Centres of the notes: right of the ring, left of the button.
    private static readonly Vector2 PadNotePosition = new(510f, 170f);
    private static readonly Vector2 PowerNotePosition = new(-430f, 360f);
    private static readonly Vector2 TipsNotePosition = new(0f, -140f);
    private static readonly Vector2 NoteSize = new(420f, 130f);
    private static readonly Vector2 TipsNoteSize = new(760f, 110f);
    private const float NoteFontSize = 30f;
    private static readonly Color NoteColour = new(1f, 0.95f, 0.6f);

    // The popup pops in the upper middle, clear of both controls.
    private static readonly Vector2 PopupPosition = new(0f, 140f);
    private static readonly Vector2 PopupSize = new(ControlsArt.PopupWidth, ControlsArt.PopupHeight);

    // Drawing order: the overlay's shade under the controls, its notes and the popup over them.
    private const int ShadeOrder = 10;
    private const int BarOrder = 20;
    private const int ControlsOrder = 21;
    private const int NotesOrder = 30;
    private const int PopupOrder = 40;

    public static ControlsContent Build(Engine engine)
    {
        var art = ControlsArt.For(engine);

        var bar = engine.Create("PowerBar").AddComponent<Image>();
        bar.Layout(BottomRight, new Vector2(PowerButtonRest.X, PowerButtonRest.Y / 2f), BarSize);
        bar.SortOrder = BarOrder;

        var ring = Picture(engine, "LimiteDirecional", art.Ring, BottomLeft, PadCentre, RingSize, ControlsOrder);
        var knob = Picture(engine, "BotaoDirecional", art.Knob, BottomLeft, PadCentre, KnobSize, ControlsOrder + 1);
        var button = Picture(engine, "BotaoPowerBar", art.PowerButton, BottomRight, PowerButtonRest, PowerButtonSize, ControlsOrder + 1);

        var percent = engine.Create("PercentForca").AddComponent<Label>();
        percent.Layout(BottomRight, PercentPosition, PercentSize);
        percent.FontSize = PercentFontSize;
        percent.Alignment = TextAnchor.MiddleCenter;
        percent.SortOrder = ControlsOrder;

        var message = engine.Create("Mensagem").AddComponent<Label>();
        message.Layout(Top, MessagePosition, MessageSize);
        message.FontSize = MessageFontSize;
        message.Alignment = TextAnchor.MiddleCenter;
        message.SortOrder = NotesOrder;

        var controls = engine.Create(ControlsName);
        var touch = controls.AddComponent<sc_Touch>();
        touch.botaoDirecional = knob;
        touch.limiteDirecional = ring;
        touch.botaoPowerBar = button;
        touch.mensagem = message;
        touch.partes = [bar, ring, knob, button, percent];
        controls.AddComponent<PowerPercent>().texto = percent;
        var mover = controls.AddComponent<sc_MovePowerBar>();
        mover.botaoPBar = button.Object;

        var colour = bar.Object.AddComponent<sc_ColourPBar>();
        colour.powerBar = bar;
        colour.BtPowerBar = button.Transform;

        var help = BuildSpeedHelp(engine);

        var popupObject = engine.Create("PontoGanho");
        var popupPicture = popupObject.AddComponent<RawImage>();
        popupPicture.Layout(Middle, PopupPosition, PopupSize);
        popupPicture.SortOrder = PopupOrder;
        popupObject.AddComponent<AudioSource>();
        var popup = popupObject.AddComponent<sc_AnimaPontos>();
        popup.numeros = art.Numeros;
        popup.frasesPT = art.FrasesPT;
        popup.frasesEN = art.FrasesEN;
        popup.aClip = art.Sounds;

        return new ControlsContent(touch, mover, colour, help, popup);
    }

    private static sc_SpeedHelp BuildSpeedHelp(Engine engine)
    {
        var overlay = engine.Create("SpeedHelp");
        var shade = engine.Create("Sombra", overlay.Transform).AddComponent<Image>();
        shade.Layout(Middle, Vector2.Zero, OverlaySize);
        shade.Color = OverlayShade;
        shade.SortOrder = ShadeOrder;

        var help = overlay.AddComponent<sc_SpeedHelp>();
        help.txtHelp =
        [
            Note(engine, overlay, BottomLeft, PadNotePosition, NoteSize, TextAnchor.MiddleLeft),
            Note(engine, overlay, BottomRight, PowerNotePosition, NoteSize, TextAnchor.MiddleRight),
            Note(engine, overlay, Top, TipsNotePosition, TipsNoteSize, TextAnchor.MiddleCenter),
        ];
        return help;
    }

    private static Image Picture(Engine engine, string name, Texture texture, Vector2 anchor, Vector2 at, Vector2 size, int order)
    {
        var image = engine.Create(name).AddComponent<Image>();
        image.Texture = texture;
        image.Layout(anchor, at, size);
        image.SortOrder = order;
        return image;
    }

    private static Label Note(Engine engine, SceneObject overlay, Vector2 anchor, Vector2 at, Vector2 size, TextAnchor alignment)
    {
        var label = engine.Create("TxtHelp", overlay.Transform).AddComponent<Label>();
        label.Layout(anchor, at, size);
        label.FontSize = NoteFontSize;
        label.Alignment = alignment;
        label.Color = NoteColour;
        label.SortOrder = NotesOrder;
        return label;
    }
}
