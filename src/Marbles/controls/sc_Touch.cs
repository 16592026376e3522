using System.Collections;
using System.Drawing;
using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.UI;

namespace Marbles.Controls;

/// <summary>
/// The on-screen shot controls: a floating direction pad (ring and knob) and a power button the
/// player drags down and lets go of to shoot. Publishes the pad's deflection and the power in
/// <see cref="dadosControles"/> and a one-frame <see cref="shot"/> pulse on release.
/// All positions are screen pixels from the bottom-left, y up. While nobody may shoot (a CPU's turn, a
/// shot in flight) the controls are hidden and take no touch.
/// </summary>
public sealed class sc_Touch : Behaviour, IUpdatable
{
    // Pad rectangle and power-button rectangle as fractions of the screen.
    private const float PadWidthOfScreen = 0.17109375f;
    private const float PadHeightOfScreen = 0.25375f;
    private const float PowerWidthOfScreen = 0.06640625f;
    private const float PowerHeightOfScreen = 0.1175f;
    private const float MeasureDelay = 0.1f;

    public Image botaoDirecional = null!;
    internal Vector3 posBotaoDirecional;
    public bool cpuCtrl;
    public Image limiteDirecional = null!;
    internal Vector3 centroLimiteDirecional;
    internal RectangleF rectDirecional;
    internal float raioLimiteDirecional;
    public Image botaoPowerBar = null!;
    internal Vector3 centroBotaoPowerBar;
    internal Vector3 centroInicial;
    internal RectangleF rectBPowerBar;
    internal float relativoY;
    public bool shot;
    // Scene-assigned message label of the controls; nothing here writes it.
    public Label? mensagem;
    internal bool toqueNoDirecional;
    internal bool toqueNaPBar;
    internal int toqueNum;
    internal int toqueNumPBar;
    // The power goes out through dadosControles.z; kept as the scene's field.
    public float power;
    public Vector3 dadosControles;
    /// <summary>Whether a person may shoot now; set by the match.</summary>
    public Func<bool> vezHumana = static () => true;
    /// <summary>Every widget of the controls, hidden while nobody may shoot.</summary>
    public Widget[] partes = [];

    protected override void Start()
    {
        StartRoutine(Delay());
        toqueNoDirecional = false;
        cpuCtrl = false;
    }

    public void Update()
    {
        shot = false;
        var ativo = vezHumana();
        for (var i = 0; i < partes.Length; i++)
        {
            partes[i].Enabled = ativo;
        }

        if (!ativo)
        {
            // A drag under way when the turn passes ends without a shot.
            if (toqueNaPBar)
            {
                ResetPowerButton();
            }

            if (toqueNoDirecional)
            {
                SoltaDirecional();
            }

            return;
        }

        if (!cpuCtrl)
        {
            LeTouch();
        }
    }

    /// <summary>Measures the widgets once the layout has settled; until then nothing is captured.</summary>
    private IEnumerator Delay()
    {
        yield return Wait.Seconds(MeasureDelay);
        centroLimiteDirecional = limiteDirecional.Transform.Position;
        centroInicial = centroLimiteDirecional;
        centroBotaoPowerBar = botaoPowerBar.Transform.Position;
        rectDirecional = calcRect();
        var w = rectDirecional.Width;
        raioLimiteDirecional = (w - (0.25f * w)) * 0.5f;
        rectBPowerBar = calcRectPBar();
    }

    public RectangleF calcRect()
    {
        var screen = Input.ScreenSize;
        return Centred(limiteDirecional.Transform.Position, screen.X * PadWidthOfScreen, screen.Y * PadHeightOfScreen);
    }

    public RectangleF calcRectPBar()
    {
        var screen = Input.ScreenSize;
        return Centred(botaoPowerBar.Transform.Position, screen.X * PowerWidthOfScreen, screen.Y * PowerHeightOfScreen);
    }

    public void LeTouch()
    {
        var input = Input;
        var count = input.TouchCount;
        var c = centroBotaoPowerBar.Y;

        for (var i = 0; i < count; i++)
        {
            var touch = input.GetTouch(i);
            var p = touch.Position;
            if (rectBPowerBar.Contains(p.X, p.Y) && !toqueNaPBar)
            {
                toqueNaPBar = true;
                toqueNumPBar = touch.FingerId;
                relativoY = c - p.Y;
            }
            else if (Vector2.Distance(p, Flat(centroLimiteDirecional)) < raioLimiteDirecional && !toqueNoDirecional)
            {
                posBotaoDirecional = new Vector3(p, 0f);
                limiteDirecional.Transform.Position = posBotaoDirecional;
                botaoDirecional.Transform.Position = posBotaoDirecional;
                centroLimiteDirecional.X = p.X;
                centroLimiteDirecional.Y = p.Y;
                toqueNum = touch.FingerId;
                toqueNoDirecional = true;
            }
        }

        if (toqueNoDirecional)
        {
            if (FindTouch(toqueNum, out var p))
            {
                var r = raioLimiteDirecional;
                var d = Flat(centroLimiteDirecional) - p;
                dadosControles.X = Math.Clamp(d.X / r, -1f, 1f);
                dadosControles.Y = Math.Clamp(d.Y / r, -1f, 1f);
                // The knob sits under the finger, so it shows how far the pad is pushed; past the
                // ring it stays on the ring.
                var length = d.Length();
                var reach = length > r ? d * (r / length) : d;
                botaoDirecional.Transform.Position = centroLimiteDirecional - new Vector3(reach, 0f);
            }
            else
            {
                SoltaDirecional();
            }
        }

        if (toqueNaPBar)
        {
            if (!FindTouch(toqueNumPBar, out var p))
            {
                ResetPowerButton();
                shot = true;
            }
            else if (!rectBPowerBar.Contains(p.X, p.Y))
            {
                ResetPowerButton();
            }
            else
            {
                var low = c / 10f;
                var button = botaoPowerBar.Transform;
                var b = button.Position;
                // Tested before the move: one big step can carry the button past its travel, and
                // there it stays until the finger lets go or leaves the rectangle.
                if (low < b.Y && b.Y <= c)
                {
                    b.Y = p.Y + relativoY;
                    button.Position = b;
                    rectBPowerBar = Centred(b, rectBPowerBar.Width, rectBPowerBar.Height);
                }

                dadosControles.Z = 1f - (b.Y / (c - low));
            }
        }
    }

    private void SoltaDirecional()
    {
        centroLimiteDirecional = centroInicial;
        botaoDirecional.Transform.Position = centroLimiteDirecional;
        limiteDirecional.Transform.Position = centroLimiteDirecional;
        dadosControles.X = 0f;
        dadosControles.Y = 0f;
        toqueNoDirecional = false;
    }

    private void ResetPowerButton()
    {
        toqueNaPBar = false;
        relativoY = 0f;
        botaoPowerBar.Transform.Position = centroBotaoPowerBar;
        rectBPowerBar = Centred(centroBotaoPowerBar, rectBPowerBar.Width, rectBPowerBar.Height);
    }

    private bool FindTouch(int fingerId, out Vector2 position)
    {
        var input = Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId == fingerId)
            {
                position = touch.Position;
                return true;
            }
        }

        position = default;
        return false;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static RectangleF Centred(Vector3 centre, float width, float height) =>
        new(centre.X - (width / 2f), centre.Y - (height / 2f), width, height);
}
