namespace Zobo.Platform.Ads;

public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}

public sealed record AdapterStatus(AdapterState State, string Description);

/// <summary>The mediation adapters' states reported at the end of initialisation, keyed by adapter class name, in reported order.</summary>
public sealed class InitializationStatus
{
    public InitializationStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters) => Adapters = adapters;

    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> Adapters { get; }

    public AdapterStatus? Find(string className)
    {
        foreach (var (name, status) in Adapters)
            if (name == className) return status;
        return null;
    }
}
