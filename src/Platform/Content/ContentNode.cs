using System.Globalization;
using System.Text.Json;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.Content;

/// <summary>
/// A value of a content file with the path that leads to it ("levels[3].pieces[2].radius"). Every read checks the
/// value's kind and range and fails with a <see cref="ContentException"/> naming the file, the field and what was
/// expected; every field asked for is recorded, so <see cref="ContentReader"/> can refuse the fields nobody asked for.
/// </summary>
public readonly struct ContentNode
{
    private readonly JsonElement _value;
    private readonly AskedFields _asked;

    internal ContentNode(string file, string path, JsonElement value, AskedFields asked)
    {
        File = file;
        Path = path;
        _value = value;
        _asked = asked;
    }

    public string File { get; }
    public string Path { get; }

    public ContentException Error(string expected) => new(File, Path, expected);

    public ContentException FieldError(string field, string expected) => new(File, Join(Path, field), expected);

    /// <summary>Whether the object has the field with a non-null value; asking makes the field a known one.</summary>
    public bool Has(string field)
    {
        RequireObject();
        _asked.Add(Path, field);
        return _value.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;
    }

    public ContentNode Child(string field)
    {
        if (!Has(field)) throw FieldError(field, "is missing");
        return new ContentNode(File, Join(Path, field), _value.GetProperty(field), _asked);
    }

    public ContentNode? OptionalChild(string field) => Has(field) ? Child(field) : null;

    /// <summary>The field as an object; the object's own fields are read from the returned node.</summary>
    public ContentNode Object(string field)
    {
        var node = Child(field);
        node.RequireObject();
        return node;
    }

    public IReadOnlyList<ContentNode> Items(string field) => Child(field).AsItems();

    public IReadOnlyList<ContentNode> OptionalItems(string field) => Has(field) ? Items(field) : Array.Empty<ContentNode>();

    public IReadOnlyList<ContentNode> AsItems()
    {
        if (_value.ValueKind != JsonValueKind.Array) throw Error("must be a list");
        var items = new List<ContentNode>();
        int i = 0;
        foreach (var item in _value.EnumerateArray()) items.Add(new ContentNode(File, $"{Path}[{i++}]", item, _asked));
        return items;
    }

    /// <summary>The object as a map from its keys (data, not fields: any key is allowed) to their values.</summary>
    public IReadOnlyList<(string Key, ContentNode Value)> Entries()
    {
        RequireObject();
        _asked.AddMap(Path);
        var entries = new List<(string, ContentNode)>();
        foreach (var property in _value.EnumerateObject())
            entries.Add((property.Name, new ContentNode(File, Join(Path, property.Name), property.Value, _asked)));
        return entries;
    }

    public string Text(string field, bool allowEmpty = false) => Child(field).AsText(allowEmpty);

    public string OptionalText(string field, string fallback, bool allowEmpty = false) => Has(field) ? Text(field, allowEmpty) : fallback;

    public string AsText(bool allowEmpty = false)
    {
        if (_value.ValueKind == JsonValueKind.String && (allowEmpty || _value.GetString()!.Trim().Length > 0)) return _value.GetString()!;
        throw Error(allowEmpty ? "must be a text" : "must be a non-empty text");
    }

    public bool Bool(string field) => Child(field).AsBool();

    public bool OptionalBool(string field, bool fallback) => Has(field) ? Bool(field) : fallback;

    public bool AsBool() => _value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error("must be true or false"),
    };

    public float Number(string field, float min = float.MinValue, float max = float.MaxValue) => Child(field).AsNumber(min, max);

    public float OptionalNumber(string field, float fallback, float min = float.MinValue, float max = float.MaxValue) =>
        Has(field) ? Number(field, min, max) : fallback;

    public float AsNumber(float min = float.MinValue, float max = float.MaxValue) =>
        (float)AsDouble(min, max, RangeText(min, max, float.MinValue, float.MaxValue));

    public double Double(string field, double min, double max, string range) => Child(field).AsDouble(min, max, range);

    /// <param name="range">How the allowed range reads after "must be a number" ("between 0 and 1").</param>
    public double AsDouble(double min, double max, string range)
    {
        if (_value.ValueKind == JsonValueKind.Number && _value.TryGetDouble(out double v) && v >= min && v <= max) return v;
        throw Error(range.Length == 0 ? "must be a number" : $"must be a number {range}");
    }

    public int Whole(string field, int min = int.MinValue, int max = int.MaxValue) => Child(field).AsWhole(min, max);

    public int OptionalWhole(string field, int fallback, int min = int.MinValue, int max = int.MaxValue) =>
        Has(field) ? Whole(field, min, max) : fallback;

    public int AsWhole(int min = int.MinValue, int max = int.MaxValue)
    {
        if (_value.ValueKind == JsonValueKind.Number && _value.TryGetInt32(out int v) && v >= min && v <= max) return v;
        string range = RangeText(min, max, int.MinValue, int.MaxValue);
        throw Error(range.Length == 0 ? "must be a whole number" : $"must be a whole number {range}");
    }

    /// <summary>A text that must be one of the keys of <paramref name="choices"/> (compared by the dictionary's comparer).</summary>
    public T OneOf<T>(string field, IReadOnlyDictionary<string, T> choices) => Child(field).AsOneOf(choices);

    public T AsOneOf<T>(IReadOnlyDictionary<string, T> choices)
    {
        var text = _value.ValueKind == JsonValueKind.String ? _value.GetString()! : null;
        if (text is not null && choices.TryGetValue(text, out var choice)) return choice;
        var names = string.Join(", ", choices.Keys);
        throw Error(text is null ? $"must be one of {names}" : $"must be one of {names}, not \"{text}\"");
    }

    public Rgba Colour(string field) => Child(field).AsColour();

    /// <summary>A colour written "#RRGGBB".</summary>
    public Rgba AsColour()
    {
        var text = _value.ValueKind == JsonValueKind.String ? _value.GetString()! : "";
        if (text.Length == 7 && text[0] == '#' &&
            int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int rgb))
            return new Rgba((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        throw Error("must be a colour written #RRGGBB");
    }

    public static string Join(string path, string field) => path.Length == 0 ? field : $"{path}.{field}";

    private void RequireObject()
    {
        if (_value.ValueKind != JsonValueKind.Object) throw Error("must be an object");
    }

    private static string RangeText<TNumber>(TNumber min, TNumber max, TNumber lowest, TNumber highest)
        where TNumber : IEquatable<TNumber>, IFormattable
    {
        string Show(TNumber n) => n.ToString(null, CultureInfo.InvariantCulture);
        bool open = min.Equals(lowest), unbounded = max.Equals(highest);
        if (open && unbounded) return "";
        if (unbounded) return $">= {Show(min)}";
        if (open) return $"<= {Show(max)}";
        return $"from {Show(min)} to {Show(max)}";
    }
}
