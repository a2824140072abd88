using System.Text;
using Zobo.Platform.AssetPacks;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Tests.Platform.Engine;

namespace Zobo.Tests.Platform.AssetPacks;

/// <summary>
/// A store of small packs and a data folder's cache in a temporary folder, and headless loops whose asset-pack service
/// uses them, stepped at 1/60 s. The network starts on Wi-Fi.
/// </summary>
internal sealed class PackStoreFixture : IDisposable
{
    public const int Rate = 600, Chunk = 100;

    private readonly string _root = Directory.CreateTempSubdirectory("zobo-packs-").FullName;
    public EngineFixture Engine = null!;

    public PackStoreFixture()
    {
        Device.Reset();
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = false;
        Write();
        NewRun();
    }

    public string Store => Path.Combine(_root, "store");
    public string Cache => Path.Combine(_root, "cache");
    public AssetPackService Service => Engine.Loop.GetService<AssetPackService>();

    /// <summary>The text of "levels/alpha.json" in the pack "alpha": a few kilobytes that compress poorly.</summary>
    public static string AlphaText(int seed = 1)
    {
        var random = new Random(seed);
        var text = new StringBuilder("{\"levels\":[");
        for (int i = 0; i < 400; i++) text.Append(random.Next(1_000_000)).Append(',');
        return text.Append("0]}").ToString();
    }

    /// <summary>Writes the store: "alpha" with <see cref="AlphaText"/> of <paramref name="seed"/>, and "beta".</summary>
    public PackManifest Write(int seed = 1) => PackWriter.WriteStore(Store, new (string, IReadOnlyList<PackFile>)[]
    {
        ("alpha", [new PackFile("levels/alpha.json", Encoding.UTF8.GetBytes(AlphaText(seed)))]),
        ("beta", [new PackFile("levels/beta.json", Encoding.UTF8.GetBytes("{\"beta\":true}"))]),
    });

    /// <summary>A new run of the program (a fresh loop and service) over the same store and cache.</summary>
    public void NewRun(Action<AssetBundle>? contentCheck = null)
    {
        Engine = new EngineFixture().Scene("empty", _ => new SceneObject("Empty")).Start("empty");
        Engine.Loop.GetService<Zobo.Platform.UI.UiSystem>();
        Service.Settings = new AssetPackSettings { StoreFolder = Store, CacheFolder = Cache, BytesPerSecond = Rate, ChunkBytes = Chunk };
        Service.ContentCheck = contentCheck;
    }

    public string StoreZip(string name) => Path.Combine(Store, name + ".zip");
    public string CachedZip(string name) => Path.Combine(Cache, name + ".zip");

    /// <summary>Runs frames until the request is done (at most a minute of frame time); returns the frames it took.</summary>
    public int RunUntilDone(AssetPackRequest request, List<(AssetPackStatus Status, float Progress)>? seen = null)
    {
        for (int frames = 0; frames < 3600; frames++)
        {
            if (request.IsDone) return frames;
            Engine.Frames(1);
            seen?.Add((request.Status, request.DownloadProgress));
        }
        throw new TimeoutException($"the request for {request.AssetPackName} is still {request.Status}");
    }

    public static int LogCount(string text) => PlatformLog.Snapshot().Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Device.Reset();
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = true;
        Directory.Delete(_root, recursive: true);
    }
}
