using Zobo.Game.Core;
using Zobo.Platform.Engine;

namespace Zobo.Game.Scenes;

/// <summary>The game's scenes in build order: the splash first, the main menu second.</summary>
public static class GameCatalogue
{
    public static SceneCatalogue Create(GameContent content) => new SceneCatalogue()
        .Add(new SplashSceneBuilder(content))
        .Add(new TitleSceneBuilder(SceneNames.MainMenu))
        .Add(new TitleSceneBuilder(SceneNames.PlayerSelection))
        .Add(new TitleSceneBuilder(SceneNames.LevelSelection))
        .Add(new TitleSceneBuilder(SceneNames.Gameplay))
        .Add(new TitleSceneBuilder(SceneNames.NewMode))
        .Add(new TitleSceneBuilder(SceneNames.Parking))
        .Add(new TitleSceneBuilder(SceneNames.Stunts))
        .Add(new TitleSceneBuilder(SceneNames.Beginner))
        .Add(new RelaySceneBuilder());
}
