namespace Zobo.Platform.Rendering;

/// <summary>A screenshot asked for by path: done once the frame was captured, with the reason when it was not written.</summary>
public sealed class ScreenshotRequest(string path)
{
    public string Path { get; } = path;
    public bool IsDone { get; private set; }
    public string? Error { get; private set; }

    internal void Complete(string? error)
    {
        Error = error;
        IsDone = true;
    }
}

/// <summary>
/// Writes a PNG so that the file at its path is only ever what was there before or the whole new picture: the
/// picture goes to a temporary file beside it, which replaces the file once it is complete. A failed or mistyped
/// screenshot never destroys a file.
/// </summary>
internal static class ScreenshotFile
{
    public const string Extension = ".png";

    /// <summary>
    /// Has <paramref name="export"/> write the PNG to a temporary path (false when it could not), then moves it over
    /// <paramref name="path"/>. Null when written; otherwise why not.
    /// </summary>
    public static string? Write(string path, Func<string, bool> export)
    {
        if (!path.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) return $"{path} is not a {Extension} file name";
        if (Directory.Exists(path)) return $"{path} is a folder";
        string? temp = null;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(dir);
            temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}{Extension}");
            if (!export(temp) || !File.Exists(temp)) return $"the picture could not be written to {temp}";
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            if (temp is not null && File.Exists(temp)) TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover hidden temporary file is harmless; the caller reports the failure itself.
        }
    }
}
