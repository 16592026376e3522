/*
 * Runs timed full-screen advert cards, at most one at a time. Show checks the request, sets an end
 * time from the last pumped clock value and builds the card; Pump then advances the clock each
 * frame, rewrites the countdown and removes the card when its time is up. The card reference is
 * the shared state: while it is set, IsShowing is true and further requests are dropped. Rendered
 * headlines and the panel's gradient are kept between cards.
 */
using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Platform.Services;

/// <summary>
/// The desktop's advert service: "house adverts" for the game itself. Showing a placement lays a
/// full-screen card over whatever scene is running for a few seconds; the card swallows every touch
/// and goes away by itself. Time is kept by the frame pump, so headless runs count it exactly.
/// Built disabled (--no-ads) it never initialises and drops every request.
/// </summary>
public sealed class HouseAdverts : IAdvertService, IFramePump
{
    public const string Video = "video";
    public const string RewardedVideo = "rewardedVideo";
    public const float VideoSeconds = 4f;
    public const float RewardedSeconds = 6f;
    public const string CardName = "HouseAdvert";

    /// <summary>How many cards the adverts show, in turn.</summary>
    public const int Cards = 3;

    // Over every screen's own widgets, whatever order they use.
    private const int CardOrder = 10000;
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 CoverSize = new(4000f, 4000f);
    private static readonly Vector2 PanelSize = new(920f, 560f);
    private const float RimWidth = 6f;
    /// <summary>
    /// Positions are offsets from the card's centre with y upwards: the tag, 50 high at 235,
    /// reaches 260, inside the panel's half height of 280.
    /// </summary>
    private static readonly Vector2 TagPosition = new(0f, 235f);
    private static readonly Vector2 HeadlinePosition = new(0f, 140f);
    private static readonly Vector2 HeadlineSize = new(760f, 150f);
    private static readonly Vector2 BodyPosition = new(0f, -40f);
    private static readonly Vector2 BodySize = new(760f, 200f);
    private static readonly Vector2 CountdownPosition = new(0f, -225f);
    private static readonly Vector2 CountdownSize = new(760f, 50f);
    private const float HeadlineFontSize = 96f;
    private const float BodyFontSize = 34f;
    private const float CountdownFontSize = 26f;
    private static readonly Color Cover = new(0.02f, 0.03f, 0.05f, 0.92f);
    private static readonly Color Panel = new(0.08f, 0.22f, 0.15f);
    private static readonly Color PanelTop = new(0.20f, 0.45f, 0.32f);
    private static readonly Color HeadlineColour = new(1f, 0.85f, 0.25f);
    private static readonly Color HeadlineOutline = new(0.2f, 0.08f, 0.02f);
    private static readonly Color BodyColour = new(0.95f, 0.95f, 0.9f);
    private static readonly Color CountdownColour = new(0.75f, 0.8f, 0.75f);

    private readonly Engine.Engine _engine;
    private readonly IServiceTexts _texts;
    /// <summary>
    /// Holds headline pictures by their exact text; they are valid only for the rasterizer in
    /// _headlineFont.
    /// </summary>
    private readonly Dictionary<string, Texture> _headlines = new(StringComparer.Ordinal);
    private ITextRasterizer? _headlineFont;
    private Texture? _gradient;
    private SceneObject? _card;
    private Label? _countdown;
    /// <summary>
    /// The time given by the latest Pump, and the only clock used here; Show has no time argument
    /// and counts from this.
    /// </summary>
    private double _now;
    private double _endsAt;
    private int _shownSeconds;
    private int _next;

    public HouseAdverts(Engine.Engine engine, IServiceTexts texts, bool enabled)
    {
        _engine = engine;
        _texts = texts;
        IsInitialized = enabled;
    }

    public bool IsInitialized { get; }

    public bool IsShowing => _card is not null;

    /// <summary>How many adverts have been shown, by placement: what a real service would bill.</summary>
    public int ShownVideos { get; private set; }

    public int ShownRewarded { get; private set; }

    /// <summary>
    /// Show repeats these checks itself, so a caller that skips IsReady gets a dropped request, not
    /// a second card.
    /// </summary>
    public bool IsReady(string placementId) => IsInitialized && !IsShowing && IsPlacement(placementId);

    /// <summary>
    /// A disabled or busy service returns before the id is looked at, so an unknown placement is
    /// logged only when a card could have been shown. The counters move after both checks and so
    /// count only accepted requests.
    /// </summary>
    public void Show(string placementId)
    {
        if (!IsInitialized || IsShowing)
        {
            return;
        }

        if (!IsPlacement(placementId))
        {
            _engine.Log($"adverts: no placement \"{placementId}\"");
            return;
        }

        var rewarded = placementId == RewardedVideo;
        if (rewarded)
        {
            ShownRewarded++;
        }
        else
        {
            ShownVideos++;
        }

        // With the clock at 10, a rewarded advert ends at 16 and a plain video at 14.
        _endsAt = _now + (rewarded ? RewardedSeconds : VideoSeconds);
        _card = BuildCard(_next);
        // Both placements share this turn, which runs 0, 1, 2, 0 and does not move for dropped
        // requests.
        _next = (_next + 1) % Cards;
        // No real countdown equals -1, so the new label is always written. Without the reset, a
        // card destroyed while showing 4 would leave the next video's label blank, as its first
        // value is also 4.
        _shownSeconds = -1;
        ShowCountdown();
    }

    public void Pump(double now)
    {
        // Stored even with no card up, so that the next Show starts from the current time and not
        // from when the last card closed.
        _now = now;
        if (_card is null)
        {
            return;
        }

        // The card may have been destroyed elsewhere; it is then only forgotten, which lets
        // IsShowing turn false. The small tolerance ends the card on the intended frame when
        // summed frame times fall a hair short.
        if (_card.IsDestroyed || now >= _endsAt - 1e-9)
        {
            if (!_card.IsDestroyed)
            {
                _engine.Destroy(_card);
            }

            _card = null;
            _countdown = null;
            return;
        }

        ShowCountdown();
    }

    private static bool IsPlacement(string id) => id is Video or RewardedVideo;

    /// <summary>
    /// Relies on _endsAt and _countdown being set first, and touches the label only when the whole
    /// second changes.
    /// </summary>
    private void ShowCountdown()
    {
        // Rounds up, so 3.2 seconds left reads 4 and the card closes before 0 appears. The
        // tolerance stops 3.0000000001 from reading 4.
        var left = (int)Math.Ceiling(_endsAt - _now - 1e-9);
        if (left == _shownSeconds || _countdown is null)
        {
            return;
        }

        _shownSeconds = left;
        _countdown.Text = _texts.AdvertCountdown(left);
    }

    private SceneObject BuildCard(int which)
    {
        var root = _engine.Create(CardName);
        root.MarkSurvivor();
        root.AddComponent<FocusScope>(); // nothing under the card takes the keyboard's presses

        // The cover is a button with no operation: it takes every press meant for the screen below.
        var cover = _engine.Create("Cover", root.Transform).AddComponent<Button>();
        cover.Layout(Middle, Vector2.Zero, CoverSize);
        cover.Color = Cover;
        cover.PressedTint = Color.White;
        // The other pieces add 1 or 2 to this base to lie over the cover, and all stay below the
        // leaderboard screen's base of 11000.
        cover.SortOrder = CardOrder;

        var rim = _engine.Create("Rim", root.Transform).AddComponent<Image>();
        // Adds the rim's width on both sides: 920 by 560 becomes 932 by 572, leaving 6 visible
        // around the panel.
        rim.Layout(Middle, Vector2.Zero, PanelSize + new Vector2(2 * RimWidth, 2 * RimWidth));
        rim.Color = HeadlineColour;
        rim.SortOrder = CardOrder + 1;

        var tag = _engine.Create("Tag", root.Transform).AddComponent<Label>();
        tag.Layout(Middle, TagPosition, CountdownSize);
        tag.Text = _texts.AdvertTag;
        tag.FontSize = CountdownFontSize;
        tag.Alignment = TextAnchor.MiddleCenter;
        tag.Color = HeadlineColour;
        tag.SortOrder = CardOrder + 2;

        var panel = _engine.Create("Panel", root.Transform).AddComponent<Image>();
        panel.Layout(Middle, Vector2.Zero, PanelSize);
        panel.Color = Color.White;
        panel.Texture = _gradient ??= Gradient();
        panel.SortOrder = CardOrder + 1;

        var headline = _engine.Create("Headline", root.Transform).AddComponent<Image>();
        var picture = HeadlineFor(which);
        // Shrinks to fit without distortion and never enlarges: a 1520 by 150 picture gets 0.5 and
        // is laid out at 760 by 75.
        var fit = MathF.Min(1f, MathF.Min(HeadlineSize.X / picture.Width, HeadlineSize.Y / picture.Height));
        headline.Layout(Middle, HeadlinePosition, new Vector2(picture.Width * fit, picture.Height * fit));
        headline.Texture = picture;
        headline.SortOrder = CardOrder + 2;

        var body = _engine.Create("Body", root.Transform).AddComponent<Label>();
        body.Layout(Middle, BodyPosition, BodySize);
        body.Text = _texts.AdvertBody(which);
        body.FontSize = BodyFontSize;
        body.Alignment = TextAnchor.MiddleCenter;
        body.Color = BodyColour;
        body.SortOrder = CardOrder + 2;

        // Kept in a field because Pump updates it later; its text stays unset until Show calls
        // ShowCountdown.
        _countdown = _engine.Create("Countdown", root.Transform).AddComponent<Label>();
        _countdown.Layout(Middle, CountdownPosition, CountdownSize);
        _countdown.FontSize = CountdownFontSize;
        _countdown.Alignment = TextAnchor.MiddleCenter;
        _countdown.Color = CountdownColour;
        _countdown.SortOrder = CardOrder + 2;
        return root;
    }

    /// <summary>The card's face: light at the top, deep green at the bottom.</summary>
    private static Texture Gradient()
    {
        const int height = 64;
        var t = new Texture(1, height, "advert-face");
        for (var y = 0; y < height; y++)
        {
            // Dividing by 63f keeps the fraction from integer division and makes the last row, y =
            // 63, exactly Panel.
            t.SetPixel(0, y, Color.Lerp(PanelTop, Panel, y / (height - 1f)));
        }

        return t;
    }

    private Texture HeadlineFor(int which)
    {
        var font = _engine.Render.Text;
        // Another rasterizer instance makes the stored pictures stale, so they are dropped before
        // the lookup.
        if (!ReferenceEquals(font, _headlineFont))
        {
            _headlines.Clear();
            _headlineFont = font;
        }

        // Kept by wording, so a change of language draws the new headline once.
        var text = _texts.AdvertHeadline(which);
        if (!_headlines.TryGetValue(text, out var picture))
        {
            picture = TextPicture.Render(font, text, HeadlineFontSize, HeadlineColour, HeadlineOutline, outlineWidth: 5);
            _headlines[text] = picture;
        }

        return picture;
    }
}
