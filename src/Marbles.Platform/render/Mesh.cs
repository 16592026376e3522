using System.Numerics;

namespace Marbles.Platform.Render;

/// <summary>
/// Triangles in game space (left-handed, y up), kept on the CPU. A triangle (a, b, c) faces the side
/// its normal (b − a) × (c − a) points to: clockwise seen from the front, as the game's world is
/// left-handed. The window host mirrors it into its own space when it uploads. At most 65,535
/// vertices: the host draws with 16-bit indices.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    private Color[]? _colors;
    private float _boundingRadius;
    private int _boundingVersion = -1;

    public Mesh(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, string name = "")
    {
        if (vertices.Length > MaxVertices)
        {
            throw new ArgumentException($"Mesh '{name}' has {vertices.Length} vertices; at most {MaxVertices} can be drawn.", nameof(vertices));
        }

        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{name}': {vertices.Length} vertices need as many normals ({normals.Length}) and uvs ({uvs.Length}).", nameof(normals));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices do not make whole triangles.", nameof(indices));
        }

        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Mesh '{name}': index {indices[i]} at {i} is past the {vertices.Length} vertices.", nameof(indices));
            }
        }

        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Name = name;
    }

    public string Name { get; set; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates; (0, 0) is the picture's top-left corner.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Three a triangle.</summary>
    public int[] Indices { get; }

    /// <summary>A colour per vertex that multiplies the material's, or none (white).</summary>
    public Color[]? Colors
    {
        get => _colors;
        set
        {
            if (value is not null && value.Length != Vertices.Length)
            {
                throw new ArgumentException($"Mesh '{Name}': {Vertices.Length} vertices need as many colours, not {value.Length}.", nameof(value));
            }

            _colors = value;
            MarkChanged();
        }
    }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Moves on with every <see cref="MarkChanged"/>, so the host knows to upload again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Simpler stand-ins for when the mesh shows small, each with the size it is drawn below (see <see cref="AtSize"/>).</summary>
    public IReadOnlyList<MeshDetail> Coarser { get; set; } = [];

    /// <summary>The radius round the mesh's own origin that holds every vertex.</summary>
    public float BoundingRadius
    {
        get
        {
            if (_boundingVersion != Version)
            {
                var most = 0f;
                for (var i = 0; i < Vertices.Length; i++)
                {
                    most = MathF.Max(most, Vertices[i].LengthSquared());
                }

                _boundingRadius = MathF.Sqrt(most);
                _boundingVersion = Version;
            }

            return _boundingRadius;
        }
    }

    /// <summary>What to draw when the mesh shows <paramref name="pixels"/> across: the stand-in with the smallest size still above it, else the mesh itself.</summary>
    public Mesh AtSize(float pixels)
    {
        var chosen = this;
        var below = float.PositiveInfinity;
        for (var i = 0; i < Coarser.Count; i++)
        {
            var level = Coarser[i];
            if (pixels < level.BelowPixels && level.BelowPixels < below)
            {
                (chosen, below) = (level.Mesh, level.BelowPixels);
            }
        }

        return chosen;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' faces.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(Normals);
        for (var t = 0; t < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            Normals[a] += n;
            Normals[b] += n;
            Normals[c] += n;
        }

        for (var i = 0; i < Normals.Length; i++)
        {
            var len = Normals[i].Length();
            Normals[i] = len > 1e-12f ? Normals[i] / len : Vector3.UnitY;
        }

        MarkChanged();
    }

    /// <summary>
    /// Turns every triangle whose face points away from its vertices' normals, so builders may list
    /// corners in any order and still face outwards.
    /// </summary>
    public void OrientToNormals()
    {
        for (var t = 0; t < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            if (Vector3.Dot(face, Normals[a] + Normals[b] + Normals[c]) < 0f)
            {
                Indices[t + 1] = c;
                Indices[t + 2] = b;
            }
        }

        MarkChanged();
    }
}
