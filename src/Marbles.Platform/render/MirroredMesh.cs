namespace Marbles.Platform.Render;

/// <summary>A mesh as the right-handed drawing side wants it: flat arrays, z mirrored, winding reversed, 16-bit indices.</summary>
public sealed class MirroredMesh
{
    internal MirroredMesh(float[] positions, float[] normals, float[] uvs, byte[]? colors, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
    }

    /// <summary>x, y, z per vertex.</summary>
    public float[] Positions { get; }

    /// <summary>x, y, z per vertex.</summary>
    public float[] Normals { get; }

    /// <summary>u, v per vertex.</summary>
    public float[] Uvs { get; }

    /// <summary>r, g, b, a bytes per vertex, or none.</summary>
    public byte[]? Colors { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;
}
