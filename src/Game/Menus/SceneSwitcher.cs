using System.Collections;
using Zobo.Platform.Engine;

namespace Zobo.Game.Menus;

/// <summary>A delayed scene switch for any behaviour to run as a timed sequence.</summary>
public static class SceneSwitcher
{
    public static IEnumerator SwitchToNextScene(string sceneName, float delaySeconds)
    {
        yield return Wait.Seconds(delaySeconds);
        World.LoadScene(sceneName);
    }
}

/// <summary>Keeps its object across scene loads from its first frame on.</summary>
public sealed class dont_destroy : Behaviour
{
    protected override void OnFirstFrame() => SceneObject.KeepAcrossScenes();
}
