namespace Marbles;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "smoke")
        {
            return SmokeCommand.Run(args.AsSpan(1));
        }

        return args.Length;
    }
}
