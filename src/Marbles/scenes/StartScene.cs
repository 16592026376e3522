using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Scenes;

/// <summary>The first scene: the waiting message while the player signs in, then the initialiser.</summary>
public static class StartScene
{
    public const string Name = "Inicio";

    // The message sits a little below the middle, large enough to read from the sofa.
    private const float MessageFontSize = 40f;
    private static readonly Vector2 MessageSize = new(900f, 80f);
    private static readonly Color Background = new(0.10f, 0.16f, 0.12f);

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        var backdrop = engine.Create("Fundo").AddComponent<Image>();
        backdrop.Layout(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280f, 800f));
        backdrop.Color = Background;

        var label = engine.Create("Aguarde").AddComponent<Label>();
        label.Layout(new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), MessageSize);
        label.FontSize = MessageFontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        label.SortOrder = 1;

        var initialiser = engine.Create("Inicializacao");
        initialiser.SetActive(false);
        initialiser.AddComponent<sc_Inicializacao>();

        engine.Create("InitVideo").AddComponent<sc_InitVideo>();

        // Before the main menu first opens, which asks it for an advert; it keeps itself alive.
        engine.Create("ADSCtrl").AddComponent<sc_ADSCtrl>();

        var screen = engine.Create("GooglePlayInit").AddComponent<sc_GooglePlayInit>();
        screen.aguarde = label;
        screen.Inicializacao = initialiser;
    }
}
