using System.Text;

namespace Marbles.Platform.Services;

/// <summary>
/// Pages the game writes from its own texts into the data folder and hands to the desktop's
/// browser as file links (through the engine's <see cref="Engine.Engine.OpenLink"/>, never a shell).
/// </summary>
public static class LocalPages
{
    public const string Folder = "pages";

    /// <summary>Writes the page (plain text, paragraphs split by blank lines) and returns its file link, or null when it cannot be written.</summary>
    public static string? Publish(string fileName, string title, string text)
    {
        var folder = Path.Combine(Device.DataFolder, Folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Device.Log($"Could not make {folder}: {e.Message}");
            return null;
        }

        var path = Path.Combine(folder, Path.GetFileName(fileName));
        var html = new StringBuilder()
            .Append("<!DOCTYPE html>\n<html><head><meta charset=\"utf-8\"><title>")
            .Append(Escape(title))
            .Append("</title><style>body{font-family:sans-serif;max-width:40em;margin:2em auto;padding:0 1em;")
            .Append("background:#1f2b22;color:#f5f1e6;line-height:1.5}h1{color:#ffd638}</style></head><body>\n<h1>")
            .Append(Escape(title))
            .Append("</h1>\n");
        foreach (var paragraph in text.Split("\n\n", StringSplitOptions.RemoveEmptyEntries))
        {
            html.Append("<p>").Append(Escape(paragraph).Replace("\n", "<br>", StringComparison.Ordinal)).Append("</p>\n");
        }

        html.Append("</body></html>\n");
        var bytes = Encoding.UTF8.GetBytes(html.ToString());
        return AtomicFile.TryWrite(path, "the page", s => s.Write(bytes)) ? FileLink(path) : null;
    }

    /// <summary>
    /// The file link of <paramref name="path"/>, built by escaping each part of its full path: the
    /// path is never read as a link itself, so "%20" or "%2e%2e" in a folder's name stay part of
    /// that name.
    /// </summary>
    public static string FileLink(string path)
    {
        var parts = Path.GetFullPath(path).Replace('\\', '/').Split('/');
        // A drive letter ("C:") is the one part kept as it is.
        for (var i = OperatingSystem.IsWindows() ? 1 : 0; i < parts.Length; i++)
        {
            parts[i] = Uri.EscapeDataString(parts[i]);
        }

        return (OperatingSystem.IsWindows() ? "file:///" : "file://") + string.Join('/', parts);
    }

    // The page is UTF-8: only the markup's own characters need escaping, accents stay readable.
    private static string Escape(string text) => text
        .Replace("&", "&amp;", StringComparison.Ordinal)
        .Replace("<", "&lt;", StringComparison.Ordinal)
        .Replace(">", "&gt;", StringComparison.Ordinal)
        .Replace("\"", "&quot;", StringComparison.Ordinal);
}
