using Zobo.Game.Ads;
using Zobo.Game.Scenes;
using Zobo.Platform.Ads;
using Zobo.Platform.Ads.Drawing;
using Zobo.Platform.Engine;

namespace Zobo.App;

/// <summary>
/// The run's two simulated ad networks over one real-time scheduler, their shared viewer on screen through the
/// presenter, and the game's ad manager over them (made once; it keeps itself across scenes).
/// </summary>
internal sealed class AdsRuntime : IDisposable
{
    private readonly ThreadedAdScheduler _scheduler;

    private AdsRuntime(ThreadedAdScheduler scheduler) => _scheduler = scheduler;

    /// <param name="attended">A person is at the window; otherwise the configured unattended policy ends shown ads.</param>
    public static AdsRuntime Start(GameLoop loop, GameContent content, bool attended)
    {
        var scheduler = new ThreadedAdScheduler();
        var viewer = new AdViewer(content.Ads.Viewer, attended);
        var primary = new AdNetwork(content.Ads, scheduler, loop.MainThread.Enqueue, viewer);
        var backup = new BackupAdNetwork(content.Ads, scheduler, viewer);
        loop.GetService<AdPresenter>().Viewer = viewer;
        AdManagerObject.Create(primary, backup, content.AdUnits);
        return new AdsRuntime(scheduler);
    }

    public void Dispose() => _scheduler.Dispose();
}
