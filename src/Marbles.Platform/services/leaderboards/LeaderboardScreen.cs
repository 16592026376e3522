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
    private readonly Dictionary<string, Texture> _pictures = new(StringComparer.Ordinal);
    private ITextRasterizer? _pictureFont;
    private SceneObject? _card;
    private bool _giveKeysBack;
    private double _openedAt;

    /// <summary>A screen of the boards <paramref name="leaderboardIds"/>, side by side in that order.</summary>
    public LeaderboardScreen(Engine.Engine engine, LocalGamesServices service, IReadOnlyList<string> leaderboardIds, IServiceTexts texts)
    {
        _engine = engine;
        _service = service;
        _boards = [.. leaderboardIds];
        _texts = texts;
    }

    public bool IsShowing => _card is not null;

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

        var hint = Text(root, "Hint", HintPosition, HintSize, TextAnchor.MiddleCenter, HintColour);
        hint.FontSize = HintFontSize;
        hint.Text = _texts.LeaderboardsHint;
        return root;
    }

    // Objects are named by board and row ("Name0.2": board 0, third row), so a test can read them back.
    private void Board(SceneObject root, int b, float x)
    {
        var board = _boards[b];
        Picture(root, "Title" + b, _texts.LeaderboardTitle(board), BoardTitleFontSize, BoardColour, new Vector2(x, BoardTitleY), BoardTitleFit);
        Text(root, "RankHead" + b, new Vector2(x + RankX, ColumnHeadY), RankSize, TextAnchor.MiddleCenter, ColumnColour).Text = "#";
        Text(root, "NameHead" + b, new Vector2(x + NameX, ColumnHeadY), NameSize, TextAnchor.MiddleLeft, ColumnColour).Text = _texts.LeaderboardsName;
        Text(root, "ScoreHead" + b, new Vector2(x + ScoreX, ColumnHeadY), ScoreSize, TextAnchor.MiddleRight, ColumnColour).Text = _texts.LeaderboardsPoints;

        var rows = _service.Store.Rows(board);
        if (rows.Count == 0)
        {
            Text(root, "Empty" + b, new Vector2(x, FirstRowY), EmptySize, TextAnchor.MiddleCenter, ColumnColour).Text =
                _texts.LeaderboardsEmpty;
            return;
        }

        var own = -1;
        if (_service.IsSignedIn)
        {
            for (var i = 0; i < rows.Count; i++)
            {
                if (rows[i].PlayerId == _service.UserId)
                {
                    own = i;
                    break;
                }
            }
        }

        var shown = Math.Min(rows.Count, MaxRows);
        for (var r = 0; r < shown; r++)
        {
            var i = r == MaxRows - 1 && own >= MaxRows ? own : r;
            var at = new Vector2(x, FirstRowY - (r * RowStep));
            var lit = i == own;
            var key = b + "." + r;
            Plate(root, (lit ? "Own" : "Row") + key, at, RowPlateSize, lit ? OwnPlate : RowPlate, 3);
            var ink = lit ? OwnText : RowColour;
            Text(root, "Rank" + key, at + new Vector2(RankX, 0f), RankSize, TextAnchor.MiddleCenter, ink).Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            var name = Text(root, "Name" + key, at + new Vector2(NameX, 0f), NameSize, TextAnchor.MiddleLeft, ink);
            name.Text = rows[i].Name;
            name.Ellipsis = true;
            Text(root, "Score" + key, at + new Vector2(ScoreX, 0f), ScoreSize, TextAnchor.MiddleRight, ink).Text = rows[i].Score.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Plate(SceneObject root, string name, Vector2 at, Vector2 size, Color colour, int order)
    {
        var plate = _engine.Create(name, root.Transform).AddComponent<Image>();
        plate.Layout(Middle, at, size);
        plate.Color = colour;
        plate.SortOrder = CardOrder + order;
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
