using System.Globalization;
using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Platform.Services;

/// <summary>
/// The local games service's own leaderboard screen: a full-screen card over whatever scene runs,
/// every leaderboard side by side with rank, name and score, the signed-in player's row lit. It has
/// the keyboard while open, as the service's screen would on a phone; Escape or a click anywhere
/// closes it (B on a gamepad too). Time and keys are read by the frame pump, so it behaves the same headless.
/// With a scores service it has tabs (<see cref="LeaderboardTab"/>), changed by Left and Right or a
/// click: the service's boards are asked for when their tab is chosen and drawn when they come, the
/// player's own row lit with its rank; a service that does not answer says so in the board's place.
/// A click on one of the service's rows closes the screen and hands that row's best match on to be watched.
/// </summary>
public sealed class LeaderboardScreen : IFramePump
{
    public const string CardName = "LeaderboardScreen";

    /// <summary>Rows shown a board; a player ranked lower takes the last one.</summary>
    public const int MaxRows = 8;

    /// <summary>Seconds after opening in which a click does not close it: the click that opened it may still be on its way.</summary>
    public const double ClickGuard = 0.5;

    // Over every screen's widgets and over an advert card too.
    private const int CardOrder = 11000;
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 CoverSize = new(4000f, 4000f);
    private static readonly Vector2 PanelSize = new(1120f, 680f);
    private const float RimWidth = 5f;
    private static readonly Vector2 HeadingPosition = new(0f, 278f);
    private static readonly Vector2 HeadingFit = new(900f, 90f);
    private const float BoardSpacing = 550f;
    private const float BoardTitleY = 195f;
    private static readonly Vector2 BoardTitleFit = new(480f, 60f);
    private const float ColumnHeadY = 140f;
    private const float FirstRowY = 96f;
    private const float RowStep = 44f;
    private static readonly Vector2 RowPlateSize = new(500f, 40f);
    private const float RankX = -215f;
    private static readonly Vector2 RankSize = new(60f, 40f);
    private const float NameX = -20f;
    private static readonly Vector2 NameSize = new(300f, 40f);
    private const float ScoreX = 175f;
    private static readonly Vector2 ScoreSize = new(140f, 40f);
    private static readonly Vector2 EmptySize = new(480f, 40f);
    private static readonly Vector2 HintPosition = new(0f, -305f);
    private const float TabY = -262f;
    private const float TabSpacing = 260f;
    private static readonly Vector2 TabSize = new(245f, 36f);
    private static readonly Color TabPlate = new(1f, 1f, 1f, 0.08f);
    private static readonly string[] Periods = ["", "all", "week", "today"];
    private static readonly Vector2 HintSize = new(900f, 36f);
    private const float HeadingFontSize = 80f;
    private const float BoardTitleFontSize = 52f;
    private const float RowFontSize = 28f;
    private const float HintFontSize = 24f;
    private static readonly Color Cover = new(0.02f, 0.03f, 0.05f, 0.9f);
    private static readonly Color Panel = new(0.09f, 0.16f, 0.24f);
    private static readonly Color Rim = new(0.95f, 0.78f, 0.25f);
    private static readonly Color HeadingColour = new(1f, 0.85f, 0.25f);
    private static readonly Color HeadingOutline = new(0.2f, 0.08f, 0.02f);
    private static readonly Color BoardColour = new(0.95f, 0.95f, 0.9f);
    private static readonly Color ColumnColour = new(0.65f, 0.72f, 0.8f);
    private static readonly Color RowColour = new(0.92f, 0.92f, 0.88f);
    private static readonly Color RowPlate = new(1f, 1f, 1f, 0.05f);
    private static readonly Color OwnPlate = new(0.95f, 0.7f, 0.15f, 0.85f);
    private static readonly Color OwnText = new(0.12f, 0.07f, 0.02f);
    private static readonly Color HintColour = new(0.7f, 0.75f, 0.8f);

    private readonly Engine.Engine _engine;
    private readonly LocalGamesServices _service;
    private readonly string[] _boards;
    private readonly IServiceTexts _texts;
    private readonly Func<OnlineScores?> _online;
    private readonly Action<long>? _watch;
    private readonly string[] _games;
    private readonly OnlineBoard?[] _fetched;
    private readonly bool[] _answered;
    private int _asked;
    private readonly Dictionary<string, Texture> _pictures = new(StringComparer.Ordinal);
    private ITextRasterizer? _pictureFont;
    private SceneObject? _card;
    private bool _giveKeysBack;
    private double _openedAt;

    /// <summary>
    /// A screen of the boards <paramref name="leaderboardIds"/>, side by side in that order; while
    /// <paramref name="online"/> gives a service, also its boards of the games <paramref name="onlineGames"/>
    /// (the service's names for the same boards, in the same order); a click on one of their rows
    /// calls <paramref name="watch"/> with the match to watch.
    /// </summary>
    public LeaderboardScreen(Engine.Engine engine, LocalGamesServices service, IReadOnlyList<string> leaderboardIds, IServiceTexts texts,
        Func<OnlineScores?>? online = null, IReadOnlyList<string>? onlineGames = null, Action<long>? watch = null)
    {
        _watch = watch;
        _engine = engine;
        _service = service;
        _boards = [.. leaderboardIds];
        _texts = texts;
        _online = online ?? (static () => null);
        _games = onlineGames is null ? [] : [.. onlineGames];
        _fetched = new OnlineBoard?[_boards.Length];
        _answered = new bool[_boards.Length];
    }

    public bool IsShowing => _card is not null;

    private OnlineScores? Online => _online();

    /// <summary>The boards shown.</summary>
    public LeaderboardTab Tab { get; private set; }

    /// <summary>Shows the boards of <paramref name="tab"/> (the service's are asked for afresh); only Local without a service.</summary>
    public void Show(LeaderboardTab tab)
    {
        Tab = Online is null ? LeaderboardTab.Local : tab;
        if (Tab != LeaderboardTab.Local)
        {
            Ask();
        }

        if (_card is not null)
        {
            Rebuild();
        }
    }

    /// <summary>How many times it has been opened.</summary>
    public int Opened { get; private set; }

    /// <summary>Opens the screen with the boards as they are now; asked again while open, it shows them afresh.</summary>
    public void Open()
    {
        if (_card is not null)
        {
            _engine.Destroy(_card);
        }

        Opened++;
        _openedAt = _engine.Time.Time;
        if (Online is null)
        {
            // The settings have left the scores server since it was last open.
            Tab = LeaderboardTab.Local;
        }
        else if (Tab != LeaderboardTab.Local)
        {
            Ask();
        }

        _card = Build();
        _giveKeysBack = false;
        _engine.Input.KeysCaptured = true;
    }

    public void Pump(double now)
    {
        // The keys go back a frame after closing, so the Escape that closed it is not also the game's.
        if (_giveKeysBack)
        {
            _giveKeysBack = false;
            _engine.Input.KeysCaptured = false;
        }

        if (_card is null)
        {
            return;
        }

        if (_card.IsDestroyed || _engine.Input.RawKeyUp(Key.Escape) || _engine.Input.RawPadButtonUp(PadButton.B))
        {
            Close();
        }
        else if (Online is not null && (_engine.Input.RawKeyDown(Key.Right) || _engine.Input.RawKeyDown(Key.Left)))
        {
            var tabs = Enum.GetValues<LeaderboardTab>().Length;
            Show((LeaderboardTab)(((int)Tab + (_engine.Input.RawKeyDown(Key.Right) ? 1 : tabs - 1)) % tabs));
        }
    }

    /// <summary>Asks the service for the chosen tab's boards; an answer to an earlier question is dropped.</summary>
    private void Ask()
    {
        var asked = ++_asked;
        Array.Clear(_fetched);
        Array.Clear(_answered);
        var online = Online!;
        for (var b = 0; b < _boards.Length && b < _games.Length; b++)
        {
            var board = b;
            online.LoadBoard(_games[b], Periods[(int)Tab], fetched =>
            {
                if (asked != _asked)
                {
                    return;
                }

                _fetched[board] = fetched;
                _answered[board] = true;
                if (_card is not null)
                {
                    Rebuild();
                }
            });
        }
    }

    private void Rebuild()
    {
        if (_card is { IsDestroyed: false })
        {
            _engine.Destroy(_card);
        }

        _card = Build();
    }

    private void Close()
    {
        if (_card is { IsDestroyed: false })
        {
            _engine.Destroy(_card);
        }

        _card = null;
        _giveKeysBack = true;
    }

    private SceneObject Build()
    {
        var root = _engine.Create(CardName);
        root.MarkSurvivor();

        // The cover is the one button: a click anywhere closes the screen and reaches nothing below.
        var cover = _engine.Create("Cover", root.Transform).AddComponent<Button>();
        cover.Layout(Middle, Vector2.Zero, CoverSize);
        cover.Color = Cover;
        cover.PressedTint = Color.White;
        cover.SortOrder = CardOrder;
        cover.OnClick = () =>
        {
            if (_engine.Time.Time - _openedAt >= ClickGuard)
            {
                Close();
            }
        };
        cover.Focusable = true;
        root.AddComponent<FocusScope>();

        Plate(root, "Rim", Vector2.Zero, PanelSize + new Vector2(2 * RimWidth, 2 * RimWidth), Rim, 1);
        Plate(root, "Panel", Vector2.Zero, PanelSize, Panel, 2);
        Picture(root, "Heading", _texts.LeaderboardsHeading, HeadingFontSize, HeadingColour, HeadingPosition, HeadingFit);

        var first = -BoardSpacing * (_boards.Length - 1) / 2f;
        for (var b = 0; b < _boards.Length; b++)
        {
            Board(root, b, first + (b * BoardSpacing));
        }

        if (Online is not null)
        {
            Tabs(root);
        }

        var hint = Text(root, "Hint", HintPosition, HintSize, TextAnchor.MiddleCenter, HintColour);
        hint.FontSize = HintFontSize;
        hint.Text = Online is null ? _texts.LeaderboardsHint : _texts.LeaderboardsOnlineHint;
        return root;
    }

    private void Tabs(SceneObject root)
    {
        var tabs = Enum.GetValues<LeaderboardTab>();
        for (var t = 0; t < tabs.Length; t++)
        {
            var tab = tabs[t];
            var at = new Vector2((t - ((tabs.Length - 1) / 2f)) * TabSpacing, TabY);
            var lit = tab == Tab;
            var button = _engine.Create("Tab" + t, root.Transform).AddComponent<Button>();
            button.Layout(Middle, at, TabSize);
            button.Color = lit ? OwnPlate : TabPlate;
            button.SortOrder = CardOrder + 3;
            button.OnClick = () => Show(tab);
            Text(root, "TabName" + t, at, TabSize, TextAnchor.MiddleCenter, lit ? OwnText : RowColour).Text = _texts.LeaderboardTab(tab);
        }
    }

    // Objects are named by board and row ("Name0.2": board 0, third row), so a test can read them back.
    private void Board(SceneObject root, int b, float x)
    {
        var board = _boards[b];
        Picture(root, "Title" + b, _texts.LeaderboardTitle(board), BoardTitleFontSize, BoardColour, new Vector2(x, BoardTitleY), BoardTitleFit);
        Text(root, "RankHead" + b, new Vector2(x + RankX, ColumnHeadY), RankSize, TextAnchor.MiddleCenter, ColumnColour).Text = "#";
        Text(root, "NameHead" + b, new Vector2(x + NameX, ColumnHeadY), NameSize, TextAnchor.MiddleLeft, ColumnColour).Text = _texts.LeaderboardsName;
        Text(root, "ScoreHead" + b, new Vector2(x + ScoreX, ColumnHeadY), ScoreSize, TextAnchor.MiddleRight, ColumnColour).Text = _texts.LeaderboardsPoints;

        var rows = Tab == LeaderboardTab.Local ? LocalRows(board) : OnlineRows(b);
        if (rows is null || rows.Count == 0)
        {
            Text(root, "Empty" + b, new Vector2(x, FirstRowY), EmptySize, TextAnchor.MiddleCenter, ColumnColour).Text =
                rows is not null ? _texts.LeaderboardsEmpty : _answered[b] ? _texts.LeaderboardsUnreachable : _texts.LeaderboardsLoading;
            return;
        }

        var own = rows.FindIndex(r => r.Own);
        var shown = Math.Min(rows.Count, MaxRows);
        for (var r = 0; r < shown; r++)
        {
            var i = r == MaxRows - 1 && own >= MaxRows ? own : r;
            var at = new Vector2(x, FirstRowY - (r * RowStep));
            var lit = i == own;
            var key = b + "." + r;
            var plate = Plate(root, (lit ? "Own" : "Row") + key, at, RowPlateSize, lit ? OwnPlate : RowPlate, 3, clickable: _watch is not null && rows[i].ReplaySeq is not null);
            if (plate is Button row && rows[i].ReplaySeq is { } match)
            {
                row.OnClick = () =>
                {
                    Close();
                    _watch!(match);
                };
            }

            var ink = lit ? OwnText : RowColour;
            Text(root, "Rank" + key, at + new Vector2(RankX, 0f), RankSize, TextAnchor.MiddleCenter, ink).Text = rows[i].Rank.ToString(CultureInfo.InvariantCulture);
            var name = Text(root, "Name" + key, at + new Vector2(NameX, 0f), NameSize, TextAnchor.MiddleLeft, ink);
            name.Text = rows[i].Name;
            name.Ellipsis = true;
            Text(root, "Score" + key, at + new Vector2(ScoreX, 0f), ScoreSize, TextAnchor.MiddleRight, ink).Text = rows[i].Score.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>This computer's board, ranked by place, the signed-in player's row marked.</summary>
    private List<ShownRow> LocalRows(string board)
    {
        var rows = _service.Store.Rows(board);
        var shown = new List<ShownRow>(rows.Count);
        var ownFound = false;
        for (var i = 0; i < rows.Count; i++)
        {
            var own = !ownFound && _service.IsSignedIn && rows[i].PlayerId == _service.UserId;
            ownFound |= own;
            shown.Add(new ShownRow(i + 1, rows[i].Name, rows[i].Score, own, null));
        }

        return shown;
    }

    /// <summary>The service's board as it came, the account's row marked; null while it is asked for or when it did not come.</summary>
    private List<ShownRow>? OnlineRows(int b) =>
        _fetched[b] is { } board
            ? [.. board.Rows.Select(r => new ShownRow(r.Rank, r.Name, r.Score, r.PlayerId == Online?.Account?.Id, r.ReplaySeq))]
            : null;

    private readonly record struct ShownRow(long Rank, string Name, long Score, bool Own, long? ReplaySeq);

    private Image Plate(SceneObject root, string name, Vector2 at, Vector2 size, Color colour, int order, bool clickable = false)
    {
        var plate = clickable ? _engine.Create(name, root.Transform).AddComponent<Button>() : _engine.Create(name, root.Transform).AddComponent<Image>();
        plate.Layout(Middle, at, size);
        plate.Color = colour;
        plate.SortOrder = CardOrder + order;
        return plate;
    }

    private Label Text(SceneObject root, string name, Vector2 at, Vector2 size, TextAnchor alignment, Color colour)
    {
        var label = _engine.Create(name, root.Transform).AddComponent<Label>();
        label.Layout(Middle, at, size);
        label.FontSize = RowFontSize;
        label.Alignment = alignment;
        label.Color = colour;
        label.SortOrder = CardOrder + 4;
        return label;
    }

    private void Picture(SceneObject root, string name, string text, float fontSize, Color colour, Vector2 at, Vector2 fit)
    {
        var picture = PictureOf(text, fontSize, colour);
        var k = MathF.Min(1f, MathF.Min(fit.X / picture.Width, fit.Y / picture.Height));
        var image = _engine.Create(name, root.Transform).AddComponent<Image>();
        image.Layout(Middle, at, new Vector2(picture.Width * k, picture.Height * k));
        image.Texture = picture;
        image.SortOrder = CardOrder + 4;
    }

    private Texture PictureOf(string text, float fontSize, Color colour)
    {
        var font = _engine.Render.Text;
        if (!ReferenceEquals(font, _pictureFont))
        {
            _pictures.Clear();
            _pictureFont = font;
        }

        if (!_pictures.TryGetValue(text, out var picture))
        {
            picture = TextPicture.Render(font, text, fontSize, colour, HeadingOutline, outlineWidth: 4);
            _pictures[text] = picture;
        }

        return picture;
    }
}
