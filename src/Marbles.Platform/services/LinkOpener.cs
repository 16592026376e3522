using System.Diagnostics;

namespace Marbles.Platform.Services;

/// <summary>Builds the command that hands a link to the desktop's opener.</summary>
public static class LinkOpener
{
    /// <summary>
    /// The opener started directly with the link as its one argument, never through a shell;
    /// null for anything but an absolute http, https or file URL.
    /// </summary>
    public static ProcessStartInfo? StartInfoFor(string url)
    {
        // On Unix a bare path parses as a file URL too; only links that name their scheme count.
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeFile)
            || !url.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer.exe"
            : OperatingSystem.IsMacOS() ? "open"
            : "xdg-open";
        ProcessStartInfo start = new(opener) { UseShellExecute = false };
        // The normalised form: escaped, and it starts with the scheme, so it can never pass as an option.
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }
}
