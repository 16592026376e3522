/*
 * Builds the settings card as a tree of widgets tied to a SettingsScreen, whose methods serve as
 * the buttons' actions and whose fields receive the labels and sliders. Open calls Build, then
 * notes the language and text size and takes the keyboard. Build makes the root, the sounds, the
 * cover and the card, then fills the two pages through MainPage and KeysPage, the second hidden at
 * first. The sounds come before the pages, because the address keyboard made in MainPage is handed
 * one of them. Positions are offsets from the middle of the screen, and drawing order counts up
 * from one base.
 */
using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Online;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Screens;

namespace Marbles.Scenes;

/// <summary>
/// The settings card, built over whatever screen opens it (the main menu, a match's pause panel): a
/// cover that takes the mouse, a panel with two columns of settings (sound and display; the match's
/// assists) and the key page, every row a caption and a button showing its value. Rows are laid out
/// with room for the largest text size.
/// </summary>
public static class SettingsBuilder
{
    public const string Name = "TelaDefinicoes";

    // Over menus, the pause panel and the results; under the leaderboards and the gamepad line.
    private const int Order = 10500;
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Color CoverColour = new(0f, 0f, 0f, 0.7f);
    private static readonly Vector2 PanelSize = new(1220f, 740f);
    private static readonly Color PanelColour = new(0.09f, 0.15f, 0.11f, 0.97f);
    private static readonly Color ValueColour = new(0.20f, 0.34f, 0.26f);
    private static readonly Color ActionColour = new(0.55f, 0.32f, 0.10f);
    private static readonly Color HeadingColour = new(1f, 0.85f, 0.4f);
    private static readonly Color HintColour = new(0.8f, 0.8f, 0.72f);

    private static readonly Vector2 TitlePosition = new(0f, 318f);
    private static readonly Vector2 TitleFit = new(700f, 76f);
    /// <summary>
    /// Half the distance between the columns' centres. A column's caption spans -275 to -5 about
    /// its centre and its value 5 to 275, so the left column covers -575 to -25 and the right one
    /// 25 to 575, inside the panel's 610 a side.
    /// </summary>
    private const float ColumnX = 300f;
    private const float GroupY = 258f;
    private static readonly Vector2 GroupSize = new(560f, 44f);
    // Seven rows a column and one across both, the last clear of Back.
    private const float FirstRowY = 200f;
    /// <summary>
    /// Captions are 54 tall, so this step leaves 2 between them and 6 between the value buttons; a
    /// smaller step makes neighbouring captions overlap.
    /// </summary>
    private const float RowStep = 56f;
    /// <summary>
    /// Counted from 0, so this is the eighth row: 200 - 7 × 56 = -192. Its button ends at -217 and
    /// Back begins at -223, which leaves no room for a further row.
    /// </summary>
    private const int AcrossRow = 7;
    private const float CaptionOffset = -140f;
    private const float ValueOffset = 140f;
    private static readonly Vector2 CaptionSize = new(270f, 54f);
    private static readonly Vector2 ValueSize = new(270f, 50f);
    // A volume's track leaves room at its right for its value, up to "100 %" at the largest text size.
    private const float SliderValueWidth = 84f;
    private static readonly Vector2 BackPosition = new(0f, -252f);
    private static readonly Vector2 WideButtonSize = new(300f, 58f);
    private static readonly Vector2 HintPosition = new(0f, -318f);
    private static readonly Vector2 HintSize = new(1160f, 44f);

    private const float KeysHeadY = GroupY;
    private const float KeysFirstRowY = 212f;
    /// <summary>
    /// Eight actions fit at this step: the eighth row lies at 212 - 7 × 50 = -138 and its buttons
    /// end at -160, above the message line's top at -176. A ninth, at -188, would run into the
    /// message.
    /// </summary>
    private const float KeysRowStep = 50f;
    private const float KeysCaptionX = -300f;
    private static readonly Vector2 KeysCaptionSize = new(440f, 46f);
    /// <summary>
    /// One centre for each key slot of an action, indexed by slot number, so KeyBindings.Slots must
    /// not exceed its length. The buttons span -5 to 245 and 265 to 515; the captions end at -80.
    /// </summary>
    private static readonly float[] SlotX = [120f, 390f];
    private static readonly Vector2 SlotSize = new(250f, 44f);
    private static readonly Vector2 MessagePosition = new(0f, -196f);
    private static readonly Vector2 MessageSize = new(1160f, 40f);
    private static readonly Vector2 RestorePosition = new(-180f, -252f);
    private static readonly Vector2 KeysBackPosition = new(180f, -252f);

    private const float HeadingFontSize = 28f;
    private const float RowFontSize = 24f;
    private const float HintFontSize = 19f;

    /// <summary>
    /// Made once, when the class is initialised, and shared by the cards built after that, rebuilt
    /// ones included.
    /// </summary>
    private static readonly AudioClip MusicSample = Synth.Sequence(
        "settings-music",
        Synth.Tone("g4", 392f, 0.16f, 0.35f),
        Synth.Tone("c5", 523.25f, 0.24f, 0.35f));

    /// <summary>Opens the card over the current screen, holding the keyboard until it closes.</summary>
    public static SettingsScreen Open(Engine engine)
    {
        // The steps after Build belong to the opening alone: a card made through reconstruir does
        // not go through them, so it has neither the language nor the text size of the opening
        // noted in it.
        var screen = Build(engine);
        screen.idiomaAoAbrir = engine.Settings.LanguageName;
        screen.tamanhoAoAbrir = engine.Settings.Current.TextSize;
        engine.Input.KeysCaptured = true;
        return screen;
    }

    /// <summary>
    /// Makes a new card and leaves any standing one alone, so whoever rebuilds has to remove the
    /// old card. Most words are read from Texts here and set as plain strings; this class does not
    /// renew them, which is why a change of language needs another build.
    /// </summary>
    private static SettingsScreen Build(Engine engine)
    {
        var art = MenuArt.For(engine);
        var root = engine.Create(Name);
        root.AddComponent<FocusScope>();
        var screen = root.AddComponent<SettingsScreen>();
        screen.reconstruir = () => Build(engine);
        // Must be set before MainPage runs, since that passes it on to the address keyboard.
        screen.audioEfeito = MenuWidgets.KeyClick(root, art);
        screen.audioMusica = root.AddComponent<AudioSource>();
        screen.audioMusica.Clip = MusicSample;
        screen.audioMusica.Music = true;

        // The cover takes every click that misses the card, so nothing below is pressed.
        var cover = engine.Create("Cobertura", root.Transform).AddComponent<Button>();
        // The layers go up from here: cover 0, card 1, title 2, buttons and sliders 3, words 4.
        // The cover is given no OnClick, so a click on it does nothing more than stop there.
        Place(cover, Vector2.Zero, MenuWidgets.CoverSize, 0);
        cover.Color = CoverColour;
        // White as a tint leaves the colour as it is, so the cover does not flash when clicked.
        cover.PressedTint = Color.White;
        Place(engine.Create("Cartao", root.Transform).AddComponent<Image>(), Vector2.Zero, PanelSize, 1).Color = PanelColour;

        screen.paginaPrincipal = engine.Create("Principal", root.Transform);
        MainPage(engine, art, screen, screen.paginaPrincipal.Transform);
        screen.paginaTeclas = engine.Create("Teclas", root.Transform);
        // A panel of its own over the main page, so the row that opened it has the focus again after.
        screen.paginaTeclas.AddComponent<FocusScope>();
        KeysPage(engine, art, screen, screen.paginaTeclas.Transform);
        // Hidden only once it is complete: the card opens on the main page, with the key labels
        // already in nomesTeclas for the screen to write to.
        screen.paginaTeclas.SetActive(false);
        return screen;
    }

    private static void MainPage(Engine engine, MenuArt art, SettingsScreen s, Transform page)
    {
        Title(engine, art, TextId.SettingsTitle, page);
        Text(engine, "GrupoSom", new Vector2(-ColumnX, GroupY), GroupSize, HeadingFontSize, TextAnchor.MiddleCenter, page, TextId.SettingsAudioGroup).Color = HeadingColour;
        Text(engine, "GrupoPartida", new Vector2(ColumnX, GroupY), GroupSize, HeadingFontSize, TextAnchor.MiddleCenter, page, TextId.SettingsPlayGroup).Color = HeadingColour;

        // These rows set no value: each label or slider is kept in the screen, which has to fill
        // it in. The row number is the place within its column, so moving a setting means
        // renumbering its neighbours.
        s.musica = SliderRow(engine, "Musica", -ColumnX, 0, TextId.SettingsMusic, s.MusicVolume, page);
        s.efeitos = SliderRow(engine, "Efeitos", -ColumnX, 1, TextId.SettingsEffects, s.EffectsVolume, page);
        s.idioma = Row(engine, "Idioma", -ColumnX, 2, TextId.SettingsLanguage, s.NextLanguage, page);
        s.tela = Row(engine, "Tela", -ColumnX, 3, TextId.SettingsDisplay, s.NextDisplay, page);
        s.tamanhoJanela = Row(engine, "TamanhoJanela", -ColumnX, 4, TextId.SettingsWindowSize, s.NextWindowSize, page);
        s.tamanhoTexto = Row(engine, "TamanhoTexto", -ColumnX, 5, TextId.SettingsTextSize, s.NextTextSize, page);
        s.quadros = Row(engine, "Quadros", -ColumnX, 6, TextId.SettingsFrameRate, s.NextFrameRate, page);

        s.guiaMira = Row(engine, "GuiaMira", ColumnX, 0, TextId.SettingsAimGuide, s.NextAimGuide, page);
        s.visaoTacada = Row(engine, "VisaoTacada", ColumnX, 1, TextId.SettingsShotView, s.NextShotView, page);
        s.mapaCampo = Row(engine, "MapaCampo", ColumnX, 2, TextId.SettingsFieldMap, s.NextFieldMap, page);
        s.nivelCpu = Row(engine, "NivelCpu", ColumnX, 3, TextId.SettingsCpuLevel, s.NextCpuLevel, page);
        s.suavizacao = Row(engine, "Suavizacao", ColumnX, 4, TextId.SettingsAntialiasing, s.NextAntialiasing, page);
        s.sincronia = Row(engine, "Sincronia", ColumnX, 5, TextId.SettingsVSync, s.NextVSync, page);
        // This row opens a page and has no value to show, so its label gets a fixed word here and
        // is not kept in the screen.
        Row(engine, "Teclas", ColumnX, 6, TextId.SettingsKeys, () => s.ShowKeys(true), page).Text = Texts.Of(TextId.SettingsChange);

        // The address needs the room of both columns' values.
        var y = FirstRowY - (AcrossRow * RowStep);
        Caption(engine, "ServidorPontos", -ColumnX, y, TextId.SettingsScoresServer, page);
        // From the left edge of the first column's values, -300 + 140 - 135 = -295, to the right
        // edge of the second's, 300 + 140 + 135 = 575: a button 870 wide centred at 140. The
        // caption ends at -305, just clear of it.
        var left = -ColumnX + ValueOffset - (ValueSize.X / 2f);
        var right = ColumnX + ValueOffset + (ValueSize.X / 2f);
        s.servidorPontos = ValueButton(engine, "ServidorPontos", new Vector2((left + right) / 2f, y), new Vector2(right - left, ValueSize.Y), s.EditServer, page, ValueColour).Text;
        // Hung from the card's root, the page's parent, not from the page, and 20 above the base
        // order, so it draws over both pages' widgets, which reach only 4.
        s.digitaEndereco = NameKeysBuilder.Build(engine, s.audioEfeito, address: true, order: Order + 20, parent: page.Parent);
        s.digitaEndereco.texto = TypedText.ForWebAddresses(SettingsValues.MaxScoresUrlLength);
        s.digitaEndereco.limpa = static typed => typed.Trim();
        s.digitaEndereco.maiusculaPrimeiro = false;
        s.digitaEndereco.tecladoPreso = true;
        s.digitaEndereco.aoGuardar = (_, typed) => s.KeepServer(typed);

        ValueButton(engine, "BotaoVoltar", BackPosition, WideButtonSize, s.Close, page, ActionColour).Text.Text = Texts.Of(TextId.PlayersBack);
        s.dica = Text(engine, "Dica", HintPosition, HintSize, HintFontSize, TextAnchor.MiddleCenter, page, TextId.SettingsHint);
        s.dica.Color = HintColour;
    }

    private static void KeysPage(Engine engine, MenuArt art, SettingsScreen s, Transform page)
    {
        Title(engine, art, TextId.KeysTitle, page);
        Text(engine, "CabecaTecla", new Vector2(SlotX[0], KeysHeadY), SlotSize, RowFontSize, TextAnchor.MiddleCenter, page, TextId.KeysMain).Color = HeadingColour;
        Text(engine, "CabecaOutra", new Vector2(SlotX[1], KeysHeadY), SlotSize, RowFontSize, TextAnchor.MiddleCenter, page, TextId.KeysOther).Color = HeadingColour;
        // A row's number is the action's position in this array, not its numeric value, so code
        // that turns an index back into an action must use the same order.
        var actions = Enum.GetValues<GameAction>();
        s.nomesTeclas = new Label[actions.Length * KeyBindings.Slots];
        for (var a = 0; a < actions.Length; a++)
        {
            var y = KeysFirstRowY - (a * KeysRowStep);
            var caption = Text(engine, "Acao" + actions[a], new Vector2(KeysCaptionX, y), KeysCaptionSize, RowFontSize, TextAnchor.MiddleLeft, page, null);
            caption.Text = SettingsScreen.ActionName(actions[a]);
            for (var slot = 0; slot < KeyBindings.Slots; slot++)
            {
                // One flat array holds the labels, action by action: with two slots, action 3's
                // second slot is 3 × 2 + 1 = 7. The index is declared inside the loop so that each
                // button's lambda captures its own; a variable shared by the loop would give them
                // all the last value.
                var i = (a * KeyBindings.Slots) + slot;
                s.nomesTeclas[i] = ValueButton(engine, $"Tecla{actions[a]}{slot}", new Vector2(SlotX[slot], y), SlotSize, () => s.StartListening(i), page, ValueColour).Text;
            }
        }

        s.mensagem = Text(engine, "Mensagem", MessagePosition, MessageSize, RowFontSize, TextAnchor.MiddleCenter, page, null);
        s.mensagem.Color = HeadingColour;
        ValueButton(engine, "BotaoPadrao", RestorePosition, WideButtonSize, s.RestoreDefaults, page, ActionColour).Text.Text = Texts.Of(TextId.KeysRestore);
        ValueButton(engine, "BotaoVoltarTeclas", KeysBackPosition, WideButtonSize, () => s.ShowKeys(false), page, ActionColour).Text.Text = Texts.Of(TextId.PlayersBack);
        Text(engine, "Nota", HintPosition, HintSize, HintFontSize, TextAnchor.MiddleCenter, page, TextId.KeysNote).Color = HintColour;
    }

    /// <summary>
    /// The null size keeps what Picture fitted within TitleFit; giving TitleFit again would stretch
    /// the picture to that box.
    /// </summary>
    private static void Title(Engine engine, MenuArt art, TextId title, Transform page) =>
        Place(MenuWidgets.Picture<Image>(engine, "Titulo", art.Title(title)[Texts.PairIndex], TitlePosition, TitleFit, page), TitlePosition, null, 2);

    private static Slider SliderRow(Engine engine, string name, float column, int row, TextId caption, Action<float> change, Transform page)
    {
        var y = FirstRowY - (row * RowStep);
        Caption(engine, name, column, y, caption, page);
        var slider = engine.Create(name, page).AddComponent<Slider>();
        // The value's box and a gap of 20 come off the button width: 270 - 84 - 20 = 166. The
        // track is centred at 88 from the column's centre and spans 5 to 171, the value 191 to
        // 275, so both outer edges line up with the buttons of the other rows.
        var track = new Vector2(ValueSize.X - SliderValueWidth - 20f, ValueSize.Y * 0.6f);
        Place(slider, new Vector2(column + ValueOffset - ((ValueSize.X - track.X) / 2f), y), track, 3);
        slider.OnChange = change;
        var value = new Vector2(column + ValueOffset + ((ValueSize.X - SliderValueWidth) / 2f), y);
        slider.ValueText = Text(engine, "Valor" + name, value, new Vector2(SliderValueWidth, ValueSize.Y), RowFontSize, TextAnchor.MiddleRight, page, null);
        return slider;
    }

    /// <summary>A caption and the button that shows the setting's value; a press moves to the next value.</summary>
    private static Label Row(Engine engine, string name, float column, int row, TextId caption, Action next, Transform page)
    {
        // Row 0 lies at 200 and row 6 at 200 - 6 × 56 = -136.
        var y = FirstRowY - (row * RowStep);
        Caption(engine, name, column, y, caption, page);
        return ValueButton(engine, name, new Vector2(column + ValueOffset, y), ValueSize, next, page, ValueColour).Text;
    }

    private static void Caption(Engine engine, string name, float column, float y, TextId caption, Transform page) =>
        Text(engine, "Legenda" + name, new Vector2(column + CaptionOffset, y), CaptionSize, RowFontSize, TextAnchor.MiddleLeft, page, caption);

    /// <summary>A plain button with its text on a label above it.</summary>
    private static (Button Button, Label Text) ValueButton(Engine engine, string name, Vector2 at, Vector2 size, Action onClick, Transform page, Color colour)
    {
        var button = engine.Create(name, page).AddComponent<Button>();
        Place(button, at, size, 3);
        button.Color = colour;
        button.Focusable = true;
        button.OnClick = onClick;
        var label = MenuWidgets.Text(engine, "Valor", Vector2.Zero, size - new Vector2(16f, 4f), RowFontSize, TextAnchor.MiddleCenter, button.Transform);
        // The label was made at zero; here it takes the button's own position, not an offset from
        // it, although it is the button's child. It draws one layer above the button, or the
        // button's colour would cover it.
        Place(label, at, label.Size, 4);
        label.WordWrap = true;
        return (button, label);
    }

    private static Label Text(Engine engine, string name, Vector2 at, Vector2 size, float fontSize, TextAnchor alignment, Transform page, TextId? text)
    {
        var label = MenuWidgets.Text(engine, name, at, size, fontSize, alignment, page);
        label.SortOrder = Order + 4;
        // With null the label stays without words, for the caller or the screen to write: key
        // names, messages and volume values.
        if (text is { } id)
        {
            label.Text = Texts.Of(id);
        }

        return label;
    }

    /// <summary>
    /// Returns the widget in its own type, so a caller can place it and set its colour in one
    /// expression. A null size keeps the size the widget already has.
    /// </summary>
    private static T Place<T>(T widget, Vector2 at, Vector2? size, int above) where T : Widget
    {
        widget.Layout(Middle, at, size ?? widget.Size);
        widget.SortOrder = Order + above;
        return widget;
    }
}
