using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Controls;

/// <summary>Tints the power bar from white (button at rest) to red (button at the bottom edge).</summary>
public sealed class sc_ColourPBar : Behaviour, IUpdatable
{
    private const float Alpha = 0.7f;

    public Image powerBar = null!;
    public Transform BtPowerBar = null!;
    internal float maxDistance;

    protected override void Start() => maxDistance = BtPowerBar.Position.Y;

    public void Update()
    {
        var t = Math.Clamp(BtPowerBar.Position.Y / maxDistance, 0f, 1f);
        powerBar.Color = new Color(1f, t, t, Alpha);
    }
}
