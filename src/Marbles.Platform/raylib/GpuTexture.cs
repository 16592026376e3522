using Raylib_cs;

namespace Marbles.Platform.Raylib;

/// <summary>A texture's upload: the GPU copy, the version it holds, the frame it was last drawn.</summary>
internal sealed class GpuTexture
{
    public Texture2D Gpu;
    public int Version;
    public long LastUsed;
}
