/*
 * Lays screens out on a headless engine and gathers what LayoutCheck finds. Each test sets the
 * text size and the screen size, runs some frames so the layout settles, and lets the check add
 * its findings to a list. The list is asserted empty only at the end, so one failure reports the
 * problems of all the screens in that case. Menu screens share the rig built in the constructor,
 * while the matches and their first-time notes run on hosts of their own at the largest text.
 */
using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Scenes;
using Marbles.Tests.Bulica;
using Marbles.Tests.Core;
using Marbles.Tests.RingTaw;
using Marbles.Tests.Screens;
using Marbles.Tests.Support;

namespace Marbles.Tests.Settings;

/// <summary>
/// Every menu screen (the replays list and the online screen among them), the settings card's two pages, the pause panel and both matches' boards at each
/// text size, on a 1280 × 720, a 1280 × 800 and a 1920 × 1080 screen: each label's text, at the size it is drawn,
/// stays inside its box (measured as the headless font measures), no two labels, nor two things
/// to press, overlap, and none is cut off by the screen's edge.
/// </summary>
public sealed class TextSizeLayoutTests : IDisposable
{

    private readonly ScreenRig _rig = new();

    public TextSizeLayoutTests()
    {
        // Calls Pause while the scene is being built, so the panel is already up when the scene is
        // checked and no key press is needed.
        _rig.Engine.Scenes.Register("PausedMatch", e =>
        {
            var music = e.Create("Musica").AddComponent<AudioSource>();
            music.Clip = Synth.Tone("music", 220f, 1f);
            Global.Of(e).gameOver = false;
            PauseBuilder.AddTo(e, music).Pause();
        });
        ReplaysScene.Register(_rig.Engine.Scenes);
        OnlineScene.Register(_rig.Engine.Scenes);
        StatsScene.Register(_rig.Engine.Scenes);
        _rig.StartWithController(1);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Pairs each screen size with each entry of TextSizes, so a size added to the settings is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<int, int, int> Sizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1280, 800), (1920, 1080) })
        {
            foreach (var size in SettingsValues.TextSizes)
            {
                data.Add(w, h, size);
            }
        }

        return data;
    }

    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 1920, 1080)]
    [InlineData(true, 1920, 1080)]
    public void The_matches_scoreboards_and_help_lines_lay_out_without_overflow_or_overlap_at_the_largest_text(bool ring, int width, int height)
    {
        var problems = new List<string>();
        if (ring)
        {
            using var rig = new RingRig(cpu1: false, cpu2: true);
            Lay(rig.Host, "ring", width, height, problems);
        }
        else
        {
            var rig = new BulicaRig([false, true, true, true]);
            Lay(rig.Host, "bulica", width, height, problems);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(BulicaScene.Name, 1280, 720)]
    [InlineData(RingScene.Name, 1280, 720)]
    [InlineData(BulicaScene.Name, 1920, 1080)]
    [InlineData(RingScene.Name, 1920, 1080)]
    public void The_first_matchs_notes_lay_out_clear_of_the_board_and_the_help_line_at_the_largest_text(string scene, int width, int height)
    {
        using var state = new GameStateScope();
        var host = new HeadlessHost(seed: 5);
        state.Attach(host.Engine);
        SmokeCommand.PrepareMatch(host.Engine, new SmokeOptions { Scene = scene });
        // Asks for the first match's notes, and has to be set before the scene starts.
        state.Global.priVez = true;
        BulicaScene.Register(host.Engine.Scenes);
        RingScene.Register(host.Engine.Scenes);
        host.Engine.StartScene(scene);
        var problems = new List<string>();
        Lay(host, scene + " notes", width, height, problems);
        // Without this check, notes that closed during the 90 frames would let the test pass on a
        // bare board.
        Assert.True(state.Global.pause, "the notes are still up");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// The 1.5 given to the check is the text size of 150 divided by 100; the two must be changed
    /// together. The settings and the screen size are set before the frames run, so the layout has
    /// time to follow them.
    /// </summary>
    private static void Lay(HeadlessHost host, string screen, int width, int height, List<string> problems)
    {
        host.Engine.Settings.Change(static v => v with { TextSize = 150 });
        host.SetScreenSize(width, height);
        host.RunFrames(90);
        LayoutCheck.Run(host.Engine, screen, 1.5f, problems);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_screen_lays_out_without_overflow_or_overlap(int width, int height, int textSize)
    {
        _rig.Engine.Settings.Change(v => v with { TextSize = textSize });
        _rig.Host.SetScreenSize(width, height);
        var problems = new List<string>();
        // The number beside each scene says what lies over it: 0 nothing, 1 the card's first page,
        // 2 its key page.
        foreach (var (scene, card) in new[] { (Menu01Scene.Name, 0), (MenuJogadoresScene.Name, 0), (FimScene.Name, 0), (ReplaysScene.Name, 0), (OnlineScene.Name, 0), (StatsScene.Name, 0), (Menu01Scene.Name, 1), (Menu01Scene.Name, 2), ("PausedMatch", 0) })
        {
            _rig.Load(scene);
            _rig.SkipAdvert();
            if (card > 0)
            {
                var settings = SettingsBuilder.Open(_rig.Engine);
                if (card == 2)
                {
                    settings.ShowKeys(true);
                }
            }

            _rig.Host.RunFrames(2);
            // The name marks each finding with its screen and page, as in the scene's name
            // followed by settings 2. A text size of 125 gives a scale of 1.25.
            LayoutCheck.Run(_rig.Engine, $"{scene}{(card > 0 ? " settings " + card : "")}", textSize / 100f, problems);
            // The card is left open when the next scene is loaded, so the keys it captured are
            // given back by hand before the next round.
            _rig.Engine.Input.KeysCaptured = false;
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
