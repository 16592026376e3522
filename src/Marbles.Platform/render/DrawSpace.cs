using System.Numerics;

namespace Marbles.Platform.Render;

/// <summary>
/// The one place the game's left-handed space meets the drawing side's right-handed one: a mirror in
/// z. Points and directions (x, y, z) become (x, y, −z); rotations (x, y, z, w) become (−x, −y, z, w);
/// a mesh is mirrored and its triangles turned round, or the mirror would leave them facing away.
/// </summary>
public static class DrawSpace
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>The model matrix in drawing space (System.Numerics row-vector order: scale, rotate, move).</summary>
    public static Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation(rotation)) * Matrix4x4.CreateTranslation(Point(position));

    public static MirroredMesh Mirror(Mesh mesh)
    {
        var n = mesh.Vertices.Length;
        var positions = new float[n * 3];
        var normals = new float[n * 3];
        var uvs = new float[n * 2];
        for (var i = 0; i < n; i++)
        {
            var v = mesh.Vertices[i];
            var nn = mesh.Normals[i];
            positions[(i * 3) + 0] = v.X;
            positions[(i * 3) + 1] = v.Y;
            positions[(i * 3) + 2] = -v.Z;
            normals[(i * 3) + 0] = nn.X;
            normals[(i * 3) + 1] = nn.Y;
            normals[(i * 3) + 2] = -nn.Z;
            uvs[(i * 2) + 0] = mesh.Uvs[i].X;
            uvs[(i * 2) + 1] = mesh.Uvs[i].Y;
        }

        byte[]? colors = null;
        if (mesh.Colors is { } c)
        {
            colors = new byte[n * 4];
            for (var i = 0; i < n; i++)
            {
                colors[(i * 4) + 0] = c[i].RByte;
                colors[(i * 4) + 1] = c[i].GByte;
                colors[(i * 4) + 2] = c[i].BByte;
                colors[(i * 4) + 3] = c[i].AByte;
            }
        }

        var src = mesh.Indices;
        var indices = new ushort[src.Length];
        for (var t = 0; t < src.Length; t += 3)
        {
            indices[t] = (ushort)src[t];
            indices[t + 1] = (ushort)src[t + 2];
            indices[t + 2] = (ushort)src[t + 1];
        }

        return new MirroredMesh(positions, normals, uvs, colors, indices);
    }
}
