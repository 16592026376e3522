using System.Drawing;
using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.UI;

namespace Marbles.Match;

/// <summary>
/// Keeps widgets of the match screen off what the player must see: each widget has places it may
/// stand, the first its own; every frame it takes the first place that covers neither the turn's
/// marble nor its target (as the drawing camera shows them), nor the shot view while that shows, nor
/// any of the words kept readable (<see cref="legiveis"/>) where they stand then.
/// The other way round, marks standing on the field (the hole numbers) keep off the words the player
/// must read: once the widgets have their places, a mark that the drawing camera would show over one
/// of <see cref="legiveis"/> hides until it is clear again.
/// </summary>
public sealed class HudClearance : Behaviour, ILateUpdatable
{
    // Reference pixels kept clear round a marble or hole shown on the screen.
    private const float Clearance = 28f;

    // Reference pixels kept between a mark on the field and the words it must not cover.
    private const float MarkMargin = 4f;

    /// <summary>The widgets moved, and for each its places: an anchor and an offset from it, its own place first.</summary>
    public Widget[] widgets = [];
    public (Vector2 Anchor, Vector2 Offset)[][] lugares = [];

    /// <summary>The turn's marble and its target, in the scene, or null.</summary>
    public Func<Vector3?> bola = static () => null;
    public Func<Vector3?> alvo = static () => null;

    /// <summary>The shot view, whose rectangle is kept clear while it shows.</summary>
    public ShotView? vista;

    /// <summary>Marks on the field that hide rather than show over <see cref="legiveis"/>.</summary>
    public FieldMark[] marcas = [];

    /// <summary>Widgets no mark may show over while they are up (a label only while it has words): the help line, the first match's notes.</summary>
    public Widget?[] legiveis = [];

    private readonly Vector2[] _pontos = new Vector2[2];
    private int _nPontos;

    // PERF: where each of legiveis stands this frame and whether it has words, worked out once a frame
    // (and again for one this pass moves) rather than for every place tried.
    private RectangleF[] _palavras = [];
    private bool[] _lidas = [];

    public void LateUpdate()
    {
        // PERF: only the picture reads what this does.
        if (!Engine.Render.Watched)
        {
            return;
        }

        var screen = Input.ScreenSize;
        _nPontos = 0;
        var camera = Engine.Render.ActiveCamera;
        if (camera is not null)
        {
            Add(camera, bola(), screen);
            Add(camera, alvo(), screen);
        }

        RectangleF? zona = vista is { Showing: true } v ? v.camera.PixelRect(screen) : null;
        var scale = UiSystem.ScaleFor(screen);
        if (_lidas.Length != legiveis.Length)
        {
            _palavras = new RectangleF[legiveis.Length];
            _lidas = new bool[legiveis.Length];
        }

        for (var j = 0; j < legiveis.Length; j++)
        {
            Stand(j, screen, scale);
        }

        for (var i = 0; i < widgets.Length; i++)
        {
            var w = widgets[i];
            var places = lugares[i];
            var chosen = places[0];
            for (var p = 0; p < places.Length; p++)
            {
                var rect = Rect(w, places[p], screen, scale);
                if (Clear(rect, zona, scale) && !CoversWords(rect, w))
                {
                    chosen = places[p];
                    break;
                }
            }

            if (w.Anchor != chosen.Anchor || w.AnchoredPosition != chosen.Offset)
            {
                w.Layout(chosen.Anchor, chosen.Offset, w.Size);
                for (var j = 0; j < legiveis.Length; j++)
                {
                    if (legiveis[j] == w)
                    {
                        Stand(j, screen, scale);
                    }
                }
            }
        }

        // The marks last, so they keep off the words where the widgets stand now.
        for (var i = 0; i < marcas.Length; i++)
        {
            marcas[i].Show(camera is null || marcas[i].Footprint(camera, screen, MarkMargin * scale) is not { } f || !CoversWords(f, null));
        }
    }

    /// <summary>Whether a rectangle on the screen lies over one of the widgets kept readable (but <paramref name="self"/>), where they stand now.</summary>
    private bool CoversWords(RectangleF f, Widget? self)
    {
        for (var i = 0; i < legiveis.Length; i++)
        {
            if (_lidas[i] && legiveis[i] != self && _palavras[i].IntersectsWith(f))
            {
                return true;
            }
        }

        return false;
    }

    private void Stand(int j, Vector2 screen, float scale)
    {
        var w = legiveis[j];
        _lidas[j] = w is not null && Readable(w);
        if (_lidas[j])
        {
            _palavras[j] = Rect(w!, (w!.Anchor, w.AnchoredPosition), screen, scale);
        }
    }

    private static bool Readable(Widget w) => w.IsActiveAndEnabled && w is not Label { Text.Length: 0 };

    /// <summary>Where a widget would stand at a place, in screen pixels from the bottom-left.</summary>
    private static RectangleF Rect(Widget w, (Vector2 Anchor, Vector2 Offset) place, Vector2 screen, float scale)
    {
        var size = w.Size * scale;
        var pivot = UiSystem.ToScreen(place.Anchor, place.Offset, screen);
        return new RectangleF(pivot.X - (size.X * w.Pivot.X), pivot.Y - (size.Y * w.Pivot.Y), size.X, size.Y);
    }

    private void Add(Platform.Render.Camera camera, Vector3? world, Vector2 screen)
    {
        if (world is not { } p)
        {
            return;
        }

        var at = camera.Project(p, screen);
        if (at.Z > 0f)
        {
            _pontos[_nPontos++] = new Vector2(at.X, at.Y);
        }
    }

    private bool Clear(RectangleF rect, RectangleF? zona, float scale)
    {
        if (zona is { } z && rect.IntersectsWith(z))
        {
            return false;
        }

        var margin = Clearance * scale;
        rect.Inflate(margin, margin);
        for (var i = 0; i < _nPontos; i++)
        {
            if (rect.Contains(_pontos[i].X, _pontos[i].Y))
            {
                return false;
            }
        }

        return true;
    }
}
