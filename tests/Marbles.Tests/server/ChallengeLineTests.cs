/*
 * Runs the game's main menu against a scores service and reads the two challenge labels above its
 * button. Menu builds the game with the service's address in its settings, and each test then
 * loads the menu scene and runs frames until an answer or a failure has come in. One test uses a
 * live service whose clock is moved on by a day, the other an address where no service was
 * started.
 */
using Marbles.Core;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Replay;
using Marbles.Scenes;
using Marbles.Tests.Screens;

namespace Marbles.Tests.Server;

/// <summary>
/// Over the main menu's Daily challenge button: today's leader and yesterday's winner from the scores service,
/// each only when there is one; with no service answering the lines stay empty and the menu waits for nothing.
/// </summary>
public sealed class ChallengeLineTests
{
    /// <summary>
    /// A limit on the frames to wait, not a fixed wait: RunUntil stops as soon as its condition
    /// holds.
    /// </summary>
    private const int AnswerFrames = 400_000;
    private const int Bulica = (int)tiposDeJogos.Bulica3;

    /// <summary>
    /// The caller owns both the rig and the link, and must dispose of them.
    /// </summary>
    private static (ScreenRig Rig, ScoresLink Scores) Menu(string url)
    {
        var rig = new ScreenRig("English", adverts: false);
        var scores = GameSetup.Scores(rig.Engine, () => "Ana", new NoticeLine(rig.Engine, static _ => ""), ScoresRetry.Default);
        rig.Engine.Settings = GameSettings.InMemory(new SettingsValues { ScoresUrl = url });
        rig.StartWithController(1);
        return (rig, scores);
    }

    private static (string Today, string Yesterday) Lines(ScreenRig rig) => (rig.Widget<Label>("DesafioHoje").Text, rig.Widget<Label>("DesafioOntem").Text);

    [Fact]
    public async Task The_menu_shows_todays_leader_and_the_next_day_names_him_yesterdays_winner()
    {
        await using var service = await ScoresRig.Start();
        var today = DateOnly.FromDateTime(service.Clock.GetUtcNow().UtcDateTime);
        var ana = await service.NewPlayer("Ana");
        // Only a match on the day's seed against the challenge's opponent counts, so both are
        // taken from DailyChallenge.
        var attempt = ScoresRig.PlayMatch(Bulica, DailyChallenge.Seed(Bulica, today), opponent: DailyChallenge.Opponent) with { Player = ana.Id };
        var (_, posted) = await service.Post(ana, ReplayFile.Write(attempt));
        Assert.Equal("verified", posted.State);
        var (rig, scores) = Menu(service.Url);
        // Disposal runs in reverse order, so the link is closed before the rig whose engine it was
        // given.
        using var _ = rig;
        using var __ = scores;

        rig.Load(Menu01Scene.Name);
        // Still empty right after loading: the menu is up before the service has answered.
        Assert.Equal(("", ""), Lines(rig));
        rig.Host.RunUntil(() => Lines(rig).Today.Length > 0, AnswerFrames, "today's challenge came");
        Assert.Equal(($"Today: Ana ({posted.Points})", ""), Lines(rig));

        service.Clock.Shift = TimeSpan.FromDays(1);
        // The menu is loaded again so that it asks again. The new day has no attempt, so the text
        // moves from today's line to yesterday's.
        rig.Load(Menu01Scene.Name);
        rig.Host.RunUntil(() => Lines(rig).Yesterday.Length > 0, AnswerFrames, "the next day's challenge came");
        Assert.Equal(("", $"Yesterday: Ana ({posted.Points})"), Lines(rig));
    }

    [Fact]
    public void With_no_service_answering_the_lines_stay_empty_and_the_menu_answers_at_once()
    {
        var (rig, scores) = Menu($"http://127.0.0.1:{ServiceProcess.FreePort()}");
        using var _ = rig;
        using var __ = scores;

        rig.Load(Menu01Scene.Name);
        // Waits for the logged failure first, or the empty lines would prove only that no answer
        // had come yet.
        rig.Host.RunUntil(() => rig.State.LogText.Contains("the challenge of bulica could not be read"), AnswerFrames, "the read failed");

        Assert.Equal(("", ""), Lines(rig));
        rig.Click("BotaoBulica");
        rig.Host.Step();
        Assert.Equal(MenuJogadoresScene.Name, rig.Scene);
    }
}
