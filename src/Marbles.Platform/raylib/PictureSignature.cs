using System.Runtime.CompilerServices;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Image = Marbles.Platform.UI.Image;

namespace Marbles.Platform.Raylib;

/// <summary>
/// A hash of everything the window's renderers read to draw a frame: the cameras and the light, every
/// mesh, sprite and contact shadow with its place and look, every widget with its rectangle, picture,
/// words and colours, the focus, the frame's immediate-mode drawing, and the screen. Two frames with the
/// same signature draw the same picture, so a screen at rest need not be drawn again. Pictures and
/// meshes count by identity and version, as the GPU cache uploads them. The 3D scene and what is
/// drawn over it hash apart, with whether a shown cover (<see cref="Image.CoversScene"/>) makes the
/// scene a backdrop.
/// </summary>
internal static class PictureSignature
{
    public static (int Scene, int Overlay, bool Backdrop) Of(Engine.Engine engine, ImmediateGui gui, in ScreenFit fit)
    {
        var scene = default(HashCode);
        AddScene(ref scene, engine.Render);

        var h = default(HashCode);
        h.Add(engine.SceneLoads);
        h.Add(fit.Game);
        h.Add(fit.Scale);
        h.Add(fit.Offset);
        h.Add(fit.WindowHeight);
        h.Add(engine.Settings.Current.TextScale);
        var backdrop = AddWidgets(ref h, engine.Ui);
        for (var i = 0; i < gui.Count; i++)
        {
            h.Add(gui[i]);
        }

        return (scene.ToHashCode(), h.ToHashCode(), backdrop);
    }

    private static void AddScene(ref HashCode h, RenderWorld render)
    {
        var cameras = render.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            h.Add(c.IsActiveAndEnabled);
            AddPlace(ref h, c.Transform);
            h.Add(c.FieldOfView);
            h.Add(c.Near);
            h.Add(c.Far);
            h.Add(c.Depth);
            h.Add(c.Background);
            h.Add(c.Viewport);
            h.Add(c.Frame);
        }

        if (render.ActiveLight is { } light)
        {
            h.Add(RuntimeHelpers.GetHashCode(light));
            h.Add(light.Transform.Rotation);
            h.Add(light.Color);
            h.Add(light.Intensity);
            h.Add(light.Ambient);
        }

        var renderers = render.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            h.Add(r.IsDrawn);
            if (r.IsDrawn)
            {
                AddPlace(ref h, r.Transform);
                AddMesh(ref h, r.Mesh!);
                AddTexture(ref h, r.Material.Texture);
                h.Add(r.Material.Color);
                h.Add(r.Material.Shading);
            }
        }

        var sprites = render.Sprites;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            h.Add(s.IsDrawn);
            if (s.IsDrawn)
            {
                AddPlace(ref h, s.Transform);
                AddTexture(ref h, s.Texture);
                h.Add(s.Color);
                h.Add(s.Size);
                h.Add(s.Billboard);
                h.Add(s.FadeEdgeOn);
                h.Add(s.OnTop);
            }
        }

        var shadows = render.Shadows;
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            h.Add(s.IsDrawn);
            if (s.IsDrawn)
            {
                h.Add(s.Transform.Position);
                h.Add(s.Radius);
                h.Add(s.Opacity);
                h.Add(s.FadeHeight);
            }
        }
    }

    /// <summary>Hashes the shown widgets; true when one of them covers the scene.</summary>
    private static bool AddWidgets(ref HashCode h, UiSystem ui)
    {
        var covered = false;
        h.Add(ui.Scale);
        var widgets = ui.Widgets;
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            var shown = w.IsActiveAndEnabled && w.EnclosingScrollView is not { IsActiveAndEnabled: false };
            h.Add(shown);
            if (!shown)
            {
                continue;
            }

            h.Add(w.ScreenRect);
            h.Add(w.Color);
            switch (w)
            {
                case Button b:
                    AddTexture(ref h, b.Texture);
                    h.Add(b.DrawColor);
                    break;
                case Image img:
                    AddTexture(ref h, img.Texture);
                    covered |= img.CoversScene;
                    break;
                case RawImage raw:
                    AddTexture(ref h, raw.Texture);
                    h.Add(raw.UvRect);
                    break;
                case Label label:
                    h.Add(label.Text);
                    h.Add(label.FontSize);
                    h.Add(label.Transform.LossyScale);
                    h.Add(label.DrawColor);
                    h.Add(label.Alignment);
                    h.Add(label.WordWrap);
                    h.Add(label.Ellipsis);
                    break;
                case Slider slider:
                    h.Add(slider.Value);
                    h.Add(slider.FillColor);
                    break;
                case ScrollView view:
                    h.Add(view.Offset);
                    break;
            }
        }

        if (ui.Focused is { } focused)
        {
            h.Add(RuntimeHelpers.GetHashCode(focused));
            h.Add(focused.ScreenRect);
        }

        return covered;
    }

    private static void AddPlace(ref HashCode h, Engine.Transform t)
    {
        h.Add(t.Position);
        h.Add(t.Rotation);
        h.Add(t.LossyScale);
    }

    private static void AddMesh(ref HashCode h, Mesh mesh)
    {
        h.Add(RuntimeHelpers.GetHashCode(mesh));
        h.Add(mesh.Version);
    }

    private static void AddTexture(ref HashCode h, Texture? texture)
    {
        if (texture is not null)
        {
            h.Add(RuntimeHelpers.GetHashCode(texture));
            h.Add(texture.Version);
        }
    }
}
