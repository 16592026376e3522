using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Replay;
using Marbles.Screens;

namespace Marbles.Scenes;

/// <summary>The look both games' results screens share: the cover, the panel, the winner line under the title, the table's lettering.</summary>
public static class ResultsStyle
{
    // Over the match's scoreboard, controls and pause panel.
    public const int CoverOrder = 200;
    public const int PanelOrder = 201;
    public const int TextOrder = 203;
    public const int ButtonOrder = 204;

    public static readonly Color Cover = new(0f, 0f, 0f, 0.6f);
    // Opaque: nothing of the match, its help line least of all, shows through the table.
    public static readonly Color Panel = new(0.1f, 0.17f, 0.12f);
    public static readonly Color Heading = new(1f, 0.85f, 0.4f);
    public const float HeadingFontSize = 26f;
    public const float RowFontSize = 32f;

    // The winner, plainly, right under the title.
    private static readonly Color WinnerColour = new(1f, 0.95f, 0.65f);
    private const float WinnerFontSize = 40f;
    private static readonly Vector2 WinnerSize = new(860f, 56f);

    // "Watch the match" is wider than a small button, for its words.
    private const int WatchWidth = 340;
    private const float WatchFontSize = 32f;

    /// <summary>Makes the screens' pictures ahead of the first match, so a match's load does not.</summary>
    public static void Prepare(MenuArt art)
    {
        _ = Title(art);
        _ = ContinueFaces(art);
        _ = WatchFace(art);
    }

    /// <summary>"Game over", Portuguese [0] and English [1].</summary>
    public static WordPictures Title(MenuArt art) => art.Title(TextId.ResultsTitle);

    /// <summary>
    /// The screen's two buttons: continue, which has the focus first, and "Watch the match". A replay
    /// being watched gets neither: its input is the tape's, so they could not be pressed, and the
    /// watch's own plate is what leaves.
    /// </summary>
    public static void Buttons(Engine engine, Transform screen, Vector2 continueAt, Action onContinue, Vector2 watchAt)
    {
        if (MatchStart.Of(engine).IsReplay)
        {
            return;
        }

        var art = MenuArt.For(engine);
        var go = Localized.Picture(MenuWidgets.Button(engine, "BotaoContinuar", ContinueFaces(art)[Texts.PairIndex], continueAt, onContinue, screen), ContinueFaces);
        go.SortOrder = ButtonOrder;
        go.FocusFirst = true;
        var watch = MenuWidgets.Button(engine, "BotaoAssistir", WatchFace(art), watchAt, () => ReplayWatch.WatchLastMatch(engine), screen);
        watch.SortOrder = ButtonOrder;
    }

    private static WordPictures ContinueFaces(MenuArt art) => art.SmallButton(TextId.Continue, MenuArt.Orange);

    private static Texture WatchFace(MenuArt art) =>
        art.Plate(WatchWidth, MenuArt.SmallButtonHeight, MenuArt.Blue, Texts.Of(TextId.ResultsWatch), WatchFontSize);

    /// <summary>The line that names the winner, at <paramref name="position"/> on the results screen.</summary>
    public static Label Winner(Engine engine, Transform screen, Vector2 position)
    {
        var label = MenuWidgets.Text(engine, "TxtVencedor", position, WinnerSize, WinnerFontSize, TextAnchor.MiddleCenter, screen);
        label.Color = WinnerColour;
        label.Ellipsis = true;
        label.WordWrap = false;
        label.SortOrder = TextOrder;
        return label;
    }
}
