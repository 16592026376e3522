using Marbles.Platform.Render;

namespace Marbles.Platform.Raylib;

/// <summary>
/// How the window opens. A <c>TargetFps</c> of 0 draws every frame as fast as it can, at rest or not (smoke runs
/// and benchmarks); <c>Icon</c>, when given, is the window's icon in the desktop's task bar and title bar.
/// <c>VSync</c> waits for the screen's refresh. <c>WindowClass</c> is the window's class (X11's WM_CLASS), which
/// the desktop file names in StartupWMClass so that a dock matches the window with its launcher.
/// </summary>
public sealed record WindowOptions(int Width = 1280, int Height = 800, bool Fullscreen = false, bool Msaa = false, int TargetFps = 120, string Title = "Marbles", Texture? Icon = null, bool VSync = false, string WindowClass = "marbles");
