using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Screens;

namespace Marbles.Scenes;

/// <summary>
/// The keys on screen for typing a seat's name: the name as typed and how to finish, the digits, three rows of
/// letters, then the case, '-', space, delete and keep. A panel of its own over the seat screen's lower half.
/// For a web address the letter rows end in ':' and '.', and '/' takes the space's place.
/// </summary>
public static class NameKeysBuilder
{
    private static readonly string[] Rows = ["1234567890", "QWERTYUIOP", "ASDFGHJKL", "ZXCVBNM"];
    private static readonly string[] AddressRows = ["1234567890", "QWERTYUIOP", "ASDFGHJKL:", "ZXCVBNM."];

    // Over the help text and the cards' lower rows; the names above stay in sight.
    private const float PanelY = -140f;
    private static readonly Vector2 PanelSize = new(880f, 420f);
    private const float LineY = 36f;
    private const float HintY = -4f;
    private const float FirstRowY = -52f;
    private const float KeyPitch = 78f;
    private const float RowPitch = 62f;
    private static readonly Vector2 KeySize = new(70f, 54f);
    private const float KeyFontSize = 28f;
    private const float LineFontSize = 34f;
    private const float HintFontSize = 20f;
    private const int Order = 20;

    private static readonly Color PanelColour = new(0.04f, 0.05f, 0.04f, 0.94f);
    private static readonly Color KeyColour = new(0.20f, 0.34f, 0.26f);
    private static readonly Color WideKeyColour = new(0.16f, 0.26f, 0.36f);
    private static readonly Color KeepColour = new(0.62f, 0.38f, 0.10f);

    /// <summary>The keys for a name, or with <paramref name="address"/> for a web address; <paramref name="order"/> is what they draw over, <paramref name="parent"/> what they go with.</summary>
    public static NameEntry Build(Engine engine, AudioSource click, bool address = false, int order = Order, Transform? parent = null)
    {
        // The typing watches the keys all the time; the panel of keys shows only while a name is typed.
        var entry = engine.Create("DigitaNome", parent).AddComponent<NameEntry>();
        var panel = engine.Create("Teclado", parent);
        panel.AddComponent<FocusScope>();
        entry.teclado = panel;
        entry.audioKey = click;
        // While a name is typed the screen under the panel takes no press: the typing ends by its own keys.
        var cover = engine.Create("TecladoCobre", panel.Transform).AddComponent<Button>();
        cover.Layout(MenuWidgets.Middle, Vector2.Zero, MenuWidgets.CoverSize);
        cover.Color = Color.Clear;
        cover.PressedTint = Color.White;
        cover.SortOrder = order - 1;
        var back = MenuWidgets.Panel(engine, "TecladoFundo", new Vector2(0f, PanelY), PanelSize, PanelColour, panel.Transform);
        back.SortOrder = order;
        entry.linha = Words(engine, panel, "TecladoLinha", new Vector2(0f, LineY), new Vector2(PanelSize.X - 40f, 48f), LineFontSize, order);
        var hint = Words(engine, panel, "TecladoDica", new Vector2(0f, HintY), new Vector2(PanelSize.X - 40f, 30f), HintFontSize, order);
        Localized.Text(hint, address ? TextId.SettingsScoresTyping : TextId.PlayersNameHint);

        var letters = new List<Label>();
        var top = FirstRowY;
        var rows = address ? AddressRows : Rows;
        for (var r = 0; r < rows.Length; r++)
        {
            var row = rows[r];
            var left = -(row.Length - 1) * KeyPitch / 2f;
            for (var k = 0; k < row.Length; k++)
            {
                var c = row[k];
                var (button, face) = Key(engine, panel, "Tecla" + c, new Vector2(left + (k * KeyPitch), top - (r * RowPitch)), KeySize, KeyColour, c.ToString(), () => entry.Tecla(c), order);
                if (char.IsLetter(c))
                {
                    letters.Add(face);
                }

                if (r == 0 && k == 0)
                {
                    entry.primeiraTecla = button;
                }
            }
        }

        entry.letras = [.. letters];
        var bottom = top - (rows.Length * RowPitch);
        var wide = new Vector2((2 * KeyPitch) - 8f, KeySize.Y);
        Key(engine, panel, "TeclaCaixa", new Vector2(-3.5f * KeyPitch, bottom), wide, WideKeyColour, "Aa", entry.TrocaCaixa, order);
        Key(engine, panel, "TeclaTraco", new Vector2(-2f * KeyPitch, bottom), KeySize, KeyColour, "-", () => entry.Tecla('-'), order);
        if (address)
        {
            Key(engine, panel, "TeclaBarra", new Vector2(-0.5f * KeyPitch, bottom), wide, WideKeyColour, "/", () => entry.Tecla('/'), order);
        }
        else
        {
            Localized.Text(Key(engine, panel, "TeclaEspaco", new Vector2(-0.5f * KeyPitch, bottom), wide, WideKeyColour, "", entry.Espaco, order).Face, TextId.PlayersNameSpace);
        }

        Localized.Text(Key(engine, panel, "TeclaApaga", new Vector2(1.5f * KeyPitch, bottom), wide, WideKeyColour, "", entry.Apaga, order).Face, TextId.PlayersNameErase);
        Localized.Text(Key(engine, panel, "TeclaGuarda", new Vector2(3.5f * KeyPitch, bottom), wide, KeepColour, "", entry.Guarda, order).Face, TextId.PlayersNameKeep);
        // Hidden from the first frame: the screen's first clicks may come before any creation step.
        panel.SetActive(false);
        return entry;
    }

    private static (Button Button, Label Face) Key(Engine engine, SceneObject panel, string name, Vector2 position, Vector2 size, Color colour, string text, Action press, int order)
    {
        var button = engine.Create(name, panel.Transform).AddComponent<Button>();
        button.Layout(MenuWidgets.Middle, position, size);
        button.Color = colour;
        button.Focusable = true;
        button.OnClick = press;
        button.SortOrder = order + 1;
        var face = Words(engine, panel, name + "Texto", position, size, KeyFontSize, order);
        face.Text = text;
        return (button, face);
    }

    private static Label Words(Engine engine, SceneObject panel, string name, Vector2 position, Vector2 size, float fontSize, int order)
    {
        var label = MenuWidgets.Text(engine, name, position, size, fontSize, TextAnchor.MiddleCenter, panel.Transform);
        label.SortOrder = order + 2;
        return label;
    }
}
