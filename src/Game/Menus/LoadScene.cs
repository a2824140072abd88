using System.Collections;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.UI;

namespace Zobo.Game.Menus;

/// <summary>
/// The loader inside every loading screen: when its screen is shown it loads <see cref="SceneName"/> in the background,
/// fills the bar and lets the new scene replace the old one once it is fully loaded.
/// </summary>
public sealed class LoadScene : Behaviour
{
    /// <summary>The scene the next loading screen loads; callers set it before or as they show their loading screen.</summary>
    public static string SceneName { get => NextScene.Value; set => NextScene.Value = value; }
    private static readonly RunLocal<string> NextScene = new(_ => "");

    public FillImage? loadingslider;
    public SceneObject? Loadingtext;
    public SceneLoadOperation? asyncLoad;

    protected override void OnFirstFrame() => StartSequence(LoadYourAsyncScene());

    public IEnumerator LoadYourAsyncScene()
    {
        asyncLoad = World.LoadSceneInBackground(SceneName);
        asyncLoad.AllowActivation = false;
        while (!asyncLoad.IsDone)
        {
            // With activation held the load stops at 0.9, so 0.9 is a full bar.
            float fill = Math.Clamp(asyncLoad.Progress / 0.9f, 0f, 1f);
            if (loadingslider.Exists()) loadingslider.FillAmount = fill;
            if (asyncLoad.Progress >= 0.9f)
            {
                if (Loadingtext.Exists()) Loadingtext.SetActive(false);
                asyncLoad.AllowActivation = true;
                PlatformLog.Write("scene loading");
            }
            yield return null;
        }
    }
}
