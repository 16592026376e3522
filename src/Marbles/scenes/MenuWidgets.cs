using System.Numerics;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Scenes;

/// <summary>The few widget shapes every menu scene is made of, laid out on the 1280 × 800 reference screen.</summary>
public static class MenuWidgets
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>The dark plate a line of text sits on over the earth backdrop, so it reads.</summary>
    public static readonly Color PlateColour = new(0.05f, 0.05f, 0.04f, 0.55f);

    // A list screen's title, high in the middle.
    private static readonly Vector2 ScreenTitlePosition = new(0f, 320f);
    private static readonly Vector2 ScreenTitleFit = new(900f, 120f);

    /// <summary>A plain cover's size: past every side of any screen shape up to 5:1 (a 32:9 screen is 2,844 wide at the layout's height).</summary>
    public static readonly Vector2 CoverSize = new(4000f, 4000f);

    // The earth backdrop keeps its picture's proportions, which a square cover would stretch.
    private static readonly Vector2 BackdropSize = new(2600f, 1600f);
    private static readonly Color BackdropTint = new(0.62f, 0.56f, 0.48f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.35f);

    /// <summary>The packed-earth backdrop with a soft shade over it, so text reads.</summary>
    public static void Backdrop(Engine engine, MenuArt art)
    {
        var ground = engine.Create("Fundo").AddComponent<Image>();
        ground.Layout(Middle, Vector2.Zero, BackdropSize);
        ground.Texture = art.Backdrop;
        ground.Color = BackdropTint;
        var shade = engine.Create("Sombra").AddComponent<Image>();
        shade.Layout(Middle, Vector2.Zero, BackdropSize);
        shade.Color = Shade;
    }

    /// <summary>An image sized to its picture, shrunk to fit <paramref name="fit"/> if larger.</summary>
    public static T Picture<T>(Engine engine, string name, Texture picture, Vector2 position, Vector2 fit, Transform? parent = null)
        where T : Image, new()
    {
        var image = engine.Create(name, parent).AddComponent<T>();
        var k = MathF.Min(1f, MathF.Min(fit.X / picture.Width, fit.Y / picture.Height));
        image.Layout(Middle, position, new Vector2(picture.Width * k, picture.Height * k));
        image.Texture = picture;
        image.SortOrder = 1;
        return image;
    }

    /// <summary>A button the mouse, the keyboard and the gamepad can press: as big as its face, or shrunk to fit <paramref name="fit"/>.</summary>
    public static Button Button(Engine engine, string name, Texture face, Vector2 position, Action onClick, Transform? parent = null, Vector2? fit = null)
    {
        var button = Picture<Button>(engine, name, face, position, fit ?? new Vector2(face.Width, face.Height), parent);
        button.OnClick = onClick;
        button.Focusable = true;
        return button;
    }

    public static Label Text(Engine engine, string name, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment, Transform? parent = null)
    {
        var label = engine.Create(name, parent).AddComponent<Label>();
        label.Layout(Middle, position, size);
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = MenuArt.Ink;
        label.SortOrder = 2;
        return label;
    }

    /// <summary>A rounded dark plate behind figures and panels.</summary>
    public static Image Panel(Engine engine, string name, Vector2 position, Vector2 size, Color colour, Transform? parent = null)
    {
        var panel = engine.Create(name, parent).AddComponent<Image>();
        panel.Layout(Middle, position, size);
        panel.Color = colour;
        return panel;
    }

    /// <summary>
    /// A list screen's frame: the earth backdrop, its <paramref name="title"/> high in the middle, and the screen's
    /// object <paramref name="name"/> (its keys click) with its behaviour, which is returned.
    /// </summary>
    public static T Screen<T>(Engine engine, MenuArt art, Core.TextId title, string name)
        where T : Component, new()
    {
        Backdrop(engine, art);
        Picture<Image>(engine, "Titulo", art.Title(title)[Core.Texts.PairIndex], ScreenTitlePosition, ScreenTitleFit);
        var screen = engine.Create(name);
        KeyClick(screen, art);
        return screen.AddComponent<T>();
    }

    /// <summary>The key click on the screen's own object, where the screen looks for it.</summary>
    public static AudioSource KeyClick(SceneObject screen, MenuArt art)
    {
        var source = screen.AddComponent<AudioSource>();
        source.Clip = art.Click;
        return source;
    }
}
