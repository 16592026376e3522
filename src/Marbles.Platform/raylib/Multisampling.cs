using System.Runtime.InteropServices;

namespace Marbles.Platform.Raylib;

/// <summary>
/// Turns the window's multisampling off and on again between draws. raylib has no call for it, so this
/// asks the system's OpenGL library directly; where that cannot be reached it stays on and says so once.
/// </summary>
internal sealed class Multisampling(bool windowHasIt, Action<string> log)
{
    private const uint GlMultisample = 0x809D;

    private bool _reachable = windowHasIt;

    /// <summary>Draws from here on cover each pixel's samples alike (or, with <paramref name="on"/>, sample by sample again).</summary>
    public void Set(bool on)
    {
        if (!_reachable)
        {
            return;
        }

        // What is batched so far is drawn as it was meant to be.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        try
        {
            if (on)
            {
                GlEnable(GlMultisample);
            }
            else
            {
                GlDisable(GlMultisample);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _reachable = false;
            log($"window: multisampling stays on for the widgets ({e.Message})");
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glEnable")]
    private static extern void GlEnable(uint cap);

    [DllImport("libGL.so.1", EntryPoint = "glDisable")]
    private static extern void GlDisable(uint cap);
}
