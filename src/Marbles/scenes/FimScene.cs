/*
 * Registers a scene builder under the end scene's name; when run, it assembles the screen around
 * one sc_Fim component. Build fills that component with posters, pages and button pictures first,
 * then creates the widgets that show them and hands the picture and link button back to it. Cards,
 * PosterColours and the pages are matched by index, so entry 0 of each belongs to the same card.
 */
using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Screens;

namespace Marbles.Scenes;

/// <summary>
/// The end screen: a farewell, this run's promotion card (one of the game's own pages, in turn),
/// its button and a quit button.
/// </summary>
public static class FimScene
{
    /// <summary>
    /// Taken from sc_Menu1's constant, so the name registered here cannot drift from the one
    /// declared there.
    /// </summary>
    public const string Name = sc_Menu1.EndScene;

    private static readonly Vector2 TitlePosition = new(0f, 305f);
    private static readonly Vector2 TitleFit = new(1000f, 130f);
    private static readonly Vector2 PosterPosition = new(0f, 20f);
    /// <summary>
    /// Shares its height with QuitPosition and mirrors it about x = 0, which puts the two centres
    /// 300 apart.
    /// </summary>
    private static readonly Vector2 LinkPosition = new(-150f, -250f);
    private static readonly Vector2 QuitPosition = new(150f, -250f);
    private static readonly Vector2 HintPosition = new(0f, -350f);
    private static readonly Vector2 HintSize = new(800f, 34f);
    private const float HintFontSize = 24f;

    // One colour a card, so each exit looks different.
    // The promotion cards in turn, each with the page its button opens (see paginas).
    private static readonly (TextId Title, TextId Line)[] Cards =
    [
        (TextId.GameBulica, TextId.EndBulicaLine),
        (TextId.GameRing, TextId.EndRingLine),
        (TextId.EndAimingTitle, TextId.EndAimingLine),
        (TextId.EndCollectionTitle, TextId.EndCollectionLine),
    ];

    /// <summary>
    /// Indexed by card while the posters are drawn: a fifth card without a fifth colour would throw
    /// there.
    /// </summary>
    private static readonly Color[] PosterColours = [MenuArt.Green, MenuArt.Blue, MenuArt.Orange, new(0.45f, 0.25f, 0.55f)];

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        var art = MenuArt.For(engine);
        var lang = Texts.PairIndex;
        var keys = engine.Settings.Current.Keys;
        MenuWidgets.Backdrop(engine, art);

        var screen = engine.Create("Fim");
        // Created before the widgets because both buttons take its methods as their handlers.
        var fim = screen.AddComponent<sc_Fim>();
        fim.telaJogo = new Texture[Cards.Length];
        for (var i = 0; i < Cards.Length; i++)
        {
            fim.telaJogo[i] = art.Poster(Texts.Of(Cards[i].Title), Texts.Of(Cards[i].Line), PosterColours[i]);
        }

        // Same order as Cards; a card added, moved or removed there needs the same change here.
        fim.paginas =
        [
            Rules(TextId.EndBulicaPage, TextId.HelpBulica, keys),
            Rules(TextId.EndRingPage, TextId.HelpRing, keys),
            new PromoPage(Texts.Of(TextId.EndAimingPage), Texts.Of(TextId.EndAimingTitle), Texts.Of(TextId.HelpControls, keys)),
            new PromoPage(Texts.Of(TextId.EndCollectionPage), Texts.Of(TextId.EndCollectionTitle), Texts.Of(TextId.HelpBank)),
        ];
        fim.buttons = art.SmallButton(TextId.EndLearnMore, MenuArt.Orange);

        MenuWidgets.Picture<Image>(engine, "Titulo", art.Title(TextId.EndTitle)[lang], TitlePosition, TitleFit);
        // The first card gives the picture its starting texture and its size, so telaJogo must be
        // filled by now.
        var poster = fim.telaJogo[0];
        fim.telaJogos = MenuWidgets.Picture<Image>(engine, "TelaJogos", poster, PosterPosition, new Vector2(poster.Width, poster.Height));
        fim.jogueTabm = MenuWidgets.Button(engine, "JogueTambem", fim.buttons[lang], LinkPosition, fim.LinkToGame);
        MenuWidgets.Button(engine, "BotaoSair", art.SmallButton(TextId.EndQuit, MenuArt.Grey)[lang], QuitPosition, fim.Quit);
        var hint = MenuWidgets.Text(engine, "Dica", HintPosition, HintSize, HintFontSize, TextAnchor.MiddleCenter);
        hint.Text = Texts.Of(TextId.EndEscapeHint, keys);
        // Only the alpha changes; the label keeps the colour Text gave it.
        hint.Color = hint.Color with { A = 0.7f };
        // Adds nothing unless the engine's DebugOverlays is on, and then only the frame rate.
        DiagnosticsBuilder.AddTo(engine, withProfile: false);
    }

    /// <summary>A game's help text as a page: its heading line becomes the page's title.</summary>
    private static PromoPage Rules(TextId fileName, TextId rules, KeyBindings keys)
    {
        var help = Texts.Of(rules, keys);
        // Cuts at the first blank line: in "Ring\n\nAim" split is 4, the title is "Ring" and the
        // body starts at 6. A text without a blank line gives -1 and the slice throws, so each
        // translation must keep its heading apart.
        var split = help.IndexOf("\n\n", StringComparison.Ordinal);
        return new PromoPage(Texts.Of(fileName), help[..split], help[(split + 2)..]);
    }
}
