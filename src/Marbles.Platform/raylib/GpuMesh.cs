namespace Marbles.Platform.Raylib;

/// <summary>A mesh's upload: the GPU copy, the version it holds, the frame it was last drawn.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Gpu;
    public int Version;
    public long LastUsed;
}
