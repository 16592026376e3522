/*
 * Exercises saving, loading and slot choice in sc_SaveLoad through a save file. A test calls
 * StartRun with an id, changes Global, saves and starts again, so it can tell which values come
 * back from the file. A record pairs ten player ids with ten banks, and PlayerIdExist puts the
 * index of the current player's slot in indiceUserID. The score arrays belong to the four seats
 * and not to a slot, so they follow different rules from the bank.
 */
using Marbles.Core;
using Marbles.Platform.Services;

namespace Marbles.Tests.Core;

public sealed class sc_SaveLoadTests : IDisposable
{
    private readonly GameStateScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void First_run_without_a_sign_in_result_keeps_an_absent_id_in_slot_0_and_the_next_such_run_gets_its_bank_back()
    {
        // A null id means that no sign-in result came, which the save keeps apart from the empty
        // id of a failed sign-in.
        scope.StartRun(userId: null);

        Assert.True(scope.Global.priVez);
        Assert.Equal(0, scope.Global.indiceUserID);
        ProfileRecord first = Assert.Single(scope.ReadSaveFile());
        ProfileRecords.AssertSame(
            ProfileRecords.Make(ids: ProfileRecords.Ids([null]), banks: ProfileRecords.Banks(12)),
            first);

        scope.Global.numBalls = 31;
        sc_SaveLoad.Save(scope.Global);
        // The null id equals the null saved in slot 0, so the slot counts as this player's and its
        // 31 comes back.
        scope.StartRun(userId: null);

        Assert.False(scope.Global.priVez);
        Assert.Equal(0, scope.Global.indiceUserID);
        Assert.Equal(31, scope.Global.numBalls);
    }

    [Theory]
    [InlineData("")]
    [InlineData("player-A")]
    public void First_run_after_a_failed_sign_in_leaves_slot_0_free_so_the_next_run_starts_with_12(string nextId)
    {
        // An empty id is also what a free slot holds, so saving it leaves slot 0 looking unused.
        scope.StartRun(userId: "", userName: "");
        scope.Global.numBalls = 40;
        sc_SaveLoad.Save(scope.Global);

        Assert.Equal("", scope.ReadSaveFile()[0].PlayerID[0]);

        scope.StartRun(userId: nextId);
        Assert.Equal(0, scope.Global.indiceUserID);
        // The 40 in the file is ignored, because a free slot starts with 12 whatever bank is
        // stored beside it.
        Assert.Equal(12, scope.Global.numBalls);
    }

    [Fact]
    public void A_known_player_in_slot_0_gets_the_bank_and_the_new_player_takes_slot_1_with_12()
    {
        scope.StartRun(userId: "A", userName: "Ana");
        scope.Global.numBalls = 25;
        sc_SaveLoad.Save(scope.Global);

        scope.StartRun(userId: "A", userName: "Ana");
        Assert.Equal((0, 25), (scope.Global.indiceUserID, scope.Global.numBalls));

        // The scan passes the slot held by A and takes the next one, which is free.
        scope.StartRun(userId: "B", userName: "Bia");
        Assert.Equal((1, 12), (scope.Global.indiceUserID, scope.Global.numBalls));
    }

    [Fact]
    public void A_second_account_gets_its_bank_back_on_every_run_and_so_does_the_first()
    {
        scope.StartRun(userId: "A");
        scope.Global.numBalls = 20;
        sc_SaveLoad.Save(scope.Global);

        scope.StartRun(userId: "B");
        Assert.Equal((1, 12), (scope.Global.indiceUserID, scope.Global.numBalls));
        scope.Global.numBalls = 33;
        sc_SaveLoad.Save(scope.Global);

        scope.StartRun(userId: "B");
        Assert.Equal((1, 33), (scope.Global.indiceUserID, scope.Global.numBalls));
        scope.Global.numBalls = 35;
        sc_SaveLoad.Save(scope.Global);

        scope.StartRun(userId: "A");
        Assert.Equal((0, 20), (scope.Global.indiceUserID, scope.Global.numBalls));
        // This save runs with A in slot 0 and must leave B's 35 in slot 1 untouched.
        sc_SaveLoad.Save(scope.Global);

        ProfileRecord saved = Assert.Single(scope.ReadSaveFile());
        Assert.Equal(ProfileRecords.Ids("A", "B"), saved.PlayerID);
        Assert.Equal(ProfileRecords.Banks(20, 35), saved.NumBalls);
    }

    /// <summary>
    /// The scan goes from slot 0 upwards and stops at an empty id or at a match. With A, empty, B
    /// in the file, player B gets slot 1 and an empty text, as slot 2 is not reached. A null slot
    /// is not free: it matches a null id alone. When ten slots are taken and none matches, the
    /// result is slot 9 with an empty text.
    /// </summary>
    public static TheoryData<string?[], string?, int, string?> SlotScans => new()
    {
        // ids in the file, current player's id, slot chosen, text returned
        { ProfileRecords.Ids(), "A", 0, "" },
        { ProfileRecords.Ids("A"), "A", 0, "A" },
        { ProfileRecords.Ids("A", "B"), "B", 1, "B" },
        { ProfileRecords.Ids("A", "", "B"), "B", 1, "" },
        { ProfileRecords.Ids("A"), "", 1, "" },
        { ProfileRecords.Ids([null]), null, 0, null },
        { ProfileRecords.Ids([null]), "", 1, "" },
        { ProfileRecords.Ids("A", null), null, 1, null },
        { ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"], "X", 9, "" },
        { ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"], "9", 9, "9" },
        { ["0", "1", "2", "3", "4", "5", "6", "7", "8", null], "X", 9, "" },
    };

    [Theory]
    [MemberData(nameof(SlotScans))]
    public void PlayerIdExist_stops_at_the_first_free_slot_or_the_first_match(string?[] ids, string? userId, int slot, string? returned)
    {
        scope.Global.localUserID = userId;

        // This call comes first because it sets the indiceUserID checked on the next line.
        Assert.Equal(returned, sc_SaveLoad.PlayerIdExist(scope.Global, ids));
        Assert.Equal(slot, scope.Global.indiceUserID);
    }

    [Theory]
    [InlineData(2, 6)]
    [InlineData(-4, 6)]
    [InlineData(6, 6)]
    [InlineData(7, 7)]
    public void A_save_never_writes_a_bank_below_6_and_raises_the_game_s_bank_too(int bank, int saved)
    {
        scope.StartRun(userId: "A");
        scope.Global.numBalls = bank;
        sc_SaveLoad.Save(scope.Global);

        // The floor is applied to Global as well as the file, so 2 and -4 both become 6 in play
        // too, while 7 is left alone.
        Assert.Equal(saved, scope.Global.numBalls);
        Assert.Equal(saved, scope.ReadSaveFile()[0].NumBalls[0]);
    }

    [Fact]
    public void On_a_later_run_a_total_lowered_in_play_stays_saved_and_only_the_players_erase_lowers_the_file()
    {
        scope.StartRun(userId: "A");
        // The second start matters: after a first run the record shares its arrays with Global,
        // and a lowered total would then reach the file.
        scope.StartRun(userId: "A");
        scope.Global.scoreBulica3[2] = 500;
        scope.Global.scoreRingTaw[0] = 70;
        sc_SaveLoad.Save(scope.Global);

        scope.Global.scoreBulica3[2] = 0;
        scope.Global.scoreRingTaw[0] = 0;
        sc_SaveLoad.Save(scope.Global);
        ProfileRecord kept = scope.ReadSaveFile()[0];
        Assert.Equal((500L, 70L), (kept.ScoreBulica3[2], kept.ScoreRingTaw[0]));

        // What the seat screen's "Reset points" does.
        sc_SaveLoad.EraseTotal(scope.Global, ringTaw: false, seat: 2, games: null);
        ProfileRecord erased = scope.ReadSaveFile()[0];
        Assert.Equal((0L, 70L), (erased.ScoreBulica3[2], erased.ScoreRingTaw[0]));
    }

    [Fact]
    public void Erasing_a_score_on_the_first_run_is_written_because_the_record_shares_the_totals()
    {
        // One start is enough here, since the record made on a first run holds the same arrays as
        // Global. The 0 set below therefore reaches the file through a plain Save.
        scope.StartRun(userId: "A");
        scope.Global.scoreBulica3[1] = 500;
        sc_SaveLoad.Save(scope.Global);

        scope.Global.scoreBulica3[1] = 0;
        sc_SaveLoad.Save(scope.Global);

        Assert.Equal(0, scope.ReadSaveFile()[0].ScoreBulica3[1]);
    }

    [Theory]
    [InlineData(0, 300, 300)]
    [InlineData(900, 300, 900)]
    [InlineData(900, 0, 900)]
    public void A_leaderboard_value_already_in_index_0_wins_over_the_file(long leaderboard, long inFile, long expected)
    {
        scope.WriteSaveFile(ProfileRecords.Make(
            ids: ProfileRecords.Ids("A"),
            bulica: [inFile, 1, 2, 3],
            ringTaw: [inFile, 4, 5, 6]));

        // A 0 in index 0 counts as no value, so the file's 300 fills it, while a 900 already there
        // is kept. The other three seats come from the file in each case.
        scope.StartRun(userId: "A", leaderboardBulica: leaderboard, leaderboardRingTaw: leaderboard);

        Assert.Equal([expected, 1, 2, 3], scope.Global.scoreBulica3);
        Assert.Equal([expected, 4, 5, 6], scope.Global.scoreRingTaw);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    [InlineData(7, 0)]
    public void The_end_screen_counter_advances_at_each_start_up_and_wraps_after_3(int inFile, int expected)
    {
        scope.WriteSaveFile(ProfileRecords.Make(contTelasFim: inFile));

        scope.StartRun(userId: "A");

        // Start-up adds one and goes back to 0 when the result is above 3, so 2 gives 3, while 3
        // and 7 both give 0.
        Assert.Equal(expected, scope.Global.contTelasFim);
        sc_SaveLoad.Save(scope.Global);
        Assert.Equal(expected, scope.ReadSaveFile()[0].ContTelasFim);
    }

    [Fact]
    public void The_first_run_file_holds_the_start_up_values_and_the_advanced_counter_starts_at_0()
    {
        scope.StartRun(userId: "A", userName: "Ana", leaderboardBulica: 1234, leaderboardRingTaw: 56);

        // No Save call is needed before this check, as the first start writes the file itself. The
        // counter stays 0 because there was no record to advance it from.
        ProfileRecords.AssertSame(
            ProfileRecords.Make(
                name: "Ana",
                ids: ProfileRecords.Ids("A"),
                banks: ProfileRecords.Banks(12),
                bulica: [1234, 0, 0, 0],
                ringTaw: [56, 0, 0, 0]),
            Assert.Single(scope.ReadSaveFile()));
        // The record just written is not added to the list.
        Assert.Empty(sc_SaveLoad.savedDataList);
    }

    [Fact]
    public void Records_of_a_file_with_several_are_applied_in_order()
    {
        scope.WriteSaveFile(
            ProfileRecords.Make(name: "", ids: ProfileRecords.Ids("A"), banks: ProfileRecords.Banks(40), bulica: [0, 1, 1, 1], contTelasFim: 0),
            ProfileRecords.Make(name: "Ana", ids: ProfileRecords.Ids("X"), bulica: [150, 2, 2, 2], ringTaw: [7, 0, 0, 0], contTelasFim: 1),
            ProfileRecords.Make(name: "Bia", ids: ProfileRecords.Ids("Y", "A"), banks: ProfileRecords.Banks(5, 44), bulica: [999, 3, 3, 3], ringTaw: [8, 9, 9, 9], contTelasFim: 2));

        scope.StartRun(userId: "A");

        // The name and index 0 come from the first record that has them, the rest from the last.
        Assert.Equal("Ana", scope.Global.localUserName);
        // The first record has 0 in index 0, so the second one's 150 fills it and the third one's
        // 999 comes too late. The other seats are overwritten by each record in turn.
        Assert.Equal([150, 3, 3, 3], scope.Global.scoreBulica3);
        Assert.Equal([7, 9, 9, 9], scope.Global.scoreRingTaw);
        // The last record has A in slot 1, which replaces the slot 0 and bank of 40 found in the
        // first record.
        Assert.Equal((1, 44), (scope.Global.indiceUserID, scope.Global.numBalls));
        Assert.Equal(3, scope.Global.contTelasFim);

        sc_SaveLoad.Save(scope.Global);
        // Saving leaves one record, with the ids and banks of the last one read.
        ProfileRecord saved = Assert.Single(scope.ReadSaveFile());
        Assert.Equal(ProfileRecords.Ids("Y", "A"), saved.PlayerID);
        Assert.Equal(ProfileRecords.Banks(5, 44), saved.NumBalls);
    }

    [Fact]
    public void A_file_holding_an_empty_list_is_a_first_run_with_a_first_runs_bank()
    {
        // Called without records, this writes a file that can be read but holds an empty list, so
        // it must not be set aside as damaged.
        scope.WriteSaveFile();

        scope.StartRun(userId: "A");

        // Not a profile with an empty bank, which a ring stake would take below zero.
        Assert.True(scope.Global.priVez);
        Assert.Equal(12, scope.Global.numBalls);
        Assert.Empty(scope.DamagedFiles);
        // Start-up has already replaced the empty list with a first-run record.
        Assert.Equal(12, Assert.Single(scope.ReadSaveFile()).NumBalls[0]);
    }
}
