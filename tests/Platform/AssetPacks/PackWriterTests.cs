/*
 * Checks that PackWriter gives repeatable zips and a store folder whose manifest agrees with the
 * zips on disk, and that reading a manifest rejects pack names that are not plain. Packs are built
 * in memory through the File helper, and the store test then writes them below a temporary folder.
 * xunit makes a new instance for each test, so each has its own folder, which Dispose deletes with
 * its contents.
 */
using System.Text;
using Xunit;
using Zobo.Platform.AssetPacks;
using Zobo.Platform.Content;

namespace Zobo.Tests.Platform.AssetPacks;

public sealed class PackWriterTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zobo-packwriter-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static PackFile File(string path, string text) => new(path, Encoding.UTF8.GetBytes(text));

    [Fact]
    public void The_same_files_give_the_same_zip_and_other_bytes_another_hash()
    {
        PackFile[] files = [File("levels/a.json", "{\"a\":1}"), File("levels/b.json", "{\"b\":2}")];
        var first = PackWriter.Zip(files);
        // The bytes are copied into new arrays, so equal zips must come from equal content and not
        // from shared array instances.
        var second = PackWriter.Zip(files.Select(f => new PackFile(f.Path, f.Bytes.ToArray())));

        Assert.Equal(first, second);
        Assert.NotEqual(PackManifest.HashOf(first), PackManifest.HashOf(PackWriter.Zip([File("levels/a.json", "{\"a\":2}"), files[1]])));
    }

    [Fact]
    public void A_store_names_each_zip_with_its_size_and_hash_and_drops_packs_no_longer_listed()
    {
        var store = Path.Combine(_dir, "store");
        // This first write leaves an "old" pack behind, which the second write to the same folder
        // has to remove.
        PackWriter.WriteStore(store, [("old", [File("x.json", "{}")])]);
        var written = PackWriter.WriteStore(store, [("one", [File("x.json", "{\"one\":1}")]), ("two", [File("y.json", "{\"two\":2}")])]);

        var read = PackManifest.Load(Path.Combine(store, PackManifest.FileName));
        Assert.Equal(written.Packs, read.Packs);
        foreach (var pack in read.Packs)
        {
            // System.IO.File is written in full because plain File means the helper method in this
            // class.
            var bytes = System.IO.File.ReadAllBytes(Path.Combine(store, pack.FileName));
            Assert.Equal((pack.Size, pack.Sha256), ((long)bytes.Length, PackManifest.HashOf(bytes)));
        }
        Assert.Equal(new[] { "one.zip", "two.zip" }, Directory.EnumerateFiles(store, "*.zip").Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/pack")]
    [InlineData("Pack")]
    [InlineData("")]
    public void A_manifest_refuses_a_pack_name_that_could_reach_outside_the_store(string name)
    {
        // Size and hash are well formed here, which leaves the name as the field to be refused.
        var json = $"{{\"packs\":[{{\"name\":\"{name}\",\"size\":1,\"sha256\":\"{new string('a', 64)}\"}}]}}";

        var e = Assert.Throws<ContentException>(() => ContentReader.Parse("manifest.json", json, PackManifest.Read));

        Assert.Equal("packs[0].name", e.FieldPath);
    }
}
