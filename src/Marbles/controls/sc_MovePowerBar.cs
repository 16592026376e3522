using System.Numerics;
using Marbles.Match;
using Marbles.Platform.Engine;

namespace Marbles.Controls;

/// <summary>Shows the keyboard's shot force on the power button by moving it down from its rest height.</summary>
public sealed class sc_MovePowerBar : Behaviour
{
    // The button never goes below this share of its rest height.
    private const float FloorOfRest = 18f / 100f;
    private const float ResetValue = -1f;

    public SceneObject botaoPBar = null!;
    internal Vector3 posPBarInitial;
    internal float moveSize;
    // Scene field; MovePBar works on its argument.
    public float value;

    protected override void Start()
    {
        posPBarInitial = botaoPBar.Transform.Position;
        moveSize = posPBarInitial.Y;
    }

    /// <summary>Shows a force from 0 to 2.5; −1 puts the button back where it started.</summary>
    public void MovePBar(float value)
    {
        var button = botaoPBar.Transform;
        if (value == ResetValue)
        {
            button.Position = posPBarInitial;
            return;
        }

        var m = moveSize;
        var p = button.Position;
        p.Y = Math.Max(m * FloorOfRest, m + (value / -ShotStrength.HumanMax * m));
        button.Position = p;
    }
}
