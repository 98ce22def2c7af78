using BandSplat.Game;

namespace BandSplat.Desktop;

/// <summary>
/// Reads the build's application keys from servicekeys.json beside the program. A missing or
/// malformed file is a <see cref="ContentException"/> naming the file and the field, reported
/// before any window opens like a malformed content file.
/// </summary>
internal static class ServiceKeysFile
{
    /// <summary>The file name beside the program.</summary>
    public const string FileName = "servicekeys.json";

    private static readonly string[] RootFields = ["ads", "attributionKey"];
    private static readonly string[] AdFields = ["androidID", "iosID", "desktopID"];

    /// <summary>The copy beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Reads and checks the keys at <paramref name="_path"/>.</summary>
    public static ServiceKeys Load(string _path)
    {
        using var reader = ContentReader.Open(_path);
        return Read(reader.Root);
    }

    /// <summary>Reads and checks parsed keys.</summary>
    public static ServiceKeys Read(ContentNode _root)
    {
        _root.ExpectObject();
        _root.RejectUnknownFields(RootFields);
        var ads = _root.Required("ads");
        ads.ExpectObject();
        ads.RejectUnknownFields(AdFields);
        return new ServiceKeys
        {
            androidID = AdKey(ads.Required("androidID")),
            iosID = AdKey(ads.Required("iosID")),
            desktopID = AdKey(ads.Required("desktopID")),
            attributionKey = AttributionKey(_root.Required("attributionKey")),
        };
    }

    private static string AdKey(ContentNode _node)
    {
        string key = _node.AsString();
        return ServiceKeys.IsAdKey(key) ? key : throw _node.Error("expected 8 hexadecimal characters");
    }

    private static string AttributionKey(ContentNode _node)
    {
        string key = _node.AsString();
        return ServiceKeys.IsAttributionKey(key) ? key : throw _node.Error("expected 32 upper-case letters and digits");
    }
}
