using Marbles.Platform.Engine;

namespace Marbles.Core;

/// <summary>Builds the rest of the shared state, reads the profile, names the seats and opens the main menu.</summary>
public sealed class sc_Inicializacao : GameBehaviour
{
    public const string MenuScene = "Menu01";

    protected override void OnEnable()
    {
        DadosGravar.current = new DadosGravar();
        Global.playerCpuCtrl = new bool[4];
        var level = MatchChoices.Of(Engine.Settings.Current).DefaultCpuLevel;
        Global.cpuLevel = [level, level, level, level];
        Global.playerActive = new bool[4];
        Global.pause = false;
        Global.maxTelasFim = 3;
        sc_SaveLoad.Load(Global);
        if (Global.priVez)
        {
            IniciaVarsPriVez(Global);
            sc_SaveLoad.Save(Global);
        }

        Global.playerNames = new string?[4];
        for (var n = 1; n <= 4; n++)
        {
            Global.playerNames[n - 1] = Texts.Of(TextId.DefaultSeatName) + n;
        }

        if (Global.localUserName != "")
        {
            Global.playerNames[0] = Global.localUserName;
        }
        else
        {
            Global.localUserName = Global.playerNames[0];
        }

        // The names the player gave the seats stand over these.
        SeatNames.Load();
        SeatNames.Apply(Global);
        SeatNames.TellScores(Engine, Global);

        Engine.LoadScene(MenuScene);
    }

    /// <summary>First run: the fresh record takes this run's identity and the very score arrays of the shared state.</summary>
    public static void IniciaVarsPriVez(Global Global)
    {
        var record = DadosGravar.current;
        record.playerName = Global.localUserName;
        record.playerID[0] = Global.localUserID;
        // Shared, not copied: for the rest of this run the record follows the totals, erased scores too.
        record.scoreBulica3 = Global.scoreBulica3;
        record.scoreRingTaw = Global.scoreRingTaw;
        Global.numBalls = 12;
    }
}
