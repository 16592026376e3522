using Marbles.Platform.Services;

namespace Marbles.Core;

/// <summary>
/// Reads the profile at start-up and rewrites it whole at every save point, from and into the shared
/// state of the engine that asks. The profile is the process's, as the data folder it lives in is
/// (<see cref="Device"/>): one player's file on one machine. Engines side by side in one process (the
/// tests, a server checking replays) take turns at it.
/// </summary>
public static class sc_SaveLoad
{
    // One reader or writer of the profile and its file at a time.
    private static readonly Lock Profile = new();

    public const string fileName = "/savedData.gd";

    /// <summary>The records read from the file, until the next save empties it.</summary>
    public static List<DadosGravar> savedDataList
    {
        get => ProcessState.Current.SavedDataList;
        set => ProcessState.Current.SavedDataList = value;
    }

    private static string FilePath => Device.DataFolder + fileName;

    /// <summary>
    /// Set when a file lay there that could not be opened (not a damaged one): it may be sound, so
    /// this run saves nothing over it.
    /// </summary>
    public static bool keepFileAsItIs
    {
        get => ProcessState.Current.KeepFileAsItIs;
        set => ProcessState.Current.KeepFileAsItIs = value;
    }

    public static void Load(Global Global)
    {
        lock (Profile)
        {
            LoadLocked(Global);
        }
    }

    private static void LoadLocked(Global Global)
    {
        Device.LogFileOnly(Device.DataFolder);
        SaveFileRead read = SaveFile.Load(FilePath);
        keepFileAsItIs = read.KeepAsItIs;
        IReadOnlyList<ProfileRecord>? records = read.Records;
        if (records is null || records.Count == 0)
        {
            // No file, one that cannot be read (already kept aside), or a list with no record in
            // it: a first run, with a first run's bank.
            Global.priVez = true;
            return;
        }
        savedDataList = new List<DadosGravar>(records.Count);
        foreach (ProfileRecord record in records)
        {
            savedDataList.Add(FromProfileRecord(record, Global.maxTelasFim));
        }
        FillDataLoaded(Global);
        Global.priVez = false;
    }

    public static void Save(Global Global)
    {
        lock (Profile)
        {
            SaveLocked(Global);
        }
    }

    private static void SaveLocked(Global Global)
    {
        savedDataList.Clear();
        FillDataSave(Global);
        savedDataList.Add(DadosGravar.current);
        ProfileRecord[] records = new ProfileRecord[savedDataList.Count];
        for (int i = 0; i < records.Length; i++)
        {
            records[i] = ToProfileRecord(savedDataList[i]);
        }
        if (keepFileAsItIs)
        {
            Device.Log($"Not saved: {FilePath} could not be opened at start-up and is kept as it is.");
        }
        else
        {
            // A failed write is logged there and keeps the previous file; the game goes on.
            SaveFile.Save(FilePath, records, savedDataList.Capacity);
        }
        savedDataList.Clear();
    }

    public static void FillDataSave(Global Global)
    {
        DadosGravar record = DadosGravar.current;
        record.playerID[Global.indiceUserID] = Global.localUserID;
        record.playerName = Global.localUserName;
        record.contTelasFim = Global.contTelasFim;
        // A match has raised its own bank already (see ResultsScreen); a save made anywhere else
        // raises it here, so the game and the file never disagree.
        Global.RaiseBankToFloor();
        record.numBalls[Global.indiceUserID] = Global.numBalls;
        // A saved total is never lowered.
        for (int k = 0; k < record.scoreBulica3.Length; k++)
        {
            if (Global.scoreBulica3[k] > record.scoreBulica3[k])
            {
                record.scoreBulica3[k] = Global.scoreBulica3[k];
            }
            if (Global.scoreRingTaw[k] > record.scoreRingTaw[k])
            {
                record.scoreRingTaw[k] = Global.scoreRingTaw[k];
            }
        }
    }

    /// <summary>
    /// Erases one seat's total of one game and saves: the player's own choice, so unlike the
    /// totals of other saves it lowers the saved value too. Seat 1's total of a signed-in player
    /// is his leaderboard best as well, which the next start-up reads first: it goes off the board.
    /// </summary>
    public static void EraseTotal(Global Global, bool ringTaw, int seat, IGamesServices? games)
    {
        if (seat == 0 && games is { IsSignedIn: true })
        {
            games.ResetScore(ringTaw ? GooglePlay.leaderboard_ringer_taw : GooglePlay.leaderboard_bulica, static _ => { });
        }

        long[] totals = ringTaw ? Global.scoreRingTaw : Global.scoreBulica3;
        long[] saved = ringTaw ? DadosGravar.current.scoreRingTaw : DadosGravar.current.scoreBulica3;
        lock (Profile)
        {
            totals[seat] = 0;
            saved[seat] = 0;
            SaveLocked(Global);
        }
    }

    public static void FillDataLoaded(Global Global)
    {
        foreach (DadosGravar loaded in savedDataList)
        {
            // An absent id returned here is a known player too: only the empty text means new.
            Global.numBalls = PlayerIdExist(Global, loaded.playerID) != "" ? loaded.numBalls[Global.indiceUserID] : 12;
            if (Global.localUserName == "")
            {
                Global.localUserName = Platform.UI.FormatCharacters.Strip(loaded.playerName);
            }
            // A non-zero index 0 is the leaderboard's value, which arrived first and wins.
            if (Global.scoreBulica3[0] == 0)
            {
                Global.scoreBulica3[0] = loaded.scoreBulica3[0];
            }
            if (Global.scoreRingTaw[0] == 0)
            {
                Global.scoreRingTaw[0] = loaded.scoreRingTaw[0];
            }
            for (int k = 1; k < loaded.scoreBulica3.Length; k++)
            {
                Global.scoreBulica3[k] = loaded.scoreBulica3[k];
                Global.scoreRingTaw[k] = loaded.scoreRingTaw[k];
            }
            Global.contTelasFim = loaded.contTelasFim + 1;
            if (Global.contTelasFim > Global.maxTelasFim)
            {
                Global.contTelasFim = 0;
            }
            // Every save writes back the other accounts' slots as the file had them, so a second
            // account on this device keeps its bank across runs.
            Array.Copy(loaded.playerID, DadosGravar.current.playerID, DadosGravar.numSlots);
            Array.Copy(loaded.numBalls, DadosGravar.current.numBalls, DadosGravar.numSlots);
        }
    }

    /// <summary>
    /// The slot of the current player: the first free (empty) slot, or the first holding this
    /// player's id, whichever comes first; the last slot when there is neither.
    /// Returns the empty text for a new player, the matched id for a known one.
    /// </summary>
    public static string? PlayerIdExist(Global Global, string?[] ids)
    {
        for (int i = 0; i < ids.Length; i++)
        {
            if (ids[i] == "")
            {
                Global.indiceUserID = i;
                return "";
            }
            // An absent id matches only an absent id.
            if (Global.localUserID == ids[i])
            {
                Global.indiceUserID = i;
                return ids[i];
            }
        }
        Global.indiceUserID = ids.Length - 1;
        return "";
    }

    // A file is outside input: every number is brought into the range the game can use.
    private static DadosGravar FromProfileRecord(ProfileRecord record, int maxTelasFim) => new()
    {
        playerName = record.PlayerName,
        playerID = [.. record.PlayerID],
        numBalls = Clamped(record.NumBalls, 0, MaxBank),
        scoreBulica3 = Clamped(record.ScoreBulica3, 0, MaxTotal),
        scoreRingTaw = Clamped(record.ScoreRingTaw, 0, MaxTotal),
        contTelasFim = Math.Clamp(record.ContTelasFim, 0, maxTelasFim),
    };

    // A bank and totals no player reaches in a lifetime, far from overflowing when a match adds to
    // them; points only ever add, so neither goes below 0.
    private const int MaxBank = 1_000_000_000;
    private const long MaxTotal = 1_000_000_000_000_000;

    private static T[] Clamped<T>(IReadOnlyList<T> values, T min, T max)
        where T : struct, System.Numerics.INumber<T>
    {
        T[] clamped = new T[values.Count];
        for (int i = 0; i < clamped.Length; i++)
        {
            clamped[i] = T.Clamp(values[i], min, max);
        }
        return clamped;
    }

    private static ProfileRecord ToProfileRecord(DadosGravar record) => new(
        record.playerName,
        record.playerID,
        record.numBalls,
        record.scoreBulica3,
        record.scoreRingTaw,
        record.contTelasFim);
}
