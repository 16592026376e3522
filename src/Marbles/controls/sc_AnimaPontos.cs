using System.Collections;
using System.Numerics;
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Controls;

/// <summary>
/// The popup that celebrates a shot: a phrase or a number of points grows from nothing, holds a
/// moment and shrinks away. Marbles ask for it through <see cref="PopupRequest"/>; one shows at a time.
/// </summary>
public sealed class sc_AnimaPontos : Behaviour, IUpdatable
{
    private const float GrowStep = 0.05f;
    private const float ShrinkStep = 0.1f;
    private const float HoldSeconds = 0.6f;
    // Values below this are phrases; English phrases sit this far above the Portuguese ones.
    private const int FirstPoints = 100;
    private const int EnglishOffset = 20;
    private const int HighestPoints = 2500;

    internal RawImage pontoGanho = null!;
    /// <summary>100, 200, 300, 400, 500, 1000, 1500, 2000, 2500.</summary>
    public Texture[] numeros = null!;
    public Texture[] frasesPT = null!;
    public Texture[] frasesEN = null!;
    /// <summary>[0] the sound of phrases 1 to 3, [1] that of phrase 4.</summary>
    public AudioClip[] aClip = null!;
    internal AudioSource _audio = null!;
    internal int amplia;
    private PopupRequest? _pedido;

    // The request of this engine, which marbles may make before this popup's first step.
    private PopupRequest Pedido => _pedido ??= PopupRequest.Of(Engine);

    protected override void Start()
    {
        pontoGanho = GetComponent<RawImage>()!;
        _audio = GetComponent<AudioSource>()!;
        Transform.LocalScale = Vector3.Zero;
        pontoGanho.Enabled = false;
        Pedido.anima = false;
        amplia = 0;
    }

    public void Update()
    {
        if (!Pedido.anima)
        {
            return;
        }

        if (!pontoGanho.Enabled)
        {
            ImageSelect();
        }

        Anima();
    }

    private void Anima()
    {
        var scale = Transform.LocalScale;
        if (amplia == -1)
        {
            scale.X -= ShrinkStep;
            scale.Y -= ShrinkStep;
        }
        else if (amplia == 1)
        {
            scale.X += GrowStep;
            scale.Y += GrowStep;
        }

        if (scale.X >= 1f && amplia == 1)
        {
            StartRoutine(Reduz());
            amplia = 0;
            if (Pedido.value < FirstPoints)
            {
                _audio.Play();
            }
        }

        if (scale.X <= 0f)
        {
            Pedido.anima = false;
            pontoGanho.Enabled = false;
            Transform.LocalScale = new Vector3(0f, 0f, 1f);
        }
        else
        {
            Transform.LocalScale = scale;
        }
    }

    private IEnumerator Reduz()
    {
        yield return Wait.Seconds(HoldSeconds);
        amplia = -1;
    }

    private void ImageSelect()
    {
        if (Pedido.value == PointsPopup.Knockout)
        {
            _audio.Clip = aClip[1];
        }
        else if (Pedido.value < HighestPoints)
        {
            _audio.Clip = aClip[0];
        }

        if (Pedido.value < FirstPoints && Texts.PairIndex != 0)
        {
            Pedido.value += EnglishOffset;
        }

        var texture = Pedido.value switch
        {
            >= 1 and <= 4 => frasesPT[Pedido.value - 1],
            >= 21 and <= 24 => frasesEN[Pedido.value - 21],
            100 or 200 or 300 or 400 or 500 => numeros[(Pedido.value / 100) - 1],
            1000 => numeros[5],
            1500 => numeros[6],
            2000 => numeros[7],
            2500 => numeros[8],
            _ => null,
        };
        if (texture is not null)
        {
            pontoGanho.Texture = texture;
            pontoGanho.SetNativeSize();
        }

        pontoGanho.Enabled = true;
        amplia = 1;
    }
}
