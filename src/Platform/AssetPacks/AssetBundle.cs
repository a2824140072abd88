using System.IO.Compression;
using System.Text;

namespace Zobo.Platform.AssetPacks;

/// <summary>
/// An opened pack: its files, read whole into memory when it opened, by their content-relative paths
/// ("levels/stunt.json"). Nothing is ever extracted to disk. Read-only and safe from any thread.
/// </summary>
public sealed class AssetBundle
{
    private readonly IReadOnlyDictionary<string, byte[]> _files;

    private AssetBundle(string name, IReadOnlyDictionary<string, byte[]> files)
    {
        Name = name;
        _files = files;
    }

    public string Name { get; }

    public IEnumerable<string> FileNames => _files.Keys;

    public bool Contains(string path) => _files.ContainsKey(path);

    /// <summary>The file's text (UTF-8); none when the pack has no such file.</summary>
    public string? ReadText(string path) => _files.TryGetValue(path, out var bytes) ? Encoding.UTF8.GetString(bytes) : null;

    /// <summary>Reads every file of the pack's zip; a broken zip raises <see cref="InvalidDataException"/>.</summary>
    internal static AssetBundle Open(string name, Stream zip)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        using var archive = new ZipArchive(zip, ZipArchiveMode.Read, leaveOpen: true);
        foreach (var entry in archive.Entries)
        {
            if (entry.FullName.EndsWith('/')) continue;
            using var data = entry.Open();
            using var copy = new MemoryStream();
            data.CopyTo(copy);
            if (copy.Length != entry.Length) throw new InvalidDataException($"{entry.FullName} holds {copy.Length} bytes, not {entry.Length}");
            if (!files.TryAdd(entry.FullName, copy.ToArray())) throw new InvalidDataException($"{entry.FullName} is in the pack twice");
        }
        return new AssetBundle(name, files);
    }
}
