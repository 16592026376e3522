using System.Reflection;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Services;

namespace Marbles.Tests.Core;

/// <summary>
/// A private data folder with its own log, a fresh profile, language and seat names, and the shared state
/// of a freshly launched game for one test (<see cref="Global"/>, which the test's engine takes through
/// <see cref="Attach"/>); <see cref="StartRun"/> plays the part of a new launch of the app over the same
/// folder. The machine and the profile are the test's own from here on (its flow, and the threads and tasks
/// it starts), so tests with a scope run side by side; made in a test class's constructor, it serves that test.
/// </summary>
public sealed class GameStateScope : IDisposable
{
    public GameStateScope()
    {
        DataFolder = Directory.CreateTempSubdirectory("marbles-test-").FullName;
        _machine = Device.Isolate();
        _process = ProcessState.Isolate();
        Device.Configure(new DeviceOptions(DataFolder, "English"));
    }

    // What the flow read before this scope, given back when it ends.
    private readonly IDisposable _machine;
    private readonly IDisposable _process;

    public string DataFolder { get; }

    /// <summary>The shared state of this test's game: the one its engine reads once attached.</summary>
    public Global Global { get; } = new();

    /// <summary>Makes <see cref="Global"/> the shared state of <paramref name="engine"/>; before the engine has made one of its own.</summary>
    public void Attach(Engine engine)
    {
        var global = Global;
        Assert.Same(global, engine.Slot(_ => global));
    }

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
        Fresh(Global);
        Global.localUserName = userName;
        Global.localUserID = userId;
        Global.scoreBulica3 = [leaderboardBulica, 0, 0, 0];
        Global.scoreRingTaw = [leaderboardRingTaw, 0, 0, 0];
        DadosGravar.current = new DadosGravar();
        Global.maxTelasFim = 3;
        sc_SaveLoad.Load(Global);
        if (Global.priVez)
        {
            sc_Inicializacao.IniciaVarsPriVez(Global);
            sc_SaveLoad.Save(Global);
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
        _process.Dispose();
        _machine.Dispose();
        Directory.Delete(DataFolder, recursive: true);
    }

    /// <summary>Every field of <paramref name="global"/> as a freshly launched game has it; the object stays the one its engine holds.</summary>
    private static void Fresh(Global global)
    {
        foreach (FieldInfo field in typeof(Global).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
        {
            field.SetValue(global, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
        }
    }

    /// <summary>The profile as a freshly started process has it.</summary>
    public static void ResetStatics()
    {
        Global.idioma = null;
        DadosGravar.current = new DadosGravar();
        sc_SaveLoad.savedDataList = new List<DadosGravar>();
        sc_SaveLoad.keepFileAsItIs = false;
        Array.Fill(SeatNames.chosen, "");
    }
}
