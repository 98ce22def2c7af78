using System.Text;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The string-table keys of the things a player reads by name in the store, STYLE and STATS: a
/// key per content id, made from the id by <see cref="Slug"/> ("Coffee Table" is
/// "store.item.coffee-table", the category "WallDecor" is "store.category.wall-decor"). Whoever
/// adds an item, a category or a fruit to the content also gives its English name in
/// content/strings/en.json: <see cref="Check"/> fails the content load, naming the file and the
/// field, when one is missing. A name whose key no table has (a fruit an old statistics file
/// still names, content made in code) shows as written in the content.
/// </summary>
public static class ContentNames
{
    public static TextKey Category(string _name) => new("store.category." + Slug(_name));

    public static TextKey Item(string _template) => new("store.item." + Slug(_template));

    public static TextKey Style(string _name) => new("style.name." + Slug(_name));

    /// <summary>A fruit by the name the statistics lines give it (its template's name, in lower case).</summary>
    public static TextKey Fruit(string _name) => new("stats.fruit." + Slug(_name));

    public static TextKey Scheme(string _name) => new("stats.scheme." + Slug(_name));

    /// <summary>
    /// The id in lower case with a hyphen between its words, a word ending at a space, a
    /// punctuation mark or a small letter followed by a capital: "Coffee Table" and "coffee_table"
    /// are "coffee-table", "WallDecor" is "wall-decor".
    /// </summary>
    public static string Slug(string _id)
    {
        ArgumentNullException.ThrowIfNull(_id);
        var slug = new StringBuilder(_id.Length + 4);
        bool gap = false;
        for (int i = 0; i < _id.Length; i++)
        {
            char c = _id[i];
            if (!char.IsLetterOrDigit(c))
            {
                gap = slug.Length > 0;
                continue;
            }
            if (gap || (i > 0 && char.IsUpper(c) && char.IsLower(_id[i - 1])))
                slug.Append('-');
            gap = false;
            slug.Append(char.ToLowerInvariant(c));
        }
        return slug.ToString();
    }

    /// <summary>
    /// Shows the name <paramref name="_key"/> gives in the language in use in <paramref name="_label"/>,
    /// or <paramref name="_asWritten"/> (a literal, with no key) when no table has the key.
    /// </summary>
    public static void Show(TextLabel? _label, TextKey _key, string _asWritten)
    {
        if (_label is null)
            return;
        string text = Strings.Get(_key);
        // A key no table knows comes back as itself (and is reported once).
        if (string.Equals(text, _key.Name, StringComparison.Ordinal))
        {
            _label.Key = null;
            _label.Text = _asWritten;
        }
        else
            _label.Show(_key, text);
    }

    /// <summary>
    /// Checks that <paramref name="_english"/> names every upgrade category, upgrade item and
    /// fruit of <paramref name="_content"/>; throws a <see cref="ContentException"/> naming the
    /// content file, the field and the key to add.
    /// </summary>
    public static void Check(GameContent _content, StringTable _english)
    {
        ArgumentNullException.ThrowIfNull(_content);
        ArgumentNullException.ThrowIfNull(_english);
        string strings = StringTable.PathOf(_content.Folder, Languages.EnglishCode);
        string upgrades = Path.Combine(_content.Folder, UpgradeLoader.FileName);
        var categories = _content.Upgrades.categories;
        for (int i = 0; i < categories.Count; i++)
        {
            var category = categories[i];
            Require(_english, Category(category.unlockCatagoryName), category.unlockCatagoryName, upgrades,
                $"unlockCatagories[{i}].unlockCatagoryName", strings);
            for (int j = 0; j < category.unlockables.Length; j++)
                if (category.unlockables[j].itemTemplate is { } template)
                    Require(_english, Item(template.Name), template.Name, upgrades,
                        $"unlockCatagories[{i}].unlockables[{j}].itemTemplate", strings);
        }
        string levels = Path.Combine(_content.Folder, LevelLoader.FileName);
        var list = _content.Levels.container.levels;
        for (int i = 0; i < list.Length; i++)
            if (list[i] is { hasFruit: true, explodableObject.objectTemplate: { } fruit })
                Require(_english, Fruit(fruit.Name), fruit.Name, levels, $"levels[{i}].explodableObject", strings);
    }

    private static void Require(StringTable _english, TextKey _key, string _id, string _file, string _field, string _strings)
    {
        if (_english.Has(_key.Name))
            return;
        int dot = _key.Name.IndexOf('.', StringComparison.Ordinal);
        throw new ContentException(_file, _field,
            $"\"{_id}\" has no name for players: add \"{_key.Name[(dot + 1)..]}\" to the section \"{_key.Name[..dot]}\" of {_strings}");
    }
}
