namespace BandSplat.Game;

/// <summary>
/// Which plural form a whole number takes in a language: "one", "few", "many" or "other", the
/// names the string tables use for their forms. Only the shipped languages' rules are here.
/// </summary>
public static class PluralRules
{
    public const string One = "one";
    public const string Few = "few";
    public const string Many = "many";
    public const string Other = "other";

    /// <summary>The forms a table entry may give.</summary>
    public static readonly IReadOnlyList<string> Forms = [One, Few, Many, Other];

    /// <summary>The form <paramref name="count"/> takes in the language <paramref name="code"/>.</summary>
    public static string Category(string code, long count)
    {
        long n = Math.Abs(count);
        switch (code)
        {
            case "fr":
            case "pt-BR":
                return n <= 1 ? One : Other;
            case "pl":
                if (n == 1)
                    return One;
                return n % 10 is >= 2 and <= 4 && n % 100 is < 12 or > 14 ? Few : Many;
            case "ru":
                if (n % 10 == 1 && n % 100 != 11)
                    return One;
                return n % 10 is >= 2 and <= 4 && n % 100 is < 12 or > 14 ? Few : Many;
            default:
                return n == 1 ? One : Other;
        }
    }
}
