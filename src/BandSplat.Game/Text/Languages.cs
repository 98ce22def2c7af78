using System.Globalization;

namespace BandSplat.Game;

/// <summary>A language the game ships: its code (the file name under content/strings), its own name, and the culture its numbers are written in.</summary>
public sealed record Language(string Code, string Name, string CultureName)
{
    /// <summary>The culture numbers are formatted in; the invariant culture when the system has no data for it.</summary>
    public CultureInfo Culture
    {
        get
        {
            try
            {
                return CultureInfo.GetCultureInfo(CultureName);
            }
            catch (CultureNotFoundException)
            {
                return CultureInfo.InvariantCulture;
            }
        }
    }
}

/// <summary>The languages the game ships, English (the source every other table falls back to) first.</summary>
public static class Languages
{
    public const string EnglishCode = "en";

    /// <summary>The testers' language: English made 40 % longer, with accents and brackets; not listed to players.</summary>
    public const string PseudoCode = "pseudo";

    public static readonly Language English = new(EnglishCode, "English", "en-US");

    /// <summary>Every shipped language, in the order the settings list them.</summary>
    public static readonly IReadOnlyList<Language> All =
    [
        English,
        new("de", "Deutsch", "de-DE"),
        new("fr", "Français", "fr-FR"),
        new("es", "Español", "es-ES"),
        new("pt-BR", "Português (Brasil)", "pt-BR"),
        new("it", "Italiano", "it-IT"),
        new("pl", "Polski", "pl-PL"),
        new("ru", "Русский", "ru-RU"),
    ];

    /// <summary>The testers' language: English texts made longer in code, numbers as in English.</summary>
    public static readonly Language Pseudo = new(PseudoCode, "Pseudo", "en-US");

    /// <summary>The codes <c>--language</c> takes, for messages: "en, de, ... ru or pseudo".</summary>
    public static string Choices => string.Join(", ", All.Select(l => l.Code)) + " or " + PseudoCode;

    /// <summary>The shipped language with <paramref name="code"/> (ordinal, case-insensitive), or null.</summary>
    public static Language? Find(string? code)
    {
        if (string.IsNullOrEmpty(code))
            return null;
        foreach (var language in All)
            if (string.Equals(language.Code, code, StringComparison.OrdinalIgnoreCase))
                return language;
        return null;
    }

    /// <summary>A shipped language or the pseudo-language with <paramref name="code"/> (case-insensitive), or null: what <c>--language</c> takes.</summary>
    public static Language? FindAny(string? code) =>
        string.Equals(code, PseudoCode, StringComparison.OrdinalIgnoreCase) ? Pseudo : Find(code);

    /// <summary>
    /// The shipped language a POSIX locale name asks for ("de_DE.UTF-8" is German, "pt_BR" Brazilian
    /// Portuguese), or null for English: "C", "POSIX", an empty name and a language the game does not
    /// ship. Portuguese of any region is Brazilian Portuguese, the nearest the game has.
    /// </summary>
    public static Language? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
            return null;
        string name = locale.Trim();
        // language[_territory][.codeset][@modifier]
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
            name = name[..cut];
        if (name is "C" or "POSIX" || name.Length == 0)
            return null;
        int separator = name.IndexOfAny(['_', '-']);
        string language = (separator >= 0 ? name[..separator] : name).ToLowerInvariant();
        return language switch
        {
            "pt" => Find("pt-BR"),
            _ => Find(language),
        };
    }
}
