using System.Runtime.InteropServices;

namespace Marbles.Platform.Raylib;

/// <summary>
/// The C heap that raylib, the GL driver and its shader compiler allocate from. glibc keeps pages it
/// has freed for later, so what a scene change or a compiled shader left behind stays resident; once
/// a screen comes to rest they are handed back. On a C library without <c>malloc_trim</c> this does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unsupported;

    public static void GiveBack()
    {
        if (_unsupported)
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unsupported = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
