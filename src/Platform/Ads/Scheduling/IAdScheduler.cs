namespace Zobo.Platform.Ads;

/// <summary>
/// Where the simulated networks deliver their answers: off the caller's thread, after a delay.
/// Callbacks run one at a time, by due time and, for equal due times, in the order they were scheduled,
/// so an ad's reward always reaches its listener before its close.
/// </summary>
public interface IAdScheduler
{
    /// <summary>The clock the delays count on: time since the scheduler started (for a manual one, as far as it was moved).</summary>
    TimeSpan Now { get; }

    void Schedule(TimeSpan delay, Action callback);
}
