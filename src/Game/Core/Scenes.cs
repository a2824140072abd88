namespace Zobo.Game.Core;

/// <summary>Scenes that screens name by field; a member's name is the scene's name.</summary>
public enum Scenes
{
    Zobo_Splash = 0,
    Zobo_MainMenu = 1,
    Zobo_PlayerSelection = 2,
    Zobo_LevelSelection = 3,
    Zobo_Gameplay = 4,
    Zobo_NewMode = 5,
}

/// <summary>Names of every scene in the catalogue, including those without a member of <see cref="Scenes"/>.</summary>
public static class SceneNames
{
    public const string Splash = "Zobo_Splash";
    public const string MainMenu = "Zobo_MainMenu";
    public const string PlayerSelection = "Zobo_PlayerSelection";
    public const string LevelSelection = "Zobo_LevelSelection";
    public const string Gameplay = "Zobo_Gameplay";
    public const string NewMode = "Zobo_NewMode";
    public const string Parking = "Zobo_Gameplay_park";
    public const string Stunts = "Zobo_Gameplay_Stunts";
    public const string Beginner = "Zobo_Beginer_mode";
    public const string Relay = "loadingScene";

    public static string Of(Scenes scene) => scene.ToString();
}
