using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Raylib_cs;
using Camera = Marbles.Platform.Render.Camera;
using Material = Raylib_cs.Material;
using Mesh = Marbles.Platform.Render.Mesh;
using RL = Raylib_cs.Raylib;
using Texture = Marbles.Platform.Render.Texture;

namespace Marbles.Platform.Raylib;

/// <summary>
/// The 3D scene through the active camera: solid meshes lit by the sun, then see-through ones, then
/// sprites, unlit and two-sided. Everything crosses into raylib's right-handed space through
/// <see cref="DrawSpace"/>. Then each inset camera draws the same scene into a picture of its own
/// size, laid over its part of the screen.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // Pixels of an inset's frame, drawn just outside it.
    private const float InsetFrame = 3f;
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private readonly GpuCache _cache;
    private readonly LitShader _lit = new();
    private readonly Texture _white = new(1, 1, "white");
    private readonly Mesh _quad = MeshShapes.Quad(1f, 1f);
    private Material _litMaterial;
    private Material _plainMaterial;
    // One picture per inset drawn in a frame, in the order drawn; remade when its size changes.
    private readonly List<RenderTexture2D> _insets = new();

    public SceneRenderer(GpuCache cache)
    {
        _cache = cache;
        _white.Fill(Render.Color.White);
        _litMaterial = RL.LoadMaterialDefault();
        _litMaterial.Shader = _lit.Shader;
        _plainMaterial = RL.LoadMaterialDefault();
    }

    /// <summary>Renderers and sprites drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    public void Draw(Engine.Engine engine)
    {
        DrawnCount = 0;
        var camera = engine.Render.ActiveCamera;
        if (camera is null)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
        }
        else
        {
            RL.ClearBackground(RaylibColors.From(camera.Background));
            DrawView(engine, camera);
        }

        DrawInsets(engine);
    }

    private void DrawInsets(Engine.Engine engine)
    {
        var screen = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        var cameras = engine.Render.Cameras;
        var slot = 0;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.Viewport is null || !c.IsActiveAndEnabled)
            {
                continue;
            }

            var rect = c.PixelRect(screen);
            var w = (int)MathF.Round(rect.Width);
            var h = (int)MathF.Round(rect.Height);
            if (w < 2 || h < 2)
            {
                continue;
            }

            var target = InsetTarget(slot++, w, h);
            RL.BeginTextureMode(target);
            RL.ClearBackground(RaylibColors.From(c.Background));
            DrawView(engine, c);
            RL.EndTextureMode();
            // A picture drawn into is upside down to the screen; the screen's y runs down.
            RL.DrawTexturePro(
                target.Texture,
                new Rectangle(0f, 0f, w, -h),
                new Rectangle(rect.X, screen.Y - rect.Y - h, w, h),
                Vector2.Zero,
                0f,
                Raylib_cs.Color.White);
            if (c.Frame is { } frame)
            {
                RL.DrawRectangleLinesEx(new Rectangle(rect.X - InsetFrame, screen.Y - rect.Y - h - InsetFrame, w + (2 * InsetFrame), h + (2 * InsetFrame)), InsetFrame, RaylibColors.From(frame));
            }
        }
    }

    private RenderTexture2D InsetTarget(int slot, int width, int height)
    {
        if (slot == _insets.Count)
        {
            _insets.Add(RL.LoadRenderTexture(width, height));
        }
        else if (_insets[slot].Texture.Width != width || _insets[slot].Texture.Height != height)
        {
            RL.UnloadRenderTexture(_insets[slot]);
            _insets[slot] = RL.LoadRenderTexture(width, height);
        }

        return _insets[slot];
    }

    private void DrawView(Engine.Engine engine, Camera camera)
    {
        var view = ToRaylib(camera);
        SetLight(engine.Render.ActiveLight, view.Position);
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        RL.BeginMode3D(view);
        var renderers = engine.Render.Renderers;
        for (var pass = 0; pass < 2; pass++)
        {
            // Solid first, then see-through over them.
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.IsDrawn && (r.Material.Color.A < 1f) == (pass == 1))
                {
                    DrawRenderer(r);
                }
            }
        }

        var sprites = engine.Render.Sprites;
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < sprites.Count; i++)
        {
            if (sprites[i].IsDrawn)
            {
                DrawSprite(sprites[i], camera.Transform.Position);
            }
        }

        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
    }

    public void Dispose()
    {
        // The materials' maps are ours to free, their shader (the lit one) is freed by its owner.
        RL.MemFree(_litMaterial.Maps);
        RL.MemFree(_plainMaterial.Maps);
        _lit.Dispose();
        foreach (var inset in _insets)
        {
            RL.UnloadRenderTexture(inset);
        }
    }

    private static Camera3D ToRaylib(Camera camera)
    {
        var t = camera.Transform;
        var position = DrawSpace.Point(t.Position);
        return new Camera3D(position, position + DrawSpace.Point(t.Forward), DrawSpace.Point(t.Up), camera.FieldOfView, CameraProjection.Perspective);
    }

    private void SetLight(Light? light, Vector3 viewPosition)
    {
        if (light is null)
        {
            _lit.SetLight(DrawSpace.Point(DefaultSun), new Vector3(0.9f), new Vector3(0.38f), viewPosition);
            return;
        }

        var c = light.Color;
        var a = light.Ambient;
        _lit.SetLight(
            DrawSpace.Point(light.Transform.Forward),
            new Vector3(c.R, c.G, c.B) * light.Intensity,
            new Vector3(a.R, a.G, a.B),
            viewPosition);
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var t = r.Transform;
        var mesh = _cache.Get(r.Mesh!);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _cache.Get(r.Material.Texture ?? _white);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.From(r.Material.Color);
        // raylib's matrices are the transpose of System.Numerics' row-vector ones.
        RL.DrawMesh(mesh, _litMaterial, Matrix4x4.Transpose(DrawSpace.Model(t.Position, t.Rotation, t.LossyScale)));
        DrawnCount++;
    }

    private void DrawSprite(Sprite s, Vector3 cameraPosition)
    {
        var t = s.Transform;
        var position = t.Position;
        var rotation = s.Billboard && (position - cameraPosition).LengthSquared() > 1e-8f
            ? Angles.LookRotation(position - cameraPosition)
            : t.Rotation;
        var scale = t.LossyScale * new Vector3(s.Size.X, s.Size.Y, 1f);
        _plainMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _cache.Get(s.Texture ?? _white);
        _plainMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.From(s.Color);
        RL.DrawMesh(_cache.Get(_quad), _plainMaterial, Matrix4x4.Transpose(DrawSpace.Model(position, rotation, scale)));
        DrawnCount++;
    }
}
