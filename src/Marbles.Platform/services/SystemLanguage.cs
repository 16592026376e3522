namespace Marbles.Platform.Services;

/// <summary>The system language's English name, as the game compares it ("Portuguese", "English").</summary>
public static class SystemLanguage
{
    public const string Portuguese = "Portuguese";
    public const string English = "English";

    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["pt"] = Portuguese,
        ["en"] = English,
        ["es"] = "Spanish",
        ["fr"] = "French",
        ["de"] = "German",
        ["it"] = "Italian",
    };

    /// <summary>The language given on the command line ("pt" or "en"), else the locale's.</summary>
    public static string Resolve(Func<string, string?> environment, string? languageArgument)
    {
        if (!string.IsNullOrEmpty(languageArgument))
        {
            return FromLocale(languageArgument);
        }
        // The order POSIX gives these variables for messages.
        foreach (string variable in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            string? locale = environment(variable);
            if (!string.IsNullOrEmpty(locale))
            {
                return FromLocale(locale);
            }
        }
        return English;
    }

    /// <summary>"pt_BR.UTF-8" → "Portuguese"; C, POSIX and languages we do not know → "English".</summary>
    public static string FromLocale(string locale)
    {
        int end = locale.IndexOfAny(['_', '-', '.', '@']);
        string code = end < 0 ? locale : locale[..end];
        return Names.GetValueOrDefault(code, English);
    }
}
