/*
 * Tests the subscriber list that tells loaders to try again on a fallback. The list keeps
 * duplicates in order, matches an entry by both object and method, and survives firing.
 * Subscribing must also work from inside a firing entry and from several threads at once.
 */
using Zobo.Game.Ads;
using Xunit;

namespace Zobo.Tests.Game.Ads;

public class FallbackNotificationTests
{
    private sealed class Loader(List<string> calls, string name)
    {
        public void Load() => calls.Add(name);
    }

    [Fact]
    public void Unsubscribing_removes_the_last_entry_of_that_operation_on_that_object()
    {
        var calls = new List<string>();
        var a = new Loader(calls, "a");
        var b = new Loader(calls, "b");
        var notification = new FallbackNotification<InterstitialVela>();
        notification.Subscribe(a.Load);
        notification.Subscribe(b.Load);
        notification.Subscribe(a.Load);
        notification.Subscribe(b.Load);

        // The entries are a, b, a, b. Removing the last a leaves a, b, b; removing the first would
        // leave b, a, b, and removing both b, b, so the order checked below tells these apart.
        notification.Unsubscribe(a.Load);
        notification.Fire();

        Assert.Equal(["a", "b", "b"], calls);
    }

    [Fact]
    public void Unsubscribing_with_no_matching_entry_changes_nothing()
    {
        var calls = new List<string>();
        var notification = new FallbackNotification<InterstitialVela>();
        notification.Unsubscribe(new Loader(calls, "a").Load);
        notification.Subscribe(new Loader(calls, "b").Load);
        // Same name but a new object, so it does not match the entry for the other loader.
        notification.Unsubscribe(new Loader(calls, "b").Load);
        notification.Fire();
        Assert.Equal(["b"], calls);
    }

    [Fact]
    public void Firing_calls_the_entries_it_had_when_it_began_and_keeps_them()
    {
        var notification = new FallbackNotification<InterstitialVela>();
        int calls = 0;
        void Load()
        {
            calls++;
            notification.Subscribe(Load); // as a backup-tier load re-subscribes on every call
        }
        notification.Subscribe(Load);
        notification.Subscribe(Load);

        notification.Fire();

        // Two entries run and each adds one, giving four. Walking the live list instead would keep
        // meeting new entries and not end.
        Assert.Equal(2, calls);
        Assert.Equal(4, notification.Count);
    }

    [Fact]
    public void Concurrent_subscribers_lose_no_entry()
    {
        var notification = new FallbackNotification<InterstitialVela>();
        var loaders = Enumerable.Range(0, 8).Select(i => new Loader([], i.ToString())).ToArray();
        Parallel.ForEach(loaders, loader =>
        {
            // Each loader is handled by a single loop body, so its 500 additions come before its
            // 200 removals and each removal finds an entry: 300 remain per loader, 2400 in all.
            for (int i = 0; i < 500; i++) notification.Subscribe(loader.Load);
            for (int i = 0; i < 200; i++) notification.Unsubscribe(loader.Load);
        });
        Assert.Equal(8 * 300, notification.Count);
    }
}
