using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Loads content/upgrades.json: the room-upgrade categories in order (the first one is the hub's),
/// each with the hub anchor its items go under and its items in buying order: a registered
/// template, a world position and rotation, and a price. Checked before play: an unknown
/// template, a negative price, an empty list are errors naming the file and the field.
/// </summary>
public static class UpgradeLoader
{
    /// <summary>The file name under the content directory.</summary>
    public const string FileName = "upgrades.json";

    private static readonly string[] RootFields = ["unlockCatagories"];
    private static readonly string[] CategoryFields = ["unlockCatagoryName", "unlockSpawnLocation", "unlockables"];
    private static readonly string[] ItemFields = ["itemTemplate", "transformOffset", "rotationOffset", "cost"];

    /// <summary>Loads <see cref="FileName"/> from <paramref name="_contentDir"/>.</summary>
    public static UpgradeContent Load(string _contentDir, TemplateRegistry _templates, Log _log)
    {
        using var reader = ContentReader.Open(Path.Combine(_contentDir, FileName));
        return Read(reader.Root, _templates, _log);
    }

    /// <summary>Reads a parsed upgrades file.</summary>
    public static UpgradeContent Read(ContentNode _root, TemplateRegistry _templates, Log _log)
    {
        ArgumentNullException.ThrowIfNull(_templates);
        ArgumentNullException.ThrowIfNull(_log);
        _root.ExpectObject();
        _root.RejectUnknownFields(RootFields);
        var list = _root.Required("unlockCatagories");
        int count = list.ArrayLength;
        if (count == 0)
            throw list.Error("expected at least one category");
        var categories = new UpgradeCategoryContent[count];
        for (int i = 0; i < count; i++)
        {
            categories[i] = ReadCategory(list.Item(i), _templates);
            for (int j = 0; j < i; j++)
                if (categories[j].unlockCatagoryName == categories[i].unlockCatagoryName)
                    _log.Warning(list.Item(i).Required("unlockCatagoryName").Describe(
                        $"\"{categories[i].unlockCatagoryName}\" is also the name of category {j}: the two share one stored count"));
        }
        return new UpgradeContent(categories);
    }

    private static UpgradeCategoryContent ReadCategory(ContentNode _node, TemplateRegistry _templates)
    {
        _node.ExpectObject();
        _node.RejectUnknownFields(CategoryFields);
        var nameNode = _node.Required("unlockCatagoryName");
        string name = nameNode.AsString();
        if (name.Length == 0)
            throw nameNode.Error("must not be empty: it names the category's stored progress");
        var anchorNode = _node.Required("unlockSpawnLocation");
        string anchor = anchorNode.AsString();
        if (anchor.Length == 0)
            throw anchorNode.Error("must not be empty: it names where in the hub the items go");

        var items = _node.Required("unlockables");
        int count = items.ArrayLength;
        if (count == 0)
            throw items.Error("expected at least one item");
        var unlockables = new Unlockable[count];
        for (int i = 0; i < count; i++)
            unlockables[i] = ReadItem(items.Item(i), _templates);
        return new UpgradeCategoryContent(name, anchor, unlockables);
    }

    private static Unlockable ReadItem(ContentNode _node, TemplateRegistry _templates)
    {
        _node.ExpectObject();
        _node.RejectUnknownFields(ItemFields);
        var templateNode = _node.Required("itemTemplate");
        string templateName = templateNode.AsString();
        var template = _templates.TryGet(templateName)
            ?? throw templateNode.Error($"no object template named \"{templateName}\"");
        var costNode = _node.Required("cost");
        int cost = costNode.AsInt();
        if (cost < 0)
            throw costNode.Error($"{cost} is not a price: buying would give coins");
        return new Unlockable
        {
            itemTemplate = template,
            transformOffset = _node.Required("transformOffset").AsVector3(),
            rotationOffset = _node.TryGet("rotationOffset", out var r) ? r.AsVector3() : default,
            cost = cost,
        };
    }
}
