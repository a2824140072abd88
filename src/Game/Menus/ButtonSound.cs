using Zobo.Game.Core;
using Zobo.Platform.Engine;

namespace Zobo.Game.Menus;

/// <summary>The click every screen plays on its buttons; silent when no sound manager is loaded.</summary>
internal static class ButtonSound
{
    public static void Play()
    {
        var manager = Zobo_SoundManager.instance;
        if (manager.Exists() && manager.soundSource.Exists() && manager.buttonMainSound is not null)
            manager.soundSource.PlayOneShot(manager.buttonMainSound);
    }
}
