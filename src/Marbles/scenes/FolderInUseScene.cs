/*
 * Builds a still screen from a dark backdrop and three centred lines of text. Register hands Build
 * to the scene registry under Name, and Build runs when that scene is made: it places the
 * backdrop, sends each line through the Line helper, and last adds the sc_FolderInUse component on
 * an object of its own.
 */
using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Screens;

namespace Marbles.Scenes;

/// <summary>
/// What a second window on a data folder in use shows: the same message in both languages (the
/// profile that would say which one is not read) and the folder's path.
/// </summary>
public static class FolderInUseScene
{
    public const string Name = "PastaEmUso";

    private const float MessageFontSize = 30f;
    private const float FolderFontSize = 22f;
    private static readonly Vector2 MessageSize = new(1100f, 90f);
    private static readonly Vector2 FolderSize = new(1100f, 40f);
    private static readonly Color Background = new(0.10f, 0.16f, 0.12f);

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        var backdrop = engine.Create("Fundo").AddComponent<Image>();
        backdrop.Layout(MenuWidgets.Middle, Vector2.Zero, new Vector2(1280f, 800f));
        backdrop.Color = Background;

        // Both language tables are indexed directly, where Texts.Of would give one text only.
        // Positions are centres with y upwards: boxes 90 high at 110 and -10 leave 30 between the
        // messages, and the path follows 45 lower.
        Line(engine, "MensagemPT", Texts.Portuguese[TextId.FolderInUse], new Vector2(0f, 110f), MessageSize, MessageFontSize);
        Line(engine, "MensagemEN", Texts.English[TextId.FolderInUse], new Vector2(0f, -10f), MessageSize, MessageFontSize);
        Line(engine, "Pasta", Device.DataFolder, new Vector2(0f, -120f), FolderSize, FolderFontSize);
        engine.Create("PastaEmUso").AddComponent<sc_FolderInUse>();
    }

    private static void Line(Engine engine, string name, string text, Vector2 position, Vector2 size, float fontSize)
    {
        var label = MenuWidgets.Text(engine, name, position, size, fontSize, TextAnchor.MiddleCenter);
        label.Color = Color.White;
        label.Text = text;
    }
}
