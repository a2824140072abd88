using System.Collections;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;

namespace Zobo.Game.Menus;

/// <summary>The splash scene's timer: keeps the screen awake, then opens the main menu after 5 s of game time.</summary>
public sealed class SplashPanel : Behaviour
{
    public const float SplashSeconds = 5f;

    /// <summary>The asset-pack delivery manager living in the splash scene.</summary>
    public SceneObject? DeliveryManager;
    /// <summary>Whether the manager's object is active; left inactive, the packs count as installed with the program.</summary>
    public bool KeepDeliveryManagerAlive;

    protected override void OnCreated()
    {
        if (DeliveryManager.Exists()) DeliveryManager.SetActive(KeepDeliveryManagerAlive);
    }

    protected override void OnFirstFrame()
    {
        Device.SleepTimeout = Device.NeverSleep;
        StartSequence(nameof(changeScene));
    }

    private IEnumerator changeScene()
    {
        yield return Wait.Seconds(SplashSeconds);
        World.LoadScene(1);
    }
}
