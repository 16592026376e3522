using Marbles.Core;
using Marbles.Platform.Input;
using Marbles.Platform.UI;
using Marbles.Replay;
using Marbles.Scenes;
using Marbles.Tests.Core;
using Marbles.Tests.Replay;
using Marbles.Tests.Support;

namespace Marbles.Tests.Settings;

/// <summary>
/// What lies over a match at times, at every text size: the offer of the last shot with "Your turn" in a real
/// match, and the watch's badge, keys and plates over a first match's notes.
/// </summary>
public sealed class MatchOverlayLayoutTests
{
    public static TheoryData<int, int> Sizes() => new()
    {
        { (int)tiposDeJogos.Bulica3, 100 }, { (int)tiposDeJogos.Bulica3, 125 }, { (int)tiposDeJogos.Bulica3, 150 },
        { (int)tiposDeJogos.RingTaw, 100 }, { (int)tiposDeJogos.RingTaw, 125 }, { (int)tiposDeJogos.RingTaw, 150 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_last_shot_offer_and_your_turn_lay_out_clear_of_the_board_and_each_other(int game, int textSize)
    {
        using var state = new GameStateScope();
        ReplayRig.Seat(state.Global, game, false, false);
        var host = ReplayRig.Host(3, state.Global);
        host.Engine.Settings.Change(v => v with { TextSize = textSize });
        host.SetScreenSize(1280, 720);
        host.Engine.LoadScene(ReplayRig.SceneOf(game));
        var offer = () => host.Engine.Find("BotaoUltimaJogada")!.GetComponent<Button>()!;
        var turn = () => host.Engine.Find("TxtSuaVez")!.GetComponent<Label>()!;
        host.RunUntil(() => host.Engine.Find("TxtSuaVez") is not null && turn().Enabled, 600, "the first turn says whose");

        // A short shot; once it is at rest the next turn is a person's too.
        host.Hold(Key.Space);
        host.RunFrames(15);
        host.Release(Key.Space);
        host.RunUntil(() => offer().Enabled && turn().Enabled, 60 * 40, "the offer and the next player's turn are up together");

        var problems = new List<string>();
        LayoutCheck.Run(host.Engine, ReplayRig.SceneOf(game), textSize / 100f, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_watched_first_match_shows_its_notes_clear_of_the_watchs_keys_and_plates(int game, int textSize)
    {
        using var state = new GameStateScope();
        ReplayRig.Seat(state.Global, game, false, true);
        state.Global.priVez = true;
        var host = ReplayRig.Host(5, state.Global);
        // The tape keeps the screen it was played on, and the watch lays out for it.
        host.SetScreenSize(1280, 720);
        Marbles.Replay.Replay? recorded = null;
        host.Engine.AddPump(new MatchRecorder(host.Engine, r => recorded = r));
        MatchStart.Of(host.Engine).Queue(5, replay: false);
        host.Engine.LoadScene(ReplayRig.SceneOf(game));
        host.RunFrames(60);
        // The notes hold the match until they are closed; then the end-match key ends it.
        host.Press(Key.Escape);
        host.RunFrames(30);
        host.Press(Key.Q);
        host.RunUntil(() => recorded is not null, 120, "the match ends and is recorded");

        host.Engine.Settings.Change(v => v with { TextSize = textSize });
        ReplayWatch.Start(host.Engine, recorded!, Menu01Scene.Name);
        host.RunFrames(20);
        Assert.True(host.Engine.FindComponent<Marbles.Controls.sc_SpeedHelp>() is { Enabled: true }, "the notes are up in the replay");
        var problems = new List<string>();
        LayoutCheck.Run(host.Engine, "watch " + ReplayRig.SceneOf(game), textSize / 100f, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
