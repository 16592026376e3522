/*
 * Checks the two debug overlays: the frame rate label, driven by exact frame times, and the
 * profile panel, drawn into an ImmediateGui whose commands are read back by index. A last test
 * checks that the main menu holds them only when DebugOverlays is on. xUnit builds a new instance
 * for each case, so each starts with a fresh rig and state.
 */
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Screens;

namespace Marbles.Tests.Screens;

public sealed class DiagnosticsTests : IDisposable
{
    private readonly ScreenRig _rig = new();

    public DiagnosticsTests() => _rig.StartWithController(0);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The label goes on the same object before the first step, because the counter switches itself
    /// off when it finds none.
    /// </summary>
    private (sc_FrameRate Rate, Label Label) FrameRate(float interval)
    {
        var obj = _rig.Engine.Create("FrameRate");
        var label = obj.AddComponent<Label>();
        var rate = obj.AddComponent<sc_FrameRate>();
        rate.updateInterval = interval;
        return (rate, label);
    }

    /// <summary>Frame times that are exact in binary, so the mean of the rates lands on the boundaries exactly.</summary>
    [Theory]
    [InlineData(new[] { 32, 32, 32, 32, 32, 32, 32, 16 }, "30.00 FPS", "green")]
    [InlineData(new[] { 16, 4 }, "10.00 FPS", "yellow")]
    [InlineData(new[] { 8 }, "8.00 FPS", "red")]
    [InlineData(new[] { 64, 64 }, "64.00 FPS", "green")]
    public void The_rate_is_the_mean_of_the_frames_rates_coloured_by_its_band(int[] ratesPerFrame, string text, string colour)
    {
        // The interval is the sum of the frame times, so the text is written on the last frame.
        // For 16 and 4 that is 0.0625 + 0.25 = 0.3125 s, and the mean of the rates is 10.00, where
        // frames divided by time would give 6.40. The cases also show that 30.00 is already green
        // and 10.00 already yellow.
        var interval = ratesPerFrame.Sum(r => 1f / r);
        var (_, label) = FrameRate(interval);
        // Its creation step and first count come in the same frame.
        foreach (var r in ratesPerFrame)
        {
            _rig.Host.FrameTime = 1f / r;
            _rig.Host.Step();
        }

        Assert.Equal(text, label.Text);
        var expected = colour switch
        {
            "green" => sc_FrameRate.Green,
            "yellow" => sc_FrameRate.Yellow,
            _ => Color.Red,
        };
        Assert.Equal(expected, label.MaterialColor);
    }

    [Fact]
    public void Without_a_label_it_logs_once_and_does_nothing_more()
    {
        var rate = _rig.Engine.Create("FrameRate").AddComponent<sc_FrameRate>();
        // Many frames pass, so a message repeated each frame would fail the single match below.
        _rig.RunSeconds(2);
        Assert.False(rate.Enabled);
        Assert.Single(_rig.State.LogText.Split('\n'), l => l.Contains("sc_FrameRate needs a text label", StringComparison.Ordinal));
    }

    [Fact]
    public void The_panel_shows_the_profile_sized_to_the_screen()
    {
        _rig.Host.SetScreenSize(1000, 600);
        _rig.Global.localUserName = "";
        _rig.Global.GPconected = true;
        _rig.Global.priVez = false;
        _rig.Global.numBalls = 14;
        _rig.Global.scoreBulica3 = [1200, 0, 35, 0];
        _rig.Global.scoreRingTaw = [7, 0, 0, -2];
        var debug = _rig.Engine.Create("MyDebug").AddComponent<sc_MyDebug>();
        _rig.Host.Step();
        var gui = new ImmediateGui();
        _rig.Engine.DrawGui(gui);

        // One box and nine lines of text; the box comes first, which is why text i is found at i +
        // 1.
        Assert.Equal(10, gui.Count);
        Assert.Equal(GuiCommandKind.Box, gui[0].Kind);
        Assert.Equal(new System.Drawing.RectangleF(10, 15, 480, 390), gui[0].Rect);
        Assert.Equal(30f, gui[0].FontSize);
        string[] texts =
        [
            "Nome: ", "Conectado no Google Play? True", "Primeira Vez? False", "Número de Bolas 14", "Pontuação   Bulica   Rig Taw",
            "1200       /    7", "0       /    0", "35       /    0", "0       /    -2",
        ];
        float[] ys = [50, 90, 120, 150, 180, 210, 240, 270, 300];
        for (var i = 0; i < texts.Length; i++)
        {
            Assert.Equal(texts[i], gui[i + 1].Text);
            // The five heading lines start at x = 20 and the four score rows at 175, each row
            // pairing the two games' scores of one index.
            Assert.Equal(new System.Drawing.RectangleF(i < 5 ? 20 : 175, ys[i], 1000, 150), gui[i + 1].Rect);
        }

        // What it shows follows the state at every pass.
        _rig.Global.numBalls = 9;
        // Without clearing, index 4 would still be the line from the first pass.
        gui.Clear();
        _rig.Engine.DrawGui(gui);
        Assert.Equal("Número de Bolas 9", gui[4].Text);
        Assert.Null(debug.Foto);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_overlays_are_in_the_menu_only_with_debug(bool debug)
    {
        // Set before the menu is loaded, so that the scene is built with the setting in place.
        _rig.Engine.DebugOverlays = debug;
        _rig.Load(Menu01Scene.Name);
        // A missing object gives null through the ?. and so counts as no overlay instead of
        // throwing.
        Assert.Equal(debug, _rig.Engine.Find("FrameRate")?.GetComponent<sc_FrameRate>() is not null);
        Assert.Equal(debug, _rig.Engine.Find("MyDebug")?.GetComponent<sc_MyDebug>() is not null);
    }
}
