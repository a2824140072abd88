using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;

namespace Zobo.Game.Ads;

/// <summary>
/// A no-fill hand-over to the next tier: a list of parameterless callbacks. Subscribing appends one entry;
/// unsubscribing removes the last entry equal to the callback (same operation on the same object), if any;
/// firing calls each entry once, in subscription order, as the list stood when the firing began.
/// The list is an immutable array swapped atomically, so subscribing from another thread never loses an entry.
/// </summary>
public sealed class FallbackNotification<TCallback> : IFallbackNotification where TCallback : Delegate
{
    private static readonly Action<TCallback> InvokeEntry = MakeInvoker();
    private TCallback[] _entries = [];

    public int Count => Volatile.Read(ref _entries).Length;

    public void Subscribe(TCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Swap(entries => [.. entries, callback]);
    }

    public void Unsubscribe(TCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Swap(entries =>
        {
            int last = Array.LastIndexOf(entries, callback);
            return last < 0 ? entries : [.. entries[..last], .. entries[(last + 1)..]];
        });
    }

    public void Fire()
    {
        foreach (var entry in Volatile.Read(ref _entries)) InvokeEntry(entry);
    }

    public bool Holds(TCallback callback) => Array.IndexOf(Volatile.Read(ref _entries), callback) >= 0;

    internal void Clear() => Volatile.Write(ref _entries, []);

    bool IFallbackNotification.Holds(Action load) => Holds(As(load));

    void IFallbackNotification.Subscribe(Action load) => Subscribe(As(load));

    void IFallbackNotification.Unsubscribe(Action load) => Unsubscribe(As(load));

    // The same operation on the same object as this notification's own callback type, so it compares equal to its entries.
    private static TCallback As(Action load) => (TCallback)Delegate.CreateDelegate(typeof(TCallback), load.Target, load.Method);

    private void Swap(Func<TCallback[], TCallback[]> change)
    {
        while (true)
        {
            var before = Volatile.Read(ref _entries);
            var after = change(before);
            if (ReferenceEquals(after, before) || ReferenceEquals(Interlocked.CompareExchange(ref _entries, after, before), before)) return;
        }
    }

    // Each notification has its own parameterless delegate type; a compiled call avoids reflection on every firing.
    [UnconditionalSuppressMessage("Trimming", "IL2090", Justification = "A delegate type keeps its Invoke whenever the type is kept.")]
    private static Action<TCallback> MakeInvoker()
    {
        var invoke = typeof(TCallback).GetMethod("Invoke")!;
        if (invoke.GetParameters().Length != 0 || invoke.ReturnType != typeof(void))
            throw new InvalidOperationException($"{typeof(TCallback).Name} must take no arguments and return nothing to be a fallback notification.");
        var entry = Expression.Parameter(typeof(TCallback), "entry");
        return Expression.Lambda<Action<TCallback>>(Expression.Invoke(entry), entry).Compile();
    }
}

/// <summary>A fallback notification whatever its callback type, as a tier table names it.</summary>
public interface IFallbackNotification
{
    int Count { get; }
    bool Holds(Action load);
    void Subscribe(Action load);
    void Unsubscribe(Action load);
    void Fire();
}

public delegate void InterstitialMediumEcpm();
public delegate void InterstitialLowEcpm();
public delegate void InterstitialVela();
public delegate void SmallBannerFirstMediumEcpm();
public delegate void SmallFirstBannerLow();
public delegate void SmallBanner2ndMediumEcpm();
public delegate void SmallBannr2ndLowEcmp();
public delegate void MediumBannerMediumECPM();
public delegate void MediumBannerLowECPM();
public delegate void RewardVideoMediumEcpm();
public delegate void RewardVideoLowEcpm();
public delegate void RewardVideoVela();
public delegate void RewardInterstitialMediumEcpm();
public delegate void RewardInterstitialLowEcpm();
