using System.IO.Compression;

namespace Zobo.Platform.AssetPacks;

/// <summary>One file of a pack: its path inside the pack and its bytes.</summary>
public sealed record PackFile(string Path, byte[] Bytes);

/// <summary>
/// Writes packs and the store's manifest. The same files give the same zip bytes, and so the same hash: entries keep
/// the order given, every entry carries one fixed time stamp, and nothing of the machine or the clock goes in.
/// </summary>
public static class PackWriter
{
    /// <summary>The time stamp of every entry (a zip's clock starts in 1980).</summary>
    public static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static byte[] Zip(IEnumerable<PackFile> files)
    {
        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var file in files)
            {
                var entry = archive.CreateEntry(file.Path, CompressionLevel.Optimal);
                entry.LastWriteTime = EntryTime;
                using var data = entry.Open();
                data.Write(file.Bytes);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes each pack's zip into <paramref name="storeFolder"/>, then the manifest naming them all, and removes zips
    /// of packs no longer in the list. The manifest is written last, so a store is complete once it has one.
    /// </summary>
    public static PackManifest WriteStore(string storeFolder, IEnumerable<(string Name, IReadOnlyList<PackFile> Files)> packs)
    {
        Directory.CreateDirectory(storeFolder);
        var entries = new List<PackManifestEntry>();
        foreach (var (name, files) in packs)
        {
            var zip = Zip(files);
            var entry = new PackManifestEntry(name, zip.Length, PackManifest.HashOf(zip));
            WriteIfChanged(Path.Combine(storeFolder, entry.FileName), zip);
            entries.Add(entry);
        }
        var kept = entries.Select(e => e.FileName).ToHashSet(StringComparer.Ordinal);
        foreach (var stale in Directory.EnumerateFiles(storeFolder, "*.zip"))
            if (!kept.Contains(Path.GetFileName(stale))) File.Delete(stale);
        var manifest = new PackManifest(entries);
        File.WriteAllText(Path.Combine(storeFolder, PackManifest.FileName), manifest.ToJson());
        return manifest;
    }

    // A rebuild that changes no content leaves the zips untouched.
    private static void WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(path, bytes);
    }
}
