/*
 * Takes exactly one path, draws the icon and saves it there, returning 0 for success or help, 2
 * for wrong arguments and 1 when the save fails.
 */
using Marbles.Platform.Raylib;
using Marbles.Scenes;

namespace Marbles;

/// <summary>`icon PATH`: writes the game's icon as a PNG (the desktop file's icon, packaging/marbles.png).</summary>
public static class IconCommand
{
    private static readonly string Usage = $"Usage: marbles icon PATH.png\n  writes the game's icon, {GameIcon.Size} pixels square, as a PNG at PATH.png";

    public static int Run(IReadOnlyList<string> args)
    {
        if (args is ["--help" or "-h"])
        {
            Terminal.Out.WriteLine(Usage);
            return 0;
        }

        // A leading dash is refused, so a mistyped option such as --hlep prints the usage instead
        // of becoming a file name.
        if (args.Count != 1 || args[0].StartsWith('-'))
        {
            Terminal.Error.WriteLine(Usage);
            return 2;
        }

        if (WindowHost.SavePng(GameIcon.Make(), Path.GetFullPath(args[0])))
        {
            return 0;
        }

        Terminal.Error.WriteLine($"marbles icon: could not write {args[0]}.");
        return 1;
    }
}
