using Zobo.Game.Ads;
using Zobo.Game.Core;

namespace Zobo.Game.Gameplay;

/// <summary>
/// What a gameplay scene does on the controller's level events: the level analytics of the running mode, and in a
/// test drive the traffic around the lot comes alive shortly after the start.
/// </summary>
public static class LevelEvents
{
    public const float TrafficDelaySeconds = 1.5f;

    public static void Wire(Zobo_GameController controller)
    {
        controller.LevelStartEvent += () =>
        {
            if (ModeTable.CurrentMode == ModeTable.TestDrive) controller.CallLater(nameof(Zobo_GameController.TraficDelay), TrafficDelaySeconds);
            Report(Admob_LogHelper.MissionOrLevelStartedEventLog);
        };
        controller.LevelFailedEvent += () => Report(Admob_LogHelper.MissionOrLevelFailEventLog);
        controller.LevelCompleteEvent += () => Report(Admob_LogHelper.MissionOrLevelCompletedEventLog);
    }

    // Level numbers count from 1, as players name them.
    private static void Report(Action<string, int> log)
    {
        if (ModeTable.Current is { } row) log(row.Name, row.LevelIndex + 1);
    }
}
