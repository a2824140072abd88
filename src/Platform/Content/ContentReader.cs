using System.Text.Json;

namespace Zobo.Platform.Content;

/// <summary>
/// The one way content files are read: parse the JSON, hand its top-level object to a reading function, then refuse
/// every field that function never asked for, so a misspelt or stray key is reported instead of silently ignored.
/// A field is known by being asked for (read, or tested with <see cref="ContentNode.Has"/>); adding a field to a
/// format is therefore the one line that reads it.
/// </summary>
public static class ContentReader
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Reads the file at <paramref name="path"/>; errors name it <paramref name="shownName"/> (the path itself by default).</summary>
    public static T Load<T>(string path, Func<ContentNode, T> read, string? shownName = null)
    {
        string file = shownName ?? path;
        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(file, "", "cannot be read (the file is missing)", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "", $"cannot be read ({e.Message})", e);
        }
        return Parse(file, text, read);
    }

    /// <summary>Reads <paramref name="text"/> as the content of <paramref name="file"/>.</summary>
    public static T Parse<T>(string file, string text, Func<ContentNode, T> read)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(text, Options);
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "", $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {e.Message}", e);
        }
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "", "the top level must be a JSON object");
        var asked = new AskedFields();
        var result = read(new ContentNode(file, "", root, asked));
        RefuseUnasked(file, "", root, asked);
        return result;
    }

    private static void RefuseUnasked(string file, string path, JsonElement value, AskedFields asked)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in value.EnumerateArray()) RefuseUnasked(file, $"{path}[{i++}]", item, asked);
            return;
        }
        if (value.ValueKind != JsonValueKind.Object) return;
        bool map = asked.IsMap(path);
        var known = asked.Of(path);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in value.EnumerateObject())
        {
            string at = ContentNode.Join(path, property.Name);
            if (!seen.Add(property.Name)) throw new ContentException(file, at, "is given twice");
            if (!map && !known.Contains(property.Name))
                throw new ContentException(file, at, known.Count == 0
                    ? "is not a known field (this object has none)"
                    : $"is not a known field (expected one of: {string.Join(", ", known)})");
            RefuseUnasked(file, at, property.Value, asked);
        }
    }
}

/// <summary>The field names asked for per object path of one document, in the order first asked.</summary>
internal sealed class AskedFields
{
    private static readonly IReadOnlyList<string> None = Array.Empty<string>();
    private readonly Dictionary<string, List<string>> _byPath = new(StringComparer.Ordinal);
    private readonly HashSet<string> _maps = new(StringComparer.Ordinal);

    public void Add(string path, string field)
    {
        if (!_byPath.TryGetValue(path, out var fields)) _byPath[path] = fields = new List<string>();
        if (!fields.Contains(field)) fields.Add(field);
    }

    /// <summary>An object read as a map: every key is data, none is a field.</summary>
    public void AddMap(string path) => _maps.Add(path);

    public bool IsMap(string path) => _maps.Contains(path);

    public IReadOnlyList<string> Of(string path) => _byPath.TryGetValue(path, out var fields) ? fields : None;
}
