using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The texts in the language the player chose, for the current scene: what screen builders and
/// components read their words from. <see cref="Use"/> switches the language at once: every label
/// made from a key with no placeholders is made again, and <see cref="Version"/> moves so
/// components that fill placeholders write their labels again on their next frame.
/// Outside a scene (and before a scene chooses) the texts are English.
/// </summary>
public static class Strings
{
    private sealed class State
    {
        public StringTable? table;
        public int version;
        // Where the other languages are read from when the player picks one, and the tables read so far.
        public string? folder;
        public StringTable? english;
        public Dictionary<string, StringTable>? read;
    }

    private static readonly State s_noScene = new();
    private static StringTable? s_english;

    private static State S => Scene.Current is { IsDisposed: false } scene ? scene.Local<State>() : s_noScene;

    /// <summary>The table in use: the scene's choice, else English from the content beside the program.</summary>
    public static StringTable Table => S.table ?? English;

    /// <summary>Changes each time the language changes.</summary>
    public static int Version => S.version;

    /// <summary>The English table read from the content beside the program, read on first use.</summary>
    public static StringTable English
    {
        get
        {
            var english = Volatile.Read(ref s_english);
            if (english is not null)
                return english;
            english = StringTable.LoadEnglish(GameContent.DefaultFolder);
            return Interlocked.CompareExchange(ref s_english, english, null) ?? english;
        }
    }

    /// <summary>The text of <paramref name="key"/> in the language in use.</summary>
    public static string Get(string key) => Table.Get(key);

    /// <summary>The text of <paramref name="key"/> in the language in use.</summary>
    public static string Get(TextKey key) => Table.Get(key.Name);

    /// <summary>The text of <paramref name="key"/> with "{<paramref name="name"/>}" filled, in the language in use.</summary>
    public static string Format(string key, string name, string value) => Table.Format(key, name, value);

    /// <summary>The text of <paramref name="key"/> with "{<paramref name="name"/>}" filled by a number written for the language.</summary>
    public static string Format(string key, string name, long value) => Table.Format(key, name, value);

    /// <summary>The plural entry <paramref name="key"/> for <paramref name="count"/> in the language in use.</summary>
    public static string Plural(string key, long count) => Table.Plural(key, count);

    /// <summary>
    /// Shows <paramref name="table"/>'s texts in <paramref name="scene"/> from now on: the labels made
    /// from a key (and still showing that key's text, so no placeholder was filled since) take the
    /// new language's text in the same frame.
    /// </summary>
    public static void Use(Scene scene, StringTable table)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(table);
        var state = scene.Local<State>();
        var old = state.table;
        state.table = table;
        state.version++;
        NumberCulture.Use(scene, table.Culture);
        if (old is null || ReferenceEquals(old, table))
            return;
        var labels = new List<TextLabel>();
        scene.FindObjectsOfType(labels, includeInactive: true);
        foreach (var label in labels)
            if (label.Key is { } key && label.Text == old.Get(key))
                label.Text = table.Get(key);
    }

    /// <summary>Where <paramref name="scene"/> reads another language's table when the player picks one: the content it was built from.</summary>
    public static void UseContent(Scene scene, string folder, StringTable english)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(english);
        var state = scene.Local<State>();
        state.folder = folder;
        state.english = english;
    }

    /// <summary>
    /// Switches <paramref name="scene"/> to <paramref name="language"/> at once (<see cref="Use"/>), reading
    /// its table from the scene's content the first time. A table that cannot be read (a file edited
    /// since the start) is reported and the language stays as it was; returns whether it changed.
    /// </summary>
    public static bool Switch(Scene scene, Language language)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(language);
        var state = scene.Local<State>();
        if (state.table?.Code == language.Code)
            return true;
        var english = state.english ?? English;
        state.read ??= new Dictionary<string, StringTable>(StringComparer.Ordinal);
        if (!state.read.TryGetValue(language.Code, out var table))
        {
            try
            {
                table = LanguageChoice.Load(state.folder ?? GameContent.DefaultFolder, language, english, scene.Log);
            }
            catch (ContentException e)
            {
                scene.Log.Error($"the {language.Name} texts cannot be shown: {e.Message}");
                return false;
            }
            state.read[language.Code] = table;
        }
        Use(scene, table);
        return true;
    }

    /// <summary>Shows the text of <paramref name="key"/> in <paramref name="label"/> and records the key.</summary>
    public static TextLabel Show(this TextLabel label, TextKey key)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.Key = key.Name;
        label.Text = Get(key);
        return label;
    }

    /// <summary>Shows <paramref name="text"/>, made from <paramref name="key"/> (its placeholders filled), in <paramref name="label"/>.</summary>
    public static TextLabel Show(this TextLabel label, TextKey key, string text)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.Key = key.Name;
        label.Text = text;
        return label;
    }
}
