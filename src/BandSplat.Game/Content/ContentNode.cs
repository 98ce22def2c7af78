using System.Globalization;
using System.Numerics;
using System.Text.Json;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// One value of a content file together with where it came from, so that every read that finds
/// the wrong thing can say which file and which field ("levels[2].fruit") is at fault.
/// </summary>
public readonly struct ContentNode
{
    private readonly JsonElement _element;

    internal ContentNode(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
    }

    /// <summary>The file the value came from.</summary>
    public string File { get; }

    /// <summary>The field path of the value; empty for the top level.</summary>
    public string Path { get; }

    /// <summary>The JSON kind of the value.</summary>
    public JsonValueKind Kind => _element.ValueKind;

    /// <summary>An error about this value, for the caller to throw.</summary>
    public ContentException Error(string problem) => new(File, Path.Length == 0 ? null : Path, problem);

    /// <summary>The same message as <see cref="Error"/>, for warnings.</summary>
    public string Describe(string problem) => ContentException.Describe(File, Path.Length == 0 ? null : Path, problem);

    /// <summary>Throws unless the value is a JSON object.</summary>
    public ContentNode ExpectObject()
    {
        if (Kind != JsonValueKind.Object)
            throw Error(Path.Length == 0 ? "expected a JSON object at the top level" : "expected an object");
        return this;
    }

    /// <summary>The field <paramref name="name"/> of this object; throws when it is absent.</summary>
    public ContentNode Required(string name)
    {
        if (TryGet(name, out var node))
            return node;
        throw new ContentException(File, Child(name), "required field is missing");
    }

    /// <summary>The field <paramref name="name"/> of this object, if present (a JSON null counts as present).</summary>
    public bool TryGet(string name, out ContentNode node)
    {
        ExpectObject();
        if (_element.TryGetProperty(name, out var value))
        {
            node = new ContentNode(File, Child(name), value);
            return true;
        }
        node = default;
        return false;
    }

    /// <summary>Throws on the first field of this object that is not in <paramref name="known"/>: a misspelt optional field would otherwise be ignored.</summary>
    public void RejectUnknownFields(params ReadOnlySpan<string> known)
    {
        ExpectObject();
        foreach (var property in _element.EnumerateObject())
        {
            bool found = false;
            foreach (var k in known)
                if (property.NameEquals(k))
                {
                    found = true;
                    break;
                }
            if (!found)
                throw new ContentException(File, Child(property.Name), "unknown field");
        }
    }

    /// <summary>The names of this object's fields, in the order the file gives them; throws unless the value is an object.</summary>
    public string[] FieldNames()
    {
        ExpectObject();
        var names = new List<string>();
        foreach (var property in _element.EnumerateObject())
            names.Add(property.Name);
        return names.ToArray();
    }

    /// <summary>Number of items of this array; throws unless the value is an array.</summary>
    public int ArrayLength
    {
        get
        {
            if (Kind != JsonValueKind.Array)
                throw Error("expected an array");
            return _element.GetArrayLength();
        }
    }

    /// <summary>
    /// Every item of this array, in order. Reading a long array of objects through
    /// <see cref="Item"/> walks it from the start each time; this reads it once.
    /// </summary>
    public ContentNode[] Items()
    {
        var items = new ContentNode[ArrayLength];
        int i = 0;
        foreach (var item in _element.EnumerateArray())
        {
            items[i] = new ContentNode(File, $"{Path}[{i.ToString(CultureInfo.InvariantCulture)}]", item);
            i++;
        }
        return items;
    }

    /// <summary>Item <paramref name="index"/> of this array (for short arrays; see <see cref="Items"/>).</summary>
    public ContentNode Item(int index)
    {
        int length = ArrayLength;
        if ((uint)index >= (uint)length)
            throw Error($"expected at least {index + 1} items");
        return new ContentNode(File, $"{Path}[{index}]", _element[index]);
    }

    /// <summary>The value as text.</summary>
    public string AsString()
    {
        if (Kind != JsonValueKind.String)
            throw Error("expected a string");
        return Text();
    }

    // An escape such as "\ud800" (half of a surrogate pair) decodes to no text at all.
    private const string UnpairedSurrogate = "expected text, found an unpaired surrogate escape (\\uD800 to \\uDFFF without its pair)";

    private string Text()
    {
        try
        {
            return _element.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw Error(UnpairedSurrogate);
        }
    }

    /// <summary>The value as true or false.</summary>
    public bool AsBool() => Kind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error("expected true or false"),
    };

    /// <summary>The value as a 32-bit whole number.</summary>
    public int AsInt()
    {
        if (Kind != JsonValueKind.Number)
            throw Error("expected a whole number");
        if (_element.TryGetInt32(out int value))
            return value;
        // 5.0 is still a whole number as far as an author is concerned.
        if (!_element.TryGetDouble(out double d) || d != Math.Floor(d))
            throw Error("expected a whole number");
        if (d < int.MinValue || d > int.MaxValue)
            throw Error("expected a whole number between -2147483648 and 2147483647");
        return (int)d;
    }

    /// <summary>The value as a single-precision number.</summary>
    public float AsFloat()
    {
        if (Kind == JsonValueKind.Number && TryFloat(_element, out float value))
            return value;
        throw Error("expected a number");
    }

    /// <summary>The value as a 2D vector, written [x, y].</summary>
    public Vector2 AsVector2()
    {
        Span<float> v = stackalloc float[2];
        ReadNumbers(v);
        return new Vector2(v[0], v[1]);
    }

    /// <summary>The value as a 3D vector, written [x, y, z].</summary>
    public Vector3 AsVector3()
    {
        Span<float> v = stackalloc float[3];
        ReadNumbers(v);
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>The value as colour channels in [0, 1], written "#RRGGBB" or "#RRGGBBAA" (alpha 1 when left out).</summary>
    public Vector4 AsRgba()
    {
        const string expected = "expected a colour written \"#RRGGBB\" or \"#RRGGBBAA\"";
        if (Kind != JsonValueKind.String)
            throw Error(expected);
        string text = Text();
        if (text.Length is not (7 or 9) || text[0] != '#')
            throw Error(expected);
        Span<float> c = [0f, 0f, 0f, 1f];
        for (int i = 0; i * 2 + 1 < text.Length; i++)
        {
            if (!byte.TryParse(text.AsSpan(1 + i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte b))
                throw Error(expected);
            c[i] = b / 255f;
        }
        return new Vector4(c[0], c[1], c[2], c[3]);
    }

    /// <summary>The value as a colour, written "#RRGGBB" or "#RRGGBBAA" (opaque when alpha is left out).</summary>
    public Color AsColor()
    {
        var c = AsRgba();
        return new Color(c.X, c.Y, c.Z, c.W);
    }

    private void ReadNumbers(Span<float> into)
    {
        string expected = $"expected an array of {into.Length} numbers";
        if (Kind != JsonValueKind.Array || _element.GetArrayLength() != into.Length)
            throw Error(expected);
        for (int i = 0; i < into.Length; i++)
        {
            var item = _element[i];
            if (item.ValueKind != JsonValueKind.Number || !TryFloat(item, out into[i]))
                throw Error(expected);
        }
    }

    private static bool TryFloat(JsonElement element, out float value)
    {
        value = 0f;
        if (!element.TryGetDouble(out double d))
            return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    private string Child(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

    public override string ToString() => Path.Length == 0 ? File : $"{File}: {Path}";
}
