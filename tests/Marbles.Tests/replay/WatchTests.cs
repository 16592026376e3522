/*
 * Tests the replay list screen and ReplayWatch, which takes over the engine as its Driver while a
 * recording plays. Most tests open a GameStateScope first, because Recorded seats a match in the
 * scope's shared state, plays it and adds it to ReplayLibrary. The host it returns has already
 * played that match, and the test goes on with it, either opening the list or starting the watch
 * directly. Press sends a key and runs a frame, so the checks that follow see its effect.
 */
using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Replay;
using Marbles.Results;
using Marbles.Scenes;
using Marbles.Screens;
using Marbles.Tests.Core;

namespace Marbles.Tests.Replay;

public sealed class WatchTests
{
    // The headless font's measures in a font of this test's own: the menus' art is made and kept per font, so
    // what this engine keeps is counted apart from what tests beside it add to the shared headless set.
    private sealed class OwnFont : ITextRasterizer
    {
        private readonly BlankTextRasterizer _blank = new();

        public Vector2 MeasureLine(string line, float fontSize) => _blank.MeasureLine(line, fontSize);

        public float Measure(ReadOnlySpan<char> text, float fontSize) => _blank.Measure(text, fontSize);

        public float LineHeight(float fontSize) => _blank.LineHeight(fontSize);

        public byte[] RasterizeLine(string line, float fontSize, out int width, out int height) => _blank.RasterizeLine(line, fontSize, out width, out height);
    }

    [Fact]
    public void From_the_list_a_match_is_watched_to_its_end_at_four_times_the_speed_and_leaving_puts_everything_back()
    {
        using var scope = new GameStateScope();
        scope.StartRun("");
        var host = Recorded(scope, out var recorded);
        var saved = File.ReadAllBytes(scope.SavePath);
        // The tuple copies the numbers themselves, so what the replay writes to the shared state
        // cannot alter what is compared at the end.
        var before = (scope.Global.numBalls, scope.Global.scoreBulica3[1], scope.Global.numPlayers);

        host.Engine.StartScene(ReplaysScene.Name);
        host.RunFrames(2);
        var list = host.Engine.FindComponent<sc_Replays>()!;
        var row = Assert.Single(list.linhas);
        Assert.Contains(Texts.Of(TextId.GameBulica), sc_Replays.Describe(list.replays[0]), StringComparison.Ordinal);
        // The first choice selects the row and lights the buttons; choosing the same row again
        // starts the watch.
        list.Choose(0);
        list.Choose(0);
        host.RunFrames(1);
        var watch = Assert.IsType<ReplayWatch>(host.Engine.Driver);

        host.RunFrames(2);
        Press(host, Key.Right);
        Press(host, Key.Right);
        Assert.Equal(4, watch.Speed);
        var frames = host.RunUntil(() => watch.Player.Done, recorded.Frames, "the replay plays to its end at ×4");
        // At a steady ×4 the count is about a quarter of the recording: 3600 frames would take
        // some 900, under the limit of 1200. The third leaves slack and still fails a replay run
        // at ×2.
        Assert.True(frames < recorded.Frames / 3, $"×4 ran {recorded.Frames} frames in {frames} window frames");
        Assert.Null(watch.Player.Drift);
        // A real match is written to the profile when its results table fills, so the file is
        // compared only after the replay has reached that point too.
        host.RunUntil(() => host.Engine.FindComponent<sc_Bulica3Win>()!.dadosPreenchidos, 60, "the results table fills");
        Assert.Equal(saved, File.ReadAllBytes(scope.SavePath));
        // The tape plays the results too: no button on them that nobody could press.
        Assert.Null(host.Engine.Find("BotaoContinuar"));
        Assert.Null(host.Engine.Find("BotaoAssistir"));

        Press(host, Key.Escape);
        // Leaving must both release the engine from its driver and go back to the scene the watch
        // was started from.
        Assert.Null(host.Engine.Driver);
        Assert.Equal(ReplaysScene.Name, host.Engine.CurrentScene);
        Assert.Equal(before, (scope.Global.numBalls, scope.Global.scoreBulica3[1], scope.Global.numPlayers));
    }

    [Fact]
    public void A_match_recorded_by_other_rules_is_marked_in_the_list_and_cannot_be_watched()
    {
        using var scope = new GameStateScope();
        var host = Recorded(scope, out var recorded);
        // The copy differs from the recording in its rules version alone, so the library now holds
        // two entries and any difference between their rows comes from that.
        ReplayLibrary.Add(recorded with { RulesVersion = RulesVersion.Current - 1 });
        host.Engine.StartScene(ReplaysScene.Name);
        host.RunFrames(2);
        var list = host.Engine.FindComponent<sc_Replays>()!;
        // The entries are looked up by version, so the test does not depend on the order in which
        // the list shows them.
        var old = list.replays.FindIndex(e => e.Replay.RulesVersion != RulesVersion.Current);
        var current = list.replays.FindIndex(e => e.Replay.RulesVersion == RulesVersion.Current);

        Assert.Contains(Texts.Of(TextId.ReplaysOtherRules), sc_Replays.Describe(list.replays[old]), StringComparison.Ordinal);
        Assert.DoesNotContain(Texts.Of(TextId.ReplaysOtherRules), sc_Replays.Describe(list.replays[current]), StringComparison.Ordinal);
        list.Choose(old);
        Assert.False(list.botaoAssistir.Interactable);
        // Both ways in are tried: the second choice, which starts a match of the current rules,
        // and the button's handler called directly, past its dimmed state. Neither may set a
        // driver.
        list.Choose(old);
        list.BotaoAssistir();
        host.RunFrames(1);
        Assert.Null(host.Engine.Driver);
        list.Choose(current);
        Assert.True(list.botaoAssistir.Interactable);
    }

    [Fact]
    public void The_lists_rows_are_not_kept_among_the_shared_pictures()
    {
        using var scope = new GameStateScope();
        var host = Recorded(scope, out _);
        // The font goes in before the scene starts, so that the list's art is made and counted
        // under it from the beginning.
        host.Engine.Render.Text = new OwnFont();
        host.Engine.StartScene(ReplaysScene.Name);
        host.RunFrames(2);
        var art = MenuArt.For(host.Engine);
        // Counted once the list has been drawn, so the pictures it does share are already in the
        // number and only later growth shows.
        var kept = art.Kept;

        // Keeping a match redraws its row with new words; every new match would too.
        var list = host.Engine.FindComponent<sc_Replays>()!;
        list.Choose(0);
        list.BotaoGuardar();
        Assert.True(list.replays[0].Kept);
        // Building the scene afresh draws the row again with its new words; had rows been kept as
        // shared art, the count would rise here.
        host.Engine.LoadScene(ReplaysScene.Name);
        host.RunFrames(2);
        Assert.Equal(kept, art.Kept);
    }

    [Fact]
    public void Pause_holds_the_replay_and_next_turn_runs_on_to_the_turn_after()
    {
        using var scope = new GameStateScope();
        var host = Recorded(scope, out var recorded);
        var watch = ReplayWatch.Start(host.Engine, recorded, ReplaysScene.Name);
        // The replay gets under way first, so the pause below stops one that is running.
        host.RunFrames(30);

        Press(host, Key.Space);
        var at = watch.Player.Frame;
        host.RunFrames(30);
        Assert.True(watch.Paused);
        // Thirty window frames passed and the player's frame stood still, so pausing holds the
        // replay while the window runs on.
        Assert.Equal(at, watch.Player.Frame);

        // The number of turns played so far is also the index of the next one. With 2 played, Up
        // must run until the count is 3 and stop on the frame of recorded.Turns[2].
        var turn = watch.Player.Turns;
        Press(host, Key.Up);
        host.RunUntil(() => watch.Player.Turns > turn, 10, "the next turn comes within a few window frames");
        Assert.Null(watch.Player.Drift);
        Assert.Equal(recorded.Turns[turn].Frame, watch.Player.Frame);
    }

    [Fact]
    public void The_watch_lines_name_the_keys_bound_when_they_show_and_those_keys_work()
    {
        using var scope = new GameStateScope();
        var host = Recorded(scope, out var recorded);
        // The bindings are edited in a clone and reach the engine only through Change, as one new
        // settings value.
        var keys = host.Engine.Settings.Current.Keys.Clone();
        // K takes the first place of Shoot, so it alone is named for pause. P goes into the second
        // place of PauseBack, beside Esc, so both are named for leaving.
        Assert.True(keys.Bind(GameAction.Shoot, 0, Key.K).Done);
        Assert.True(keys.Bind(GameAction.PauseBack, 1, Key.P).Done);
        host.Engine.Settings.Change(v => v with { Keys = keys });
        var watch = ReplayWatch.Start(host.Engine, recorded, ReplaysScene.Name);
        host.RunFrames(30);
        Assert.Equal("K: pause · Left/Right: speed · Up: next turn · Esc or P: leave", Label(host, "ReplayKeys"));

        Press(host, Key.K);
        Assert.True(watch.Paused);
        // The second K lets the replay run again; still paused, it would never reach its end.
        Press(host, Key.K);
        Press(host, Key.Right);
        Press(host, Key.Right);
        host.RunUntil(() => watch.Player.Done, recorded.Frames, "the replay plays to its end at ×4");
        host.RunFrames(1);
        Assert.Equal("End of the replay · Esc or P: leave", Label(host, "ReplayNotice"));
        Press(host, Key.P);
        Assert.Null(host.Engine.Driver);
    }

    private static string Label(HeadlessHost host, string name) => host.Engine.Find(name)!.GetComponent<Marbles.Platform.UI.Label>()!.Text;

    [Fact]
    public void Watch_and_keep_are_dim_until_a_row_is_chosen_and_keep_once_it_is_kept()
    {
        using var scope = new GameStateScope();
        scope.StartRun("");
        // Nothing has been recorded in this scope yet, so the list opens empty.
        var host = ReplayRig.Host(1, scope.Global);
        host.Engine.StartScene(ReplaysScene.Name);
        host.RunFrames(2);
        var list = host.Engine.FindComponent<sc_Replays>()!;
        Assert.Empty(list.linhas);
        Assert.Equal((false, false), (list.botaoAssistir.Interactable, list.botaoGuardar.Interactable));
        Assert.Equal("BotaoVoltar", host.Engine.Ui.Focused?.Name); // the keyboard starts on the one button that does something

        host = Recorded(scope, out _);
        host.Engine.StartScene(ReplaysScene.Name);
        host.RunFrames(2);
        list = host.Engine.FindComponent<sc_Replays>()!;
        // Even with a match in the list no row is chosen on opening, so both buttons stay dim.
        Assert.Equal((false, false), (list.botaoAssistir.Interactable, list.botaoGuardar.Interactable));
        list.Choose(0);
        Assert.Equal((true, true), (list.botaoAssistir.Interactable, list.botaoGuardar.Interactable));
        list.BotaoGuardar();
        Assert.True(list.replays[0].Kept);
        Assert.Equal((true, false), (list.botaoAssistir.Interactable, list.botaoGuardar.Interactable));
    }

    /// <summary>
    /// Plays a human against a CPU to the end, adds the recording to the library and sets it as
    /// LastKept. The script sets its keys anew each frame and the match may end while one is down,
    /// so Left, Up and Space are let go before the test presses keys of its own.
    /// </summary>
    private static HeadlessHost Recorded(GameStateScope scope, out Marbles.Replay.Replay recorded)
    {
        ReplayRig.Seat(scope.Global, (int)tiposDeJogos.Bulica3, false, true);
        var host = ReplayRig.Host(6, scope.Global);
        recorded = ReplayRig.PlayRecorded(host, 6, unevenFrames: false);
        ReplayLibrary.Add(recorded);
        MatchStart.Of(host.Engine).LastKept = recorded;
        host.Input.SetKey(Key.Left, false);
        host.Input.SetKey(Key.Up, false);
        host.Input.SetKey(Key.Space, false);
        return host;
    }

    /// <summary>
    /// The frame after the press lets the engine act on the key before anything is checked.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.Press(key);
        host.RunFrames(1);
    }
}
