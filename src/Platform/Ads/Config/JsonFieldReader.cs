/*
 * Checks JSON fields one at a time, holding no state but the source name that starts its messages.
 * ParseRoot yields the root element; callers then pass an element together with its own path, and
 * Join extends that path for the message. The typed getters look the field up through Required
 * before checking its kind, except Number, which takes a value already fetched and its full path.
 */
using System.Text.Json;

namespace Zobo.Platform.Ads;

/// <summary>
/// Reads typed fields out of a parsed content file and turns every problem into a
/// <see cref="ContentFileException"/> that names the file and the dotted path of the field.
/// </summary>
internal sealed class JsonFieldReader
{
    private readonly string _source;

    public JsonFieldReader(string source) => _source = source;

    /// <summary>
    /// The root's path is empty, so "seed" stays "seed", while "backup" and "fill" give
    /// "backup.fill".
    /// </summary>
    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    public JsonElement ParseRoot(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            // The clone outlives the document, which is disposed on return; an element still tied
            // to it could no longer be read.
            var root = document.RootElement.Clone();
            if (root.ValueKind != JsonValueKind.Object) throw Fail("the top level must be a JSON object");
            return root;
        }
        catch (JsonException ex)
        {
            // The parser counts lines and bytes from zero, hence the + 1 on each.
            throw new ContentFileException($"{_source}: not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}): {ex.Message}", ex);
        }
    }

    public ContentFileException Fail(string problem) => new($"{_source}: {problem}");

    /// <summary>Rejects fields the format does not have, so a misspelt key is reported instead of silently ignored.</summary>
    public void OnlyKnown(JsonElement obj, string path, params string[] known)
    {
        // Names compare with case, so "Seed" is unknown where "seed" is expected. Array is written
        // with its namespace because this class has a method of that name.
        foreach (var property in obj.EnumerateObject())
            if (System.Array.IndexOf(known, property.Name) < 0)
                throw Fail($"{Join(path, property.Name)} is not a known field (expected one of: {string.Join(", ", known)})");
    }

    public JsonElement Required(JsonElement obj, string path, string name)
    {
        // The element must be a JSON object, or TryGetProperty itself throws
        // InvalidOperationException. A field set to null counts as present and is left to the
        // caller's kind check.
        if (!obj.TryGetProperty(name, out var value)) throw Fail($"{Join(path, name)} is missing");
        return value;
    }

    public JsonElement Object(JsonElement obj, string path, string name)
    {
        var value = Required(obj, path, name);
        if (value.ValueKind != JsonValueKind.Object) throw Fail($"{Join(path, name)} must be an object");
        return value;
    }

    public JsonElement Array(JsonElement obj, string path, string name)
    {
        var value = Required(obj, path, name);
        if (value.ValueKind != JsonValueKind.Array) throw Fail($"{Join(path, name)} must be an array");
        return value;
    }

    public int Int(JsonElement obj, string path, string name, int min = int.MinValue)
    {
        var value = Required(obj, path, name);
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 2.5 or 3000000000, which then get the same message as a value below the
        // minimum.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int result) || result < min)
            throw Fail(min == int.MinValue
                ? $"{Join(path, name)} must be a whole number"
                : $"{Join(path, name)} must be a whole number of at least {min}");
        return result;
    }

    public double Number(JsonElement value, string fieldPath, double min, double max, string range)
    {
        // Both bounds are allowed values; the negated test also refuses NaN, for which every
        // comparison is false.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double result) || !(result >= min && result <= max))
            throw Fail($"{fieldPath} must be a number {range}");
        return result;
    }

    public bool Bool(JsonElement obj, string path, string name)
    {
        var value = Required(obj, path, name);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail($"{Join(path, name)} must be true or false"),
        };
    }

    public string Text(JsonElement obj, string path, string name, bool allowEmpty = false)
    {
        var value = Required(obj, path, name);
        if (value.ValueKind != JsonValueKind.String) throw Fail($"{Join(path, name)} must be a string");
        string text = value.GetString()!;
        // Trimming serves only this test: a text of blanks is refused, but " a " is returned with
        // its spaces.
        if (!allowEmpty && text.Trim().Length == 0) throw Fail($"{Join(path, name)} must not be empty");
        return text;
    }

    public static string ReadFile(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A missing file lands here too, as its exception is an IOException; other kinds, such
            // as ArgumentException for an empty path, pass through unchanged.
            throw new ContentFileException($"{path}: cannot be read ({ex.Message})", ex);
        }
    }
}
