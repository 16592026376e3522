namespace Marbles;

#pragma warning disable RS0030 // The one place the command line reaches the console; game code tells the log instead.

/// <summary>
/// The command line's own streams: what a command prints (simulate's and replay's JSON lines, the
/// help) on standard output, and its one-line complaints on standard error.
/// </summary>
internal static class Terminal
{
    public static TextWriter Out => Console.Out;

    public static TextWriter Error => Console.Error;
}
