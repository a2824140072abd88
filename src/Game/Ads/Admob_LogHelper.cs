using System.Globalization;
using Zobo.Platform.Analytics;
using Zobo.Platform.Engine;

namespace Zobo.Game.Ads;

/// <summary>
/// The one way the game sends analytics: a "Zobo >> " log line, then an event of the same name.
/// Stateless; used only through its statics (the behaviour base lets a scene carry it as authored).
/// </summary>
public sealed class Admob_LogHelper : Behaviour
{
    public static void LogGAEvent(string log)
    {
        Logging.Log("Zobo >> " + log);
        AnalyticsService.LogEvent(log);
    }

    /// <summary>Sends the event name of <paramref name="Log"/>; a value without a name sends and writes nothing.</summary>
    public static void LogSender(AdmobEvents Log)
    {
        if (AdmobEventNames.Of(Log) is { } name) LogGAEvent(name);
    }

    public static void MissionOrLevelStartedEventLog(string GameMode, int LevelNumber)
    {
        var name = "LevelStarted_" + GameMode + "_Level_" + Number(LevelNumber);
        Logging.Log("Zobo >> " + name);
        AnalyticsService.LogEvent(name);
    }

    /// <summary>The log line says "_Level_Number_" while the event name says "_Level_": the reports key on the latter.</summary>
    public static void MissionOrLevelFailEventLog(string GameMode, int LevelNumber)
    {
        Logging.Log("Zobo >> LevelFail_" + GameMode + "_Level_Number_" + Number(LevelNumber));
        AnalyticsService.LogEvent("LevelFail_" + GameMode + "_Level_" + Number(LevelNumber));
    }

    public static void MissionOrLevelCompletedEventLog(string GameMode, int LevelNumber)
    {
        var name = "LevelComplete_" + GameMode + "_Level_" + Number(LevelNumber);
        Logging.Log("Zobo >> " + name);
        AnalyticsService.LogEvent(name);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
