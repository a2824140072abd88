using Zobo.Game.Core;
using Zobo.Platform.Engine;

namespace Zobo.Game.Menus;

/// <summary>The coin chime and the purchase fanfare of the menus; silent when no sound manager is loaded.</summary>
internal static class MenuSounds
{
    private static (GameLoop? Loop, long Frame) _lastCoin;

    /// <summary>The coin chime, at most once a frame however many coin labels start counting together.</summary>
    public static void Coin()
    {
        var now = (GameLoop.Current, Time.FrameCount);
        if (_lastCoin == now) return;
        _lastCoin = now;
        var manager = Zobo_SoundManager.instance;
        if (manager.Exists() && manager.soundSource.Exists() && manager.coinSound is not null)
            manager.soundSource.PlayOneShot(manager.coinSound);
    }

    /// <summary>The level-complete jingle, for a new car.</summary>
    public static void Fanfare()
    {
        var manager = Zobo_SoundManager.instance;
        if (manager.Exists() && manager.levelComplete is not null) manager.onLevelComplete(manager.levelComplete);
    }
}
