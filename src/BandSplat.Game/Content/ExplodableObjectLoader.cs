using System.Globalization;
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Loads fruit settings from content/fruits/&lt;name&gt;.json. Required: objectTemplate (a
/// registered template name), pressureToExplode and the four grading ranges; every other field
/// keeps the asset's default. Vectors are JSON arrays, colours "#RRGGBB" or "#RRGGBBAA". A
/// threshold that is not positive is an error: the first shot would burst the fruit, so every
/// attempt at its level would be lost. Values that the game can run with but that are probably
/// a slip (ranges not nested) load as written, with a warning naming the file and the field.
/// </summary>
public static class ExplodableObjectLoader
{
    /// <summary>The folder under the content directory that holds the fruit files.</summary>
    public const string FolderName = "fruits";

    private static readonly string[] Fields =
    [
        "objectTemplate", "transformOffset", "rotationOffset", "rubberBandOffset", "pressureToExplode",
        "splatOnScreenColor", "startingRange", "minAimRange", "maxAimRange",
        "perfectRange", "perfectPressure", "goodRange", "goodPressure",
        "badRange", "badPressure", "failRange", "failPressure",
    ];

    /// <summary>Loads the fruit called <paramref name="_name"/> from <paramref name="_contentDir"/>/fruits.</summary>
    public static ExplodableObjectScriptable Load(string _contentDir, string _name, TemplateRegistry _templates, Log _log)
        => LoadFile(PathOf(_contentDir, _name), _templates, _log);

    /// <summary>
    /// The file of the fruit called <paramref name="_name"/>. Names come from other content files,
    /// so only plain names are accepted: nothing that could lead outside the fruits folder.
    /// </summary>
    public static string PathOf(string _contentDir, string _name)
    {
        string folder = Path.Combine(_contentDir, FolderName);
        if (!IsPlainName(_name))
            throw new ContentException(folder, null, $"\"{_name}\" is not a fruit name (letters, digits, '-' and '_' only)");
        return Path.Combine(folder, _name + ".json");
    }

    /// <summary>Loads every *.json in the fruits folder, keyed by file name without extension, in ordinal order.</summary>
    public static SortedDictionary<string, ExplodableObjectScriptable> LoadAll(string _contentDir, TemplateRegistry _templates, Log _log)
    {
        string folder = Path.Combine(_contentDir, FolderName);
        if (!Directory.Exists(folder))
            throw new ContentException(folder, null, "folder not found");
        var result = new SortedDictionary<string, ExplodableObjectScriptable>(StringComparer.Ordinal);
        foreach (string file in Directory.GetFiles(folder, "*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (IsPlainName(name))
                result[name] = LoadFile(Path.Combine(folder, name + ".json"), _templates, _log);
        }
        return result;
    }

    /// <summary>Loads one fruit file; messages name it as <paramref name="_path"/> is written.</summary>
    public static ExplodableObjectScriptable LoadFile(string _path, TemplateRegistry _templates, Log _log)
    {
        using var reader = ContentReader.Open(_path);
        return Read(reader.Root, _templates, _log);
    }

    /// <summary>Reads the settings from a parsed file (the top-level object).</summary>
    public static ExplodableObjectScriptable Read(ContentNode _root, TemplateRegistry _templates, Log _log)
    {
        _root.ExpectObject();
        _root.RejectUnknownFields(Fields);
        var d = new ExplodableObjectScriptable();

        var templateNode = _root.Required("objectTemplate");
        string templateName = templateNode.AsString();
        var template = _templates.TryGet(templateName)
            ?? throw templateNode.Error($"no object template named \"{templateName}\"");

        var asset = new ExplodableObjectScriptable
        {
            objectTemplate = template,
            transformOffset = OptionalVector3(_root, "transformOffset", d.transformOffset),
            rotationOffset = OptionalVector3(_root, "rotationOffset", d.rotationOffset),
            rubberBandOffset = OptionalFloat(_root, "rubberBandOffset", d.rubberBandOffset),
            pressureToExplode = Threshold(_root.Required("pressureToExplode")),
            splatOnScreenColor = _root.TryGet("splatOnScreenColor", out var colour) ? colour.AsColor() : d.splatOnScreenColor,
            startingRange = OptionalVector2(_root, "startingRange", d.startingRange),
            minAimRange = OptionalVector2(_root, "minAimRange", d.minAimRange),
            maxAimRange = OptionalVector2(_root, "maxAimRange", d.maxAimRange),
            perfectRange = _root.Required("perfectRange").AsVector2(),
            perfectPressure = OptionalInt(_root, "perfectPressure", d.perfectPressure),
            goodRange = _root.Required("goodRange").AsVector2(),
            goodPressure = OptionalInt(_root, "goodPressure", d.goodPressure),
            badRange = _root.Required("badRange").AsVector2(),
            badPressure = OptionalInt(_root, "badPressure", d.badPressure),
            failRange = _root.Required("failRange").AsVector2(),
            failPressure = OptionalInt(_root, "failPressure", d.failPressure),
        };

        WarnAboutSlips(_root, asset, _log);
        return asset;
    }

    private static void WarnAboutSlips(ContentNode _root, ExplodableObjectScriptable _asset, Log _log)
    {
        // Grading takes the first range that holds the height, so an inner range reaching past
        // an outer one hides part of the outer result.
        (string name, Vector2 range)[] ranges =
        [
            ("perfectRange", _asset.perfectRange), ("goodRange", _asset.goodRange),
            ("badRange", _asset.badRange), ("failRange", _asset.failRange),
        ];
        for (int i = 0; i < ranges.Length; i++)
        {
            var (name, r) = ranges[i];
            if (r.X >= r.Y)
            {
                _log.Warning(_root.Required(name).Describe($"{Show(r)} is empty: its lower bound is not below its upper bound"));
                continue;
            }
            if (i == 0)
                continue;
            var (innerName, inner) = ranges[i - 1];
            if (inner.X < r.X || inner.Y > r.Y)
                _log.Warning(_root.Required(name).Describe(
                    $"{Show(r)} does not contain {innerName} {Show(inner)}; ranges are expected to nest, perfect inside good inside bad inside fail"));
        }
    }

    private static int Threshold(ContentNode _node)
    {
        int value = _node.AsInt();
        if (value <= 0)
            throw _node.Error($"{value.ToString(CultureInfo.InvariantCulture)} is not positive: the first shot would burst the fruit before frenzy mode, so its levels could never be won");
        return value;
    }

    internal static bool IsPlainName(string _name)
    {
        if (_name.Length == 0)
            return false;
        foreach (char c in _name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_'))
                return false;
        return true;
    }

    private static string Show(Vector2 _r)
        => string.Create(CultureInfo.InvariantCulture, $"[{_r.X}, {_r.Y}]");

    private static float OptionalFloat(ContentNode _root, string _name, float _fallback)
        => _root.TryGet(_name, out var n) ? n.AsFloat() : _fallback;

    private static int OptionalInt(ContentNode _root, string _name, int _fallback)
        => _root.TryGet(_name, out var n) ? n.AsInt() : _fallback;

    private static Vector2 OptionalVector2(ContentNode _root, string _name, Vector2 _fallback)
        => _root.TryGet(_name, out var n) ? n.AsVector2() : _fallback;

    private static Vector3 OptionalVector3(ContentNode _root, string _name, Vector3 _fallback)
        => _root.TryGet(_name, out var n) ? n.AsVector3() : _fallback;
}
