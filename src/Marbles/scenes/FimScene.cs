using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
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
    public const string Name = sc_Menu1.EndScene;

    private static readonly Vector2 TitlePosition = new(0f, 305f);
    private static readonly Vector2 TitleFit = new(1000f, 130f);
    private static readonly Vector2 PosterPosition = new(0f, 20f);
    private static readonly Vector2 LinkPosition = new(-150f, -250f);
    private static readonly Vector2 QuitPosition = new(150f, -250f);
    private static readonly Vector2 HintPosition = new(0f, -350f);
    private static readonly Vector2 HintSize = new(800f, 34f);
    private const float HintFontSize = 24f;

    // One colour a card, so each exit looks different.
    private static readonly Color[] PosterColours = [MenuArt.Green, MenuArt.Blue, MenuArt.Orange, new(0.45f, 0.25f, 0.55f)];

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        var art = MenuArt.For(engine.Render.Text);
        var lang = MenuArt.LanguageIndex(Global.idioma);
        var pt = lang == 0;
        MenuWidgets.Backdrop(engine, art);

        var screen = engine.Create("Fim");
        var fim = screen.AddComponent<sc_Fim>();
        (string Title, string Line)[] cards = pt
            ? [("Bulica", "Aprenda a jogar: três búlicas e um PAPA"), ("Círculo", "Tire as bolinhas do círculo e fique com elas"),
                ("Dicas de mira", "O direcional, a força e o desvio"), ("Sua coleção", "Como ganhar bolinhas e pontos")]
            : [("Bulica", "Learn to play: three gubbies and a Slayer"), ("Ring Taw", "Knock marbles out of the ring and keep them"),
                ("Aiming tips", "The pad, the power and the stray"), ("Your collection", "How to win marbles and points")];
        fim.telaJogo = new Texture[cards.Length];
        for (var i = 0; i < cards.Length; i++)
        {
            fim.telaJogo[i] = art.Poster(cards[i].Title, cards[i].Line, PosterColours[i]);
        }

        fim.paginas = pt
            ?
            [
                Rules("bulica-pt.html", HelpTexts.BulicaPT),
                Rules("circulo-pt.html", HelpTexts.RingTawPT),
                new PromoPage("mira-pt.html", "Dicas de mira", HelpTexts.ControlsPT),
                new PromoPage("colecao-pt.html", "Sua coleção", HelpTexts.BankPT),
            ]
            :
            [
                Rules("bulica-en.html", HelpTexts.BulicaEN),
                Rules("ring-taw-en.html", HelpTexts.RingTawEN),
                new PromoPage("aiming-en.html", "Aiming tips", HelpTexts.ControlsEN),
                new PromoPage("bank-en.html", "Your collection", HelpTexts.BankEN),
            ];
        fim.buttons = art.SmallButton("Saiba mais", "Learn more", MenuArt.Orange);

        MenuWidgets.Picture<Image>(engine, "Titulo", art.Title("Até a próxima!", "See you soon!")[lang], TitlePosition, TitleFit);
        var poster = fim.telaJogo[0];
        fim.telaJogos = MenuWidgets.Picture<Image>(engine, "TelaJogos", poster, PosterPosition, new Vector2(poster.Width, poster.Height));
        fim.jogueTabm = MenuWidgets.Button(engine, "JogueTambem", fim.buttons[lang], LinkPosition, fim.LinkToGame);
        MenuWidgets.Button(engine, "BotaoSair", art.SmallButton("Sair", "Quit", MenuArt.Grey)[lang], QuitPosition, fim.Quit);
        var hint = MenuWidgets.Text(engine, "Dica", HintPosition, HintSize, HintFontSize, TextAnchor.MiddleCenter);
        hint.Text = pt ? "Esc: sair" : "Esc: quit";
        hint.Color = hint.Color with { A = 0.7f };
        DiagnosticsBuilder.AddTo(engine, withProfile: false);
    }

    /// <summary>A game's help text as a page: its heading line becomes the page's title.</summary>
    private static PromoPage Rules(string fileName, string help)
    {
        var split = help.IndexOf("\n\n", StringComparison.Ordinal);
        return new PromoPage(fileName, help[..split], help[(split + 2)..]);
    }
}
