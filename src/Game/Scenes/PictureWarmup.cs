using System.Runtime.CompilerServices;
using Zobo.Game.Core;
using Zobo.Game.Scenes.LevelSelection;
using Zobo.Game.Scenes.Levels;
using Zobo.Game.Scenes.PlayerSelection;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;

namespace Zobo.Game.Scenes;

/// <summary>
/// The pictures painted once per process and kept (the HUD's icons, the mode cards, the customization thumbnails, the
/// level signs' logo) are painted on a worker while the splash is up, so the first visit of each screen does not wait
/// for them. A screen that needs one before the worker got to it paints it itself, as without the warm-up. The worker
/// starts once the splash has been drawn, so it never competes with the first frame.
/// </summary>
public sealed class PictureWarmup : Behaviour
{
    private static int _started;
    private bool _drawnOnce;

    protected override void OnFrame()
    {
        // The first frame's update runs before its drawing: start on the next one.
        if (!_drawnOnce)
        {
            _drawnOnce = true;
            return;
        }
        Start();
        Enabled = false;
    }

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        Task.Run(Paint).ContinueWith(t => PlatformLog.Error($"Painting the kept pictures ahead failed: {t.Exception!.GetBaseException()}"),
            TaskContinuationOptions.OnlyOnFaulted);
    }

    private static void Paint()
    {
        foreach (var icon in Enum.GetValues<HudIcon>()) HudIcons.For(icon);
        foreach (var mode in ModeTable.All) ModeArtCache.Picture(mode);
        PartThumbnails.Tyres();
        PartThumbnails.Spoilers();
        PartThumbnails.Decals();
        RuntimeHelpers.RunClassConstructor(typeof(LevelScenery).TypeHandle);
    }
}
