using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Match;

/// <summary>
/// The field map: a small picture of the field from above with every marble on it as a dot in its own
/// colour (a seat's marble as the same swatch as on the scoreboard, pattern and all), the hole numbers, a ring in the player's colour round the hole he must reach, and while a
/// person aims, a dotted line from his marble along the aim. Switched on and off by the settings.
/// </summary>
public sealed class FieldMap : GameBehaviour, ILateUpdatable
{
    // Reference pixels between the dots of the aim line.
    private const float AimStep = 9f;
    // A seat's swatch is drawn at least this big (reference pixels), so its pattern reads.
    private const float SeatDot = 16f;

    // Map pixels between the target ring's edge and a hole's number, which stands to the hole's right, clear of the ring.
    private const float NumberGap = 2f;

    /// <summary>The picture of the field; every mark is laid out on it.</summary>
    public Image fundo = null!;

    /// <summary>The part of the field the picture shows, scene x and z.</summary>
    public Vector2 campoMin;
    public Vector2 campoMax;

    /// <summary>The tags of the marbles shown, and the size of their dots (reference pixels), tag by tag.</summary>
    public string[] tagsBolas = [];
    public float[] tamanhos = [];

    public Texture ponto = null!;

    /// <summary>The tag of the seats' marbles, shown as their swatches.</summary>
    public string tagAssentos = "BolaPlayer";

    /// <summary>The holes' centres (scene x and z) and their number labels; none in the ring game.</summary>
    public Vector2[] buracos = [];
    public Label[] numeros = [];

    /// <summary>The ring round the target hole.</summary>
    public Image destaque = null!;

    /// <summary>The turn's target hole (1 to <see cref="buracos"/>' length), anything else for none.</summary>
    public Func<int> buracoAlvo = () => 0;

    /// <summary>The turn's shooter marble: its colour marks the target hole.</summary>
    public Func<Transform?> vez = () => null;

    /// <summary>The marble a person is aiming now, or null.</summary>
    public Func<Transform?> mira = () => null;

    /// <summary>The dots of the aim line.</summary>
    public Image[] pontosMira = [];

    private readonly List<SceneObject> _found = new();
    private readonly List<Image> _pontos = new();

    /// <summary>The marble dots shown now, in the order of the tags.</summary>
    public int ShownMarbles { get; private set; }

    /// <summary>The dot of the <paramref name="index"/>th marble shown.</summary>
    public Image MarbleDot(int index) => _pontos[index];

    protected override void Start()
    {
        for (var i = 0; i < numeros.Length; i++)
        {
            Place(numeros[i], Map(buracos[i]) + new Vector2((destaque.Size.X + numeros[i].Size.X) / 2f + NumberGap, 0f));
        }
    }

    public void LateUpdate()
    {
        // PERF: only the picture reads what this does.
        if (!Engine.Render.Watched)
        {
            return;
        }

        var on = Engine.Settings.Current.FieldMap && !Global.gameOver;
        Show(fundo, on);
        for (var i = 0; i < numeros.Length; i++)
        {
            Show(numeros[i], on);
        }

        ShownMarbles = on ? Marbles() : 0;
        for (var i = ShownMarbles; i < _pontos.Count; i++)
        {
            Show(_pontos[i], false);
        }

        Target(on);
        Aim(on ? mira() : null);
    }

    /// <summary>Where a point of the field lies on the map, in reference pixels from the map's anchor.</summary>
    public Vector2 Map(Vector2 field)
    {
        var u = (field - campoMin) / (campoMax - campoMin);
        u = Vector2.Clamp(u, Vector2.Zero, Vector2.One);
        return fundo.AnchoredPosition + ((u - new Vector2(0.5f)) * fundo.Size);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private int Marbles()
    {
        var n = 0;
        for (var t = 0; t < tagsBolas.Length; t++)
        {
            Engine.FindAllWithTag(tagsBolas[t], _found);
            for (var i = 0; i < _found.Count; i++)
            {
                var marble = _found[i];
                if (!marble.ActiveInHierarchy)
                {
                    continue;
                }

                var dot = Dot(n++);
                var seat = tagsBolas[t] == tagAssentos ? marble.GetComponent<MeshRenderer>()?.Material.Texture : null;
                dot.Texture = seat is null ? ponto : MarbleSwatch.Of(seat);
                dot.Color = seat is null ? MarbleColour.Of(marble) : Color.White;
                dot.Size = new Vector2(seat is null ? tamanhos[t] : MathF.Max(tamanhos[t], SeatDot));
                Place(dot, Map(Flat(marble.Transform.Position)));
                Show(dot, true);
            }
        }

        return n;
    }

    private void Target(bool on)
    {
        var hole = buracoAlvo();
        var shooter = vez();
        var shown = on && hole >= 1 && hole <= buracos.Length && shooter is not null;
        Show(destaque, shown);
        if (shown)
        {
            Place(destaque, Map(buracos[hole - 1]));
            destaque.Color = MarbleColour.Of(shooter!.Object);
        }
    }

    private void Aim(Transform? marble)
    {
        var dir = Vector2.Zero;
        if (marble is not null)
        {
            dir = Flat(marble.Forward);
            dir = dir.LengthSquared() > 1e-6f ? Vector2.Normalize(dir) : Vector2.Zero;
        }

        var from = marble is null ? Vector2.Zero : Map(Flat(marble.Position));
        for (var i = 0; i < pontosMira.Length; i++)
        {
            var shown = dir != Vector2.Zero;
            Show(pontosMira[i], shown);
            if (shown)
            {
                Place(pontosMira[i], from + (dir * (AimStep * (i + 1))));
            }
        }
    }

    private Image Dot(int index)
    {
        if (index == _pontos.Count)
        {
            var dot = Engine.Create("PontoMapa").AddComponent<Image>();
            dot.Anchor = fundo.Anchor;
            dot.Texture = ponto;
            dot.SortOrder = fundo.SortOrder + 2;
            _pontos.Add(dot);
        }

        return _pontos[index];
    }

    // PERF: anchor and offset at once, so the widget is placed once, not twice.
    private void Place(Widget w, Vector2 at) => w.Layout(fundo.Anchor, at, w.Size);

    private static void Show(Widget w, bool on) => w.Enabled = on;
}
