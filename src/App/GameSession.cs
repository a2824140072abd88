using Zobo.Game.Ads;
using Zobo.Game.Delivery;
using Zobo.Game.Menus;
using Zobo.Game.Scenes;
using Zobo.Platform.Analytics;
using Zobo.Platform.AssetPacks;
using Zobo.Platform.Audio;
using Zobo.Platform.Input;
using Zobo.Platform.Logging;
using Zobo.Platform.UI;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;
using Zobo.Platform.Window;

namespace Zobo.App;

/// <summary>
/// One run of the game in the current run scope: stores opened in the data folder, the scene catalogue, the loop and its
/// frame host.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly SaveNotice _saveNotice;

    private GameSession(GameLoop loop, IFrameHost host, SaveNotice saveNotice)
    {
        Loop = loop;
        Host = host;
        _saveNotice = saveNotice;
    }

    public GameLoop Loop { get; }
    public IFrameHost Host { get; }

    public static GameSession Create(RunOptions options)
    {
        PlatformLog.Write($"Run seed: {RunScope.Current.Seed}");
        // The content files are read on a worker while the stores open: neither needs the other, so the window opens sooner.
        var contentFolder = ContentFolder.Locate();
        var reading = Task.Run(() => GameContent.Load(contentFolder, options.AdsConfigFile));
        // The stores open on another worker while this thread asks the display whether a window can open; nothing
        // before the wait reads a store.
        var opening = Task.Run(() =>
        {
            PrefStore.Open(options.DataDir);
            AnalyticsService.Open(options.DataDir);
        });
        bool windowCanOpen = !options.Headless && GameWindow.CanOpen();
        opening.GetAwaiter().GetResult();
        // Every run sets the device's network: an earlier run in this process may have left another.
        Device.Reachability = options.Offline ? NetworkReachability.NotReachable : options.Network ?? NetworkReachability.ViaLocalNetwork;
        LocalClock.Offset = options.ClockOffset;
        // Nobody is at a headless run to look at a browser: the link is only logged.
        if (options.Headless) Device.LinkLauncher = uri => PlatformLog.Write($"Link not opened in a headless run: {uri}");

        // The loop and the window come first, with the scenes added once the content is read, and the modules attached
        // in the same order as always (the pack service first: it is configured from the content later).
        var catalogue = new SceneCatalogue();
        var loop = new GameLoop(catalogue, options.Headless);
        loop.GetService<AssetPackService>();
        loop.GetService<InputSystem>();
        loop.GetService<UiSystem>();
        loop.GetService<AudioSystem>();
        if (options.OfflineForSeconds is { } outage) NetworkOutage.Begin(loop, outage);
        if (options.AdsDebug) loop.GetService<AdsDebugOverlay>();
        // The saved quality is in force before the first frame is drawn; the window takes its multisampling from it.
        Zobo_GraphicSetting.loadGraphicStatic();
        IFrameHost host = options.Headless ? new HeadlessHost() : WindowFrameHost.Open(loop, windowCanOpen);
        GameContent content;
        try { content = reading.GetAwaiter().GetResult(); }
        catch
        {
            host.Dispose();
            throw;
        }
        GameCatalogue.AddTo(catalogue, content);
        PackDelivery.Configure(loop, content, options.DataDir);
        var saveNotice = new SaveNotice(loop.GetService<NoticeBoard>());

        var first = options.StartScene ?? catalogue.Get(0)!.Name;
        if (catalogue.IndexOf(first) < 0)
        {
            host.Dispose();
            saveNotice.Dispose();
            throw new StartupException($"--start-scene: no scene named '{first}' (scenes: {string.Join(", ", catalogue.Builders.Select(b => b.Name))})");
        }
        // A run that skips the splash still gets the objects the splash makes for the whole run (sound, ads).
        if (first != catalogue.Get(0)!.Name) PersistentServices.Create(content);
        loop.Start(first);
        return new GameSession(loop, host, saveNotice);
    }

    /// <summary>Behaviours hear the quit, the loop's services are disposed, the window closes and the stores close.</summary>
    public void Dispose()
    {
        _saveNotice.Dispose();
        Loop.Shutdown();
        Host.Dispose();
        AnalyticsService.Close();
        PrefStore.Close();
    }
}
