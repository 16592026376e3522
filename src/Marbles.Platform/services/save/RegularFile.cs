using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Marbles.Platform.Services;

/// <summary>
/// Opens a file for reading only when it is an ordinary file. A named pipe put where a save file
/// should be would otherwise hold the game for ever in the open call, waiting for a writer; a folder
/// or a device is no file to read either.
/// </summary>
public static partial class RegularFile
{
    /// <exception cref="NotRegularFileException">Something other than an ordinary file lies at <paramref name="path"/>.</exception>
    /// <exception cref="IOException">It could not be opened (missing, held, or a failing disk).</exception>
    /// <exception cref="UnauthorizedAccessException">The player may not read it.</exception>
    public static FileStream OpenRead(string path)
    {
        if (Directory.Exists(path))
        {
            throw new NotRegularFileException("a folder, not a file");
        }

        var flags = NonBlockingReadFlags();
        if (flags is null)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        // Opened without waiting, so a pipe answers at once; the handle then says what it is.
        var descriptor = Open(path, flags.Value);
        if (descriptor < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            var message = $"{Marshal.GetPInvokeErrorMessage(error)} ({path})";
            throw error == PermissionDenied ? new UnauthorizedAccessException(message) : new IOException(message);
        }

        var stream = new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.Read);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new NotRegularFileException("a pipe or a device, not a file");
        }

        return stream;
    }

    private const int PermissionDenied = 13;

    // Reading a regular file ignores the no-wait flag; the descriptor is not handed to child processes.
    private static int? NonBlockingReadFlags() =>
        OperatingSystem.IsLinux() ? 0x800 | 0x80000
        : OperatingSystem.IsMacOS() ? 0x4 | 0x1000000
        : null;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
