using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Zobo.Platform.Content;

namespace Zobo.Platform.AssetPacks;

/// <summary>One pack of a store: its name, and the size and SHA-256 (lower-case hex) of its zip.</summary>
public sealed record PackManifestEntry(string Name, long Size, string Sha256)
{
    /// <summary>The zip's file name in the store and the cache.</summary>
    public string FileName => PackNames.FileName(Name);
}

/// <summary>
/// Pack names become file names in the store and in the data folder's cache, so they are kept to lower-case letters,
/// digits, '_' and '-': no name can reach outside those folders.
/// </summary>
public static partial class PackNames
{
    public const string Rule = "lower-case letters, digits, '_' and '-' (1 to 64 of them)";

    [GeneratedRegex("^[a-z0-9_-]{1,64}$")]
    private static partial Regex Pattern();

    public static bool IsValid(string? name) => name is not null && Pattern().IsMatch(name);

    public static string FileName(string name) =>
        IsValid(name) ? name + ".zip" : throw new ArgumentException($"'{name}' is no pack name: {Rule}", nameof(name));
}

/// <summary>The store's index, "manifest.json": every pack with its size and hash.</summary>
public sealed class PackManifest
{
    public const string FileName = "manifest.json";

    public PackManifest(IReadOnlyList<PackManifestEntry> packs) => Packs = packs;

    public IReadOnlyList<PackManifestEntry> Packs { get; }

    public PackManifestEntry? Find(string name) => Packs.FirstOrDefault(p => p.Name == name);

    public static PackManifest Load(string path) => ContentReader.Load(path, Read);

    public static PackManifest Read(ContentNode root) => new(root.Items("packs").Select(ReadEntry).ToList());

    /// <summary>One entry, as the manifest and the cache's record of a pack write it.</summary>
    internal static PackManifestEntry ReadEntry(ContentNode node)
    {
        string name = node.Text("name");
        if (!PackNames.IsValid(name)) throw node.FieldError("name", $"'{name}' is no pack name: {PackNames.Rule}");
        long size = (long)node.Double("size", 0, 1L << 40, "of bytes from 0");
        string hash = node.Text("sha256");
        if (!IsSha256(hash)) throw node.FieldError("sha256", "must be 64 lower-case hex digits");
        return new PackManifestEntry(name, size, hash);
    }

    public string ToJson() => Indented(writer =>
    {
        writer.WriteStartObject();
        writer.WriteStartArray("packs");
        foreach (var p in Packs) WriteEntry(writer, p);
        writer.WriteEndArray();
        writer.WriteEndObject();
    });

    /// <summary>One entry as its own document: the cache's record of a pack.</summary>
    internal static string EntryJson(PackManifestEntry p) => Indented(writer => WriteEntry(writer, p));

    private static void WriteEntry(Utf8JsonWriter writer, PackManifestEntry p)
    {
        writer.WriteStartObject();
        writer.WriteString("name", p.Name);
        writer.WriteNumber("size", p.Size);
        writer.WriteString("sha256", p.Sha256);
        writer.WriteEndObject();
    }

    private static string Indented(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true })) write(writer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static string HashOf(Stream data) => Convert.ToHexStringLower(SHA256.HashData(data));

    public static string HashOf(byte[] data) => Convert.ToHexStringLower(SHA256.HashData(data));

    private static bool IsSha256(string text) => text.Length == 64 && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
