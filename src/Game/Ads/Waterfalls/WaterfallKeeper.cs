using System.Globalization;

namespace Zobo.Game.Ads;

/// <summary>
/// Keeps every format trying for the whole run. Each frame, for each format that wants an ad but holds none and waits
/// for no answer, it plans a retry one back-off ahead and, when that comes, starts the format's waterfall again at its
/// first tier. A retry comes at once when the device becomes reachable again. The clock is the networks' own, so a
/// headless run retries at the same moments every time. Nothing runs before the primary network is initialised or
/// while the device is unreachable (loads would be skipped anyway).
/// </summary>
internal sealed class WaterfallKeeper(IReadOnlyList<Waterfall> waterfalls)
{
    private bool _wasUnreachable;

    public IReadOnlyList<Waterfall> Waterfalls { get; } = waterfalls;

    public void Keep(TimeSpan now, bool initialized, bool reachable)
    {
        if (!initialized) return;
        if (!reachable)
        {
            _wasUnreachable = true;
            return;
        }
        if (_wasUnreachable)
        {
            _wasUnreachable = false;
            Logging.Log("Zobo >> Ads: the network is reachable again; every format without an ad retries");
            foreach (var waterfall in Waterfalls) waterfall.Retry.Soon();
        }
        // By index: this runs every frame, and an enumerator of the list would be garbage each time.
        for (int i = 0; i < Waterfalls.Count; i++) Keep(Waterfalls[i], now);
    }

    private static void Keep(Waterfall waterfall, TimeSpan now)
    {
        var retry = waterfall.Retry;
        if (waterfall.IsReady) retry.Filled();
        else if (!waterfall.IsWanted) retry.Cancel();
        // A load in flight or an ad on show supersedes any planned retry; if it ends empty, the back-off starts from then.
        else if (waterfall.IsPending || waterfall.IsShowing) retry.Cancel();
        else if (retry.DueAt is null)
        {
            var wait = retry.Plan(now);
            Logging.Log(string.Create(CultureInfo.InvariantCulture, $"Zobo >> Ads: {waterfall.Name} holds no ad; retry in {wait.TotalSeconds:0} s"));
        }
        else if (now >= retry.DueAt)
        {
            retry.Cancel();
            Logging.Log($"Zobo >> Ads: {waterfall.Name} retries from {waterfall.Flags.Names[0]}");
            waterfall.Restart();
        }
    }
}
