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
}
