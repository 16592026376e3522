using Marbles.Platform.Render;

namespace Marbles.Platform.Raylib;

/// <summary>
/// How the window opens. A <c>TargetFps</c> of 0 draws every frame as fast as it can, at rest or not (smoke runs and benchmarks);
/// <c>Icon</c>, when given, is the window's icon in the desktop's task bar and title bar.
/// </summary>
public sealed record WindowOptions(int Width = 1280, int Height = 800, bool Fullscreen = false, bool Msaa = false, int TargetFps = 120, string Title = "Marbles", Texture? Icon = null);
