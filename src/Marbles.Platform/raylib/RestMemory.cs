using System.Runtime.InteropServices;

namespace Marbles.Platform.Raylib;

/// <summary>
/// Memory handed back to the system once a screen comes to rest, when a pause of a few milliseconds
/// shows nowhere: the managed heap collected in full and its free space decommitted (what a finished
/// match left behind is garbage by then), and the C heap that raylib, the GL driver and its shader
/// compiler allocate from trimmed (glibc keeps freed pages for later, so what a scene change or a
/// compiled shader left stays resident). On a C library without <c>malloc_trim</c> only the first.
/// </summary>
internal static partial class RestMemory
{
    private static bool _unsupported;

    public static void GiveBack()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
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
