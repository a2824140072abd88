using Zobo.Game.Ads;
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Game.Rewards;
using Zobo.Platform.Ads;
using Zobo.Platform.Ads.Drawing;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Vehicle;

namespace Zobo.Game.Scenes;

/// <summary>
/// The objects that live for the whole run, made by the first scene: the sound manager with its music players, the
/// ad manager over the two simulated networks and the timed reward button. Each is made only when none is live yet.
/// </summary>
public static class PersistentServices
{
    public static void Create(GameContent content)
    {
        if (World.FindFirst<Zobo_SoundManager>() is null) CreateSoundManager();
        if (World.FindFirst<AdmobAdsManager>() is null) CreateAdManager(content);
        if (World.FindFirst<ten_min_rew>() is null) TimedRewardButton.Create();
    }

    /// <summary>The sound manager with its clips, effect sources and music players, kept across scenes.</summary>
    public static Zobo_SoundManager CreateSoundManager()
    {
        var root = new SceneObject("SoundManager", active: false);
        var manager = root.AddComponent<Zobo_SoundManager>();
        // Synthesised on workers: the splash is built and drawn at once, and the sounds are ready long before they play.
        manager.buttonMainSound = SoundClip.InBackground(ClipSynth.ButtonClick);
        manager.CheckPointSound = SoundClip.InBackground(ClipSynth.CheckpointChime);
        manager.levelComplete = SoundClip.InBackground(ClipSynth.LevelComplete);
        manager.levelfail = SoundClip.InBackground(ClipSynth.LevelFailed);
        manager.coinSound = SoundClip.InBackground(ClipSynth.CoinChime);
        manager.soundSource = Effect(root, "ButtonSound");
        manager.chekpoint = Effect(root, "CheckpointSound");
        // The end-of-level panels mute the world as they open; their own jingle and sting are heard over it.
        manager.complete = Effect(root, "CompleteSound", overMutedWorld: true);
        manager.failed = Effect(root, "FailedSound", overMutedWorld: true);
        manager.mainMenuSound = Music(root, "MenuMusic", SoundClip.InBackground(ClipSynth.MenuMusic));
        manager.gamePlaySound = Music(root, "GameplayMusic", SoundClip.InBackground(ClipSynth.GameplayMusic));
        VehicleSounds.StartMaking();
        root.SetActive(true);
        return manager;
    }

    private static SoundEmitter Effect(SceneObject root, string name, bool overMutedWorld = false)
    {
        var emitter = new SceneObject(name, root).AddComponent<SoundEmitter>();
        emitter.IgnoresListenerVolume = overMutedWorld;
        return emitter;
    }

    // A music player plays while its object is on; the manager switches the two.
    private static SceneObject Music(SceneObject root, string name, SoundClip clip)
    {
        var player = new SceneObject(name, root, active: false);
        var emitter = player.AddComponent<SoundEmitter>();
        emitter.Clip = clip;
        emitter.Loop = true;
        emitter.PlayWhenEnabled = true;
        emitter.Volume = 0.6f;
        return player;
    }

    private static void CreateAdManager(GameContent content)
    {
        var loop = GameLoop.Current ?? throw new InvalidOperationException("The ad networks need a running loop.");
        var networks = loop.GetService<AdNetworkSet>();
        networks.Start(content.Ads, loop);
        loop.GetService<AdPresenter>().HouseAds = content.HouseAds;
        var manager = AdManagerObject.Create(networks.Primary!, networks.Backup!, content.AdUnits);
        manager.RewardedNotShown += Toasts.NoVideo;
    }
}

/// <summary>
/// The two simulated ad networks of one loop, answering on another thread, with the viewer that shows their ads.
/// A windowed run answers in real time; a headless run answers in frame time, so the same run gives the same ads.
/// The loop's shutdown stops the networks' thread.
/// </summary>
public sealed class AdNetworkSet : IDisposable
{
    private IAdScheduler? _scheduler;

    public AdNetwork? Primary { get; private set; }
    public BackupAdNetwork? Backup { get; private set; }
    public AdViewer? Viewer { get; private set; }

    public void Start(AdsConfig config, GameLoop loop)
    {
        if (Primary is not null) return;
        IAdScheduler scheduler;
        if (loop.Headless)
        {
            var frameClock = new ManualAdScheduler();
            loop.FrameEnded += () => frameClock.Advance(TimeSpan.FromSeconds(Time.RealDeltaTime));
            scheduler = frameClock;
        }
        else
        {
            scheduler = new ThreadedAdScheduler();
        }
        _scheduler = scheduler;
        // Nobody watches a headless run: the configured policy decides what happens to a shown ad.
        Viewer = new AdViewer(config.Viewer, attended: !loop.Headless);
        Primary = new AdNetwork(config, scheduler, loop.MainThread.Enqueue, Viewer);
        Backup = new BackupAdNetwork(config, scheduler, Viewer);
        // The presenter moves the viewer on each frame, draws its ads and gives them the input while one is up.
        loop.GetService<AdPresenter>().Viewer = Viewer;
    }

    /// <summary>Stops the networks' scheduler; answers not yet delivered are dropped.</summary>
    public void Dispose() => (_scheduler as IDisposable)?.Dispose();
}
