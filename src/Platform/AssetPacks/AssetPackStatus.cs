namespace Zobo.Platform.AssetPacks;

/// <summary>Where a pack request stands, in the order a download passes through them (numbered 0 to 6).</summary>
public enum AssetPackStatus
{
    Pending = 0,
    Retrieving = 1,
    Available = 2,
    Loading = 3,
    Loaded = 4,
    Failed = 5,
    WaitingForWifi = 6,
}

/// <summary>Why a request or the cellular-data confirmation failed; 0 is no error.</summary>
public enum AssetPackError
{
    None = 0,
    /// <summary>No network and the pack is not in the cache.</summary>
    NetworkUnavailable = 1,
    /// <summary>The store has no pack of that name (or there is no store).</summary>
    PackNotFound = 2,
    /// <summary>The bytes downloaded or found in the cache are not the ones the store's manifest names.</summary>
    HashMismatch = 3,
    /// <summary>The pack has the right bytes but is no readable pack.</summary>
    CorruptPack = 4,
    /// <summary>The game refused the pack's content.</summary>
    InvalidContent = 5,
    /// <summary>The pack cache in the data folder could not be written or read.</summary>
    StorageFailure = 6,
    /// <summary>The confirmation was asked for, or closed, while no download waited for Wi-Fi.</summary>
    ConfirmationNotNeeded = 7,
}
