using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Adds the advertising and analytics services to a scene. The ad player is the one asked for
/// on the command line, which is then stored, or else the stored one ("AdPlayer": "local" or
/// "none"); a stored value the game does not know is reported and set back to the local player.
/// </summary>
public static class ServicesScene
{
    /// <summary>The stored key of the ad player setting.</summary>
    public const string AdPlayerKey = "AdPlayer";

    /// <summary>Adds the services under their own object; <paramref name="_overlayParent"/> receives the sample ad's canvas.</summary>
    public static ServicesParts Build(Scene _scene, SceneObject _overlayParent, ServicesOptions? _options = null)
    {
        ArgumentNullException.ThrowIfNull(_scene);
        ArgumentNullException.ThrowIfNull(_overlayParent);
        _options ??= new ServicesOptions();

        var kind = ChooseAdPlayer(_scene, _options.Ads);
        var statistics = new PlayStatistics(_options.StatisticsFile) { log = _scene.Log };
        var root = new SceneObject("Services");
        var setting = root.AddComponent(new PlayStatisticsSetting { statistics = statistics, doNotTrack = _options.DoNotTrack });

        var local = new LocalAnalyticsServices(statistics);
        AnalyticManager.Attach(local, local, local, _options.Keys);
        var analytics = root.AddComponent(new AnalyticManager());

        LocalAdPlayer? localAds = null;
        IAdPlayer player;
        if (kind == AdPlayerKind.Local)
        {
            localAds = new LocalAdPlayer { overlay = SampleAdArt.Build(_overlayParent), testOutcome = _options.AdTestOutcome };
            root.AddComponent(localAds);
            player = localAds;
        }
        else
            player = new NoAdPlayer();
        AdManager.Attach(player, _options.Keys, _scene.Log);
        var ads = root.AddComponent(new AdManager());

        _scene.Add(root);
        return new ServicesParts
        {
            AdManager = ads,
            AnalyticManager = analytics,
            Statistics = statistics,
            StatisticsSetting = setting,
            LocalAds = localAds,
            AdPlayer = kind,
        };
    }

    /// <summary>The text the setting and the command line use for <paramref name="_kind"/>.</summary>
    public static string Name(AdPlayerKind _kind) => _kind == AdPlayerKind.None ? "none" : "local";

    /// <summary>The kind named <paramref name="_name"/> ("local" or "none"), if it is one.</summary>
    public static AdPlayerKind? Parse(string? _name) => _name switch
    {
        "local" => AdPlayerKind.Local,
        "none" => AdPlayerKind.None,
        _ => null,
    };

    private static AdPlayerKind ChooseAdPlayer(Scene _scene, AdPlayerKind? _asked)
    {
        var prefs = _scene.Prefs;
        if (_asked is { } kind)
        {
            prefs.SetString(AdPlayerKey, Name(kind));
            return kind;
        }
        if (!prefs.HasKey(AdPlayerKey))
            return AdPlayerKind.Local;
        string stored = prefs.GetString(AdPlayerKey);
        if (Parse(stored) is { } known)
            return known;
        _scene.Log.Warning($"stored {AdPlayerKey} was \"{stored}\", not \"local\" or \"none\"; set back to \"local\"");
        prefs.SetString(AdPlayerKey, "local");
        return AdPlayerKind.Local;
    }
}
