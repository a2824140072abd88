/*
 * Checks how the two schedulers run callbacks and treat one that throws. The threaded one logs the
 * fault and carries on with the next callback on its own thread, while the manual one hands the
 * fault to whoever called RunDue, so that a test fails on it.
 */
using System.Collections.Concurrent;
using Xunit;
using Zobo.Platform.Ads;
using Zobo.Platform.Logging;

namespace Zobo.Tests.Platform.Ads;

public class ThreadedAdSchedulerTests
{
    [Fact]
    public void RunsCallbacksInDueOrderOnItsOwnThreadAndSurvivesAFailingOne()
    {
        using var scheduler = new ThreadedAdScheduler();
        var ran = new ConcurrentQueue<(string Name, int Thread)>();
        using var done = new ManualResetEventSlim();

        // Scheduled in reverse of their due order; equal due times keep scheduling order.
        scheduler.Schedule(TimeSpan.FromMilliseconds(30), () => { ran.Enqueue(("last", Environment.CurrentManagedThreadId)); done.Set(); });
        scheduler.Schedule(TimeSpan.Zero, () => ran.Enqueue(("first", Environment.CurrentManagedThreadId)));
        // Stands between "first" and "second", so "second" can only appear if the thread outlives
        // the exception.
        scheduler.Schedule(TimeSpan.Zero, () => throw new InvalidOperationException("listener fault"));
        scheduler.Schedule(TimeSpan.Zero, () => ran.Enqueue(("second", Environment.CurrentManagedThreadId)));

        // The last callback records its name before it sets the event, so the queue is complete
        // once the wait ends. The 30 s is only a limit for a stuck scheduler, as the wait normally
        // ends soon after 30 ms.
        Assert.True(done.Wait(TimeSpan.FromSeconds(30)), "the scheduler never ran its last callback");
        Assert.Equal(["first", "second", "last"], ran.Select(r => r.Name));
        Assert.Single(ran.Select(r => r.Thread).Distinct());
        Assert.NotEqual(Environment.CurrentManagedThreadId, ran.First().Thread);
        Assert.True(PlatformLog.Contains("listener fault"));
    }

    [Fact]
    public void ManualSchedulerRethrowsACallbackFault()
    {
        var scheduler = new ManualAdScheduler();
        scheduler.Schedule(TimeSpan.Zero, () => throw new InvalidOperationException("listener fault"));
        Assert.Equal("listener fault", Assert.Throws<InvalidOperationException>(scheduler.RunDue).Message);
    }
}
