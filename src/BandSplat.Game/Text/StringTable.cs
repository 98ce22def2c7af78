using System.Globalization;
using System.Text;
using System.Text.Json;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// One language's texts, read from content/strings/&lt;code&gt;.json. The file is an object of
/// sections ("hub", "store", ...) whose fields are texts, so "hub.play" is the field "play" of the
/// section "hub". A text may hold named placeholders ("{coins} more"), filled by
/// <see cref="Format(string, string, string)"/>; a text that changes with a number is an object of
/// plural forms ("one", "few", "many", "other"; "other" always), chosen by the language's rule
/// and filled with "{n}". A key this language lacks falls back to English, reported once;
/// a key English does not have is an error naming the file.
/// </summary>
public sealed class StringTable
{
    private readonly Dictionary<string, Entry> _entries;
    private readonly StringTable? _english;
    private readonly Log? _log;
    private HashSet<string>? _reported;

    private sealed record Entry(string? Text, Dictionary<string, string>? Forms);

    private StringTable(Language language, Dictionary<string, Entry> entries, StringTable? english, Log? log)
    {
        Language = language;
        _entries = entries;
        _english = english;
        _log = log;
    }

    /// <summary>The language the texts are in.</summary>
    public Language Language { get; }

    /// <summary>The language's code ("en", "pt-BR", "pseudo").</summary>
    public string Code => Language.Code;

    /// <summary>The culture the language writes numbers in.</summary>
    public CultureInfo Culture => Language.Culture;

    /// <summary>Every key of this table, sorted.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            var keys = new List<string>(_entries.Keys);
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>Whether this table itself (not its fallback) has <paramref name="key"/>.</summary>
    public bool Has(string key) => _entries.ContainsKey(key);

    /// <summary>Whether the entry for <paramref name="key"/> (here or in English) has plural forms.</summary>
    public bool IsPlural(string key) => Find(key)?.Forms is not null;

    /// <summary>Path of a language's table under the content folder.</summary>
    public static string PathOf(string contentDir, string code) => System.IO.Path.Combine(contentDir, "strings", code + ".json");

    /// <summary>Reads and checks English, the source table; throws <see cref="ContentException"/> naming the file and field.</summary>
    public static StringTable LoadEnglish(string contentDir, Log? log = null)
    {
        string file = PathOf(contentDir, Languages.EnglishCode);
        using var reader = ContentReader.Open(file);
        return new StringTable(Languages.English, Read(reader.Root, null, file), null, log);
    }

    /// <summary>
    /// Reads and checks <paramref name="language"/>'s table against <paramref name="english"/>:
    /// a key English lacks is an error; a key it lacks falls back to English and is reported
    /// once, when first asked for.
    /// </summary>
    public static StringTable Load(string contentDir, Language language, StringTable english, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(language);
        ArgumentNullException.ThrowIfNull(english);
        if (language.Code == Languages.EnglishCode)
            return english;
        string file = PathOf(contentDir, language.Code);
        using var reader = ContentReader.Open(file);
        return new StringTable(language, Read(reader.Root, english, file), english, log);
    }

    /// <summary>Builds a table from entries made in code (the pseudo-language), falling back to <paramref name="english"/>.</summary>
    internal static StringTable FromTexts(Language language, IEnumerable<KeyValuePair<string, string>> texts,
        IEnumerable<KeyValuePair<string, IReadOnlyDictionary<string, string>>> plurals, StringTable english)
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var (key, text) in texts)
            entries[key] = new Entry(text, null);
        foreach (var (key, forms) in plurals)
            entries[key] = new Entry(null, new Dictionary<string, string>(forms, StringComparer.Ordinal));
        return new StringTable(language, entries, english, null);
    }

    /// <summary>The English text of every non-plural key and the forms of every plural one, for tables built from English.</summary>
    internal (List<KeyValuePair<string, string>> texts, List<KeyValuePair<string, IReadOnlyDictionary<string, string>>> plurals) Entries()
    {
        var texts = new List<KeyValuePair<string, string>>();
        var plurals = new List<KeyValuePair<string, IReadOnlyDictionary<string, string>>>();
        foreach (var (key, entry) in _entries)
        {
            if (entry.Forms is { } forms)
                plurals.Add(new(key, forms));
            else
                texts.Add(new(key, entry.Text!));
        }
        return (texts, plurals);
    }

    /// <summary>Every text this table itself holds (not its English fallback), each plural form on its own: what a font must draw for it.</summary>
    public IEnumerable<string> Texts()
    {
        foreach (var entry in _entries.Values)
        {
            if (entry.Text is { } text)
                yield return text;
            else
                foreach (string form in entry.Forms!.Values)
                    yield return form;
        }
    }

    /// <summary>The text of <paramref name="key"/>; for a plural entry, its "other" form with "{n}" unfilled.</summary>
    public string Get(string key)
    {
        var entry = Find(key);
        if (entry is null)
            return Missing(key);
        return entry.Text ?? entry.Forms![PluralRules.Other];
    }

    /// <summary>The text of <paramref name="key"/>.</summary>
    public string this[string key] => Get(key);

    /// <summary>The text of <paramref name="key"/>.</summary>
    public string Get(TextKey key) => Get(key.Name);

    /// <summary>The text of <paramref name="key"/> with "{<paramref name="name"/>}" replaced by <paramref name="value"/>.</summary>
    public string Format(string key, string name, string value) => Fill(Get(key), name, value);

    /// <summary>The text of <paramref name="key"/> with two placeholders filled.</summary>
    public string Format(string key, string name1, string value1, string name2, string value2)
        => Fill(Fill(Get(key), name1, value1), name2, value2);

    /// <summary>The text of <paramref name="key"/> with the placeholder filled by a whole number written for the language.</summary>
    public string Format(string key, string name, long value) => Format(key, name, Number(value));

    /// <summary>
    /// The plural entry <paramref name="key"/> for <paramref name="count"/>: the form the language's
    /// rule picks (or "other" when the entry lacks it), with "{n}" filled by the number.
    /// </summary>
    public string Plural(string key, long count)
    {
        var entry = Find(key);
        if (entry is null)
            return Missing(key);
        string text = entry.Text
            ?? (entry.Forms!.TryGetValue(PluralRules.Category(Code, count), out var form) ? form : entry.Forms[PluralRules.Other]);
        return Fill(text, "n", Number(count));
    }

    /// <summary>A whole number written for the language (its digit grouping).</summary>
    public string Number(long value) => value.ToString("N0", Culture);

    /// <summary>Replaces "{<paramref name="name"/>}" in <paramref name="text"/> with <paramref name="value"/>.</summary>
    public static string Fill(string text, string name, string value)
    {
        string placeholder = "{" + name + "}";
        return text.Contains(placeholder, StringComparison.Ordinal) ? text.Replace(placeholder, value, StringComparison.Ordinal) : text;
    }

    private Entry? Find(string key)
    {
        if (_entries.TryGetValue(key, out var entry))
            return entry;
        if (_english is not null && _english._entries.TryGetValue(key, out entry))
        {
            Report(key, $"the {Language.Name} texts have no '{key}'; the English text is shown");
            return entry;
        }
        return null;
    }

    private string Missing(string key)
    {
        Report(key, $"no text has the key '{key}'");
        return key;
    }

    private void Report(string key, string message)
    {
        lock (_entries)
        {
            _reported ??= new HashSet<string>(StringComparer.Ordinal);
            if (!_reported.Add(key))
                return;
        }
        _log?.Warning(message);
    }

    private static Dictionary<string, Entry> Read(ContentNode root, StringTable? english, string file)
    {
        root.ExpectObject();
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (string section in root.FieldNames())
        {
            var sectionNode = root.Required(section);
            if (sectionNode.Kind != JsonValueKind.Object)
                throw sectionNode.Error("expected a section: an object of texts");
            foreach (string name in sectionNode.FieldNames())
            {
                var node = sectionNode.Required(name);
                string key = section + "." + name;
                var entry = node.Kind == JsonValueKind.Object ? ReadForms(node) : new Entry(node.AsString(), null);
                if (english is not null)
                {
                    if (!english._entries.TryGetValue(key, out var source))
                        throw node.Error("the game has no text with this key");
                    if ((source.Forms is null) != (entry.Forms is null))
                        throw node.Error(source.Forms is null ? "expected a text, as in English" : "expected plural forms, as in English");
                    CheckPlaceholders(node, source, entry);
                }
                entries.Add(key, entry);
            }
        }
        if (english is null)
        {
            foreach (var (key, entry) in entries)
                if (entry.Text is { Length: 0 })
                    throw new ContentException(file, key, "the English text is empty");
        }
        return entries;
    }

    private static Entry ReadForms(ContentNode node)
    {
        var forms = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string form in node.FieldNames())
        {
            var formNode = node.Required(form);
            if (!PluralRules.Forms.Contains(form))
                throw formNode.Error("unknown plural form (expected one, few, many or other)");
            forms[form] = formNode.AsString();
        }
        if (!forms.ContainsKey(PluralRules.Other))
            throw new ContentException(node.File, node.Path + ".other", "required field is missing");
        return new Entry(null, forms);
    }

    // A translation may reorder its placeholders but must use the same names as English.
    private static void CheckPlaceholders(ContentNode node, Entry source, Entry entry)
    {
        var expected = Placeholders(source.Text ?? source.Forms![PluralRules.Other]);
        foreach (string text in entry.Text is { } t ? [t] : (IEnumerable<string>)entry.Forms!.Values)
        {
            var found = Placeholders(text);
            foreach (string name in found)
                if (!expected.Contains(name) && name != "n")
                    throw node.Error($"the placeholder '{{{name}}}' is not in the English text");
        }
    }

    private static HashSet<string> Placeholders(string text)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        int start = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '{')
                start = i + 1;
            else if (text[i] == '}' && start >= 0)
            {
                names.Add(text[start..i]);
                start = -1;
            }
        }
        return names;
    }

    /// <inheritdoc />
    public override string ToString() => new StringBuilder("StringTable ").Append(Code).Append(" (").Append(_entries.Count).Append(" texts)").ToString();
}
