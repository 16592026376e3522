using System.Numerics;
using Marbles.Match;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.UI;

namespace Marbles.Controls;

/// <summary>
/// Drives the controls' demo scene: shows what the controls publish, answers each shot with a
/// popup, and gives the keyboard's power bar (hold Space, let go to shoot) as the match players do.
/// </summary>
public sealed class ControlsDemo : Behaviour, IUpdatable
{

    public sc_Touch touch = null!;
    public sc_MovePowerBar powerBar = null!;
    public Label readout = null!;

    private Vector3 _shown = new(float.NaN);
    private int _shots;
    private float _force;

    protected override void Start() => PopupRequest.Of(Engine).AnimPoints(PointsPopup.NiceShot);

    public void Update()
    {
        if (Input.GetAction(GameAction.Shoot))
        {
            _force = Math.Min(ShotStrength.HumanMax, _force + (ShotStrength.ChargePerSecond * Time.DeltaTime));
            powerBar.MovePBar(_force);
        }
        else if (Input.GetActionUp(GameAction.Shoot))
        {
            powerBar.MovePBar(-1f);
            Shot(_force / ShotStrength.HumanMax);
            _force = 0f;
        }

        if (touch.shot)
        {
            Shot(touch.dadosControles.Z);
        }

        var data = touch.dadosControles;
        if (data != _shown)
        {
            _shown = data;
            readout.Text = $"x {data.X:0.00}   y {data.Y:0.00}   z {data.Z:0.00}   shots {_shots}";
        }
    }

    private void Shot(float power)
    {
        _shots++;
        _shown = new Vector3(float.NaN); // the count changed
        var popup = PopupRequest.Of(Engine);
        if (!popup.anima)
        {
            popup.AnimPoints(power >= 0.8f ? 2500 : power >= 0.5f ? 1000 : power >= 0.2f ? 500 : 100);
        }
    }
}
