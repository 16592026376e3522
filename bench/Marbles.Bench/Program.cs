namespace Marbles.Bench;

/// <summary>
/// Every benchmark in turn; `physics` runs only the headless physics ones (steps, the Bulica earth's
/// feel, match speed). Other arguments start a window benchmark's child process.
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

        if (args.Length > 0)
        {
            return WindowBench.ChildMain(args);
        }

        Physics();
        SaveHardeningBench.Run();
        InputFuzzBench.Run();
        SoakBench.Run();
        WindowBench.Run();
        return 0;
    }

    private static void Physics()
    {
        PhysicsBench.Run();
        FieldFeelBench.Run();
        BulicaBench.Run();
        RingBench.Run();
    }
}
