using System.Globalization;
using Marbles.Core;
using Marbles.Platform.Services;

namespace Marbles.SaveLoop;

/// <summary>
/// `Marbles.SaveLoop --data-dir DIR --from N`: reads the profile as the start-up does, then saves it
/// through the game's own save path over and over, generation N, N + 1, …, printing each once it is
/// on disk. The crash tests and the bench kill it at random moments and read what the file holds.
/// </summary>
public static class SaveLoopCommand
{
    /// <summary>The account this loop saves as.</summary>
    public const string UserId = "save-loop";

    public static int Run(string[] args)
    {
        if (args.Length != 4 || args[0] != "--data-dir" || args[2] != "--from"
            || !int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out var from))
        {
            Console.Error.WriteLine("save-loop --data-dir DIR --from N");
            return 2;
        }

        Device.Configure(new DeviceOptions(args[1], "English"));
        using var claim = DataFolderLock.TakeFor("save-loop", Console.Error);
        if (claim is null)
        {
            return 1;
        }

        // No engine runs here: the loop keeps the shared state a start-up would have made.
        var Global = new Global();
        DadosGravar.current = new DadosGravar();
        Global.localUserID = UserId;
        Global.localUserName = "";
        Global.scoreBulica3 = new long[DadosGravar.numSeats];
        Global.scoreRingTaw = new long[DadosGravar.numSeats];
        Global.maxTelasFim = 3;
        sc_SaveLoad.Load(Global);
        Console.Out.WriteLine("ready");
        for (var n = from; ; n++)
        {
            Stamp(Global, n);
            sc_SaveLoad.Save(Global);
            Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Puts generation <paramref name="n"/> into the shared state, with a name whose length changes too.</summary>
    public static void Stamp(Global Global, int n)
    {
        Global.contTelasFim = n;
        Global.localUserName = NameOf(n);
        Global.scoreBulica3[1] = n;
        Global.scoreRingTaw[1] = n;
    }

    /// <summary>The player name generation <paramref name="n"/> saves: files of neighbouring generations differ in length.</summary>
    public static string NameOf(int n) => new string('x', n % 37) + n.ToString(CultureInfo.InvariantCulture);
}
