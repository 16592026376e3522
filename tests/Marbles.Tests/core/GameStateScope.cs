using System.Reflection;
using Marbles.Core;
using Marbles.Platform.Services;

namespace Marbles.Tests.Core;

/// <summary>
/// A private data folder and fresh static state for one test; <see cref="StartRun"/> plays the
/// part of a new launch of the app over the same folder.
/// </summary>
public sealed class GameStateScope : IDisposable
{
    public GameStateScope()
    {
        DataFolder = Directory.CreateTempSubdirectory("marbles-test-").FullName;
        ResetStatics();
        Device.Configure(new DeviceOptions(DataFolder, "English"));
    }

    public string DataFolder { get; }

    public string SavePath => DataFolder + "/savedData.gd";

    public string LogText
    {
        get
        {
            string path = Path.Combine(DataFolder, Device.LogFileName);
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
    }

    /// <summary>What was kept aside, a folder or a pipe found in the save file's place too.</summary>
    public string[] DamagedFiles => Directory.GetFileSystemEntries(DataFolder, "savedData.gd.damaged-*");

    /// <summary>
    /// What the start-up leaves before the main menu: the sign-in outcome (an id and name;
    /// a null id when no result had arrived, empty ones after a failure), index 0 of the
    /// totals resolved, then the profile read, and written at once on a first run.
    /// </summary>
    public void StartRun(string? userId, string? userName = "", long leaderboardBulica = 0, long leaderboardRingTaw = 0)
    {
        ResetStatics();
        Global.localUserName = userName;
        Global.localUserID = userId;
        Global.scoreBulica3 = [leaderboardBulica, 0, 0, 0];
        Global.scoreRingTaw = [leaderboardRingTaw, 0, 0, 0];
        DadosGravar.current = new DadosGravar();
        Global.maxTelasFim = 3;
        sc_SaveLoad.Load();
        if (Global.priVez)
        {
            sc_Inicializacao.IniciaVarsPriVez();
            sc_SaveLoad.Save();
        }
    }

    public IReadOnlyList<ProfileRecord> ReadSaveFile()
    {
        using FileStream stream = File.OpenRead(SavePath);
        return SaveFileReader.Read(stream);
    }

    public void WriteSaveFile(params ProfileRecord[] records)
    {
        using FileStream stream = File.Create(SavePath);
        SaveFileWriter.Write(stream, records, records.Length);
    }

    public void Dispose()
    {
        ResetStatics();
        Device.Reset();
        Directory.Delete(DataFolder, recursive: true);
    }

    /// <summary>The statics as a freshly started process has them.</summary>
    public static void ResetStatics()
    {
        foreach (FieldInfo field in typeof(Global).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
        }
        DadosGravar.current = null!;
        sc_SaveLoad.savedDataList = new List<DadosGravar>();
        sc_SaveLoad.keepFileAsItIs = false;
        Array.Fill(SeatNames.chosen, "");
    }
}
