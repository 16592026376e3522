namespace Marbles.Platform.Raylib;

/// <summary>How the window opens.</summary>
/// <param name="TargetFps">0 draws as fast as it can (smoke runs and benchmarks).</param>
public sealed record WindowOptions(int Width = 1280, int Height = 800, bool Fullscreen = false, bool Msaa = false, int TargetFps = 120, string Title = "Marbles");
