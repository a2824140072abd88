/*
 * Compares the installed pack store with one built afresh from the content folder, and checks
 * which level file each pack holds. One test compares the manifests and then the pack files byte
 * by byte; the other opens the installed packs through the service, mode by mode. Either fails if
 * a packed level file changes and the store is not built again.
 */
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Delivery;
using Zobo.Game.Scenes;
using Zobo.Platform.AssetPacks;
using Zobo.Platform.Engine;

namespace Zobo.Tests.Game.Delivery;

/// <summary>The pack store the build wrote beside the tests, against the content it was built from.</summary>
public sealed class PackStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zobo-store-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_builds_store_is_what_the_content_packs_into_now_byte_for_byte()
    {
        var built = PackManifest.Load(Path.Combine(AssetPackSettings.InstalledStoreFolder, PackManifest.FileName));
        var fresh = PackStoreBuilder.Build(ContentFolder.Locate(), _dir);

        // Comparing the lists first catches a pack that is extra in the installed store, which the
        // loop over the fresh packs would pass by.
        Assert.Equal(fresh.Packs, built.Packs);
        foreach (var pack in fresh.Packs)
            Assert.Equal(File.ReadAllBytes(Path.Combine(_dir, pack.FileName)), File.ReadAllBytes(Path.Combine(AssetPackSettings.InstalledStoreFolder, pack.FileName)));
    }

    [Fact]
    public void Each_pack_holds_exactly_the_level_file_of_the_mode_whose_pack_it_is()
    {
        var delivery = GameFixture.Content.Delivery;
        // An empty catalogue is enough, since the loop serves here to supply the service and no
        // scene is started.
        var loop = new GameLoop(new SceneCatalogue(), headless: true);
        var service = loop.GetService<AssetPackService>();

        // The order counts as well as the names, because a mode's pack number is an index into
        // this list.
        Assert.Equal(delivery.Assets.Select(a => a.assetName), PackManifest.Load(Path.Combine(AssetPackSettings.InstalledStoreFolder, PackManifest.FileName)).Packs.Select(p => p.Name));
        foreach (var mode in ModeTable.All)
        {
            var path = DeliveryConfig.LevelPath(mode);
            if (mode.AssetPack is not int number)
            {
                // The level file of a mode without a pack must not turn up in any pack.
                Assert.All(delivery.Assets, a => Assert.False(service.OpenInstalled(a.assetName)!.Contains(path)));
                continue;
            }
            var bundle = service.OpenInstalled(delivery.Assets[number].assetName)!;
            Assert.Equal(new[] { path }, bundle.FileNames);
            Assert.Equal(File.ReadAllText(Path.Combine(ContentFolder.Locate(), path)), bundle.ReadText(path));
        }
    }
}
