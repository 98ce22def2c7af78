namespace BandSplat.Game;

/// <summary>
/// The application keys of the advertising service (8 hexadecimal characters per platform) and
/// of the attribution service (32 upper-case letters and digits). Build settings, read from the
/// configuration file beside the program; never written into the code.
/// </summary>
public sealed record ServiceKeys
{
    public string androidID { get; init; } = "";
    public string iosID { get; init; } = "";
    public string desktopID { get; init; } = "";
    public string attributionKey { get; init; } = "";

    /// <summary>Whether <paramref name="_key"/> is an advertising key: exactly 8 hexadecimal characters.</summary>
    public static bool IsAdKey(string? _key) => _key is { Length: 8 } && _key.All(Uri.IsHexDigit);

    /// <summary>Whether <paramref name="_key"/> is an attribution key: exactly 32 upper-case letters and digits.</summary>
    public static bool IsAttributionKey(string? _key) => _key is { Length: 32 } && _key.All(c => c is (>= 'A' and <= 'Z') or (>= '0' and <= '9'));
}
