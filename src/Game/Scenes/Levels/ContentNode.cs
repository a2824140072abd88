/*
 * Reads a JSON content file through nodes that remember the file name and the path to their value.
 * Parse makes the root node with an empty path; Child and Items step down and extend the path, and
 * the typed readers fetch their field through Child before checking its kind. The Optional readers
 * ask Has first and fall back only when the field is absent or null, so a present value of the
 * wrong kind still throws.
 */
using System.Text.Json;

namespace Zobo.Game.Scenes.Levels;

/// <summary>A mistake in a content file; the message names the file and the field.</summary>
public sealed class ContentException(string message) : Exception(message);

/// <summary>
/// A JSON value with the path that leads to it ("levels[3].pieces[2].radius"), so every read can fail with a message
/// naming the file and the field.
/// </summary>
public readonly struct ContentNode
{
    private readonly JsonElement _value;

    public ContentNode(string file, string path, JsonElement value)
    {
        File = file;
        Path = path;
        _value = value;
    }

    public string File { get; }
    public string Path { get; }

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, which lets it stand inside a
    /// conditional or switch expression.
    /// </summary>
    public ContentException Error(string problem) => new($"{File}: {Path} {problem}");

    public ContentException FieldError(string field, string problem) => new($"{File}: {Join(field)} {problem}");

    public bool Has(string field) => _value.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    public ContentNode Child(string field)
    {
        // Checked first because TryGetProperty throws its own InvalidOperationException, without
        // file or path, on anything but an object.
        if (_value.ValueKind != JsonValueKind.Object) throw Error("must be an object");
        if (!_value.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) throw FieldError(field, "is missing");
        return new ContentNode(File, Join(field), v);
    }

    public ContentNode? OptionalChild(string field) => Has(field) ? Child(field) : null;

    public IReadOnlyList<ContentNode> Items(string field)
    {
        var node = Child(field);
        if (node._value.ValueKind != JsonValueKind.Array) throw node.Error("must be a list");
        var items = new List<ContentNode>();
        int i = 0;
        // Indexes count from 0: the third entry of "pieces" gets a path ending in "pieces[2]".
        foreach (var item in node._value.EnumerateArray()) items.Add(new ContentNode(File, $"{node.Path}[{i++}]", item));
        return items;
    }

    public IReadOnlyList<ContentNode> OptionalItems(string field) => Has(field) ? Items(field) : Array.Empty<ContentNode>();

    public string String(string field)
    {
        var node = Child(field);
        return node._value.ValueKind == JsonValueKind.String ? node._value.GetString()! : throw node.Error("must be a text");
    }

    public string OptionalString(string field, string fallback) => Has(field) ? String(field) : fallback;

    public bool Bool(string field)
    {
        var node = Child(field);
        return node._value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw node.Error("must be true or false"),
        };
    }

    public bool OptionalBool(string field, bool fallback) => Has(field) ? Bool(field) : fallback;

    public float Number(string field, float min = float.MinValue, float max = float.MaxValue)
    {
        var node = Child(field);
        if (node._value.ValueKind != JsonValueKind.Number) throw node.Error("must be a number");
        float v = node._value.GetSingle();
        if (v < min || v > max) throw node.Error(RangeText(min, max, "a number"));
        return v;
    }

    /// <summary>
    /// The fallback is returned as it is, without the range check.
    /// </summary>
    public float OptionalNumber(string field, float fallback, float min = float.MinValue, float max = float.MaxValue) =>
        Has(field) ? Number(field, min, max) : fallback;

    public int Whole(string field, int min = int.MinValue, int max = int.MaxValue)
    {
        var node = Child(field);
        // TryGetInt32 throws on other kinds, hence the kind test before it; it returns false for
        // 2.5 and for 3000000000, which is past the int range.
        if (node._value.ValueKind != JsonValueKind.Number || !node._value.TryGetInt32(out int v)) throw node.Error("must be a whole number");
        if (v < min || v > max)
            throw node.Error(max == int.MaxValue ? $"must be a whole number >= {min}" : $"must be a whole number from {min} to {max}");
        return v;
    }

    /// <summary>
    /// The message leaves out an open end: min 0 alone gives "&gt;= 0", while 0 with 1 gives "from
    /// 0 to 1".
    /// </summary>
    private static string RangeText(float min, float max, string what) =>
        max == float.MaxValue ? $"must be {what} >= {min}" : min == float.MinValue ? $"must be {what} <= {max}" : $"must be {what} from {min} to {max}";

    /// <summary>
    /// The root's path is empty, so its fields get no leading dot: "levels" at the root,
    /// "levels[3].radius" further down.
    /// </summary>
    private string Join(string field) => Path.Length == 0 ? field : $"{Path}.{field}";

    public static ContentNode Parse(string file, string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // Clone detaches the element from the document, which is disposed on return; without
            // it later reads would throw ObjectDisposedException.
            return new ContentNode(file, "", doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            // LineNumber counts from 0, hence the + 1.
            throw new ContentException($"{file}: is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
    }
}
