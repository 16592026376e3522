/*
 * Starts real match scenes with the first-run flag set, so that the controls' notes come up and
 * pause the game. The tests then check what Escape does with the notes showing and after them, and
 * how the scoreboard looks beneath. Global state goes through a GameStateScope, attached to the
 * engine before the match is prepared and disposed after each test.
 */
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Scenes;
using Marbles.Tests.Core;

namespace Marbles.Tests.Controls;

/// <summary>The controls' notes over a new profile's first match, in the real match scenes.</summary>
public sealed class FirstMatchNotesTests : IDisposable
{
    private readonly GameStateScope _state = new();

    public void Dispose() => _state.Dispose();

    [Theory]
    [InlineData(BulicaScene.Name)]
    [InlineData(RingScene.Name)]
    public void Escape_twice_past_the_notes_takes_them_away_then_pauses_and_never_abandons_the_match(string scene)
    {
        var host = new HeadlessHost(seed: 5);
        _state.Attach(host.Engine);
        SmokeCommand.PrepareMatch(host.Engine, new SmokeOptions { Scene = scene });
        // Must be set before the scene starts, since the first-run flag is what brings the notes
        // up.
        _state.Global.priVez = true;
        BulicaScene.Register(host.Engine.Scenes);
        RingScene.Register(host.Engine.Scenes);
        host.Engine.Scenes.Register(Menu01Scene.Name, static e => e.Create("menu"));
        host.Engine.StartScene(scene);
        host.RunFrames(2);
        Assert.True(_state.Global.pause, "the notes hold the match");

        host.Press(Key.Escape);
        host.RunFrames(2);
        Assert.False(_state.Global.pause, "the first press takes the notes away and opens nothing");
        Assert.Null(host.Engine.Find(PauseBuilder.PanelName));

        host.Press(Key.Escape);
        host.RunFrames(2);
        Assert.Equal(scene, host.Engine.CurrentScene);
        Assert.True(_state.Global.pause);
        Assert.NotNull(host.Engine.Find(PauseBuilder.PanelName));
    }

    [Fact]
    public void Under_the_notes_the_scoreboard_shows_no_swatch_for_a_seat_nobody_has()
    {
        var host = new HeadlessHost(seed: 5);
        _state.Attach(host.Engine);
        SmokeCommand.PrepareMatch(host.Engine, new SmokeOptions { Scene = BulicaScene.Name });
        _state.Global.priVez = true;
        BulicaScene.Register(host.Engine.Scenes);
        host.Engine.StartScene(BulicaScene.Name);
        host.RunFrames(2);
        Assert.True(_state.Global.pause, "the notes hold the match");

        var swatches = new[] { "Img_Jogador", "Img_Jogador (1)", "Img_Jogador (2)", "Img_Jogador (3)" }
            .Select(n => host.Engine.Find(n)!.GetComponent<Marbles.Platform.UI.Image>()!);
        // Swatches are in seat order, so those from index numPlayers on belong to empty seats.
        Assert.All(swatches.Skip(_state.Global.numPlayers), s => Assert.False(s.Enabled));
        Assert.All(swatches.Where(s => s.Enabled), s => Assert.NotNull(s.Texture));
    }
}
