using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Desktop;

/// <summary>Fills a fresh scene with what the program runs.</summary>
public static class GameLauncher
{
    /// <summary>The window's title and the name shown on screen.</summary>
    public const string Title = "BandSplat";

    /// <summary>The content folder the options name, else the copy beside the program.</summary>
    public static string ContentFolder(GameOptions options) =>
        options.ContentDir is { } dir ? Path.GetFullPath(dir) : GameContent.DefaultFolder;

    /// <summary>
    /// Builds the game into <paramref name="scene"/> from already loaded content, with its outside
    /// services set up by <paramref name="services"/>, its screens in <paramref name="strings"/> (English when null).
    /// </summary>
    public static GameParts BuildGame(Scene scene, GameOptions options, GameContent content, ServicesOptions? services = null, StringTable? strings = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        return GameScene.Build(scene, content, new GameSceneOptions
        {
            Autoplay = options.Autoplay,
            Play = new PlaySceneOptions
            {
                DeveloperMode = options.Dev,
                Screens = new ScreenOptions { DeveloperButtons = options.Dev },
                Services = services ?? new ServicesOptions(),
                Strings = strings,
            },
        });
    }

    /// <summary>The one JSON line <c>--summary</c> prints at exit.</summary>
    public static string Summary(Scene scene, GameParts? parts, GameContent? content = null)
    {
        var bot = parts?.Bot;
        long frames = scene.Time.FrameCount;
        // The stored balance: the managers may already be gone when the run has ended.
        int coins = CoinManager.StoredBalance(scene.Prefs);
        string byScheme = ByScheme(parts, name => bot?.LevelsWonWith(name) ?? 0);
        string coinsByScheme = ByScheme(parts, name => bot?.CoinsWonWith(name) ?? 0);
        string framesByScheme = ByScheme(parts, name => bot?.FramesIn(name) ?? 0);
        int items = content?.Upgrades.ItemsUnlocked(scene.Prefs) ?? 0;
        var ads = AdManager.CountsIn(scene);
        return $"{{\"frames\":{frames},\"levelsWon\":{bot?.LevelsWon ?? 0},\"levelsLost\":{bot?.LevelsLost ?? 0},\"coins\":{coins},\"bandsShot\":{bot?.BandsShot ?? 0},\"levelsWonByScheme\":{byScheme}"
            + $",\"adsShown\":{ads.shown},\"adRewards\":{ads.rewards},\"itemsUnlocked\":{items}"
            + $",\"coinsByScheme\":{coinsByScheme},\"framesByScheme\":{framesByScheme}}}";
    }

    // A count for each scheme the game has, in the order its rigs were built; the three
    // schemes of the shipped game (at 0) when there is no game.
    private static string ByScheme(GameParts? _parts, Func<string, long> _count)
    {
        IEnumerable<string> names = _parts?.Play.Levels.Schemes.schemes.Select(s => s.Name) ?? ControlSchemes.Names;
        var text = new System.Text.StringBuilder("{");
        foreach (string name in names)
        {
            if (text.Length > 1)
                text.Append(',');
            text.Append('"').Append(name).Append("\":").Append(_count(name));
        }
        return text.Append('}').ToString();
    }
}
