using Marbles.Platform.Render;
using Raylib_cs;
using Mesh = Marbles.Platform.Render.Mesh;
using RL = Raylib_cs.Raylib;
using Texture = Marbles.Platform.Render.Texture;

namespace Marbles.Platform.Raylib;

/// <summary>
/// Game textures and meshes on the GPU, uploaded the first time they are drawn, again when their
/// version moves on, and freed once they have gone unused for a while; what a scene change leaves
/// behind goes once the new scene has drawn a few frames without it (a screen at rest draws a frame
/// only every few seconds, so counting frames alone would keep a match's pictures through a long rest
/// in the menus). Keyed by object identity.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    /// <summary>Frames an entry may go undrawn before it is freed; a sweep runs this often too.</summary>
    private const long IdleFrames = 300;

    /// <summary>Frames a new scene draws before what it has not drawn is freed.</summary>
    private const long SceneSettleFrames = 3;

    private readonly Dictionary<Texture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _staleTextures = new();
    private readonly List<Mesh> _staleMeshes = new();
    private long _frame;
    private int _scene = -1;
    private long _sceneFrom;

    public int TextureCount => _textures.Count;
    public int MeshCount => _meshes.Count;

    /// <summary>Called once a drawn frame, with the engine's count of scene loads; frees what has gone unused, true when it freed any.</summary>
    public bool EndFrame(int sceneLoads)
    {
        if (sceneLoads != _scene)
        {
            _scene = sceneLoads;
            _sceneFrom = _frame;
        }

        _frame++;
        if (_frame == _sceneFrom + SceneSettleFrames)
        {
            return Sweep(_sceneFrom);
        }

        return _frame % IdleFrames == 0 && Sweep(_frame - IdleFrames);
    }

    /// <summary>Frees every entry last drawn before frame <paramref name="usedSince"/>; true when there was any.</summary>
    private bool Sweep(long usedSince)
    {
        foreach (var (key, entry) in _textures)
        {
            if (entry.LastUsed < usedSince)
            {
                _staleTextures.Add(key);
            }
        }

        foreach (var (key, entry) in _meshes)
        {
            if (entry.LastUsed < usedSince)
            {
                _staleMeshes.Add(key);
            }
        }

        foreach (var t in _staleTextures)
        {
            RL.UnloadTexture(_textures[t].Gpu);
            _textures.Remove(t);
        }

        foreach (var m in _staleMeshes)
        {
            RL.UnloadMesh(_meshes[m].Gpu);
            _meshes.Remove(m);
        }

        var freed = _staleTextures.Count + _staleMeshes.Count > 0;
        _staleTextures.Clear();
        _staleMeshes.Clear();
        return freed;
    }

    public unsafe Texture2D Get(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            entry.LastUsed = _frame;
            if (entry.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels)
                {
                    RL.UpdateTexture(entry.Gpu, p);
                }

                if (texture.Smooth)
                {
                    RL.GenTextureMipmaps(ref entry.Gpu);
                }

                entry.Version = texture.Version;
            }

            return entry.Gpu;
        }

        Texture2D gpu;
        if (texture.Smooth)
        {
            // PERF: mipmaps keep the software rasteriser's texture reads local on a far-off field.
            // Made here and uploaded with the picture: the driver's own mipmap pass cost 3–12 ms a
            // picture, however small, and a match's first frames upload a score of them.
            var image = AsImage(texture, (byte*)RL.MemAlloc((uint)texture.Pixels.Length));
            texture.Pixels.CopyTo(new Span<byte>(image.Data, texture.Pixels.Length));
            RL.ImageMipmaps(&image);
            gpu = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            RL.SetTextureFilter(gpu, texture.BlendLevels ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        else
        {
            fixed (byte* p = texture.Pixels)
            {
                gpu = RL.LoadTextureFromImage(AsImage(texture, p));
            }

            RL.SetTextureFilter(gpu, TextureFilter.Point);
        }

        _textures[texture] = new GpuTexture { Gpu = gpu, Version = texture.Version, LastUsed = _frame };
        return gpu;
    }

    /// <summary>raylib's view of a picture's pixels (or of a copy of them at <paramref name="pixels"/>), one level, RGBA.</summary>
    internal static unsafe Image AsImage(Texture picture, byte* pixels) =>
        new() { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Raylib_cs.Mesh Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = _frame;
            if (entry.Version == mesh.Version)
            {
                return entry.Gpu;
            }

            RL.UnloadMesh(entry.Gpu);
            entry.Gpu = Upload(mesh);
            entry.Version = mesh.Version;
            return entry.Gpu;
        }

        var gpu = Upload(mesh);
        _meshes[mesh] = new GpuMesh { Gpu = gpu, Version = mesh.Version, LastUsed = _frame };
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values)
        {
            RL.UnloadTexture(e.Gpu);
        }

        foreach (var e in _meshes.Values)
        {
            RL.UnloadMesh(e.Gpu);
        }

        _textures.Clear();
        _meshes.Clear();
    }

    private static Raylib_cs.Mesh Upload(Mesh mesh)
    {
        var m = DrawSpace.Mirror(mesh);
        var gpu = new Raylib_cs.Mesh(m.VertexCount, m.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        m.Positions.CopyTo(gpu.VerticesAs<float>());
        m.Normals.CopyTo(gpu.NormalsAs<float>());
        m.Uvs.CopyTo(gpu.TexCoordsAs<float>());
        m.Indices.CopyTo(gpu.IndicesAs<ushort>());
        if (m.Colors is not null)
        {
            gpu.AllocColors();
            m.Colors.CopyTo(gpu.ColorsAs<byte>());
        }

        RL.UploadMesh(ref gpu, false);
        ReleaseArrays(ref gpu);
        return gpu;
    }

    /// <summary>
    /// The vertex arrays a static mesh was uploaded from, which raylib would keep until it is unloaded:
    /// the driver holds its own copy, and a draw reads only that. The indices stay, as a draw asks whether
    /// there are any to choose an indexed draw.
    /// </summary>
    private static unsafe void ReleaseArrays(ref Raylib_cs.Mesh gpu)
    {
        RL.MemFree(gpu.Vertices);
        RL.MemFree(gpu.Normals);
        RL.MemFree(gpu.TexCoords);
        RL.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
    }
}
