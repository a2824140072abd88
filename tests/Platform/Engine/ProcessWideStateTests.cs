/*
 * Checks how process-wide statics pass between runs: the first claim in a run calls the reset
 * action, and a claim from another outermost run blocks until the holder's has ended. The second
 * test uses two threads, with events that fix the order: claim held, rival waiting, holder
 * released.
 */
using Xunit;
using Zobo.Platform.Engine;

namespace Zobo.Tests.Platform.Engine;

public class ProcessWideStateTests
{
    private int _resets;

    private ProcessWideState MakeState() => new("the test's statics", () => _resets++);

    [Fact]
    public void The_first_claim_of_each_run_puts_the_statics_back_and_later_claims_of_that_run_do_not()
    {
        var state = MakeState();
        state.Claim();
        state.Claim();
        Assert.Equal(1, _resets);

        using (RunScope.Begin())
        {
            state.Claim();
            state.Claim();
        }
        // The nested run counts as a run of its own for resetting, yet its claim goes through
        // without waiting for the outer run.
        Assert.Equal(2, _resets);
    }

    [Fact]
    public void A_claim_from_another_outermost_run_waits_until_the_holders_outermost_run_ends()
    {
        var state = MakeState();
        using var held = new ManualResetEventSlim();
        using var endHolder = new ManualResetEventSlim();
        using var claimed = new ManualResetEventSlim();
        var holder = OutsideEveryRun(() =>
        {
            using var outermost = RunScope.Begin();
            using (RunScope.Begin()) state.Claim();   // an inner run's claim lasts as long as its outermost run
            held.Set();
            endHolder.Wait();
        });
        Assert.True(held.Wait(TimeSpan.FromSeconds(10)));
        var other = OutsideEveryRun(() =>
        {
            using var run = RunScope.Begin();
            state.Claim();
            claimed.Set();
        });

        Assert.False(claimed.Wait(TimeSpan.FromMilliseconds(200)), "the claim should wait while the holder's run lasts");
        endHolder.Set();
        Assert.True(claimed.Wait(TimeSpan.FromSeconds(10)), "the claim should go through once the holder's run has ended");
        holder.Join();
        other.Join();
        Assert.Equal(2, _resets);
    }

    /// <summary>A thread that starts outside every run, as a second program in the process would.</summary>
    private static Thread OutsideEveryRun(Action body)
    {
        var thread = new Thread(() => body());
        // Execution context normally flows into a new thread and would carry the current run
        // along; suppressing it lets the thread start outside every run.
        using (ExecutionContext.SuppressFlow()) thread.Start();
        return thread;
    }
}
