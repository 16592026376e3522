using System.Text.Json;

namespace Marbles.Platform.Services;

/// <summary>
/// A small JSON object of our own in the data folder, read whole: a file too big or not a JSON object
/// is kept aside (the log says why), one that cannot be opened stays as it is.
/// </summary>
public static class JsonFile
{
    private const int MaxDepth = 8;

    /// <summary>The file's object, or null when there is none or it cannot be read.</summary>
    public static JsonDocument? ReadObject(string path, long maxBytes, string what)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return null;
        }

        JsonDocument document;
        try
        {
            using var stream = RegularFile.OpenRead(path);
            if (stream.Length > maxBytes)
            {
                throw new InvalidDataException($"{stream.Length} bytes, more than {what} can be");
            }

            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or NotRegularFileException or EndOfStreamException)
        {
            AtomicFile.KeepAside(path, e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Held by another program or not readable by this user: it may be sound, so it stays.
            Device.Log($"{path} could not be opened ({e.Message}); it is kept as it is and the defaults are used.");
            return null;
        }

        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            document.Dispose();
            AtomicFile.KeepAside(path, "it is not a JSON object");
            return null;
        }

        return document;
    }
}
