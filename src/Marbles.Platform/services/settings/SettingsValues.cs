using Marbles.Platform.Input;

namespace Marbles.Platform.Services;

/// <summary>
/// The player's settings as one value: volumes, language, window, drawing, the shot view and field map,
/// the frame rate overlay, text size, keys and the game's own choices. A change makes a new value.
/// </summary>
public sealed record SettingsValues
{
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>The window sizes offered, the game's own 1280 × 800 among the screens' common ones.</summary>
    public static readonly PixelSize[] WindowSizes = [new(1280, 720), new(1280, 800), new(1600, 900), new(1680, 1050), new(1920, 1080), new(1920, 1200)];

    /// <summary>0 … 1.</summary>
    public float MusicVolume { get; init; } = 0.7f;

    /// <summary>0 … 1.</summary>
    public float EffectsVolume { get; init; } = 1f;

    public LanguageChoice Language { get; init; } = LanguageChoice.System;

    public bool Fullscreen { get; init; }

    /// <summary>The window's size while it is not full screen.</summary>
    public PixelSize WindowSize { get; init; } = new(1280, 800);

    /// <summary>Each frame waits for the screen's refresh: no tearing, no frames the screen cannot show.</summary>
    public bool VSync { get; init; }

    /// <summary>4× multisampling: smooth edges at some cost in frame rate.</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>The inset that follows a shot until the turn passes.</summary>
    public bool ShotView { get; init; } = true;

    /// <summary>The small top-down map of the field during a match.</summary>
    public bool FieldMap { get; init; } = true;

    /// <summary>The game's own settings, which the engine keeps and writes without knowing them; null until the game gives its defaults.</summary>
    public IGameChoices? Game { get; init; }

    public bool ShowFrameRate { get; init; }

    /// <summary>Percent of the normal text size: one of <see cref="TextSizes"/>.</summary>
    public int TextSize { get; init; } = 100;

    public KeyBindings Keys { get; init; } = KeyBindings.Defaults();

    /// <summary>The longest scores service address kept: room for any real one, none for a pasted page.</summary>
    public const int MaxScoresUrlLength = 200;

    /// <summary>The scores service finished matches are posted to (http or https); empty for none, so the boards are this computer's only.</summary>
    public string ScoresUrl { get; init; } = "";

    /// <summary>True when <paramref name="text"/> may be kept as <see cref="ScoresUrl"/>: empty, or an http or https address no longer than <see cref="MaxScoresUrlLength"/>.</summary>
    public static bool IsScoresUrl(string text) => text.Length == 0 || (text.Length <= MaxScoresUrlLength && OnlineScores.IsServiceAddress(text));

    /// <summary>The language's English name as the game compares it, or null for the system's.</summary>
    public string? LanguageName => Language switch
    {
        LanguageChoice.Portuguese => SystemLanguage.Portuguese,
        LanguageChoice.English => SystemLanguage.English,
        _ => null,
    };

    /// <summary>Text sizes as a factor of the normal size.</summary>
    public float TextScale => TextSize / 100f;
}
