/*
 * Follows match statistics from a played match to the statistics screen. MatchStats counts during
 * play, MatchHistory turns a finished match into one line of JSON and back, and sc_Estatisticas
 * reads those lines over several frames into its Tally, then shows the sums and offers the best
 * match's replay. The tests either write the history file themselves or let a recorded match
 * produce it, and then open the screen for the game in tipoDeJogo, which has to be set first. The
 * smaller tests cover the line format, the shot counts and the chart pictures alone.
 */
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Headless;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Replay;
using Marbles.Scenes;
using Marbles.Screens;
using Marbles.Stats;
using Marbles.Tests.Core;
using Marbles.Tests.Replay;

namespace Marbles.Tests.Stats;

public sealed class StatisticsTests : IDisposable
{
    private readonly GameStateScope _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Seat 1 is always the person, with fixed counts by distance band and by marbles knocked out;
    /// each level given adds a computer seat after it. The winner is a seat number counted from 1,
    /// not an index into the array.
    /// </summary>
    private static MatchRecord Match(int game, int seed, int winner, long points, params string[] cpuLevels)
    {
        var seats = new SeatRecord[1 + cpuLevels.Length];
        seats[0] = new SeatRecord(false, "", "Ana", points, [1, 2, 0, 3], [4, 1, 0, 1]);
        for (var i = 0; i < cpuLevels.Length; i++)
        {
            seats[i + 1] = new SeatRecord(true, cpuLevels[i], "CPU", 100, [0, 0, 0, 0], [0, 0, 0, 0]);
        }

        return new MatchRecord(game, seed, winner, false, seats);
    }

    /// <summary>
    /// Runs a single frame, so a long history is only partly read on return. Callers wait for Lido
    /// before they check totals.
    /// </summary>
    private (HeadlessHost Host, sc_Estatisticas Screen) Open()
    {
        var host = ReplayRig.Host(1, _state.Global);
        host.Engine.StartScene(StatsScene.Name);
        host.RunFrames(1);
        return (host, host.Engine.FindComponent<sc_Estatisticas>()!);
    }

    private static string Text(HeadlessHost host, string name) => host.Engine.Find(name)!.GetComponent<Label>()!.Text;

    [Fact]
    public void With_no_match_played_the_screen_says_so_and_offers_nothing_to_watch()
    {
        _state.Global.tipoDeJogo = (int)tiposDeJogos.Bulica3;
        var (host, screen) = Open();
        host.RunUntil(() => screen.Lido, 5, "nothing to read");
        // One frame more after reading ends, so the labels show the final state.
        host.RunFrames(1);
        Assert.Equal("No match of this game and seat yet: play one and come back.", Text(host, "Estado"));
        Assert.Equal("0 matches · 0 won", Text(host, "Resumo"));
        Assert.False(host.Engine.Find("BotaoAssistir")!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Thousands_of_matches_are_read_a_few_hundred_a_frame_and_add_up_per_game_seat_and_level()
    {
        const int count = 5000;
        var lines = new List<string>();
        long ringWins = 0;
        // With 5000 matches, every fourth is a ring match (1250) and every third is won by seat 1.
        // Both hold when n divides by 12, which gives 417 ring wins. Points equal n, so the best
        // match can be worked out too.
        for (var n = 0; n < count; n++)
        {
            var isRing = n % 4 == 0;
            var won = n % 3 == 0;
            ringWins += isRing && won ? 1 : 0;
            lines.Add(MatchHistory.Line(Match(isRing ? 1 : 0, n, won ? 1 : 2, n, n % 2 == 0 ? "easy" : "hard")));
        }

        // A torn last line, and lines that are not a match, cost only themselves.
        lines.Insert(10, "not json");
        lines.Insert(20, "{\"game\":7,\"seed\":1,\"winner\":0,\"endedEarly\":false,\"seats\":[]}");
        File.WriteAllText(MatchHistory.FilePath, string.Join("\n", lines) + "\n{\"game\":0,\"se");

        _state.Global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
        var (host, screen) = Open();
        // Only the first frame has run, so the tally holds at most one frame's share of lines.
        Assert.InRange(screen.Tally.Matches, 1, sc_Estatisticas.LinesPerFrame);
        Assert.Contains("Reading the matches", Text(host, "Estado"));
        var frames = host.RunUntil(() => screen.Lido, (count / sc_Estatisticas.LinesPerFrame) + 3, "the history is read");
        // The lower bound proves the reading is spread out: a screen that read the whole file in
        // one frame would finish too early. One frame is allowed for because Open has already run
        // it.
        Assert.True(frames >= count / sc_Estatisticas.LinesPerFrame - 1, $"read in {frames} frames");
        host.RunFrames(1);

        Assert.Equal(count, screen.Tally.Matches);
        var ring = screen.Tally.Of(1, 1);
        Assert.Equal((count / 4, ringWins), (ring.Played, (long)ring.Won));
        Assert.Equal($"{count / 4} matches · {ringWins} won", Text(host, "Resumo"));
        // Seat 1 has 4 in its first knock-out column in each match, so 1250 ring matches add up to
        // 5000.
        Assert.Equal(count / 4 * 4, ring.KnockOuts[0]);
        // Ring matches have n divisible by 4, and the highest such n below 5000 is 4996.
        Assert.Equal(count - 4, ring.BestPoints);
        // Every ring match was against easy (even numbers), none against hard.
        Assert.Equal((count / 4, 0), (ring.AgainstPlayed[0], ring.AgainstPlayed[2]));
        // The other 3750 matches belong to game 0, which shows the two games are tallied apart.
        Assert.Equal(count / 4 * 3, screen.Tally.Of(0, 1).Played);
        // Two lines were inserted and one is torn at the end; the three are reported as a count.
        Assert.Contains("3 line(s) that were not a match", _state.LogText);
        // The best match's replay is not kept: said, and nothing to watch.
        Assert.Equal($"Best match: {count - 4} points (its replay is no longer kept)", Text(host, "Melhor"));

        // Full, at the largest text, the screen still lays out.
        host.Engine.Settings.Change(static v => v with { TextSize = 150 });
        screen.BotaoJogo();
        host.RunFrames(2);
        var problems = new List<string>();
        Marbles.Tests.Support.LayoutCheck.Run(host.Engine, "statistics", 1.5f, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_match_played_to_its_end_is_in_the_history_with_its_shots_and_its_replay_plays_from_the_screen()
    {
        ReplayRig.Seat(_state.Global, (int)tiposDeJogos.RingTaw, true, true);
        var host = ReplayRig.Host(8, _state.Global);
        var recorded = ReplayRig.PlayRecorded(host, seed: 8, unevenFrames: false);
        // Puts the replay in the library by hand. The history line, in contrast, has to come from
        // the results themselves, which is why the next step waits for the file to appear.
        ReplayLibrary.Add(recorded);
        host.RunUntil(() => File.Exists(MatchHistory.FilePath), 300, "the results add the match to the history");

        var line = Assert.Single(File.ReadAllLines(MatchHistory.FilePath));
        var match = MatchHistory.Parse(line)!;
        Assert.Equal((1, 8, recorded.Winner, false), (match.Game, match.Seed, match.Winner, match.EndedEarly));
        var ctrl = host.Engine.FindComponent<Marbles.RingTaw.sc_GameCtrlCirculo1>()!;
        var knockedOut = 0;
        foreach (var p in ctrl.player)
        {
            // The players are matched to their seats by number, so the order of the player array
            // does not matter.
            var seat = match.Seats[p.playerNum - 1];
            // Every shot is counted once, by the marbles it knocked out.
            Assert.Equal(p.numArremessos, seat.KnockOuts.Sum());
            // Each column counts shots, not marbles: a shot in column 1 took one marble, a shot in
            // column 2 took two. The last column has no upper end, so it is left out and the sum
            // is a least number: counts of [4, 1, 0, 1] would add 1.
            knockedOut += seat.KnockOuts[1] + (2 * seat.KnockOuts[2]);
            Assert.Equal(Marbles.Results.SortPontuacao2.Valor(p), seat.Points);
        }

        Assert.InRange(knockedOut, 1, 10);

        _state.Global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
        host.Engine.LoadScene(StatsScene.Name);
        host.RunFrames(3);
        var screen = host.Engine.FindComponent<sc_Estatisticas>()!;
        Assert.True(screen.Lido);
        Assert.Equal("1 matches · " + (match.Winner == 1 ? 1 : 0) + " won", Text(host, "Resumo"));
        var watch = host.Engine.Find("BotaoAssistir")!.GetComponent<Button>()!;
        Assert.True(watch.Interactable);
        // Calls the button's handler directly; the engine's driver then shows that the replay has
        // taken over.
        screen.BotaoAssistir();
        host.RunFrames(2);
        Assert.IsType<ReplayWatch>(host.Engine.Driver);
    }

    [Fact]
    public void A_bulica_match_counts_each_hole_sunk_by_the_distance_of_its_shot()
    {
        var stats = new MatchStats();
        // The four distances 10, 50, 149.9 and 400 fall into four different bands, one sink in
        // each. The sink recorded under 5 is as near as the first and must not raise the count
        // kept under 2.
        stats.Sunk(2, 10f);
        stats.Sunk(2, 50f);
        stats.Sunk(2, 149.9f);
        stats.Sunk(2, 400f);
        stats.Sunk(5, 10f);
        Assert.Equal([1, 1, 1, 1], Enumerable.Range(0, MatchStats.Bands).Select(b => stats.SunkIn(2, b)));
        stats.ShotOver(1, 7);
        // Seven marbles are more than the columns reach, so the shot is counted in the last one
        // instead of being lost or running past the end.
        Assert.Equal(1, stats.ShotsWith(1, MatchStats.KnockOutColumns - 1));
    }

    /// <summary>
    /// The longer lines are sound JSON with one rule broken each: a winner of 3 with a single seat,
    /// three distance bands where four are needed, and a negative count. The last has text for its
    /// seed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"game\":0}")]
    [InlineData("{\"game\":0,\"seed\":1,\"winner\":3,\"endedEarly\":false,\"seats\":[{\"cpu\":false,\"level\":\"\",\"name\":\"a\",\"points\":1,\"bands\":[0,0,0,0],\"knockOuts\":[0,0,0,0]}]}")]
    [InlineData("{\"game\":0,\"seed\":1,\"winner\":1,\"endedEarly\":false,\"seats\":[{\"cpu\":false,\"level\":\"\",\"name\":\"a\",\"points\":1,\"bands\":[0,0,0],\"knockOuts\":[0,0,0,0]}]}")]
    [InlineData("{\"game\":0,\"seed\":1,\"winner\":1,\"endedEarly\":false,\"seats\":[{\"cpu\":false,\"level\":\"\",\"name\":\"a\",\"points\":1,\"bands\":[0,-1,0,0],\"knockOuts\":[0,0,0,0]}]}")]
    [InlineData("{\"game\":0,\"seed\":\"x\",\"winner\":1,\"endedEarly\":false,\"seats\":[]}")]
    public void A_history_line_that_is_not_a_match_is_refused(string line) => Assert.Null(MatchHistory.Parse(line));

    [Fact]
    public void A_history_line_round_trips_and_names_come_back_clean()
    {
        // The helper always sets EndedEarly to false, so it is turned on here to show that the
        // flag is carried by the line and not filled in by default.
        var match = Match(0, 42, 1, 3000, "normal") with { EndedEarly = true };
        var back = MatchHistory.Parse(MatchHistory.Line(match))!;
        Assert.Equal((0, 42, 1, true, 3000L, "normal"), (back.Game, back.Seed, back.Winner, back.EndedEarly, back.Seats[0].Points, back.Seats[1].Level));
        Assert.Equal([1, 2, 0, 3], back.Seats[0].Bands);
        // The name holds a mark that reverses the reading direction and a line break. The break
        // matters most to the format, since the history keeps one match to a line; both are gone
        // from the name read back.
        var hostile = MatchHistory.Line(match with { Seats = [match.Seats[0] with { Name = "A\u202Ena\n" }] });
        Assert.Equal("Ana", MatchHistory.Parse(hostile)!.Seats[0].Name);
    }

    [Fact]
    public void The_line_chart_rises_with_its_series_and_bars_stand_as_tall_as_their_values()
    {
        var picture = new Texture(200, 100);
        float[] rising = [0f, 10f, 20f, 30f, 40f];
        ChartPicture.Line(picture, rising, 40f, Color.White);
        // Row 0 is the top of the picture, so a larger row number means a lower point, and a
        // rising series must have its larger row on the left.
        Assert.True(LitRow(picture, 8) > LitRow(picture, 190), "the left end lies lower than the right");

        var bars = new Texture(100, 100);
        ChartPicture.Bars(bars, [1f, 2f], 2f, [Color.White]);
        // Columns 25 and 75 run through the middle of each half, one for each bar. Values of 1 and
        // 2 ask for twice the height, with four pixels allowed either way for edges and rounding.
        Assert.InRange(Height(bars, 25) * 2, Height(bars, 75) - 4, Height(bars, 75) + 4);
    }

    /// <summary>
    /// Searches downward for the first pixel that is exactly white and gives its row, or -1 when
    /// the column has none; blended edge pixels do not count.
    /// </summary>
    private static int LitRow(Texture t, int x)
    {
        for (var y = 0; y < t.Height; y++)
        {
            if (t.GetPixel(x, y) == Color.White)
            {
                return y;
            }
        }

        return -1;
    }

    /// <summary>
    /// Counts the white pixels in a column, which equals the bar's height as long as nothing else
    /// white is drawn there.
    /// </summary>
    private static int Height(Texture t, int x)
    {
        var lit = 0;
        for (var y = 0; y < t.Height; y++)
        {
            lit += t.GetPixel(x, y) == Color.White ? 1 : 0;
        }

        return lit;
    }
}
