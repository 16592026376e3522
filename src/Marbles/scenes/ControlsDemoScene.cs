using System.Numerics;
using Marbles.Controls;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Scenes;

/// <summary>The shot controls on their own over a plain field, with the help overlay up: a place to try them.</summary>
public static class ControlsDemoScene
{
    public const string Name = "ControlsDemo";

    private static readonly Color Field = new(0.42f, 0.31f, 0.2f);
    private static readonly Vector2 FieldSize = new(4000f, 4000f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 ReadoutPosition = new(0f, -40f);
    private static readonly Vector2 ReadoutSize = new(900f, 40f);
    private const float ReadoutFontSize = 26f;

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        // The demo always opens as a first match would, with the overlay explaining the controls.
        Global.Of(engine).priVez = true;

        var field = engine.Create("Terreno").AddComponent<Image>();
        field.Layout(new Vector2(0.5f, 0.5f), Vector2.Zero, FieldSize);
        field.Color = Field;

        var readout = engine.Create("Leitura").AddComponent<Label>();
        readout.Layout(Top, ReadoutPosition, ReadoutSize);
        readout.FontSize = ReadoutFontSize;
        readout.Alignment = TextAnchor.MiddleCenter;

        var controls = ControlsBuilder.Build(engine);
        var demo = engine.Create("Demo").AddComponent<ControlsDemo>();
        demo.touch = controls.Touch;
        demo.powerBar = controls.MovePowerBar;
        demo.readout = readout;
    }
}
