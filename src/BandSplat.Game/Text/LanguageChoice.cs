using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Which language the game speaks: the one asked for on the command line, else the player's stored
/// choice ("Language", a code of <see cref="Languages.All"/>), else the system's locale (the first
/// of LC_ALL, LC_MESSAGES and LANG that is set), else English. A stored value that names no shipped
/// language is reported and dropped, so the system's language is used again.
/// </summary>
public static class LanguageChoice
{
    /// <summary>The stored choice: a language's code.</summary>
    public const string StoredKey = "Language";

    /// <summary>The environment variables that name the system's language, in the order POSIX reads them.</summary>
    public static readonly IReadOnlyList<string> LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// The language to speak, and where the choice came from (for the log). <paramref name="asked"/> is
    /// the command line's code (already checked), <paramref name="environment"/> reads a variable.
    /// </summary>
    public static (Language language, string source) Choose(string? asked, PreferenceStore prefs, Log log, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(environment);
        if (Languages.FindAny(asked) is { } given)
            return (given, "--language");
        if (Stored(prefs, log) is { } stored)
            return (stored, "the stored choice");
        foreach (string variable in LocaleVariables)
        {
            // The first one set decides, even when it names a language the game lacks (English then).
            if (environment(variable) is { Length: > 0 } locale)
                return (Languages.FromLocale(locale) ?? Languages.English, $"{variable}={LogText.Escape(locale)}");
        }
        return (Languages.English, "no locale set");
    }

    /// <summary>The stored choice, or null when there is none; a value that names no shipped language is reported and removed.</summary>
    public static Language? Stored(PreferenceStore prefs, Log log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        if (!prefs.HasKey(StoredKey))
            return null;
        if (prefs.IsString(StoredKey) && Languages.Find(prefs.GetString(StoredKey)) is { } language)
        {
            // Stored as the game writes it, whatever its case.
            prefs.SetString(StoredKey, language.Code);
            return language;
        }
        string shown = prefs.IsString(StoredKey) ? "\"" + LogText.Escape(prefs.GetString(StoredKey)) + "\"" : "a number";
        prefs.DeleteKey(StoredKey);
        log.Warning($"Stored \"{StoredKey}\" was {shown}, not one of {string.Join(", ", Languages.All.Select(l => l.Code))}; it is dropped and the language follows the system.");
        return null;
    }

    /// <summary>Stores <paramref name="language"/> as the player's choice.</summary>
    public static void Store(PreferenceStore prefs, Language language)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(language);
        prefs.SetString(StoredKey, language.Code);
    }

    /// <summary>
    /// Reads and checks <paramref name="language"/>'s table under <paramref name="contentDir"/> against
    /// <paramref name="english"/> (the pseudo-language is made from English); throws
    /// <see cref="ContentException"/> naming the file and field.
    /// </summary>
    public static StringTable Load(string contentDir, Language language, StringTable english, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(language);
        ArgumentNullException.ThrowIfNull(english);
        return language.Code == Languages.PseudoCode ? PseudoLanguage.Build(english) : StringTable.Load(contentDir, language, english, log);
    }
}
