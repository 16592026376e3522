/*
 * Scans the output with one pattern and parses both numbers in the invariant culture; output
 * without a match gives an empty list.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Marbles.Bench;

/// <summary>The simulated and wall seconds of each match line `simulate` printed, in order.</summary>
public static partial class SimulateReport
{
    public static List<(double Simulated, double Wall)> Matches(string output)
    {
        var matches = new List<(double, double)>();
        foreach (System.Text.RegularExpressions.Match line in Line().Matches(output))
        {
            matches.Add((double.Parse(line.Groups["sim"].Value, CultureInfo.InvariantCulture), double.Parse(line.Groups["wall"].Value, CultureInfo.InvariantCulture)));
        }

        return matches;
    }

    /// <summary>
    /// The two fields must be adjacent, simSeconds first, with no spaces between; otherwise the
    /// pair is skipped silently.
    /// </summary>
    [GeneratedRegex("\"simSeconds\":(?<sim>[0-9.]+),\"wallSeconds\":(?<wall>[0-9.]+)")]
    private static partial Regex Line();
}
