using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The authored content the game plays: the level list (each level with its fruit settings) the
/// band-target progression, the camera's reaction values and the room upgrades. Loaded and validated before any window opens, so a malformed
/// file stops the program with the file and field named.
/// </summary>
public sealed record GameContent(LevelContent Levels, CameraFOVValues Camera, UpgradeContent Upgrades)
{
    /// <summary>The folder the content was read from.</summary>
    public string Folder { get; init; } = DefaultFolder;

    /// <summary>The English texts, the source every other language falls back to.</summary>
    public required StringTable English { get; init; }

    /// <summary>Where the content copied beside the program lives.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Reads and checks every content file under <paramref name="contentDir"/>; throws <see cref="ContentException"/> naming the file and field.</summary>
    public static GameContent Load(string contentDir, Log log)
    {
        ArgumentNullException.ThrowIfNull(contentDir);
        ArgumentNullException.ThrowIfNull(log);
        var templates = new TemplateRegistry();
        GameTemplates.RegisterAll(templates);
        var content = new GameContent(LevelLoader.Load(contentDir, templates, log), CameraLoader.Load(contentDir, log),
            UpgradeLoader.Load(contentDir, templates, log))
        {
            Folder = contentDir,
            English = StringTable.LoadEnglish(contentDir, log),
        };
        // Every item, category and fruit a player reads by name has its English name.
        ContentNames.Check(content, content.English);
        return content;
    }
}
