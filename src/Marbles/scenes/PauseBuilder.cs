using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Screens;

namespace Marbles.Scenes;

/// <summary>
/// The pause of a match scene: a small button at the bottom middle (clear of the scoreboard, the pad
/// and the power button) and the hidden panel with its title, continue and home buttons.
/// Match scene builders call <see cref="AddTo"/> with their music.
/// </summary>
public static class PauseBuilder
{
    public const string PanelName = "TelaPause";

    // The one edge of a match screen that neither the scoreboard nor the controls use.
    private static readonly Vector2 BottomMiddle = new(0.5f, 0f);
    private static readonly Vector2 ButtonPosition = new(0f, 60f);
    private const int ButtonSide = 80;
    // Over the controls, their notes and the points popup.
    private const int ButtonOrder = 50;
    private const int PanelOrder = 100;
    private static readonly Color Cover = new(0f, 0f, 0f, 0.6f);
    private static readonly Vector2 CardSize = new(620f, 520f);
    // Opaque: nothing of the match, its help line least of all, shows through the card.
    private static readonly Color CardColour = new(0.10f, 0.18f, 0.13f);
    private static readonly Vector2 TitlePosition = new(0f, 160f);
    private static readonly Vector2 TitleFit = new(560f, 120f);
    private static readonly Vector2 ContinuePosition = new(0f, 30f);
    private static readonly Vector2 SettingsPosition = new(0f, -75f);
    private static readonly Vector2 HomePosition = new(0f, -180f);

    private static readonly Lazy<Texture> Icon = new(() => MenuArt.PauseIcon(ButtonSide));

    /// <summary>Makes the panel's pictures ahead of the first match, so its load does not.</summary>
    public static void Prepare(MenuArt art)
    {
        _ = Title(art);
        _ = ContinueFaces(art);
        _ = HomeFaces(art);
        _ = SettingsFaces(art);
        _ = Icon.Value;
    }

    public static sc_Pause AddTo(Engine engine, AudioSource music)
    {
        var art = MenuArt.For(engine);
        var lang = Texts.PairIndex;
        var obj = engine.Create("Pause");
        var pause = obj.AddComponent<sc_Pause>();
        pause.audioKey = MenuWidgets.KeyClick(obj, art);
        pause.audioBg = music;

        var button = engine.Create("BotaoPause").AddComponent<Button>();
        button.Layout(BottomMiddle, ButtonPosition, new Vector2(ButtonSide, ButtonSide));
        button.Texture = Icon.Value;
        button.SortOrder = ButtonOrder;
        button.OnClick = pause.Pause;
        pause.botaoPause = button;

        var panel = engine.Create(PanelName);
        var cover = Layer(engine.Create("Cobertura", panel.Transform).AddComponent<Image>(), Vector2.Zero, MenuWidgets.CoverSize, 0);
        cover.Color = Cover;
        cover.CoversScene = true;
        Layer(MenuWidgets.Panel(engine, "Cartao", Vector2.Zero, CardSize, CardColour, panel.Transform), Vector2.Zero, CardSize, 1);
        var title = Localized.Picture(MenuWidgets.Picture<Image>(engine, "Titulo", Title(art)[lang], TitlePosition, TitleFit, panel.Transform), Title);
        Layer(title, TitlePosition, null, 2);
        var go = Localized.Picture(MenuWidgets.Button(engine, "BotaoContinuar", ContinueFaces(art)[lang], ContinuePosition, pause.Continue, panel.Transform), ContinueFaces);
        go.SortOrder = PanelOrder + 2;
        go.FocusFirst = true;
        var settings = Localized.Picture(MenuWidgets.Button(engine, "BotaoDefinicoes", SettingsFaces(art)[lang], SettingsPosition, () => SettingsBuilder.Open(engine), panel.Transform), SettingsFaces);
        settings.SortOrder = PanelOrder + 2;
        var home = Localized.Picture(MenuWidgets.Button(engine, "BotaoHome", HomeFaces(art)[lang], HomePosition, pause.Home, panel.Transform), HomeFaces);
        home.SortOrder = PanelOrder + 2;
        panel.AddComponent<FocusScope>();
        panel.SetActive(false);
        pause.telaPause = panel;
        return pause;
    }

    private static WordPictures Title(MenuArt art) => art.Title(TextId.PauseTitle);

    private static WordPictures ContinueFaces(MenuArt art) => art.SmallButton(TextId.Continue, MenuArt.Green);

    private static WordPictures HomeFaces(MenuArt art) => art.SmallButton(TextId.PauseMenu, MenuArt.Grey);

    /// <summary>The settings button's faces, shared with the main menu's.</summary>
    public static WordPictures SettingsFaces(MenuArt art) => art.SmallButton(TextId.SettingsButton, MenuArt.Blue);

    private static Image Layer(Image image, Vector2 position, Vector2? size, int above)
    {
        image.Layout(MenuWidgets.Middle, position, size ?? image.Size);
        image.SortOrder = PanelOrder + above;
        return image;
    }
}
