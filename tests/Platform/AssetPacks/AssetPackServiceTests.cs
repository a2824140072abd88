/*
 * Checks how asset packs travel from a store folder through a cache to an opened bundle. A request
 * moves on only as the engine runs frames, so tests start one, run frames until it is done or for
 * a set time, and compare its status, its error and the files left behind. The fixture owns the
 * store, cache and service; its NewRun stands for a restart of the program that keeps both
 * folders. Network state is set through the static Device, and the question about mobile data is
 * answered by clicking the real dialog.
 */
using Xunit;
using Zobo.Platform.AssetPacks;
using Zobo.Platform.Content;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Tests.Platform.AssetPacks;

/// <summary>The asset-pack service through real frames: downloads from the store, the cache, the network and the failures.</summary>
public sealed class AssetPackServiceTests : IDisposable
{
    private readonly PackStoreFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Reduces one sample per frame to the order of statuses, so tests do not depend on how many
    /// frames each took. Pending is put in first because a request may have left it by the first
    /// sample; if it was sampled as well, it still appears once.
    /// </summary>
    private static List<AssetPackStatus> Steps(IEnumerable<(AssetPackStatus Status, float)> seen)
    {
        var steps = new List<AssetPackStatus> { AssetPackStatus.Pending };
        foreach (var (status, _) in seen)
            if (status != steps[^1]) steps.Add(status);
        return steps;
    }

    [Fact]
    public void A_download_copies_the_pack_chunk_by_chunk_at_the_rate_then_checks_and_opens_it()
    {
        var request = _f.Service.RetrieveAssetBundle("alpha");
        var seen = new List<(AssetPackStatus Status, float Progress)>();
        _f.RunUntilDone(request, seen);

        Assert.Equal(new[] { AssetPackStatus.Pending, AssetPackStatus.Retrieving, AssetPackStatus.Available, AssetPackStatus.Loading, AssetPackStatus.Loaded },
            Steps(seen));
        Assert.Equal((AssetPackError.None, 1f), (request.Error, request.DownloadProgress));
        Assert.Equal(PackStoreFixture.AlphaText(), request.AssetBundle!.ReadText("levels/alpha.json"));

        // The copy takes size / rate of frame time, and the bar only ever moves forward, by whole chunks.
        var copying = seen.Where(s => s.Status == AssetPackStatus.Retrieving).ToList();
        // At 60 frames per second, the number of Retrieving samples divided by 60 is the copy time
        // in seconds. The 0.1 s either way allows for about 6 frames.
        Assert.InRange(copying.Count / 60.0, request.Size / (double)PackStoreFixture.Rate - 0.1, request.Size / (double)PackStoreFixture.Rate + 0.1);
        var progress = copying.Select(s => s.Progress).ToList();
        Assert.Equal(progress.Order(), progress);
        // Progress times size gives back the bytes copied, rounded to undo float error, and these
        // must be a multiple of the chunk. A progress of 1 is left out, since the last chunk may
        // be shorter.
        Assert.All(progress.Where(p => p < 1), p => Assert.Equal(0, Math.Round(p * request.Size) % PackStoreFixture.Chunk));
        Assert.Equal(File.ReadAllBytes(_f.StoreZip("alpha")), File.ReadAllBytes(_f.CachedZip("alpha")));
        // The copy is written under a .part name, so this file must be gone once the pack stands
        // under its final name.
        Assert.False(File.Exists(_f.CachedZip("alpha") + ".part"));
    }

    [Theory]
    [InlineData(NetworkReachability.ViaLocalNetwork)]
    [InlineData(NetworkReachability.ViaCarrierData)]
    [InlineData(NetworkReachability.NotReachable)]
    public void A_pack_in_the_cache_opens_at_once_in_the_next_run_on_any_network(NetworkReachability network)
    {
        _f.RunUntilDone(_f.Service.RetrieveAssetBundle("alpha"));
        _f.NewRun();
        Device.Reachability = network;
        // The log still holds the first run's download, so the check below compares with this
        // count and not with zero.
        int downloads = PackStoreFixture.LogCount("downloading");

        var request = _f.Service.RetrieveAssetBundle("alpha");
        var seen = new List<(AssetPackStatus, float)>();
        int frames = _f.RunUntilDone(request, seen);

        Assert.Equal(new[] { AssetPackStatus.Pending, AssetPackStatus.Available, AssetPackStatus.Loading, AssetPackStatus.Loaded }, Steps(seen));
        // One frame for each status after Pending: Available, Loading and Loaded.
        Assert.Equal(3, frames);
        Assert.Equal(downloads, PackStoreFixture.LogCount("downloading"));
        Assert.Equal(PackStoreFixture.AlphaText(), request.AssetBundle!.ReadText("levels/alpha.json"));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes only a key and looks up the
    /// delegate and pack name here; a key has to be spelled the same in both places. The truncated
    /// and the non-zip store copies fail differently because Truncate leaves the manifest alone, so
    /// the hash check catches it, while Garbage updates the manifest, so the file passes that check
    /// and fails on opening.
    /// </summary>
    private static readonly Dictionary<string, (Action<PackStoreFixture> Arrange, string Name)> FailureCases = new()
    {
        ["offline, not cached"] = (_ => Device.Reachability = NetworkReachability.NotReachable, "alpha"),
        ["no such pack"] = (_ => { }, "gamma"),
        ["a name that is a path"] = (_ => { }, "../alpha"),
        ["no store"] = (f => Directory.Delete(f.Store, recursive: true), "alpha"),
        ["store copy truncated"] = (f => Truncate(f.StoreZip("alpha")), "alpha"),
        ["store copy is no zip"] = (f => Garbage(f, "alpha"), "alpha"),
        ["content refused"] = (f => f.NewRun(b => throw new ContentException(b.Name, "levels", "is refused")), "alpha"),
        ["no cache folder"] = (f => f.Service.Settings = f.Service.Settings with { CacheFolder = null }, "alpha"),
    };

    [Theory]
    [InlineData("offline, not cached", AssetPackError.NetworkUnavailable)]
    [InlineData("no such pack", AssetPackError.PackNotFound)]
    [InlineData("a name that is a path", AssetPackError.PackNotFound)]
    [InlineData("no store", AssetPackError.PackNotFound)]
    [InlineData("store copy truncated", AssetPackError.HashMismatch)]
    [InlineData("store copy is no zip", AssetPackError.CorruptPack)]
    [InlineData("content refused", AssetPackError.InvalidContent)]
    [InlineData("no cache folder", AssetPackError.StorageFailure)]
    public void A_pack_that_cannot_be_had_fails_with_its_error_leaves_nothing_in_the_cache_and_keeps_the_store(string why, AssetPackError error)
    {
        var (arrange, name) = FailureCases[why];
        arrange(_f);
        // Read after the arrangement, which may itself change the store, so only changes made by
        // the request count. Where the store was deleted, both sides are null and the comparison
        // still holds.
        var storeBefore = File.Exists(_f.StoreZip("alpha")) ? File.ReadAllBytes(_f.StoreZip("alpha")) : null;

        var request = _f.Service.RetrieveAssetBundle(name);
        _f.RunUntilDone(request);

        Assert.True(request.Status == AssetPackStatus.Failed, why);
        Assert.Equal(error, request.Error);
        Assert.Null(request.AssetBundle);
        // One failure must give exactly one log line, even though the request is run over several
        // frames.
        Assert.Equal(1, PackStoreFixture.LogCount($"failed ({error})"));
        Assert.False(File.Exists(_f.CachedZip("alpha")), why);
        Assert.False(File.Exists(_f.CachedZip("alpha") + ".part"), why);
        Assert.Equal(storeBefore, File.Exists(_f.StoreZip("alpha")) ? File.ReadAllBytes(_f.StoreZip("alpha")) : null);
    }

    [Fact]
    public void A_damaged_cached_copy_fails_is_removed_and_a_retry_fetches_the_pack_afresh()
    {
        _f.RunUntilDone(_f.Service.RetrieveAssetBundle("alpha"));
        // The manifest keeps the full pack's hash, so the halved copy is found out in the next
        // run. NewRun is needed because the current service has already loaded the pack.
        Truncate(_f.CachedZip("alpha"));
        _f.NewRun();

        var damaged = _f.Service.RetrieveAssetBundle("alpha");
        _f.RunUntilDone(damaged);
        Assert.Equal((AssetPackStatus.Failed, AssetPackError.HashMismatch), (damaged.Status, damaged.Error));
        Assert.False(File.Exists(_f.CachedZip("alpha")));

        var retry = _f.Service.RetrieveAssetBundle("alpha");
        // A failed request is finished and is not handed out again, unlike one that is still on
        // its way. With the bad copy gone, the new request downloads from the store.
        Assert.NotSame(damaged, retry);
        _f.RunUntilDone(retry);
        Assert.Equal(AssetPackStatus.Loaded, retry.Status);
        Assert.Equal(File.ReadAllBytes(_f.StoreZip("alpha")), File.ReadAllBytes(_f.CachedZip("alpha")));
    }

    [Fact]
    public void A_cached_copy_older_than_the_store_is_replaced_by_a_download()
    {
        _f.RunUntilDone(_f.Service.RetrieveAssetBundle("alpha"));
        // Writes a store with different content for alpha, so the cached file is intact but no
        // longer the version the store offers.
        _f.Write(seed: 2);
        _f.NewRun();

        var request = _f.Service.RetrieveAssetBundle("alpha");
        _f.RunUntilDone(request);

        Assert.Equal(PackStoreFixture.AlphaText(seed: 2), request.AssetBundle!.ReadText("levels/alpha.json"));
        Assert.Equal(1, PackStoreFixture.LogCount("an older copy was removed from the cache"));
        // Counts over both runs: the first download and the one that replaced the old copy.
        Assert.Equal(2, PackStoreFixture.LogCount("alpha: downloading"));
    }

    [Fact]
    public void Losing_the_network_during_a_download_fails_it_without_leaving_a_part_behind()
    {
        var request = _f.Service.RetrieveAssetBundle("alpha");
        // Relies on alpha taking longer than one second at the fixture's rate; with a smaller pack
        // or a higher rate the copy would be over before the network is cut.
        _f.Engine.Seconds(1);
        Assert.Equal(AssetPackStatus.Retrieving, request.Status);
        Assert.True(File.Exists(_f.CachedZip("alpha") + ".part"));

        Device.Reachability = NetworkReachability.NotReachable;
        _f.RunUntilDone(request);

        Assert.Equal(AssetPackError.NetworkUnavailable, request.Error);
        // The cache folder itself stays, but neither the part nor a finished pack may be in it.
        Assert.Empty(Directory.EnumerateFiles(_f.Cache));
    }

    [Fact]
    public void On_mobile_data_a_download_waits_for_wifi_until_the_player_accepts_it()
    {
        Device.Reachability = NetworkReachability.ViaCarrierData;
        var request = _f.Service.RetrieveAssetBundle("alpha");
        // Five seconds are more than enough to start a copy, so a progress of 0 shows that nothing
        // was fetched without consent.
        _f.Engine.Seconds(5);
        Assert.Equal((AssetPackStatus.WaitingForWifi, 0f), (request.Status, request.DownloadProgress));

        var declined = _f.Service.ShowCellularDataConfirmation();
        // While the dialog is open, asking again returns the same confirmation and does not stack
        // a second dialog.
        Assert.Same(declined, _f.Service.ShowCellularDataConfirmation());
        Click("AssetPackDialog/Dialog/Wait");
        // Declining is an answer, not a failure, so Error stays None and only Result tells the two
        // answers apart.
        Assert.Equal((true, AssetPackError.None, CellularDataAnswer.Declined), (declined.IsDone, declined.Error, declined.Result));
        Assert.Null(World.Find("AssetPackDialog"));
        _f.Engine.Seconds(2);
        Assert.Equal(AssetPackStatus.WaitingForWifi, request.Status);

        // A declined question does not settle the matter: the request is still waiting, so the
        // player can be asked again.
        var accepted = _f.Service.ShowCellularDataConfirmation();
        Assert.Contains("KB of content", World.Find("AssetPackDialog/Dialog/Message")!.GetComponent<TextLabel>()!.Text);
        Click("AssetPackDialog/Dialog/Download");
        Assert.Equal((AssetPackError.None, CellularDataAnswer.Accepted), (accepted.Error, accepted.Result));
        _f.RunUntilDone(request);
        Assert.Equal(AssetPackStatus.Loaded, request.Status);
    }

    [Fact]
    public void The_mobile_data_question_lapses_when_the_network_becomes_wifi_or_when_nothing_waits()
    {
        // Nothing is waiting yet, so the question is over at once, without a frame or a dialog.
        Assert.Equal((true, AssetPackError.ConfirmationNotNeeded), Done(_f.Service.ShowCellularDataConfirmation()));

        Device.Reachability = NetworkReachability.ViaCarrierData;
        var request = _f.Service.RetrieveAssetBundle("alpha");
        // Gives the request time to reach its wait for wifi; asked before that, the question could
        // end as not needed.
        _f.Engine.Frames(2);
        var question = _f.Service.ShowCellularDataConfirmation();
        Assert.False(question.IsDone);

        Device.Reachability = NetworkReachability.ViaLocalNetwork;
        // The request goes on by itself once wifi is there, and the open question ends without a
        // click and takes its dialog away.
        _f.RunUntilDone(request);

        Assert.Equal((true, AssetPackError.ConfirmationNotNeeded), Done(question));
        Assert.Null(World.Find("AssetPackDialog"));
        Assert.Equal(AssetPackStatus.Loaded, request.Status);
    }

    [Fact]
    public void A_pack_installed_with_the_program_opens_straight_from_the_store_once_and_never_when_damaged()
    {
        // Needs no frames: the bundle is returned by the call itself.
        var bundle = _f.Service.OpenInstalled("alpha");

        Assert.Equal(PackStoreFixture.AlphaText(), bundle!.ReadText("levels/alpha.json"));
        Assert.Same(bundle, _f.Service.OpenInstalled("alpha"));
        // The pack is read where it was installed, so not even the cache folder is created.
        Assert.False(Directory.Exists(_f.Cache));

        Truncate(_f.StoreZip("beta"));
        // Damage is reported by null and a log line, not by an exception, so callers have to check
        // the result.
        Assert.Null(_f.Service.OpenInstalled("beta"));
        Assert.Equal(1, PackStoreFixture.LogCount("Asset pack beta cannot be opened as installed"));
    }

    [Fact]
    public void A_request_for_a_pack_already_on_its_way_is_the_same_request()
    {
        var first = _f.Service.RetrieveAssetBundle("alpha");
        _f.Engine.Frames(10);
        // Ten frames in, the copy is under way; a second request object would mean a second copy
        // of the same pack.
        Assert.Same(first, _f.Service.RetrieveAssetBundle("alpha"));
        _f.RunUntilDone(first);
        Assert.Equal(1, PackStoreFixture.LogCount("alpha: downloading"));
    }

    private static (bool, AssetPackError) Done(CellularDataConfirmation c) => (c.IsDone, c.Error);

    private void Click(string path)
    {
        // Compares the path of the object actually hit with the one asked for, so a missing button
        // fails the test here. The frame that follows lets the dialog act on the click.
        var hit = UiInput.Click(path);
        Assert.Equal(path, hit?.SceneObject.Path);
        _f.Engine.Frames(1);
    }

    /// <summary>
    /// Keeps the first half of the bytes, so 901 become 450, and leaves the manifest as it was, so
    /// size and hash no longer match.
    /// </summary>
    private static void Truncate(string path)
    {
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
    }

    /// <summary>Replaces a pack with bytes that are no zip, and the manifest with their true size and hash.</summary>
    private static void Garbage(PackStoreFixture f, string name)
    {
        // Neighbouring bytes differ by 7 modulo 256, so the letters PK that open zip signatures
        // cannot occur anywhere in the data.
        var bytes = Enumerable.Range(0, 900).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(f.StoreZip(name), bytes);
        var manifest = PackManifest.Load(Path.Combine(f.Store, PackManifest.FileName));
        // Only the named pack's entry changes; the others are written back as they were, so the
        // manifest still describes the whole store.
        var entries = manifest.Packs.Select(p => p.Name == name ? p with { Size = bytes.Length, Sha256 = PackManifest.HashOf(bytes) } : p).ToList();
        File.WriteAllText(Path.Combine(f.Store, PackManifest.FileName), new PackManifest(entries).ToJson());
    }
}
