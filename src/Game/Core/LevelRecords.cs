using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Game.Core;

/// <summary>One authored level of a gameplay scene; its list position is the level index of the scene's mode.</summary>
public sealed class Level_Data
{
    public SceneObject? LevelObject;
    public Transform? SpawnPoint;
    public string Objectives = "";
    public bool isTimeBased;
    public int Minutes;
    public int Seconds;
    public bool isRewardBase;
    public int coinReward;

    /// <summary>The time limit in whole seconds.</summary>
    public int LimitSeconds => Minutes * 60 + Seconds;
}

/// <summary>The panels and texts of one gameplay scene's level run.</summary>
public sealed class Game_Dialogues
{
    public SceneObject? levelCompleteText;
    public SceneObject? LevelComplete;
    public SceneObject? levelFailedText;
    public SceneObject? LevelFailed;
    public TextLabel? levelCompleteReward;
    public SceneObject? gameCompleteRewardCoinsObj;
    public SceneObject? doubleRewardBtn;
    public SceneObject? PauseMenu;
    public SceneObject? LoadingScreen;
    public SceneObject? Timer;
    public TextLabel? Timer_txt;
    public SceneObject? objectivePanel;
    public TextLabel? objectiveText;
}
