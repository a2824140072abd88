using Zobo.Platform.Engine;

namespace Zobo.Game.Scenes.MainMenu;

/// <summary>
/// The main menu's loading screen, in the look of <see cref="LoadingScreenBuilder"/> but without a loader: Play opens
/// the next scene itself, so this screen only covers the change. Built hidden.
/// </summary>
internal static class MenuLoadingScreen
{
    public static SceneObject Create(SceneObject canvas)
    {
        var (screen, _, bar) = LoadingScreenBuilder.CreateScreen(canvas, "Loading...");
        bar.FillAmount = 1;
        return screen;
    }
}
