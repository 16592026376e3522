using Marbles.Platform.Services;

namespace Marbles.Core;

/// <summary>Reads the profile at start-up and rewrites it whole at every save point.</summary>
public static class sc_SaveLoad
{
    public const string fileName = "/savedData.gd";

    /// <summary>The records read from the file, until the next save empties it.</summary>
    public static List<DadosGravar> savedDataList = new();

    private static string FilePath => Device.DataFolder + fileName;

    public static void Load()
    {
        Device.Log(Device.DataFolder);
        IReadOnlyList<ProfileRecord>? records = SaveFile.Load(FilePath);
        if (records is null)
        {
            // No file, or one that cannot be read (already kept aside): a first run.
            Global.priVez = true;
            return;
        }
        savedDataList = new List<DadosGravar>(records.Count);
        foreach (ProfileRecord record in records)
        {
            savedDataList.Add(FromProfileRecord(record));
        }
        FillDataLoaded();
        Global.priVez = false;
    }

    public static void Save()
    {
        savedDataList.Clear();
        FillDataSave();
        savedDataList.Add(DadosGravar.current);
        ProfileRecord[] records = new ProfileRecord[savedDataList.Count];
        for (int i = 0; i < records.Length; i++)
        {
            records[i] = ToProfileRecord(savedDataList[i]);
        }
        // A failed write is logged there and keeps the previous file; the game goes on.
        SaveFile.Save(FilePath, records, savedDataList.Capacity);
        savedDataList.Clear();
    }

    public static void FillDataSave()
    {
        DadosGravar record = DadosGravar.current;
        record.playerID[Global.indiceUserID] = Global.localUserID;
        record.playerName = Global.localUserName;
        record.contTelasFim = Global.contTelasFim;
        Global.numBalls = Math.Max(6, Global.numBalls);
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

    public static void FillDataLoaded()
    {
        foreach (DadosGravar loaded in savedDataList)
        {
            // An absent id returned here is a known player too: only the empty text means new.
            Global.numBalls = PlayerIdExist(loaded.playerID) != "" ? loaded.numBalls[Global.indiceUserID] : 12;
            if (Global.localUserName == "")
            {
                Global.localUserName = loaded.playerName;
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
    public static string? PlayerIdExist(string?[] ids)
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

    private static DadosGravar FromProfileRecord(ProfileRecord record) => new()
    {
        playerName = record.PlayerName,
        playerID = [.. record.PlayerID],
        numBalls = [.. record.NumBalls],
        scoreBulica3 = [.. record.ScoreBulica3],
        scoreRingTaw = [.. record.ScoreRingTaw],
        contTelasFim = record.ContTelasFim,
    };

    private static ProfileRecord ToProfileRecord(DadosGravar record) => new(
        record.playerName,
        record.playerID,
        record.numBalls,
        record.scoreBulica3,
        record.scoreRingTaw,
        record.contTelasFim);
}
