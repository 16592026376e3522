/*
 * Drives the on-screen pad and power button of a ControlsRig with scripted fingers, then checks
 * what was captured, the values left in dadosControles and the number of shots. The situations in
 * the Cases table are run by name through LeTouch_answers_each_situation, each on its own rig. The
 * facts after it cover when the controls are measured, what the measures are and how a second
 * finger is treated. Expected figures are worked out from the button's rest height c and the pad's
 * radius R.
 */
using System.Numerics;

namespace Marbles.Tests.Controls;

/// <summary>The pad and the power button driven by scripted fingers, one row per situation.</summary>
public class TouchTests
{
    private const float Eps = 1e-5f;
    /// <summary>
    /// Power with the button at its rest: Power(c, c) = 1 - c / 0.9c = 1 - 10/9 = -1/9, so a tap
    /// without a drag gives a slightly negative strength.
    /// </summary>
    private const float AtRest = -1f / 9f;

    /// <summary>
    /// Neighbouring floats between 256 and 512 are about 3e-5 apart, more than Eps, so for a button
    /// height near 330 this in effect demands equality.
    /// </summary>
    private static void Near(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) < Eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Points get a wider tolerance than single numbers because the distance adds up the rounding
    /// of two screen coordinates.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static Vector2 V(float x, float y) => new(x, y);

    private static Vector2 Knob(ControlsRig r) => ControlsRig.Flat(r.Touch.botaoDirecional.Transform.Position);

    private static float ButtonY(ControlsRig r) => r.Touch.botaoPowerBar.Transform.Position.Y;

    /// <summary>
    /// The remembered rest point is compared with the rig's button and the button with the
    /// remembered point, so a rest point carried along by the drag would be caught.
    /// </summary>
    private static void ButtonAtRest(ControlsRig r)
    {
        Assert.False(r.Touch.toqueNaPBar);
        Near(r.Button, ControlsRig.Flat(r.Touch.centroBotaoPowerBar));
        Near(r.Touch.centroBotaoPowerBar.Y, ButtonY(r));
    }

    /// <summary>Moves a finger in steps short enough for the button to keep up.</summary>
    private static void Slide(ControlsRig r, int id, Vector2 from, Vector2 to)
    {
        // A move must end inside the rectangle around the button, which reaches 42.5 to each side
        // and 47 up and down, or the drag is cancelled; 25 stays within both.
        const float Step = 25f;
        // From 330 down to 60 is 270 units, so 11 moves of about 24.5. Max keeps one move when
        // both points are the same.
        var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / Step));
        for (var k = 1; k <= n; k++)
        {
            r.Finger(id, Vector2.Lerp(from, to, (float)k / n));
        }
    }

    /// <summary>Power shown for a button at height b with its rest at c.</summary>
    private static float Power(float b, float c) => 1f - (b / (c - (c / 10f)));

    /// <summary>
    /// The key is both the name of the theory row and the way back to its action. Entries are set
    /// through the indexer, so a second one with the same name would replace the first without an
    /// error.
    /// </summary>
    private static readonly Dictionary<string, Action<ControlsRig>> Cases = new()
    {
        ["tap on the power button shoots at -1/9"] = r =>
        {
            r.Finger(0, r.Button);
            Assert.True(r.Touch.toqueNaPBar);
            r.Step(5);
            // Holding the button fires nothing; the shot belongs to the lift.
            Assert.Equal(0, r.Shots);
            r.Lift(0);
            Assert.Equal(1, r.Shots);
            Near(AtRest, r.ShotZ);
            ButtonAtRest(r);
            r.Step(3);
            Assert.Equal(1, r.Shots); // a pulse, not a level
        },
        ["drag down to the lowest travel gives 8/9"] = r =>
        {
            var c = r.Button.Y;
            var low = c / 10f;
            r.Finger(0, r.Button);
            // Each move is 0.09c, about 30 units, so the button can follow. The last move is given
            // as low itself, so that no rounding from the loop reaches the checks.
            for (var k = 1; k <= 9; k++)
            {
                r.Finger(0, V(r.Button.X, c - (k * (c - low) / 10f)));
            }

            r.Finger(0, V(r.Button.X, low));
            Near(low, ButtonY(r));
            // 1 - 0.1c / 0.9c = 8/9, the power at the end of the regular travel.
            Near(8f / 9f, r.Touch.dadosControles.Z);
            r.Step(3); // at the end of its travel it no longer follows, and the power holds
            Near(8f / 9f, r.Touch.dadosControles.Z);
            r.Lift(0);
            Assert.Equal(1, r.Shots);
            Near(8f / 9f, r.ShotZ);
            ButtonAtRest(r);
        },
        ["dragging past the travel sticks and a further slide cancels"] = r =>
        {
            var c = r.Button.Y;
            r.Finger(0, r.Button);
            Slide(r, 0, r.Button, V(r.Button.X, 60f));
            Near(60f, ButtonY(r));
            // The jump of 40 is within the 47 the rectangle reaches below the button, so it is
            // followed although it ends beyond the travel.
            r.Finger(0, V(r.Button.X, 20f)); // from 60 to 20 in one frame: past c/10 = 33
            Near(20f, ButtonY(r));
            // About 1 - 20 / 297 = 0.93, a little over the 0.89 of the regular end.
            var stuck = Power(20f, c);
            Assert.True(stuck > 8f / 9f);
            r.Finger(0, V(r.Button.X, 10f)); // still inside the rectangle: the button stays put
            Near(20f, ButtonY(r));
            Near(stuck, r.Touch.dadosControles.Z);
            // 60 below the stuck button, so beyond the 47 of its rectangle.
            r.Finger(0, V(r.Button.X, -40f)); // out of the rectangle around the stuck button
            ButtonAtRest(r);
            r.Lift(0);
            Assert.Equal(0, r.Shots);
            Near(stuck, r.Touch.dadosControles.Z); // z is not reset
        },
        ["dragging up past the rest sticks there and shoots below -1/9"] = r =>
        {
            var c = r.Button.Y;
            r.Finger(0, r.Button);
            r.Finger(0, r.Button + V(0, 30));
            Near(c + 30f, ButtonY(r));
            // Only 10 above the button, so the finger is still on it: the button stops because of
            // its height, not because the finger has left.
            r.Finger(0, r.Button + V(0, 40)); // above c now: no longer follows
            Near(c + 30f, ButtonY(r));
            r.Lift(0);
            Assert.Equal(1, r.Shots);
            // About 1 - 360 / 297 = -0.21 for a rest near 330.
            Near(Power(c + 30f, c), r.ShotZ);
            Assert.True(r.ShotZ < AtRest);
        },
        ["a sideways slide off the button cancels without a shot"] = r =>
        {
            var c = r.Button.Y;
            r.Finger(0, r.Button);
            // 20 to the side is within the half width of 42.5, so the drag goes on and only the
            // height counts for the power.
            r.Finger(0, r.Button + V(20, -30));
            var last = Power(c - 30f, c);
            Near(last, r.Touch.dadosControles.Z);
            r.Finger(0, r.Button + V(60, -30));
            ButtonAtRest(r);
            r.Lift(0);
            Assert.Equal(0, r.Shots);
            Near(last, r.Touch.dadosControles.Z);
        },
        ["two new fingers in the pad: the first in the list takes it"] = r =>
        {
            var first = r.Pad + V(10, 0);
            // Both fingers go down before the one Step, so the controls meet them in the same
            // frame and only their order in the list can decide.
            r.Host.Finger(0, first.X, first.Y);
            r.Host.Finger(1, r.Pad.X - 20, r.Pad.Y + 5);
            r.Step();
            Assert.True(r.Touch.toqueNoDirecional);
            Assert.Equal(0, r.Touch.toqueNum);
            Near(first, ControlsRig.Flat(r.Touch.centroLimiteDirecional));
            // The pad has re-centred on the first finger, so half a radius to the left of that
            // point reads 0.5: X grows to the left.
            r.Finger(0, first - V(r.R / 2, 0)); // only finger 0 steers
            Near(0.5f, r.Touch.dadosControles.X);
            Near(0f, r.Touch.dadosControles.Y);
        },
        ["a finger sliding in from outside takes the pad"] = r =>
        {
            r.Finger(0, r.Pad + V(r.R + 30, 0));
            Assert.False(r.Touch.toqueNoDirecional);
            var inside = r.Pad + V(r.R - 10, 0);
            r.Finger(0, inside);
            Assert.True(r.Touch.toqueNoDirecional);
            Near(inside, ControlsRig.Flat(r.Touch.centroLimiteDirecional));
            Near(inside, ControlsRig.Flat(r.Touch.limiteDirecional.Transform.Position));
        },
        ["the pad follows, clamps, keeps the knob under the finger within its circle and lets go"] = r =>
        {
            r.Finger(0, r.Pad);
            // Each axis is (centre - finger) / R, clamped by itself: 2R to the left gives 2, cut
            // to 1, while R/4 below stays 0.25.
            r.Finger(0, r.Pad + V(-2 * r.R, -r.R / 4)); // far left, a little below
            Near(1f, r.Touch.dadosControles.X);
            Near(0.25f, r.Touch.dadosControles.Y);
            Near(r.R, Vector2.Distance(r.Pad, Knob(r)));
            Assert.True(Knob(r).X < r.Pad.X && Knob(r).Y < r.Pad.Y); // on the finger's side
            r.Finger(0, r.Pad + V(r.R / 10, 0)); // near: the knob sits under the finger, showing how far it is pushed
            Near(-0.1f, r.Touch.dadosControles.X);
            Near(r.Pad + V(r.R / 10, 0), Knob(r));
            r.Lift(0);
            Assert.False(r.Touch.toqueNoDirecional);
            Near(Vector2.Zero, ControlsRig.Flat(r.Touch.dadosControles));
            Near(r.Pad, Knob(r));
            Near(r.Pad, ControlsRig.Flat(r.Touch.centroLimiteDirecional));
        },
        ["a finger at the exact centre gives 0, 0 and the knob on the centre"] = r =>
        {
            var taken = r.Pad + V(12, -7); // the pad re-centres where it is taken
            r.Finger(0, taken);
            r.Finger(0, taken + V(30, 30));
            Assert.NotEqual(0f, r.Touch.dadosControles.X);
            r.Finger(0, taken);
            // The finger's offset has no length here, and dividing by that length would give NaN;
            // the exact zeros rule it out.
            Assert.Equal(0f, r.Touch.dadosControles.X);
            Assert.Equal(0f, r.Touch.dadosControles.Y);
            Near(taken, Knob(r));
        },
        ["the pad finger entering the power button starts a drag"] = r =>
        {
            r.Finger(0, r.Pad);
            // Leaving the pad does not release it, so one finger now holds both controls and its
            // lift ends both.
            r.Finger(0, r.Button);
            Assert.True(r.Touch.toqueNaPBar);
            Assert.Equal(0, r.Touch.toqueNumPBar);
            Assert.True(r.Touch.toqueNoDirecional);
            r.Lift(0);
            Assert.Equal(1, r.Shots);
            Assert.False(r.Touch.toqueNoDirecional);
        },
        ["cpuCtrl freezes both controls"] = r =>
        {
            // Both controls are moved off their rest first, so that a freeze can be told from a
            // reset.
            r.Finger(0, r.Pad);
            r.Finger(0, r.Pad + V(-20, 10));
            r.Finger(1, r.Button);
            r.Finger(1, r.Button - V(0, 30));
            var knob = Knob(r);
            var data = r.Touch.dadosControles;
            var button = ButtonY(r);
            r.Touch.cpuCtrl = true;
            r.Finger(0, r.Pad + V(40, 40));
            r.Finger(1, r.Button - V(0, 60));
            r.Lift(0);
            r.Lift(1);
            r.Step(5);
            Assert.Equal(0, r.Shots);
            Assert.Equal(data, r.Touch.dadosControles);
            Assert.Equal(knob, Knob(r));
            Assert.Equal(button, ButtonY(r));
            // The lifts came while frozen, so both captures are still held.
            Assert.True(r.Touch.toqueNoDirecional && r.Touch.toqueNaPBar);
        },
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void LeTouch_answers_each_situation(string situation)
    {
        using var rig = new ControlsRig();
        Cases[situation](rig);
    }

    /// <summary>
    /// The pad's centre is 60 to the right of the button. The first finger is 90 from it, outside
    /// the radius of 82.125, and takes the button; the second is 30 from it, and with the button
    /// already held it takes the pad.
    /// </summary>
    [Fact]
    public void A_second_finger_on_the_button_during_a_drag_is_tested_against_the_pad()
    {
        using var rig = new ControlsRig(measure: false);
        // Lay the pad beside the button so that one point can lie in both.
        var pad = rig.Button + V(60, 0);
        // The controls must be moved before Measure, which takes their rectangles and centres from
        // where they stand.
        rig.Touch.limiteDirecional.Transform.Position = new Vector3(pad, 0f);
        rig.Touch.botaoDirecional.Transform.Position = new Vector3(pad, 0f);
        rig.Measure();
        rig.Finger(0, rig.Button - V(30, 0)); // in the button, out of the pad's circle
        Assert.Equal(0, rig.Touch.toqueNumPBar);
        Assert.False(rig.Touch.toqueNoDirecional);
        rig.Finger(1, rig.Button + V(30, 0)); // in the button and in the pad's circle
        Assert.Equal(0, rig.Touch.toqueNumPBar);
        Assert.True(rig.Touch.toqueNoDirecional);
        Assert.Equal(1, rig.Touch.toqueNum);
    }

    [Fact]
    public void Nothing_is_captured_in_the_first_tenth_of_a_second()
    {
        using var rig = new ControlsRig(measure: false);
        rig.Host.Finger(0, rig.Button.X, rig.Button.Y);
        rig.Host.Finger(1, rig.Pad.X + 5, rig.Pad.Y);
        rig.Step(3);
        rig.Host.LiftAll();
        var frames = 3;
        // R stays 0 until the measures are taken, so it tells when the wait is over. The fingers
        // are lifted by then, and the later steps show that their touches were not stored up.
        while (rig.R == 0f)
        {
            rig.Step();
            frames++;
            Assert.False(rig.Touch.toqueNaPBar || rig.Touch.toqueNoDirecional, $"captured in frame {frames}");
        }

        Assert.InRange(frames * rig.Host.FrameTime, 0.1f, 0.1f + (2 * rig.Host.FrameTime));
        rig.Step(5);
        Assert.Equal(0, rig.Shots);
        Assert.False(rig.Touch.toqueNaPBar || rig.Touch.toqueNoDirecional);
    }

    [Fact]
    public void A_finger_still_down_when_the_measures_are_taken_is_captured_then()
    {
        using var rig = new ControlsRig(measure: false);
        // Measuring captures nothing by itself; the finger has to be down in the frame that
        // follows.
        rig.Host.Finger(0, rig.Button.X, rig.Button.Y);
        rig.Measure();
        Assert.False(rig.Touch.toqueNaPBar);
        rig.Step();
        Assert.True(rig.Touch.toqueNaPBar);
    }

    [Fact]
    public void Measures_follow_the_screen_when_taken()
    {
        using var rig = new ControlsRig();
        Assert.Equal(219f, rig.Touch.rectDirecional.Width, 3);
        Assert.Equal(203f, rig.Touch.rectDirecional.Height, 3);
        Assert.Equal(82.125f, rig.R, 3);
        Assert.Equal(85f, rig.Touch.rectBPowerBar.Width, 3);
        Assert.Equal(94f, rig.Touch.rectBPowerBar.Height, 3);
        // 42.5 and 47 are half of 85 and 94: X and Y are the rectangle's lower corner and the
        // button sits at its centre.
        Near(rig.Button, V(rig.Touch.rectBPowerBar.X + 42.5f, rig.Touch.rectBPowerBar.Y + 47f));
    }
}
