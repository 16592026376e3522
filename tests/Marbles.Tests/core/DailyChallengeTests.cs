/*
 * Checks the daily challenge twice: first the seed as plain arithmetic on a game number and a
 * date, then the whole path from a click on the menu's button to a running match. The second test
 * reads the header that MatchStart holds once the match has begun and compares its seed and seats
 * with what DailyChallenge gives for today.
 */
using Marbles.Core;
using Marbles.Platform.Services;
using Marbles.Replay;
using Marbles.Scenes;
using Marbles.Tests.Screens;

namespace Marbles.Tests.Core;

/// <summary>
/// Today's match: one seed per game per day from the date alone, the player against the computer at
/// the challenge's level, started from the main menu's button through the real match scene.
/// </summary>
public sealed class DailyChallengeTests
{
    [Fact]
    public void The_seed_is_the_dates_own_per_game_and_changes_from_day_to_day()
    {
        var day = new DateOnly(2026, 12, 30);

        Assert.Equal(DailyChallenge.Seed(0, day), DailyChallenge.Seed(0, new DateOnly(2026, 12, 30)));
        Assert.NotEqual(DailyChallenge.Seed(0, day), DailyChallenge.Seed(1, day));
        Assert.NotEqual(DailyChallenge.Seed(0, day), DailyChallenge.Seed(0, day.AddDays(1)));
        Assert.True(DailyChallenge.Seed(0, day) >= 0);
    }

    [Fact]
    public void The_menus_button_starts_todays_match_with_its_seed_and_seats()
    {
        using var rig = new ScreenRig(adverts: false);
        BulicaScene.Register(rig.Engine.Scenes);
        rig.StartWithController(1);
        rig.Load(Menu01Scene.Name);
        // Easy computers and four players are left over in the shared state, so the header can
        // match only if the challenge brings its own seats.
        rig.Global.cpuLevel = [CpuLevel.Easy, CpuLevel.Easy, CpuLevel.Easy, CpuLevel.Easy];
        rig.Global.numPlayers = 4;

        rig.Click("BotaoDesafio");
        rig.Host.RunUntil(() => MatchStart.Of(rig.Engine).Began, 600, "the challenge's match scene was built");

        // The day is taken from the device's clock in UTC, so the challenge is expected to change
        // at midnight UTC.
        var today = DateOnly.FromDateTime(Device.FileStamp().UtcDateTime);
        var header = MatchStart.Of(rig.Engine).Header!;
        Assert.Equal(BulicaScene.Name, rig.Scene);
        Assert.Equal(DailyChallenge.Seed((int)tiposDeJogos.Bulica3, today), header.Seed);
        Assert.True(DailyChallenge.Is(header, today), "the seats are the challenge's: the player, then the computer at its level");
        Assert.False(MatchStart.Of(rig.Engine).IsReplay);
    }
}
