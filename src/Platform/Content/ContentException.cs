namespace Zobo.Platform.Content;

/// <summary>
/// A content file that cannot be used. It names the file, the path to the field at fault ("levels[3].route[5]"; empty
/// for the file as a whole) and what was expected there; the message joins the three as "file: path expected".
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string fieldPath, string expected, Exception? inner = null)
        : base(fieldPath.Length == 0 ? $"{file}: {expected}" : $"{file}: {fieldPath} {expected}", inner)
    {
        File = file;
        FieldPath = fieldPath;
        Expected = expected;
    }

    public string File { get; }
    public string FieldPath { get; }
    public string Expected { get; }
}
