namespace Marbles.Bench;

/// <summary>
/// Every benchmark in turn; `physics` runs only the headless physics ones (steps, the Bulica earth's
/// calibration, match speed, `simulate` in a process of its own: one match and many, the aim guide's rolls ahead; `simulate` only these), `calibration` only the earth's, `holes` only the CPU's hole shots with its aim exact, `cpu-levels` only the CPU levels, `pace` only the match lengths and the levels' win rates (`pace lengths`, `pace duels` or `pace novice` one part of them), `sounds` only how often each sound plays in a match, `replay` only the replays, `network` only the networked matches, `watch` only the watched ones, `stats` only the statistics screen, `scores` only the scores service, `window` only the real window's, `launch` only each build's launch watched from outside, `path` only the player's path beside the bare clearing window, `shot-guide` only the aim guide's rolls ahead. Other arguments go to the window benchmark.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["physics"])
        {
            Physics();
            return 0;
        }

        if (args is ["simulate"])
        {
            SimulateWarmUpBench.Run();
            SimulateMatchesBench.Run();
            return 0;
        }

        if (args is ["path"])
        {
            WindowBench.Paths();
            return 0;
        }

        if (args is ["launch"])
        {
            WindowBench.Launches();
            return 0;
        }

        if (args is ["shot-guide"])
        {
            ShotGuideBench.Run();
            return 0;
        }

        if (args is ["calibration"])
        {
            EarthCalibrationBench.Run();
            return 0;
        }

        if (args is ["holes"])
        {
            HoleShotBench.Run();
            return 0;
        }

        if (args is ["replay"])
        {
            ReplayBench.Run();
            return 0;
        }

        if (args is ["network"])
        {
            NetworkBench.Run();
            return 0;
        }

        if (args is ["watch"])
        {
            WatchBench.Run();
            return 0;
        }

        if (args is ["cpu-levels"])
        {
            CpuLevelBench.Run();
            return 0;
        }

        if (args is ["stats"])
        {
            StatsBench.Run();
            return 0;
        }

        if (args is ["lobby"])
        {
            LobbyBench.Run();
            return 0;
        }

        if (args is ["scores"])
        {
            ScoresBench.Run();
            return 0;
        }

        if (args is ["pace"] or ["pace", "lengths" or "duels" or "novice"])
        {
            PaceBench.Run(args.Length > 1 ? args[1] : null);
            return 0;
        }

        if (args is ["sounds"])
        {
            ContactSoundBench.Run();
            return 0;
        }

        if (args is ["window"])
        {
            WindowBench.Run();
            return 0;
        }

        if (args.Length > 0)
        {
            return WindowBench.ChildMain(args);
        }

        Physics();
        CpuLevelBench.Run();
        PaceBench.Run();
        ContactSoundBench.Run();
        ReplayBench.Run();
        NetworkBench.Run();
        WatchBench.Run();
        ScoresBench.Run();
        SaveHardeningBench.Run();
        InputFuzzBench.Run();
        SoakBench.Run();
        StatsBench.Run();
        WindowBench.Run();
        return 0;
    }

    private static void Physics()
    {
        PhysicsBench.Run();
        EarthCalibrationBench.Run();
        HoleShotBench.Run();
        BulicaBench.Run();
        RingBench.Run();
        SimulateWarmUpBench.Run();
        SimulateMatchesBench.Run();
        ShotGuideBench.Run();
    }
}
