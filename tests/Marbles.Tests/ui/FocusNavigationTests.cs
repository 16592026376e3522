/*
 * Checks how the keyboard focus moves between widgets and what the focused widget does with a key,
 * a gamepad button or a finger. The constructor builds the grid and runs one frame, so a test
 * starts with the focus on the first button. Tests then send input, run frames, and read the
 * focused widget's name and the shared list of clicked names. Some first change the scene, by
 * opening a panel or switching widgets off.
 */
using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Platform.UI;

namespace Marbles.Tests.UI;

/// <summary>
/// The focus over a grid of buttons (three across, two down) and a slider below them:
///   a  b  c
///   d  e  f
///   [slider]
/// </summary>
public sealed class FocusNavigationTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so neither focus nor clicks
    /// carry over from one to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<string> _clicks = new();

    public FocusNavigationTests()
    {
        _host.Engine.Scenes.Register("grid", e =>
        {
            string[] names = ["a", "b", "c", "d", "e", "f"];
            for (var i = 0; i < names.Length; i++)
            {
                var name = names[i];
                // i % 3 is the column and i / 3 the row. For e, i is 4, which gives the offset (0,
                // 0), the centre of the screen.
                Button(e, name, new Vector2(-300f + (300f * (i % 3)), 200f - (200f * (i / 3))), null);
            }

            var slider = e.Create("slider").AddComponent<Slider>();
            slider.Layout(new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(400f, 40f));
        });
        _host.Engine.StartScene("grid");
        _host.RunFrames(1);
    }

    private Widget? Focused => _host.Engine.Ui.Focused;

    private string? FocusedName => Focused?.Name;

    private Slider TheSlider => _host.Engine.Find("slider")!.GetComponent<Slider>()!;

    /// <summary>A key pressed for a frame and let go for one, so the next press is a new one.</summary>
    private void Tap(Key key)
    {
        _host.Press(key);
        _host.RunFrames(1);
    }

    /// <summary>
    /// Adds a focusable button that logs its name when clicked. Passing a parent is how the panel
    /// test puts its buttons inside the panel's FocusScope.
    /// </summary>
    private Button Button(Engine engine, string name, Vector2 at, Transform? parent)
    {
        var b = engine.Create(name, parent).AddComponent<Button>();
        b.Layout(new Vector2(0.5f, 0.5f), at, new Vector2(200f, 100f));
        b.Focusable = true;
        b.OnClick = () => _clicks.Add(name);
        return b;
    }

    [Fact]
    public void The_first_widget_in_reading_order_has_the_focus_when_the_screen_opens() => Assert.Equal("a", FocusedName);

    /// <summary>
    /// Down from a reaches d, and Down again reaches the slider, though its centre lies under e and
    /// not d. The order for Tab is a to f and then the slider, so the seventh Tab is back at a.
    /// Moving the focus must not click anything.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, "b")]
    [InlineData(new[] { Key.Right, Key.Right, Key.Right }, "c")] // no wrapping at the edge
    [InlineData(new[] { Key.Down }, "d")]
    [InlineData(new[] { Key.Right, Key.Down, Key.Down }, "slider")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Up, Key.Right }, "f")] // up from the slider is e, straight above it
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, "d")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "a")] // Tab wraps round
    public void Arrows_move_to_the_nearest_widget_that_way_and_tab_goes_in_reading_order(Key[] keys, string expected)
    {
        foreach (var key in keys)
        {
            Tap(key);
        }

        Assert.Equal(expected, FocusedName);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Shift_tab_goes_back()
    {
        // Stays down through the tap, so Tab is read together with Shift. Going back from a, the
        // first widget, wraps to the slider, the last.
        _host.Hold(Key.LeftShift);
        Tap(Key.Tab);

        Assert.Equal("slider", FocusedName);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_press_the_focused_button_once(Key key)
    {
        Tap(Key.Right);
        // Five frames with the key down must add one name to the list, so holding does not repeat
        // the click.
        _host.Hold(key);
        _host.RunFrames(5);
        _host.Release(key);
        _host.RunFrames(1);

        Assert.Equal(["b"], _clicks);
    }

    [Fact]
    public void The_gamepads_d_pad_moves_and_a_presses()
    {
        _host.Gamepad(true);
        // The cast gives the collection expression a type, which foreach cannot infer by itself.
        // From a the pad goes down to d, right to e, and A presses e.
        foreach (var button in (PadButton[])[PadButton.DPadDown, PadButton.DPadRight, PadButton.A])
        {
            _host.PressPad(button);
            _host.RunFrames(1);
        }

        Assert.Equal(["e"], _clicks);
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_and_a_finger_drags_it()
    {
        var changes = new List<float>();
        TheSlider.OnChange = changes.Add;
        // OnChange is already attached here, yet the expected list has no 0.5: setting the value
        // from code must not be reported as a change.
        TheSlider.Value = 0.5f;
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Right);
        Tap(Key.Right);
        Tap(Key.Left);

        Assert.Equal("slider", FocusedName);
        // Each arrow key moves the value by 0.1. Rounding hides the small float errors that such
        // steps leave.
        Assert.Equal([0.6f, 0.7f, 0.6f], changes.Select(static v => MathF.Round(v, 3)));

        // The track spans x 440 … 840 on the 1280 × 800 screen; a press a quarter along sets a quarter.
        _host.Finger(0, 540f, 200f);
        _host.RunFrames(1);
        // Past the track's right end at 840, so the value stops at 1. The press before it gave
        // (540 - 440) / 400 = 0.25.
        _host.Finger(0, 900f, 200f);
        _host.RunFrames(1);
        _host.Lift(0);
        _host.RunFrames(1);
        Assert.Equal([0.6f, 0.7f, 0.6f, 0.25f, 1f], changes.Select(static v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_panel_opened_over_the_screen_keeps_the_focus_among_its_own_widgets_until_it_closes()
    {
        var panel = _host.Engine.Create("panel");
        panel.AddComponent<FocusScope>();
        Button(_host.Engine, "yes", new Vector2(-150f, 0f), panel.Transform);
        // FocusFirst gives this button the focus on opening, although yes stands to its left and
        // would come first in reading order.
        Button(_host.Engine, "no", new Vector2(150f, 0f), panel.Transform).FocusFirst = true;
        _host.RunFrames(1);
        Assert.Equal("no", FocusedName);

        Tap(Key.Left);
        Tap(Key.Up); // a, above, is not the panel's
        Tap(Key.Enter);
        Assert.Equal(["yes"], _clicks);

        panel.SetActive(false);
        _host.RunFrames(1);
        Assert.Equal("a", FocusedName);
    }

    [Fact]
    public void Hidden_unpressable_and_shrunk_widgets_never_take_the_focus()
    {
        // Three ways to be out of reach: not interactable, scaled to nothing, and inactive. That
        // leaves a, e, f and the slider, so two Tabs from e pass f and end on the slider.
        _host.Engine.Find("b")!.GetComponent<Button>()!.Interactable = false;
        _host.Engine.Find("c")!.Transform.LocalScale = Vector3.Zero;
        _host.Engine.Find("d")!.SetActive(false);
        _host.RunFrames(1);

        Tap(Key.Right);
        Assert.Equal("e", FocusedName); // b and c are not there, so the nearest to the right is below

        Tap(Key.Tab);
        Tap(Key.Tab);
        Assert.Equal("slider", FocusedName);
    }

    [Fact]
    public void A_click_moves_the_focus_to_the_button_clicked()
    {
        _host.Finger(0, 940f, 400f); // f
        _host.RunFrames(1);
        _host.Lift(0);
        _host.RunFrames(1);

        Assert.Equal("f", FocusedName);
        Assert.Equal(["f"], _clicks);
    }
}
