using Marbles.Match;
using Marbles.Platform.Engine;
using Marbles.Platform.UI;

namespace Marbles.Controls;

/// <summary>The strength being built for a shot, as a percentage of the most a person can give, beside the power bar.</summary>
public sealed class PowerPercent : Behaviour, IUpdatable
{
    public Label texto = null!;

    /// <summary>The strength a person's shot would leave with now, 0 while none is being built.</summary>
    public Func<float> forca = static () => 0f;

    private int _mostrado = -1;

    public void Update()
    {
        var percent = (int)MathF.Round(100f * Math.Clamp(forca() / ShotStrength.HumanMax, 0f, 1f));
        if (percent == _mostrado)
        {
            return;
        }

        // The text is made only when the number changes.
        _mostrado = percent;
        texto.Text = percent > 0 ? percent + "%" : "";
    }
}
