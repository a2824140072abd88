namespace Zobo.Platform.AssetPacks;

/// <summary>Where the service finds packs and keeps them, and how fast a download runs.</summary>
public sealed record AssetPackSettings
{
    /// <summary>The store the build writes beside the program ("packs"): the zips and their manifest.</summary>
    public static string InstalledStoreFolder => Path.Combine(AppContext.BaseDirectory, "packs");

    public string StoreFolder { get; init; } = InstalledStoreFolder;

    /// <summary>The data folder's pack cache; without one nothing can be downloaded.</summary>
    public string? CacheFolder { get; init; }

    /// <summary>The download rate: bytes copied from the store per second (frame time in a headless run).</summary>
    public int BytesPerSecond { get; init; } = 2048;

    /// <summary>The copy's step: a download moves on by whole chunks (the last one may be shorter).</summary>
    public int ChunkBytes { get; init; } = 256;
}
