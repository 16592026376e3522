/*
 * Boots the start scene on a headless host and checks when it hands over to the menu and which
 * name, id, totals and bank it leaves in Global. The constructor attaches the test state to the
 * engine, installs a scripted games service and adds the mail that delivers its answers as a pump.
 * Tests set the sign-in and leaderboard answers first, because Boot runs the frames in which they
 * are used. Boot returns the engine time at which the menu is current, and some tests then run
 * more frames to see late results land.
 */
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Tests.Support;

namespace Marbles.Tests.Core;

public sealed class StartUpTests : IDisposable
{
    private readonly GameStateScope _state = new();
    private readonly HeadlessHost _host = new();
    private readonly ScriptedGamesServices _service;

    public StartUpTests()
    {
        _state.Attach(_host.Engine);
        var mail = new MainThreadMail();
        _service = new ScriptedGamesServices(mail);
        _host.Engine.Games = _service;
        _host.Engine.AddPump(mail);
        StartScene.Register(_host.Engine.Scenes);
        // A scene with a single object is enough here, as the tests only need to see that the menu
        // was reached.
        _host.Engine.Scenes.Register(sc_Inicializacao.MenuScene, e => e.Create("menu"));
    }

    public void Dispose() => _state.Dispose();

    private bool InMenu => _host.Engine.CurrentScene == sc_Inicializacao.MenuScene;

    /// <summary>
    /// The limit is passed on in frames, 60 to a second. The default of 15 s gives 900 frames,
    /// which leaves room for the ten-second wait for leaderboard values.
    /// </summary>
    private double Boot(int maxSeconds = 15)
    {
        _host.Engine.StartScene(StartScene.Name);
        _host.RunUntil(() => InMenu, maxSeconds * 60, "start-up hands over to the main menu");
        return _host.Engine.Time.Time;
    }

    [Theory]
    [InlineData("Portuguese", "Por favor aguarde.", "Por favor aguarde..", "Por favor aguarde...")]
    [InlineData("English", "Please wait.", "Please wait..", "Please wait...")]
    [InlineData("French", "Please wait.", "Please wait..", "Please wait...")]
    public void The_waiting_message_cycles_every_half_second_in_the_device_language(string language, string m0, string m1, string m2)
    {
        // Configured before the scene starts, so that the first message already comes in this
        // language.
        Device.Configure(new DeviceOptions(_state.DataFolder, language));
        _host.Engine.StartScene(StartScene.Name);
        var label = _host.Engine.Find("Aguarde")!.GetComponent<Label>()!;
        var seen = new List<(double, string)>();
        // At 60 frames a second this is 2.5 s, enough to see message 0 come round again at 2.0 s.
        for (var i = 0; i < 150; i++)
        {
            _host.Step();
            // A text is recorded when it differs from the last one, so message 0 being set again
            // at 0.5 s adds no entry and the second entry falls at 1.0 s.
            if (seen.Count == 0 || seen[^1].Item2 != label.Text)
            {
                seen.Add((Math.Round(_host.Engine.Time.Time, 1), label.Text));
            }
        }

        // French stays the game language although its messages are the English ones.
        Assert.Equal(language, Global.idioma);
        // Message 0 at once and again at 0.5 s, then a new one every half second.
        Assert.Equal(new[] { (0.0, m0), (1.0, m1), (1.5, m2), (2.0, m0) }, seen.Take(4));
    }

    [Theory]
    [InlineData(false, true, 0.0, 0.05)] // signed in inside the first frame, the totals read with it
    [InlineData(false, false, 0.0, 0.05)] // a new player: boards without his score end the wait too
    [InlineData(true, false, 4.0, 4.1)] // offline: the wait for a player who is not signed in
    public void The_local_service_signs_in_at_once_so_the_menu_opens_without_the_wait(bool offline, bool playedBefore, double from, double to)
    {
        var mail = new MainThreadMail();
        var local = new LocalGamesServices(mail, _state.DataFolder, offline, "maria");
        // A higher score under another id shows whether start-up takes the player's own entry or
        // just the top of the board.
        local.Store.Report(GooglePlay.leaderboard_bulica, "someone-else", "Zé", 9000);
        _host.Engine.Games = local;
        _host.Engine.AddPump(mail);
        if (playedBefore)
        {
            // The player's own best from an earlier run, under the id this folder keeps.
            bool? signedIn = null;
            // The callback has to run before Authenticate returns, as the next line checks its
            // result without running a frame. Signing in comes first because the report below
            // needs UserId.
            local.Authenticate(ok => signedIn = ok);
            Assert.True(signedIn);
            local.Store.Report(GooglePlay.leaderboard_ringer_taw, local.UserId, "maria", 321);
        }

        var took = Boot();
        Assert.InRange(took, from, to);
        Assert.Equal(!offline, _state.Global.GPconected);
        Assert.Equal(offline ? "Player 1" : "maria", _state.Global.playerNames[0]);
        Assert.Equal(0, _state.Global.scoreBulica3[0]); // someone else's score is not the player's
        Assert.Equal(playedBefore ? 321 : 0, _state.Global.scoreRingTaw[0]);
    }

    [Fact]
    public void A_signed_in_players_erased_total_is_not_brought_back_by_the_leaderboard_at_the_next_start_up()
    {
        // Puts a new service on the engine with the same folder and player name, so a second call
        // acts as the same player's next launch.
        LocalGamesServices Launch()
        {
            var mail = new MainThreadMail();
            var local = new LocalGamesServices(mail, _state.DataFolder, offline: false, "maria");
            _host.Engine.Games = local;
            _host.Engine.AddPump(mail);
            return local;
        }

        var first = Launch();
        first.Authenticate(static _ => { });
        first.Store.Report(GooglePlay.leaderboard_bulica, first.UserId, "maria", 5000);
        first.Store.Report(GooglePlay.leaderboard_ringer_taw, first.UserId, "maria", 700);
        Boot();
        Assert.Equal(5000, _state.Global.scoreBulica3[0]);

        // The service is passed in so that the erase reaches the leaderboard as well as the save.
        // With the 5000 still on the board, the next start would read it back into index 0.
        sc_SaveLoad.EraseTotal(_state.Global, ringTaw: false, seat: 0, first);
        // One second of frames lets the erase finish before the next launch.
        _host.RunFrames(60);

        _state.StartRun(userId: null);
        Launch();
        Boot();
        Assert.Equal(0, _state.Global.scoreBulica3[0]);
        Assert.Equal(700, _state.Global.scoreRingTaw[0]); // the other game's best stays
    }

    [Theory]
    [InlineData("Portuguese", "Jogador 1", "Jogador 4")]
    [InlineData("English", "Player 1", "Player 4")]
    public void The_seats_are_named_in_the_device_language_when_nobody_is_signed_in(string language, string first, string last)
    {
        Device.Configure(new DeviceOptions(_state.DataFolder, language));
        _service.SignInResult = false;
        Boot();
        Assert.Equal(first, _state.Global.playerNames[0]);
        // Without a signed-in player, the local name is the same text as the name of the first
        // seat.
        Assert.Equal(first, _state.Global.localUserName);
        Assert.Equal(last, _state.Global.playerNames[3]);
    }

    [Fact]
    public void Not_signed_in_at_the_first_step_waits_four_seconds_and_resolves_the_totals()
    {
        _service.SignInResult = false;
        var took = Boot();
        // The wait is four seconds, and the extra 0.1 s leaves room for about six frames.
        Assert.InRange(took, 4.0, 4.1);
        Assert.Equal(0, _state.Global.scoreBulica3[0]);
        Assert.Equal(0, _state.Global.scoreRingTaw[0]);
        // The failed sign-in did deliver a result, so the id is empty. It would be null if no
        // result had come.
        Assert.Equal("", _state.Global.localUserID);
        Assert.Equal("Player 1", _state.Global.localUserName);
        Assert.Equal("Player 1", _state.Global.playerNames[0]);
        Assert.Equal("Player 4", _state.Global.playerNames[3]);
        Assert.Equal(12, _state.Global.numBalls);
        Assert.True(_state.Global.priVez);
    }

    [Fact]
    public void Signed_in_at_the_first_step_waits_for_both_leaderboard_values()
    {
        _service.IsSignedIn = true; // a session kept from an earlier run
        _service.SignInDelay = 0.1;
        _service.Answer(GooglePlay.leaderboard_bulica, (1L << 32) + 5, delay: 0.5);
        _service.Answer(GooglePlay.leaderboard_ringer_taw, -70, delay: 1.5);
        var took = Boot();
        // The slower answer takes 1.5 s, and the remaining 0.3 s covers the 0.1 s sign-in and some
        // frames. The four-second wait does not apply, because the player is signed in at the
        // first step.
        Assert.InRange(took, 1.5, 1.8);
        Assert.Equal(5, _state.Global.scoreBulica3[0]); // a 64-bit score is taken as a 32-bit one, wrapping
        Assert.Equal(-70, _state.Global.scoreRingTaw[0]);
        Assert.True(_state.Global.GPconected);
        Assert.Equal("Ana", _state.Global.localUserName);
        Assert.Equal("g-ana", _state.Global.localUserID);
    }

    [Fact]
    public void Signed_in_but_a_value_never_arrives_gives_up_after_ten_seconds_with_zero()
    {
        _service.IsSignedIn = true;
        // The other board gets no answer, so start-up has to run into its ten-second limit.
        _service.Answer(GooglePlay.leaderboard_bulica, 900, delay: 0.3);
        var took = Boot();
        Assert.InRange(took, 10.0, 10.3);
        Assert.Equal(900, _state.Global.scoreBulica3[0]);
        // Giving up settles the missing total at 0 and leaves the 900 that did arrive.
        Assert.Equal(0, _state.Global.scoreRingTaw[0]);
    }

    [Fact]
    public void An_empty_leaderboard_leaves_the_total_to_be_resolved_to_zero()
    {
        _service.IsSignedIn = true;
        // A null answer is a reply without a score. The total still has to end as 0, and the other
        // board's 40 must be taken as usual.
        _service.Answer(GooglePlay.leaderboard_bulica, null, delay: 0.2);
        _service.Answer(GooglePlay.leaderboard_ringer_taw, 40, delay: 0.2);
        Boot();
        Assert.Equal(0, _state.Global.scoreBulica3[0]);
        Assert.Equal(40, _state.Global.scoreRingTaw[0]);
    }

    [Fact]
    public void Sign_in_after_the_menu_opened_reads_the_scores_but_keeps_the_name_and_id()
    {
        // Six seconds is longer than the four-second wait, so the menu opens first and the sign-in
        // lands about two seconds later.
        _service.SignInDelay = 6;
        _service.Answer(GooglePlay.leaderboard_bulica, 1234, delay: 0.2);
        _service.Answer(GooglePlay.leaderboard_ringer_taw, 55, delay: 0.2);
        Boot();
        Assert.Null(_state.Global.localUserID); // no result yet: absent, not empty
        Assert.Equal("Player 1", _state.Global.localUserName);

        _host.RunUntil(() => _state.Global.scoreRingTaw[0] == 55, 5 * 60, "the late scores land");
        Assert.True(_state.Global.GPconected);
        Assert.Equal(1234, _state.Global.scoreBulica3[0]);
        // A late success updates GPconected and the totals, but the id stays null and the name
        // stays the one given when the menu opened.
        Assert.Null(_state.Global.localUserID);
        Assert.Equal("Player 1", _state.Global.localUserName);
    }

    [Fact]
    public void Sign_in_failing_after_the_menu_opened_empties_the_name_and_id()
    {
        _service.SignInResult = false;
        _service.SignInDelay = 6;
        Boot();
        Assert.Null(_state.Global.localUserID);
        // The id is null while no result has come, so its change to an empty string marks the
        // moment the failure lands.
        _host.RunUntil(() => _state.Global.localUserID == "", 5 * 60, "the failure lands");
        Assert.Equal("", _state.Global.localUserName);
        Assert.False(_state.Global.GPconected);
    }

    [Fact]
    public void First_run_without_a_sign_in_result_saves_slot_zero_with_an_absent_id_and_twelve_marbles()
    {
        // With a null result the sign-in stays unanswered, which is what leaves the id absent in
        // the record.
        _service.SignInResult = null;
        Boot();
        var record = Assert.Single(_state.ReadSaveFile());
        Assert.Null(record.PlayerID[0]);
        Assert.Equal(12, record.NumBalls[0]);
        Assert.Equal("", record.PlayerName); // saved before seat 1's name is settled

        // The next such run restores the bank of slot 0.
        _state.Global.numBalls = 30;
        sc_SaveLoad.Save(_state.Global);
        // Clears static state as a new process would, so that the 30 checked below has to come
        // from the save file.
        GameStateScope.ResetStatics();
        _host.Engine.LoadScene(StartScene.Name);
        // The menu may still be the current scene right after LoadScene, and RunUntil would then
        // stop at once. Two frames let the start scene take over.
        _host.RunFrames(2);
        _host.RunUntil(() => InMenu, 15 * 60, "second start-up");
        // The absent id of this run matches the null saved in slot 0, so the run counts as a later
        // one and gets that slot's bank.
        Assert.False(_state.Global.priVez);
        Assert.Equal(30, _state.Global.numBalls);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_still_reaches_the_menu()
    {
        // A folder under a plain file can be neither made nor written, whoever runs the test.
        var blocker = Path.Combine(_state.DataFolder, "not-a-folder");
        File.WriteAllText(blocker, "");
        Device.Configure(new DeviceOptions(Path.Combine(blocker, "marbles"), "English"));
        _service.SignInResult = false;
        Boot();
        // The failed write leaves the usual first-run values in place: 12 marbles and priVez set.
        Assert.Equal(12, _state.Global.numBalls);
        Assert.True(_state.Global.priVez);
    }
}
