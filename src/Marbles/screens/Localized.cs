using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.UI;
using Marbles.Scenes;

namespace Marbles.Screens;

/// <summary>
/// A label's text or a picture's pair (Portuguese [0], English [1]) kept by name, so a screen that is
/// not made again (a match's pause panel and results, the main menu under the settings) follows a change
/// of language, of text size or of the keys a text names at once.
/// </summary>
public sealed class Localized : Component
{
    public TextId? texto;

    /// <summary>Which of the art's pairs the picture shows: asked again at the text size of the moment.</summary>
    public Func<MenuArt, WordPictures>? figuras;

    /// <summary>
    /// Shows <paramref name="text"/> on the label in the game's language, now and after every change of
    /// language, and with the keys bound at the time where it names keys.
    /// </summary>
    public static Label Text(Label label, TextId text)
    {
        label.Object.AddComponent<Localized>().texto = text;
        label.Text = Texts.Of(text, label.Engine.Settings.Current.Keys);
        return label;
    }

    /// <summary>Shows the pair's picture of the game's language on the image, now and after every change of language or text size.</summary>
    public static T Picture<T>(T image, Func<MenuArt, WordPictures> pair) where T : Image
    {
        image.Object.AddComponent<Localized>().figuras = pair;
        image.Texture = pair(MenuArt.For(image.Engine))[Texts.PairIndex];
        return image;
    }

    /// <summary>Writes every kept text and picture again in the game's language and text size, with the keys bound now (hidden panels too).</summary>
    public static void ApplyAll(Engine engine)
    {
        var objects = engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (!objects[i].IsDestroyed && objects[i].GetComponent<Localized>() is { } l)
            {
                l.Apply();
            }
        }
    }

    private void Apply()
    {
        if (texto is { } id && GetComponent<Label>() is { } label)
        {
            label.Text = Texts.Of(id, Engine.Settings.Current.Keys);
        }

        if (figuras is not null && GetComponent<Image>() is { } image)
        {
            image.Texture = figuras(MenuArt.For(Engine))[Texts.PairIndex];
        }
    }
}
