using Zobo.Game.Core;
using Zobo.Game.Scenes.Gameplay;
using Zobo.Game.Scenes.LevelSelection;
using Zobo.Game.Scenes.MainMenu;
using Zobo.Platform.Engine;

namespace Zobo.Game.Scenes;

/// <summary>The game's scenes in build order: the splash first, the main menu second.</summary>
public static class GameCatalogue
{
    public static SceneCatalogue Create(GameContent content) => AddTo(new SceneCatalogue(), content);

    /// <summary>Adds the game's scenes to a catalogue a loop already holds (the runner opens its window before the content is read).</summary>
    public static SceneCatalogue AddTo(SceneCatalogue catalogue, GameContent content) => catalogue
        .Add(new SplashSceneBuilder(content))
        .Add(new MainMenuSceneBuilder(content))
        .Add(new PlayerSelection.PlayerSelectionSceneBuilder(content))
        .Add(new LevelSelectionSceneBuilder(content))
        .AddGameplayScenes(content)
        .Add(new RelaySceneBuilder());

    /// <summary>The five gameplay scenes, one per mode, in their build order.</summary>
    private static SceneCatalogue AddGameplayScenes(this SceneCatalogue catalogue, GameContent content)
    {
        foreach (var builder in GameplaySceneBuilder.All(content)) catalogue.Add(builder);
        return catalogue;
    }
}
