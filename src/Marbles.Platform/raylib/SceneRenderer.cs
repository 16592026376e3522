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
/// The 3D scene through the active camera: solid meshes lit by the sun as their material's shading
/// says, the contact shadows on the ground under their objects, then see-through meshes, then sprites,
/// unlit and two-sided. Everything crosses into raylib's right-handed space through <see cref="DrawSpace"/>.
/// Then each inset camera draws the same scene again in its own part of the screen, framed.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // Pixels of an inset's frame, drawn just outside it.
    private const float InsetFrame = 3f;
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    // A shadow lies just above the surface it falls on, and spreads a little as its object rises.
    private const float ShadowLift = 0.04f;
    private const float ShadowSpread = 0.04f;
    private const float ShadowRestSize = 2.6f;
    private const int ShadowPictureSize = 64;
    private const float SlopeStep = 0.5f;

    private readonly GpuCache _cache;
    private readonly LitShader[] _shaders = [LitShader.PerPixel(), LitShader.Ground(), LitShader.Glass()];
    private readonly Material[] _materials;
    private readonly Texture _white = new(1, 1, "white");
    private readonly Texture _shadow = ShadowPicture();
    private readonly Mesh _quad = MeshShapes.Quad(1f, 1f);
    private Material _plainMaterial;

    public SceneRenderer(GpuCache cache)
    {
        _cache = cache;
        _white.Fill(Render.Color.White);
        _materials = new Material[_shaders.Length];
        for (var i = 0; i < _shaders.Length; i++)
        {
            _materials[i] = RL.LoadMaterialDefault();
            _materials[i].Shader = _shaders[i].Shader;
        }

        _plainMaterial = RL.LoadMaterialDefault();
    }

    public void Draw(Engine.Engine engine)
    {
        var camera = engine.Render.ActiveCamera;
        if (camera is null)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
        }
        else
        {
            RL.ClearBackground(RaylibColors.From(camera.Background));
            DrawView(engine, camera, new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()));
        }

        DrawInsets(engine);
    }

    private void DrawInsets(Engine.Engine engine)
    {
        var screen = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        var cameras = engine.Render.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.Viewport is null || !c.IsActiveAndEnabled)
            {
                continue;
            }

            var rect = c.PixelRect(screen);
            var x = (int)MathF.Round(rect.X);
            var w = (int)MathF.Round(rect.Width);
            var h = (int)MathF.Round(rect.Height);
            if (w < 2 || h < 2)
            {
                continue;
            }

            // PERF: straight into its part of the screen, so there is no second picture to keep and
            // no switch of drawing target mid-frame. The screen's y runs down, the viewport's up.
            var top = (int)MathF.Round(screen.Y - rect.Y - h);
            if (c.Frame is { } rim)
            {
                RL.DrawRectangleLinesEx(new Rectangle(x - InsetFrame, top - InsetFrame, w + (2 * InsetFrame), h + (2 * InsetFrame)), InsetFrame, RaylibColors.From(rim));
            }

            Rlgl.DrawRenderBatchActive();
            RL.BeginScissorMode(x, top, w, h);
            RL.ClearBackground(RaylibColors.From(c.Background));
            // The viewport counts the window's own pixels, more than the screen's on a high-density display.
            var k = RL.GetRenderWidth() / MathF.Max(1f, screen.X);
            Rlgl.Viewport((int)(x * k), (int)((screen.Y - top - h) * k), (int)(w * k), (int)(h * k));
            DrawView(engine, c, screen);
            Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
            RL.EndScissorMode();
        }
    }

    private void DrawView(Engine.Engine engine, Camera camera, Vector2 screen)
    {
        var rect = camera.PixelRect(screen);
        var aspect = rect.Width / MathF.Max(1f, rect.Height);
        var view = ToRaylib(camera);
        SetLight(engine.Render.ActiveLight, view.Position, camera.Background);
        BeginView(view, aspect, camera.Near, camera.Far);
        var renderers = engine.Render.Renderers;
        var eye = camera.Transform.Position;
        // Solid first, the shadows on them, the sprites; then see-through over them all, so a glow in
        // front of a sprite tints it instead of hiding it; then the sprites that show over everything.
        DrawRenderers(renderers, camera, screen, seeThrough: false);
        DrawShadows(engine);
        DrawSprites(engine.Render.Sprites, eye, onTop: false);
        DrawRenderers(renderers, camera, screen, seeThrough: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        DrawSprites(engine.Render.Sprites, eye, onTop: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        RL.EndMode3D();
    }

    private void DrawRenderers(IReadOnlyList<MeshRenderer> renderers, Camera camera, Vector2 screen, bool seeThrough)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDrawn && (r.Material.Color.A < 1f) == seeThrough)
            {
                DrawRenderer(r, camera, screen);
            }
        }
    }

    private void DrawSprites(IReadOnlyList<Sprite> sprites, Vector3 eye, bool onTop)
    {
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < sprites.Count; i++)
        {
            if (sprites[i].IsDrawn && sprites[i].OnTop == onTop)
            {
                DrawSprite(sprites[i], eye);
            }
        }

        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        // The materials' maps are ours to free, their shaders are freed by their owners.
        for (var i = 0; i < _materials.Length; i++)
        {
            RL.MemFree(_materials[i].Maps);
            _shaders[i].Dispose();
        }

        RL.MemFree(_plainMaterial.Maps);
    }

    /// <summary>What raylib's own 3D mode sets up, for a view of any shape: its projection and the camera's eye.</summary>
    private static void BeginView(Camera3D view, float aspect, float near, float far)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var top = near * Math.Tan(view.FovY * 0.5 * Math.PI / 180.0);
        var right = top * aspect;
        Rlgl.Frustum(-right, right, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var eye = Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up);
        Rlgl.MultMatrixf(Matrix4x4.Transpose(eye));
        Rlgl.EnableDepthTest();
    }

    private static Camera3D ToRaylib(Camera camera)
    {
        var t = camera.Transform;
        var position = DrawSpace.Point(t.Position);
        return new Camera3D(position, position + DrawSpace.Point(t.Forward), DrawSpace.Point(t.Up), camera.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>A soft round patch, dark in the middle and gone at the rim, for tinting black.</summary>
    private static Texture ShadowPicture()
    {
        var t = new Texture(ShadowPictureSize, ShadowPictureSize, "shadow");
        var half = ShadowPictureSize / 2f;
        for (var y = 0; y < ShadowPictureSize; y++)
        {
            for (var x = 0; x < ShadowPictureSize; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var d = MathF.Min(1f, MathF.Sqrt((dx * dx) + (dy * dy)));
                var a = (1f - (d * d)) * (1f - (d * d));
                t.SetPixel(x, y, new Render.Color(1f, 1f, 1f, a));
            }
        }

        t.MarkChanged();
        return t;
    }

    private void SetLight(Light? light, Vector3 viewPosition, Render.Color background)
    {
        Vector3 direction, colour, ambient;
        if (light is null)
        {
            (direction, colour, ambient) = (DefaultSun, new Vector3(0.9f), new Vector3(0.38f));
        }
        else
        {
            var c = light.Color;
            var a = light.Ambient;
            (direction, colour, ambient) = (light.Transform.Forward, new Vector3(c.R, c.G, c.B) * light.Intensity, new Vector3(a.R, a.G, a.B));
        }

        var sky = new Vector3(background.R, background.G, background.B);
        for (var i = 0; i < _shaders.Length; i++)
        {
            _shaders[i].SetLight(DrawSpace.Point(direction), colour, ambient, viewPosition, sky);
        }
    }

    private void DrawRenderer(MeshRenderer r, Camera camera, Vector2 screen)
    {
        var t = r.Transform;
        var mesh = r.Mesh!;
        var scale = t.LossyScale;
        var bound = mesh.BoundingRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        // PERF: what the view cannot see costs the driver its every corner all the same.
        if (!camera.MaySee(t.Position, bound, screen))
        {
            return;
        }

        if (mesh.Coarser.Count > 0)
        {
            mesh = mesh.AtSize(camera.ProjectedDiameter(t.Position, bound, screen));
        }

        var shading = r.Material.Shading;
        var material = shading == Shading.Unlit ? _plainMaterial : _materials[(int)shading];
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = _cache.Get(r.Material.Texture ?? _white);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.From(r.Material.Color);
        // raylib's matrices are the transpose of System.Numerics' row-vector ones.
        RL.DrawMesh(_cache.Get(mesh), material, Matrix4x4.Transpose(DrawSpace.Model(t.Position, t.Rotation, scale)));
    }

    private void DrawShadows(Engine.Engine engine)
    {
        var shadows = engine.Render.Shadows;
        if (shadows.Count == 0)
        {
            return;
        }

        // PERF: every patch in one batch of quads, one draw however many marbles there are. Blended
        // over the ground without hiding what is drawn after them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_cache.Get(_shadow).Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.IsDrawn || s.Ground is null)
            {
                continue;
            }

            var p = s.Transform.Position;
            var ground = s.Ground(p.X, p.Z);
            var height = MathF.Max(0f, p.Y - s.Radius - ground);
            if (height >= s.FadeHeight)
            {
                continue;
            }

            var fade = 1f - (height / s.FadeHeight);
            var half = s.Radius * (ShadowRestSize + (height * ShadowSpread)) / 2f;
            // The ground's slope from its heights a little to each side, and two directions along it.
            var normal = Vector3.Normalize(new Vector3(
                s.Ground(p.X - SlopeStep, p.Z) - s.Ground(p.X + SlopeStep, p.Z),
                2f * SlopeStep,
                s.Ground(p.X, p.Z - SlopeStep) - s.Ground(p.X, p.Z + SlopeStep)));
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, normal)) * half;
            var along = Vector3.Cross(normal, across);
            var centre = new Vector3(p.X, ground, p.Z) + (normal * ShadowLift);
            Rlgl.Color4ub(0, 0, 0, (byte)(255f * Math.Clamp(s.Opacity * fade * fade, 0f, 1f)));
            Corner(centre - across - along, 0f, 0f);
            Corner(centre - across + along, 0f, 1f);
            Corner(centre + across + along, 1f, 1f);
            Corner(centre + across - along, 1f, 0f);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 at, float u, float v)
    {
        var p = DrawSpace.Point(at);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawSprite(Sprite s, Vector3 cameraPosition)
    {
        var t = s.Transform;
        var position = t.Position;
        var rotation = s.Billboard && (position - cameraPosition).LengthSquared() > 1e-8f
            ? Angles.LookRotation(position - cameraPosition)
            : t.Rotation;
        var shown = s.ShownFrom(cameraPosition);
        if (shown <= 0f)
        {
            return;
        }

        var color = s.Color with { A = s.Color.A * shown };

        var scale = t.LossyScale * new Vector3(s.Size.X, s.Size.Y, 1f);
        _plainMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _cache.Get(s.Texture ?? _white);
        _plainMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.From(color);
        RL.DrawMesh(_cache.Get(_quad), _plainMaterial, Matrix4x4.Transpose(DrawSpace.Model(position, rotation, scale)));
    }
}
