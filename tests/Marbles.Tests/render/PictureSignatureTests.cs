/*
 * Checks when the signature of a drawn frame changes and when it holds still. Signature clears the
 * shared gui, has the engine draw into it and reduces the result to a scene part, an overlay part
 * and a backdrop flag. The menu tests run on the rig that the constructor starts, while the match
 * tests build their own host through Match. Tests for stillness first let the screen settle, then
 * compare later signatures with that one.
 */
using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Platform.Raylib;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Tests.Screens;

namespace Marbles.Tests.Render;

/// <summary>The window skips a frame whose picture signature is the last drawn one's: screens at rest must keep one, anything that moves must not.</summary>
public sealed class PictureSignatureTests : IDisposable
{
    /// <summary>
    /// Game screen and window have the same size, so the fit neither scales nor adds bars.
    /// </summary>
    private static readonly ScreenFit Fit = new(new Vector2(1280f, 800f), new Vector2(1280f, 800f));

    private readonly ScreenRig _rig = new(adverts: false);
    private readonly ImmediateGui _gui = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts from its own rig. The two
    /// extra scenes are registered here so that the tests can load them by name.
    /// </summary>
    public PictureSignatureTests()
    {
        ReplaysScene.Register(_rig.Engine.Scenes);
        OnlineScene.Register(_rig.Engine.Scenes);
        _rig.StartWithController();
    }

    public void Dispose() => _rig.Dispose();

    private (int Scene, int Overlay, bool Backdrop) Signature() => Signature(_rig.Engine);

    private (int Scene, int Overlay, bool Backdrop) Signature(Engine engine)
    {
        // The gui is reused from call to call; clearing it first keeps an earlier frame's drawing
        // out of this signature.
        _gui.Clear();
        engine.DrawGui(_gui);
        return PictureSignature.Of(engine, _gui, Fit);
    }

    [Theory]
    [InlineData(Menu01Scene.Name)]
    [InlineData(MenuJogadoresScene.Name)]
    [InlineData(ReplaysScene.Name)]
    [InlineData(OnlineScene.Name)]
    public void A_screen_left_alone_keeps_its_picture(string scene)
    {
        _rig.Load(scene);
        // Whatever grows or fades in as the screen opens has settled by now.
        _rig.RunSeconds(3);
        var settled = Signature();
        // Every one of the 300 frames is compared with the settled one, so a brief flicker fails
        // as well as a lasting change.
        for (var frame = 0; frame < 300; frame++)
        {
            _rig.Host.Step();
            Assert.True(settled == Signature(), $"{scene}'s picture changed on frame {frame} with nothing touched");
        }
    }

    [Fact]
    public void The_settings_card_over_the_menu_keeps_its_picture_and_a_moved_focus_changes_it()
    {
        _rig.Load(Menu01Scene.Name);
        SettingsBuilder.Open(_rig.Engine);
        _rig.RunSeconds(3);
        var settled = Signature();
        _rig.RunSeconds(2);
        Assert.Equal(settled, Signature());

        // The key press is only handled in the step that follows, so the signature is taken after
        // it.
        _rig.Host.Press(Key.Down);
        _rig.Host.Step();
        Assert.NotEqual(settled, Signature());
    }

    [Fact]
    public void A_label_written_anew_or_a_widget_moved_changes_the_picture()
    {
        _rig.Load(Menu01Scene.Name);
        _rig.RunSeconds(1);
        var settled = Signature();
        var bank = _rig.Widget<Label>("ScoreBolas");
        bank.Text = "99";
        // No frame runs between the change and the signature: drawing the gui again is enough to
        // pick up the new text.
        var written = Signature();
        Assert.NotEqual(settled, written);

        bank.AnchoredPosition += new Vector2(0f, 1f);
        // Compared with the signature taken after the text change, so the move of one unit has to
        // show by itself.
        Assert.NotEqual(written, Signature());
    }

    [Fact]
    public void A_match_between_cpus_draws_a_new_picture_as_it_plays()
    {
        var host = Match(BulicaScene.Name);
        var changes = 0;
        var last = Signature(host.Engine);
        for (var frame = 0; frame < 600; frame++)
        {
            host.Step();
            var now = Signature(host.Engine);
            // Each frame is compared with the one before, not with the first, so this counts the
            // frames that would need drawing.
            changes += now != last ? 1 : 0;
            last = now;
        }

        // The CPUs aim, shoot and roll through those ten seconds; a pause between shots may hold still.
        Assert.True(changes > 300, $"only {changes} of 600 match frames drew a new picture");
    }

    // The end-match key, then the results grown in (and the ring's won marbles counted); or the pause panel.
    [Theory]
    [InlineData(BulicaScene.Name, Key.Q, 10)]
    [InlineData(RingScene.Name, Key.Q, 12)]
    [InlineData(BulicaScene.Name, Key.Escape, 2)]
    [InlineData(RingScene.Name, Key.Escape, 2)]
    public void Over_a_covered_match_only_the_backdrop_moves(string scene, Key key, double settleSeconds)
    {
        var host = Match(scene);
        Assert.False(Signature(host.Engine).Backdrop);

        host.Press(key);
        // Seconds become frames at 60 a second, so 12 seconds are 720 frames.
        host.RunFrames((int)(settleSeconds * 60));
        var settled = Signature(host.Engine);
        Assert.True(settled.Backdrop, $"{scene} after {key}: nothing marks the scene as covered");
        var moved = false;
        for (var frame = 0; frame < 300; frame++)
        {
            host.Step();
            var now = Signature(host.Engine);
            Assert.True(settled.Overlay == now.Overlay, $"{scene} after {key}: the screen over the match changed on frame {frame} with nothing touched");
            Assert.True(now.Backdrop);
            // The scene part may change and is only noted, as one change in 300 frames is enough;
            // the overlay part must hold on every frame.
            moved |= now.Scene != settled.Scene;
        }

        // Bulica's hole signs spin on behind the cover; the ring holds still.
        Assert.Equal(scene == BulicaScene.Name, moved);
    }

    /// <summary>
    /// Starts a match with a CPU in every seat and plays its first 60 frames. Seats, profile and
    /// flags are set on the engine's Global before StartScene, so that the scene finds them when it
    /// is built.
    /// </summary>
    private static HeadlessHost Match(string scene)
    {
        var host = new HeadlessHost(3);
        var global = Global.Of(host.Engine);
        SimulateCommand.SeatAllCpuFor(global, scene);
        SimulateCommand.ReadProfile(global);
        global.priVez = false;
        GameScenes.Register(host.Engine.Scenes);
        host.Engine.StartScene(scene);
        host.RunFrames(60);
        return host;
    }
}
