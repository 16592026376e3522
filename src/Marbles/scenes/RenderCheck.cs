/*
 * Builds a fixed scene with no game logic, in which each object shows off some part of the
 * drawing: ground, glass and plain materials, contact shadows, a sprite, labels, an image and a
 * button. Register hands Build to the registry under Name, and Build creates everything in one
 * pass. The textures are generated in code with fixed seeds, and ArrowTexture paints the arrow
 * pixel by pixel.
 */
using System.Numerics;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Scenes;

/// <summary>
/// A still life for the window's smoke run: an earth field with a hole, fourteen marbles, an aim
/// arrow, a sun, a caption with Portuguese letters and a button. Every kind of drawing in one frame.
/// </summary>
public static class RenderCheck
{
    public const string Name = "RenderCheck";

    private const float FieldSize = 120f;
    private const float HoleRadius = 6f;
    private const float MarbleRadius = 0.8f;

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        var camera = engine.Create("ObsCamera");
        camera.Transform.Position = new Vector3(0f, 18f, -30f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 4f));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Near = 0.5f;
        cam.Far = 1000f;
        camera.AddComponent<AudioListener>();

        var sun = engine.Create("Sol");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>();

        var earth = ProceduralTextures.Earth(256, seed: 3);
        var field = engine.Create("Campo");
        field.AddComponent(new MeshRenderer { Mesh = MeshShapes.Grid(FieldSize, FieldSize, 40, 40, uvRepeat: 8f), Material = new Material(earth, Color.White, Shading.Ground) });

        var hole = engine.Create("Buraco");
        // Raised 0.02 above the ground, since two surfaces at the same height would flicker
        // through each other. The hole is only a dark disc: the field under it stays flat.
        hole.Transform.Position = new Vector3(0f, 0.02f, 12f);
        hole.AddComponent(new MeshRenderer { Mesh = MeshShapes.Disc(HoleRadius), Material = new Material(null, new Color(0.12f, 0.08f, 0.05f)) });

        // One sphere mesh serves all fourteen marbles; only their textures differ.
        var marble = MeshShapes.Sphere(MarbleRadius);
        for (var i = 0; i < 14; i++)
        {
            // Spreads the marbles evenly on a circle of radius 9 round (0, 4), the point the
            // camera looks at. Marble 0 lands at z = 13 and marble 7, half a turn on, at z = -5.
            // Marbles 0, 1 and 13 stand over the hole's disc, at ground height like the rest.
            var angle = i * MathF.Tau / 14f;
            var o = engine.Create($"Bola{i}");
            o.Transform.Position = new Vector3(MathF.Sin(angle) * 9f, MarbleRadius, 4f + (MathF.Cos(angle) * 9f));
            // Divided by 13, not 14, so the last marble reaches the full end colour: i = 0 gives
            // the blue, i = 13 the red.
            var glass = Color.Lerp(new Color(0.2f, 0.45f, 0.9f), new Color(0.95f, 0.3f, 0.2f), i / 13f);
            var texture = i % 2 == 0
                ? ProceduralTextures.MarbleSwirl(128, glass, Color.White, seed: i)
                : ProceduralTextures.CatsEye(128, new Color(0.85f, 0.9f, 0.92f), glass, seed: i);
            o.AddComponent(new MeshRenderer { Mesh = marble, Material = new Material(texture, Color.White, Shading.Glass) });
            // The shadow asks for the ground's height at a point; the field is flat, so the answer
            // is 0 everywhere.
            o.AddComponent(new ContactShadow { Radius = MarbleRadius, Ground = static (_, _) => 0f });
        }

        var arrow = engine.Create("Seta");
        arrow.Transform.Position = new Vector3(0f, 0.05f, -2f);
        // A quarter turn about X lays the upright sprite flat on the field; its height of 0.05
        // keeps it above both the ground and the hole's disc.
        arrow.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        arrow.AddComponent(new Sprite { Texture = ArrowTexture(), Size = new Vector2(3f, 3f), Color = new Color(1f, 0.9f, 0.2f, 0.9f) });

        var caption = engine.Create("Legenda");
        var label = caption.AddComponent<Label>();
        label.Text = "Búlica: ação, pião, você, é já! Çá ã õ";
        label.FontSize = 40f;
        label.Alignment = TextAnchor.UpperCenter;
        label.Layout(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(1100f, 60f));

        var title = engine.Create("Titulo");
        var picture = title.AddComponent<Image>();
        picture.Texture = TextPicture.Render(engine.Render.Text, "Bolinhas de gude", 48f, Color.White, outline: Color.Black, outlineWidth: 3);
        // Laid out after rendering because the size comes from the finished texture, which keeps
        // the lettering at its own proportions.
        picture.Layout(new Vector2(0f, 0f), new Vector2(250f, 60f), new Vector2(picture.Texture.Width, picture.Texture.Height));

        var button = engine.Create("Botao");
        var b = button.AddComponent<Button>();
        b.Color = new Color(0.2f, 0.55f, 0.25f, 0.9f);
        b.Layout(new Vector2(1f, 0f), new Vector2(-120f, 60f), new Vector2(180f, 70f));
        var face = engine.Create("BotaoTexto", button.Transform);
        var text = face.AddComponent<Label>();
        text.Text = "Jogar";
        text.FontSize = 36f;
        text.Alignment = TextAnchor.MiddleCenter;
        // Repeats the button's anchor, position and size so the word is centred on it; change the
        // two layouts together.
        text.Layout(new Vector2(1f, 0f), new Vector2(-120f, 60f), new Vector2(180f, 70f));
    }

    /// <summary>A white arrow pointing to the top of the picture, on clear.</summary>
    private static Texture ArrowTexture()
    {
        const int size = 64;
        var t = new Texture(size, size, "arrow");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the middle, measured at the pixel's centre: columns 31 and 32 both
                // give 0.5, which keeps the arrow symmetrical.
                var dx = MathF.Abs(x - (size / 2f) + 0.5f);
                // The head widens downwards from the tip: row 0 is empty, row 1 has 2 white pixels
                // and row 31 has 56. From row 32 the shaft is a steady 16 wide.
                var head = y < size / 2 && dx < y * 0.9f;
                var shaft = y >= size / 2 && dx < size / 8f;
                t.SetPixel(x, y, head || shaft ? Color.White : Color.Clear);
            }
        }

        return t;
    }
}
