using Zobo.Platform.Content;

namespace Zobo.Platform.AssetPacks;

/// <summary>
/// The data folder's copies of downloaded packs: "NAME.zip", checked against the store's manifest when it arrived,
/// with "NAME.json" recording the size and hash it was checked against (so a pack opens offline too), and
/// "NAME.zip.part" while a download runs. A zip counts as cached only beside its record.
/// </summary>
internal sealed class PackCache(string folder)
{
    public string Folder { get; } = folder;

    public string ZipPath(string name) => Path.Combine(Folder, PackNames.FileName(name));

    public string PartPath(string name) => ZipPath(name) + ".part";

    private string RecordPath(string name) => Path.Combine(Folder, name + ".json");

    /// <summary>What the cached copy of a pack was checked against; none when the pack is not cached (or its record is unreadable).</summary>
    public PackManifestEntry? Record(string name)
    {
        if (!File.Exists(RecordPath(name)) || !File.Exists(ZipPath(name))) return null;
        try
        {
            var entry = ContentReader.Load(RecordPath(name), PackManifest.ReadEntry);
            return entry.Name == name ? entry : null;
        }
        catch (ContentException)
        {
            return null;
        }
    }

    /// <summary>Whether the file at <paramref name="path"/> has exactly the size and hash of <paramref name="entry"/>.</summary>
    public static bool Matches(string path, PackManifestEntry entry)
    {
        using var file = File.OpenRead(path);
        return file.Length == entry.Size && PackManifest.HashOf(file) == entry.Sha256;
    }

    /// <summary>Makes a finished, checked download the cached copy of its pack.</summary>
    public void Commit(PackManifestEntry entry)
    {
        File.Move(PartPath(entry.Name), ZipPath(entry.Name), overwrite: true);
        File.WriteAllText(RecordPath(entry.Name), PackManifest.EntryJson(entry));
    }

    /// <summary>Removes every file of a pack from the cache; returns whether there was any.</summary>
    public bool Evict(string name)
    {
        bool any = false;
        foreach (var path in new[] { ZipPath(name), RecordPath(name), PartPath(name) })
        {
            if (!File.Exists(path)) continue;
            File.Delete(path);
            any = true;
        }
        return any;
    }
}
